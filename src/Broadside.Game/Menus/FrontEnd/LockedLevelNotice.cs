using Broadside.Game.Progress;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>
/// The line under the level list that answers a press on a locked card with what opens it
/// ("Win Harbour Watch first."), for a few seconds of real time.
/// </summary>
public sealed class LockedLevelNotice : Behaviour
{
    public UiText? text;

    /// <summary>Real seconds the answer stays.</summary>
    public float showSeconds = 3f;

    private float left;

    /// <summary>Says which level opens the level with this number (0-based).</summary>
    public void ShowFor(int levelNo)
    {
        if (text is null) return;
        var manager = GameManagerT20.In(Engine);
        string previous = levelNo > 0 && manager is not null ? manager.GetLevel(levelNo - 1).levelTitle : "";
        text.Text = previous.Length > 0 ? "Win " + previous + " first." : "This level is locked.";
        left = showSeconds;
    }

    protected override void OnDisable()
    {
        left = 0f;
        if (text is not null) text.Text = "";
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Engine.Clock.UnscaledDeltaTime;
        if (left <= 0f && text is not null) text.Text = "";
    }
}
