using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>
/// Mission 2's gated play button: opens "Scene2" once "m2_on" says so; while it says "false" a press
/// shows "Complete the MISSION 1 to play it!" for about three seconds.
/// </summary>
public sealed class mission2PlayScript : Behaviour
{
    public const string LockedMessage = "Complete the MISSION 1 to play it!";
    public const float MessageSeconds = 3f;

    public GuiStyle textGUIStyle = new();
    public SceneObject? lock_m2;

    /// <summary>True while the lock message is not drawn.</summary>
    public static bool m2 = true;

    public bool clicked;

    private Action? finish;

    /// <summary>The class-wide value a fresh start of the program has.</summary>
    public static void ResetClassState() => m2 = true;

    public void OnClick()
    {
        clicked = true;
        switch (StoredKeys.MissionOn(2).ReadFlag())
        {
            case true:
                lock_m2?.SetActive(false);
                m2 = true;
                Engine.Scenes.Load("Scene2");
                break;
            case false:
                lock_m2?.SetActive(true);
                m2 = false;
                break;
        }
    }

    protected override void Update()
    {
        // Every frame after a press schedules another end of the message, as it always has.
        if (clicked) Invoke(finish ??= finishSms, MessageSeconds);
    }

    public void finishSms() => m2 = true;

    protected override void OnGui()
    {
        if (m2) return;
        Gui.Label(new GuiRect(350f, 250f, Gui.ScreenWidth * 0.275f, Gui.ScreenHeight * 0.1f), LockedMessage, textGUIStyle);
    }
}
