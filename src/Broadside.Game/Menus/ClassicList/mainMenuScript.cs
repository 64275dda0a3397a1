using Broadside.Game.Mission;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// The classic main menu: keeps the sound buttons and the volume in step with the sound setting, opens
/// and closes the quit panel on the back key, and opens on the mission list when a mission asked for it.
/// </summary>
public class mainMenuScript : Behaviour
{
    public SceneObject? soundOFF;
    public SceneObject? soundON;
    public SceneObject? more_Button;
    public SceneObject? shre_Button;
    public SceneObject? playButton;
    public SceneObject? quitMenu;

    /// <summary>True while the quit panel is closed (the name says the opposite).</summary>
    public static bool quitmenuVisible = true;

    /// <summary>The sound setting; not stored.</summary>
    public static bool gameSound = true;

    public SceneObject? mainmenu;
    public SceneObject? missionsSelectionMenu;

    /// <summary>The class-wide values a fresh start of the program has.</summary>
    public static void ResetClassState()
    {
        quitmenuVisible = true;
        gameSound = true;
    }

    protected override void Update()
    {
        if (quitmenuVisible)
        {
            soundON?.SetActive(gameSound);
            soundOFF?.SetActive(!gameSound);
            ApplySoundSetting(Engine);
        }
        else
        {
            QuitsoundOFFController();
        }

        if (BackKey.Take(Engine))
        {
            if (quitmenuVisible) OpenQuitMenu();
            else CloseQuitMenu();
        }

        if (menuButtonScript.level_window)
        {
            missionsSelectionMenu?.SetActive(true);
            mainmenu?.SetActive(false);
        }
    }

    private void OpenQuitMenu()
    {
        Log.Info($"Start {quitmenuVisible}");
        more_Button?.SetActive(false);
        shre_Button?.SetActive(false);
        playButton?.SetActive(false);
        quitMenu?.SetActive(true);
        quitmenuVisible = false;
        Log.Info($"End {quitmenuVisible}");
    }

    private void CloseQuitMenu()
    {
        Log.Info($"Else Start {quitmenuVisible}");
        Engine.Clock.TimeScale = 1f;
        Log.Info($"TimeScale is 1  in main menu script{Owner.Name}");
        more_Button?.SetActive(true);
        shre_Button?.SetActive(true);
        playButton?.SetActive(true);
        quitMenu?.SetActive(false);
        quitmenuVisible = true;
        Log.Info($"Else End {quitmenuVisible}");
    }

    public void soundONController()
    {
        soundON?.SetActive(true);
        soundOFF?.SetActive(false);
    }

    public void soundOFFController()
    {
        soundOFF?.SetActive(true);
        soundON?.SetActive(false);
    }

    public void QuitsoundONController()
    {
        soundON?.SetActive(true);
        soundOFF?.SetActive(true);
    }

    public void QuitsoundOFFController()
    {
        soundON?.SetActive(false);
        soundOFF?.SetActive(false);
        Engine.System<AudioSystem>().ListenerVolume = 0f;
    }

    /// <summary>The listener volume the sound setting asks for.</summary>
    internal static void ApplySoundSetting(Engine engine) => engine.System<AudioSystem>().ListenerVolume = gameSound ? 1f : 0f;
}
