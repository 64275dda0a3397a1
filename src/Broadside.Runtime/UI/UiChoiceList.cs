namespace Broadside.Runtime.UI;

/// <summary>
/// One of a list of options, shown on its label: a click steps to the next (round to the first), and
/// while it is selected left and right step back and forth.
/// </summary>
public sealed class UiChoiceList : UiSelectable
{
    private IReadOnlyList<string> options = [];
    private int index;
    private UiText? label;

    /// <summary>The options, in order; setting them keeps the index where it still fits.</summary>
    public IReadOnlyList<string> Options
    {
        get => options;
        set
        {
            options = value ?? [];
            SetIndexWithoutNotify(index);
        }
    }

    /// <summary>Setting a new index (held within the options) shows it and calls the listeners.</summary>
    public int Index
    {
        get => index;
        set
        {
            int before = index;
            SetIndexWithoutNotify(value);
            if (index != before) OnValueChanged.Invoke(index);
        }
    }

    /// <summary>The option shown, or "" with none.</summary>
    public string Current => index < options.Count ? options[index] : "";

    /// <summary>The text that shows the option.</summary>
    public UiText? Label
    {
        get => label;
        set
        {
            label = value;
            ShowCurrent();
        }
    }

    private readonly UiEvent<int> onValueChanged = new();

    /// <summary>Called with the new index whenever it changes.</summary>
    public UiEvent<int> OnValueChanged => onValueChanged;

    /// <summary>Shows an option without calling the listeners.</summary>
    public void SetIndexWithoutNotify(int value)
    {
        index = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
        ShowCurrent();
    }

    private void ShowCurrent()
    {
        if (label is not null && !label.IsDestroyed) label.Text = Current;
    }

    private void Step(int direction)
    {
        if (options.Count == 0) return;
        Index = ((index + direction) % options.Count + options.Count) % options.Count;
    }

    internal override void Clicked(UiSystem ui) => Step(1);

    internal override bool Adjust(int direction)
    {
        if (Interactable) Step(direction);
        return true;
    }
}
