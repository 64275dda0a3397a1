using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>On mission 3's complete panel: says that more levels are on the way.</summary>
public sealed class mission3completed : Behaviour
{
    public const string Message = "More levels are comming soon";

    public GuiStyle belowTextGUIStyle = new();

    protected override void Start() => belowTextGUIStyle.FontSize = Gui.ScreenWidth / 20;

    protected override void OnGui() =>
        Gui.Label(new GuiRect(Gui.ScreenWidth * 0.415f, Gui.ScreenHeight * 0.1859063f, Gui.ScreenWidth * 0.21f, Gui.ScreenHeight * 0.25f), Message, belowTextGUIStyle);
}
