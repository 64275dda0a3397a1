using System.Collections;
using Broadside.Game.Combat;
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Kit.Controls;
using Broadside.Kit.Services;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Mission;

/// <summary>
/// The mission's referee: derives the kill score, refreshes the HUD, flashes the damage overlay,
/// pauses on the back key and ends the mission on the objective or when health runs out.
/// </summary>
public sealed class PlayerHelthScript : Behaviour
{
    // Class-wide mission state, shared by enemies, weapons and menus for the whole run.
    public static float health = 100f;
    public static float bardisplay;
    public static int EnemyKilledScore;
    public static int earnedCoins;
    public static int coins;
    public static bool pausemenuVisible = true;
    public static bool health_ScoreVisible = true;

    public SceneObject? levelComplete;
    public SceneObject? rateUS;
    public SceneObject? levelFailed;
    public SceneObject? Group_launcher1;
    public SceneObject? Group_launcher2;
    public SceneObject? Group_launcher3;
    public ApnaController? myPlayerScript;
    public PlayerHelthScript? script;
    public LookInput? mouseLookScript;
    public SceneObject? myShip;
    public SceneObject? pauseButton;
    public SceneObject? pauseMenu;
    public SceneObject? skipButton;
    public SceneObject? bndaKhatam;
    public SoundClip? destroyHeliSound;
    public SceneObject? damageImage;
    public SceneObject[] displayHealthCoinsEnemies = [];
    public int totalEnemies;
    public UiText? enemiesText;
    public UiText? coinsText;
    public UiImage? healthimage;
    public bool waiting;
    public int scoreInt;

    private bool completeOnce;
    private bool failOnce;
    private AudioSource? audioSource;
    private int shownKills = -1;
    private int shownObjective = -1;
    private int shownCoins = -1;
    private float loggedBar = float.NaN;

    /// <summary>The only way the player's health goes down.</summary>
    public static void DecreaseHealthOnGetFire(float value)
    {
        health -= value;
        bardisplay = health;
    }

    /// <summary>
    /// The coin rule of the kill handlers: reload the stored total, add the award, store it back,
    /// and add the same award to this run's coins.
    /// </summary>
    public static void AwardCoins(int amount)
    {
        earnedCoins = Coins.Add(Coins.Stored(), amount);
        // The store flushes on its own shortly after; a kill does not wait for the disk.
        StoredKeys.HighScoreCoin.Write(earnedCoins);
        Log.Debug($"Coins +{amount}: {earnedCoins} stored, {Coins.Add(coins, amount)} this run.");
        coins = Coins.Add(coins, amount);
    }

    /// <summary>Puts the class-wide mission state back to how a fresh run starts.</summary>
    public static void ResetClassState()
    {
        health = 100f;
        bardisplay = 0f;
        EnemyKilledScore = 0;
        earnedCoins = 0;
        coins = 0;
        pausemenuVisible = true;
        health_ScoreVisible = true;
    }

    private bool InScene(string name) => Engine.Scenes.Active.Name == name;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        earnedCoins = Coins.Stored();
        pausemenuVisible = true;
        bardisplay = health;
        EnemyKilledScore = 0;
        AS_Bullet.killedEnemies = 0;
        AS_Bullet.killedLauncherEnemies = 0;
        health_ScoreVisible = true;
        if (InScene("Scene2")) myShip?.SetActive(false);
        initLevelEnemies();
    }

    /// <summary>
    /// Sets the objective from the level table; levels past it keep the scene's value, and so does a
    /// classic mission scene, whose objective is its own whatever main-mode level was chosen last.
    /// </summary>
    public void initLevelEnemies()
    {
        if (LevelTable.IsClassicMissionScene(Engine.Scenes.Active.Name)) return;
        var manager = GameManagerT20.In(Engine);
        if (manager is null)
        {
            Log.Warning("No progression manager: the mission keeps the scene's objective.");
            return;
        }
        int level = manager.levelNo;
        if (LevelTable.HasLevel(level)) totalEnemies = LevelTable.KillsNeeded(level);
    }

    protected override void Update()
    {
        EnemyKilledScore = AS_Bullet.killedEnemies + AS_Bullet.killedLauncherEnemies;
        MyGUI();

        if (EnemyKilledScore >= totalEnemies && !completeOnce)
        {
            Invoke(missionCompleteMenuShow, 1f);
            Log.Info("***************Level Complete in bool********************");
            completeOnce = true;
        }

        if (InScene("Scene2"))
        {
            int launchers = AS_Bullet.killedLauncherEnemies;
            if (launchers == 2) Group_launcher1?.SetActive(true);
            if (launchers == 4) Group_launcher2?.SetActive(true);
            if (launchers == 5) Group_launcher3?.SetActive(true);
        }

        // Once the objective is met the mission is won: fire still landing in the second before the
        // complete panel cannot turn it into a loss.
        if (health <= 1f && !completeOnce)
        {
            if (mouseLookScript is not null) mouseLookScript.Enabled = false;
            bndaKhatam?.SetActive(false);
            if (destroyHeliSound is not null) audioSource?.PlayOneShot(destroyHeliSound);
            if (!failOnce)
            {
                Invoke(missionFailedMenuShow, 0.1f);
                Log.Info("***************Level Failed in bool********************");
                failOnce = true;
            }
        }

        if (Engine.System<InputSystem>().PausePressed)
        {
            if (pausemenuVisible) Pause();
            else Resume();
        }
    }

    private void Pause()
    {
        health_ScoreVisible = false;
        Engine.Clock.TimeScale = 0f;
        if (mainMenuScript.gameSound) Engine.System<AudioSystem>().ListenerVolume = 0f;
        SetControls(false);
        pauseButton?.SetActive(false);
        SetAll(displayHealthCoinsEnemies, false);
        pauseMenu?.SetActive(true);
        pausemenuVisible = false;
    }

    private void Resume()
    {
        Engine.Clock.TimeScale = 1f;
        Log.Info($"TimeScale is 1 player helth script{Owner.Name}");
        health_ScoreVisible = true;
        pauseButton?.SetActive(true);
        SetAll(displayHealthCoinsEnemies, true);
        SetControls(true);
        pauseMenu?.SetActive(false);
        if (mainMenuScript.gameSound) Engine.System<AudioSystem>().ListenerVolume = 1f;
        pausemenuVisible = true;
    }

    /// <summary>The HUD refresh: kills against the objective, coins, the health bar and the damage flash.</summary>
    public void MyGUI()
    {
        if (health_ScoreVisible)
        {
            // Texts are rebuilt only when a value changes, so a steady frame allocates nothing.
            if (enemiesText is not null && (shownKills != EnemyKilledScore || shownObjective != totalEnemies))
            {
                shownKills = EnemyKilledScore;
                shownObjective = totalEnemies;
                // Kills past the objective (a rocket through a crowd) do not read as 6/5.
                enemiesText.Text = $"{Math.Min(EnemyKilledScore, totalEnemies)}/{totalEnemies}";
            }
            if (coinsText is not null && shownCoins != earnedCoins)
            {
                shownCoins = earnedCoins;
                coinsText.Text = earnedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            pauseButton?.SetActive(true);
            SetAll(displayHealthCoinsEnemies, true);
            // Below 0 the bar still follows, down to empty: a missile that takes the last 40 would
            // otherwise leave the bar at what was left before it, on the failed panel too.
            if (healthimage is not null) healthimage.FillAmount = bardisplay / 100f;
            if (bardisplay >= 0f)
            {
                if (loggedBar != bardisplay)
                {
                    loggedBar = bardisplay;
                    Log.Debug($"The value of bardisplay is {bardisplay}");
                }
                if (damageImage is not null && !damageImage.ActiveSelf && !waiting && bardisplay < 100f)
                {
                    damageImage.SetActive(true);
                    waiting = true;
                    StartRoutine(ResetDamage());
                }
            }
        }
        skipButton?.SetActive(false);
    }

    // The waits hold only their length, so every flash shares the same two.
    private static readonly WaitSeconds FlashShown = Wait.Seconds(0.3f);
    private static readonly WaitSeconds FlashRest = Wait.Seconds(0.8f);

    /// <summary>The damage flash: shown 0.3 s, then hidden for 0.8 s before it may show again.</summary>
    public IEnumerator ResetDamage()
    {
        yield return FlashShown;
        damageImage?.SetActive(false);
        yield return FlashRest;
        waiting = false;
    }

    public void missionCompleteMenuShow()
    {
        health_ScoreVisible = false;
        Engine.System<AudioSystem>().ListenerVolume = 0f;
        SetControls(false);
        pauseButton?.SetActive(false);
        if (script is not null) script.Enabled = false;
        levelComplete?.SetActive(true);
        if (!StoredKeys.Ratedapp.Exists) rateUS?.SetActive(true);
        Engine.Clock.TimeScale = 0f;
        bndaKhatam?.SetActive(false);
        PlatformServices.Of(Engine).Adverts?.ShowInterstitial(6);
        MissionComplete();
    }

    public void missionFailedMenuShow()
    {
        health_ScoreVisible = false;
        levelFailed?.SetActive(true);
        Engine.System<AudioSystem>().ListenerVolume = 0f;
        SetControls(false);
        levelComplete?.SetActive(false);
        if (script is not null) script.Enabled = false;
        Engine.Clock.TimeScale = 0f;
        pauseButton?.SetActive(false);
        bndaKhatam?.SetActive(false);
        PlatformServices.Of(Engine).Adverts?.ShowInterstitial(6);
    }

    /// <summary>Has the progression manager open the next level and save.</summary>
    public void MissionComplete()
    {
        var manager = GameManagerT20.In(Engine);
        if (manager is null)
        {
            Log.Warning("No progression manager: the completed mission is not recorded.");
            return;
        }
        manager.LevelComplete();
    }

    private void SetControls(bool on)
    {
        if (myPlayerScript is not null) myPlayerScript.Enabled = on;
        if (mouseLookScript is not null) mouseLookScript.Enabled = on;
    }

    private static void SetAll(SceneObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++) objects[i]?.SetActive(active);
    }
}
