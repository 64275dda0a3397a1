using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Storage;

namespace Broadside.Game.Tests.Enemies;

/// <summary>
/// A tiny mission world for the enemy tests: a fresh engine, the class-wide mission state reset, an
/// in-memory settings store, the log captured, and builders for soldiers with just the parts they use.
/// </summary>
public sealed class EnemyFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly CaptureSink log = new(LogLevel.Debug);

    public int Plays(string sound) => Engine.System<Broadside.Runtime.Audio.AudioSystem>().PlayCount(sound);

    public EnemyFixture()
    {
        GameRun.ResetForRun();
        SettingsStore.Current = SettingsStore.InMemory();
        GameRandom.Seed(1234);
        Log.ClearSinks();
        Log.AddSink(log);
        Engine = new Engine();
    }

    public Engine Engine { get; }

    public bool Logged(string text) => log.Contains(text);

    public float Now => Engine.Clock.Time;

    /// <summary>Loads an empty scene of that name, so scene-name rules see it.</summary>
    public void LoadScene(string name)
    {
        if (!Engine.Scenes.IsRegistered(name)) Engine.Scenes.Register(name, static _ => { });
        Engine.Scenes.LoadNow(name);
    }

    public SceneObject Player(Vector3 position, string name = "Player")
    {
        SceneObject player = null!;
        Engine.Batch(() =>
        {
            player = new SceneObject(Engine, name);
            player.Tag = "Player";
            player.Transform.Position = position;
        });
        return player;
    }

    /// <summary>A soldier object: body, collider, voice and a clip player holding clips of these names.</summary>
    public SceneObject Soldier(string name, string tag, Vector3 position, string[] clips, string? stance = null)
    {
        var soldier = new SceneObject(Engine, name) { Tag = tag };
        soldier.Transform.Position = position;
        soldier.AddComponent<Rigidbody>().UseGravity = false;
        var box = soldier.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        soldier.AddComponent<AudioSource>().PlayOnEnable = false;
        var player = soldier.AddComponent<ClipPlayer>();
        foreach (var clip in clips) player.AddClip(Clip(clip));
        if (stance is not null) player.Clip = player[stance]!.Clip;
        return soldier;
    }

    private readonly Dictionary<string, AnimationClip> clipCache = [];

    /// <summary>A long clip of that name (it stays playing through a test unless stopped); "Shoot" style clips are short.</summary>
    public AnimationClip Clip(string name, float length = 30f, ClipWrapMode wrap = ClipWrapMode.Once)
    {
        if (clipCache.TryGetValue(name, out var clip)) return clip;
        // No tracks: the tests watch which clip plays, not poses, and the soldier's own turn stays its own.
        clip = new AnimationClip(name, length, wrap);
        clipCache[name] = clip;
        return clip;
    }

    public static readonly string[] RiflemanClips =
    [
        "Fire_standing", "Fire_squat", "Run", "IDLE", "Shoot", "Daying_on_back", "Daying_on_belt", "Daying_squat", "Daying_lying",
        "Die_knocked_backward", "Die_knocked_forward", "Other_death",
    ];

    public static readonly string[] LauncherClips =
    [
        "MRG_IDLE", "MRG_Walking", "MRG_Fire", "MRG_Fire_Squat", "MRG_Daying_on_back", "MRG_Daying_squat", "MRG_Daying_on_belt", "MRG_Other",
    ];

    public static SoundClip Sound(string name) => SoundClip.FromFloat(name, new float[64], 1, 22050);

    /// <summary>Runs frames until the game clock reaches the time (within one frame).</summary>
    public void RunUntil(float time)
    {
        while (Engine.Clock.Time < time - 1e-4f) Engine.Tick(Frame);
    }

    public void Run(float seconds) => RunUntil(Now + seconds);

    public void Dispose()
    {
        Log.RemoveSink(log);
        GameRun.ResetForRun();
    }
}
