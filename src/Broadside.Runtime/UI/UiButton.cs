namespace Broadside.Runtime.UI;

/// <summary>A button: a click calls its listeners, in the order they were added.</summary>
public sealed class UiButton : UiSelectable
{
    private readonly UiEvent onClick = new();

    /// <summary>Called on each click.</summary>
    public UiEvent OnClick => onClick;

    internal override void Clicked(UiSystem ui) => onClick.Invoke();
}
