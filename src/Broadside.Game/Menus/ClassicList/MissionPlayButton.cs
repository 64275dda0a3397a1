using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// A play button of the classic mission list: sound from the setting, both menus hidden, the loading
/// panel shown, the clock running, then its own mission scene. The lock marker over the button keeps
/// a locked mission from being pressed; the button itself tests no lock.
/// </summary>
public abstract class MissionPlayButton : Behaviour
{
    public SceneObject? missionSelectionMenu;
    public SceneObject? mainMenu;
    public SceneObject? loading;

    /// <summary>The scene the button opens.</summary>
    public abstract string SceneName { get; }

    /// <summary>The text logged before the request, or null for none.</summary>
    protected virtual string? LogText => null;

    /// <summary>Whether this click goes on to ask for the scene.</summary>
    protected virtual bool RequestsScene => true;

    public void OnClick()
    {
        mainMenuScript.ApplySoundSetting(Engine);
        missionSelectionMenu?.SetActive(false);
        mainMenu?.SetActive(false);
        loading?.SetActive(true);
        Engine.Clock.TimeScale = 1f;
        if (LogText is { } text) Log.Info(text + Owner.Name);
        NextLevelScript.mainModeLevel = false;
        if (RequestsScene) Engine.Scenes.Load(SceneName);
    }
}
