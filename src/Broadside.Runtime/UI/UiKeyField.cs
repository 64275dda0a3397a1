using Broadside.Runtime.Input;

namespace Broadside.Runtime.UI;

/// <summary>
/// Shows a key binding. A click (or Enter or the pad's A) makes it wait for a key: the next key
/// pressed goes to its listeners, and nothing else in the frame sees that key; Escape, the pad's B
/// or a press elsewhere gives up. The field shows <see cref="Key"/>, which the owner sets once the
/// binding is taken.
/// </summary>
public sealed class UiKeyField : UiSelectable
{
    private Key key;
    private UiText? label;

    /// <summary>The key shown.</summary>
    public Key Key
    {
        get => key;
        set
        {
            key = value;
            ShowKey();
        }
    }

    /// <summary>Turns a key into the text shown; the key's own name when not set.</summary>
    public Func<Key, string>? KeyName { get; set; }

    /// <summary>Shown while the field waits for a key.</summary>
    public string WaitingText { get; set; } = "PRESS A KEY";

    /// <summary>The text that shows the key.</summary>
    public UiText? Label
    {
        get => label;
        set
        {
            label = value;
            ShowKey();
        }
    }

    /// <summary>True while the next key press goes to this field.</summary>
    public bool IsWaiting { get; private set; }

    private readonly UiEvent<Key> onKeyChosen = new();
    private readonly UiEvent onCanceled = new();

    /// <summary>Called with the key the player pressed while the field waited.</summary>
    public UiEvent<Key> OnKeyChosen => onKeyChosen;

    /// <summary>Called when the wait ends without a key.</summary>
    public UiEvent OnCanceled => onCanceled;

    internal override void Clicked(UiSystem ui) => ui.WaitForKey(IsWaiting ? null : this);

    internal void SetWaiting(bool waiting)
    {
        IsWaiting = waiting;
        ShowKey();
    }

    private void ShowKey()
    {
        if (label is null || label.IsDestroyed) return;
        label.Text = IsWaiting ? WaitingText : KeyName is { } name ? name(key) : key.ToString();
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        IsWaiting = false;
    }
}
