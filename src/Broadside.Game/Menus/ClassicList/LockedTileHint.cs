using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>
/// A locked tile of the classic list answers a press: a line under the tiles says what opens it, for a
/// few seconds of real time.
/// </summary>
public sealed class LockedTileHint : Behaviour
{
    /// <summary>The line the answer is written in; hidden while there is none.</summary>
    public UiText? line;

    /// <summary>Seconds the answer stays up.</summary>
    public float showSeconds = 2.5f;

    private float shownFor = float.PositiveInfinity;

    /// <summary>The answer to a press on the locked tile of classic mission <paramref name="mission"/>.</summary>
    public static string MissionText(int mission) => $"Win mission {mission - 1} first";

    /// <summary>The answer to a press on the locked tile of region-3 level <paramref name="level"/>.</summary>
    public static string LevelText(int level) => $"Win level {level - 1} first";

    public void Show(string text)
    {
        if (line is null) return;
        line.Text = text;
        line.Owner.SetActive(true);
        shownFor = 0f;
    }

    protected override void Update()
    {
        if (line is null || !line.Owner.ActiveSelf) return;
        shownFor += Engine.Clock.UnscaledDeltaTime;
        if (shownFor >= showSeconds) line.Owner.SetActive(false);
    }
}
