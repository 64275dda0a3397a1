using Broadside.Game.Menus;
using Broadside.Game.Progress;

namespace Broadside.Game.Mission;

/// <summary>Fills the objective panel with the level's objective and closes it on Ok.</summary>
public sealed class NewObjectives : Behaviour
{
    /// <summary>Kill counts named by the objective text of levels 0 to 5 (level 4's text differs from its real count).</summary>
    private static readonly int[] textKillsByLevel = [5, 7, 7, 8, 11, 16];

    public UiText? objectiveText;
    public SceneObject? objectivePanel;

    protected override void Start()
    {
        var text = ChooseText(GameManagerT20.Instance?.levelNo ?? -1);
        if (text is null) return;
        if (UIcontroller.SelectedRegion == 2 && objectiveText is not null) objectiveText.Text = text;
    }

    /// <summary>Levels 0 to 5 by number; from 6 on by the stored level of the arrow screen.</summary>
    public static string? ChooseText(int levelNo)
    {
        if (levelNo >= 0 && levelNo < textKillsByLevel.Length) return LevelTable.ObjectiveText(textKillsByLevel[levelNo]);
        if (levelNo < 0) return null;
        return StoredKeys.LevelToLoad.Read() switch
        {
            6 => LevelTable.ObjectiveText(13),
            7 => LevelTable.ObjectiveText(21),
            8 or 9 => LevelTable.ObjectiveText(22),
            _ => null,
        };
    }

    /// <summary>Bound to the objective panel's button.</summary>
    public void Ok()
    {
        Engine.Clock.TimeScale = 1f;
        objectivePanel?.SetActive(false);
        Log.Info($"TimeScale is 1 new objective script{Owner.Name}");
    }
}
