namespace Broadside.Game.Menus;

/// <summary>The title screen's level buttons: locked levels greyed out, an open one starts its mission.</summary>
public sealed class LevelPicker : Behaviour
{
    public List<UiButton> buttons = [];
    public List<UiText> titles = [];

    protected override void Start()
    {
        // A finished mission leaves the clock stopped; the menu runs it again.
        Engine.Clock.TimeScale = 1f;
        var manager = GameManagerT20.Instance;
        if (manager is null) return;
        int count = Math.Min(buttons.Count, manager.GetTotalLevelCount());
        for (int i = 0; i < count; i++)
        {
            var level = manager.GetLevel(i);
            buttons[i].Interactable = !level.locked;
            if (i < titles.Count) titles[i].Text = level.locked ? "locked" : level.levelTitle;
        }
    }

    /// <summary>Starts the mission of an open level.</summary>
    public void Play(int level)
    {
        var manager = GameManagerT20.Instance;
        if (manager is null || level < 0 || level >= manager.GetTotalLevelCount() || manager.GetLevel(level).locked) return;
        manager.levelNo = level;
        Engine.Scenes.Load("Scene1");
    }
}
