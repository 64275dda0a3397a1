using Broadside.Game.Combat;
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The complete panel's menu button, and its rate-the-game button.</summary>
public sealed class levelCompleteMenuScript : Behaviour
{
    public SceneObject? mainMenuButton;
    public SceneObject? pauseButton;
    public SceneObject? pauseMenu;
    public SceneObject? bnda;
    public AS_Bullet? bndascript;
    public SceneObject? loading;
    public SceneObject? obj;

    public void OnClick()
    {
        pauseMenu?.SetActive(false);
        AS_Bullet.killedEnemies = 0;
        loading?.SetActive(true);
        Engine.Scenes.Load("MainMenu");
        Engine.Clock.TimeScale = 1f;
        Log.Info($"TimeScale is 1 level complete menu script{Owner.Name}");
        pauseButton?.SetActive(true);
    }

    /// <summary>Opens the game's store page, remembers that the player rated, and hides the prompt.</summary>
    public void RateUS()
    {
        PlatformServices.Of(Engine).Links.Open(GameSettings.Current.OwnGamePage);
        StoredKeys.Ratedapp.Write(1);
        obj?.SetActive(false);
    }
}
