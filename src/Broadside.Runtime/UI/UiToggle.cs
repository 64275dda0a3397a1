namespace Broadside.Runtime.UI;

/// <summary>An on/off switch: a click flips it; its check mark shows while it is on.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool isOn = true;
    private UiGraphic? checkmark;

    /// <summary>Setting a new value shows or hides the check mark and calls the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public UiGraphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            if (value is not null) value.Enabled = isOn;
        }
    }

    private readonly UiEvent<bool> onValueChanged = new();

    /// <summary>Called with the new value whenever it changes.</summary>
    public UiEvent<bool> OnValueChanged => onValueChanged;

    /// <summary>Changes the value and the check mark without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (checkmark is not null && !checkmark.IsDestroyed) checkmark.Enabled = value;
    }

    internal override void Clicked(UiSystem ui) => IsOn = !isOn;
}
