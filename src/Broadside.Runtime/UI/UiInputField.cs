using System.Numerics;

namespace Broadside.Runtime.UI;

/// <summary>
/// A one-line text box. A click focuses it; while focused, typed characters go into it ('\b' erases the
/// last one); Enter, '\n' or a press elsewhere ends editing. It draws its text, or the placeholder while empty.
/// </summary>
public sealed class UiInputField : UiSelectable
{
    private string text = "";

    /// <summary>The text typed, or set.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Shown, greyed, while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Longest text the player can type; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Text height in reference units.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Where the text sits in the field.</summary>
    public UiAlign Alignment { get; set; } = UiAlign.MiddleLeft;

    /// <summary>The colour of the text.</summary>
    public Vector4 TextColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>The colour of the placeholder shown while the field is empty.</summary>
    public Vector4 PlaceholderColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.5f);

    /// <summary>Space between the box's edges and its text, in reference units.</summary>
    public float Padding { get; set; } = 8f;

    /// <summary>True while typing goes into this field.</summary>
    public bool IsFocused { get; internal set; }

    private readonly UiEvent<string> onValueChanged = new();
    private readonly UiEvent<string> onEndEdit = new();

    /// <summary>Called with the new text after each change.</summary>
    public UiEvent<string> OnValueChanged => onValueChanged;

    /// <summary>Called with the text when editing ends.</summary>
    public UiEvent<string> OnEndEdit => onEndEdit;

    internal override void Clicked(UiSystem ui) => ui.Focus(this);

    internal void Type(ReadOnlySpan<char> typed, UiSystem ui)
    {
        for (int i = 0; i < typed.Length && IsFocused; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                if (text.Length > 0) Text = text[..^1];
            }
            else if (c is '\n' or '\r') ui.Focus(null);
            else if (!char.IsControl(c) && (CharacterLimit <= 0 || text.Length < CharacterLimit)) Text = text + c;
        }
    }

    internal void EmitText(UiDrawList list, GuiRect rect, float scale)
    {
        bool empty = text.Length == 0;
        string shown = empty ? Placeholder : text;
        if (shown.Length == 0) return;
        float pad = Padding * scale;
        var inner = new GuiRect(rect.X + pad, rect.Y, MathF.Max(0f, rect.Width - 2f * pad), rect.Height);
        var color = empty ? PlaceholderColor : TextColor;
        if (!Interactable) color *= DisabledTint;
        list.AddText(inner, shown, color, FontSize * scale, Alignment);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        IsFocused = false;
    }
}
