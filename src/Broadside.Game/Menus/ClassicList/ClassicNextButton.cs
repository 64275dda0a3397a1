using Broadside.Game.Combat;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// A next button of a classic mission's complete panel: its keys first, the panel hidden, the kill
/// counter reset, the loading panel shown, its scene asked for, the clock running, the pause button back.
/// </summary>
public abstract class ClassicNextButton : Behaviour
{
    public SceneObject? pauseButton;
    public SceneObject? pauseButtonCamera;
    public SceneObject? levelMenu;
    public SceneObject? bnda;
    public AS_Bullet? bndascript;
    public SceneObject? loading;
    public string m2_on = "";

    /// <summary>The scene the button opens.</summary>
    protected abstract string SceneName { get; }

    /// <summary>The text logged once the clock runs again.</summary>
    protected abstract string LogText { get; }

    /// <summary>Keys written before anything else.</summary>
    protected abstract void WriteKeysFirst();

    /// <summary>Keys written after everything else; the scene request has been made by then.</summary>
    protected virtual void WriteKeysLast() { }

    public void OnClick()
    {
        WriteKeysFirst();
        levelMenu?.SetActive(false);
        AS_Bullet.killedEnemies = 0;
        loading?.SetActive(true);
        Engine.Scenes.Load(SceneName);
        Engine.Clock.TimeScale = 1f;
        Log.Info(LogText + Owner.Name);
        pauseButton?.SetActive(true);
        pauseButtonCamera?.SetActive(true);
        WriteKeysLast();
    }

    /// <summary>Opens classic missions 2 to the given one in region 1's keys.</summary>
    protected static void OpenMissionsUpTo(int last)
    {
        for (int mission = StoredKeys.FirstClassicMission; mission <= last; mission++) StoredKeys.MissionOn(mission).WriteFlag(true);
    }
}
