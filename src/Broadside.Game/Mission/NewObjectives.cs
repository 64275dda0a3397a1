using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Mission;

/// <summary>Fills the objective panel with the level's objective and closes it on Ok.</summary>
public sealed class NewObjectives : Behaviour
{
    /// <summary>From this level on the text follows the level stored by the arrow screen, not the level played.</summary>
    private const int FirstLevelByStoredChoice = 6;

    public UiText? objectiveText;
    public SceneObject? objectivePanel;

    protected override void Start()
    {
        var text = ChooseText(GameManagerT20.In(Engine)?.levelNo ?? -1);
        if (text is null) return;
        if (UIcontroller.SelectedRegion == 2 && objectiveText is not null) objectiveText.Text = text;
    }

    /// <summary>Levels 0 to 5 by number; from 6 on by the stored level of the arrow screen.</summary>
    public static string? ChooseText(int levelNo)
    {
        if (levelNo < 0) return null;
        int briefed = levelNo < FirstLevelByStoredChoice ? levelNo : StoredKeys.LevelToLoad.Read();
        if (levelNo >= FirstLevelByStoredChoice && briefed < FirstLevelByStoredChoice) return null;
        return LevelTable.HasLevel(briefed) ? LevelTable.ObjectiveText(LevelTable.Level(briefed).ObjectiveKills) : null;
    }

    /// <summary>Bound to the objective panel's button.</summary>
    public void Ok()
    {
        Engine.Clock.TimeScale = 1f;
        objectivePanel?.SetActive(false);
        Log.Info($"TimeScale is 1 new objective script{Owner.Name}");
    }
}
