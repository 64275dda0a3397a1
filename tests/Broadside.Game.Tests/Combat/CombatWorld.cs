using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Kit.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Tests.Combat;

/// <summary>A mission-like world for the combat tests: targets with colliders, soldiers, projectiles.</summary>
public class CombatWorld : GameTestWorld
{
    public const float Frame = 1f / 60f;

    public CombatWorld()
    {
        GameRandom.Seed(7);
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        PlatformServices.Of(Engine).Leaderboard = new LeaderboardService(signedIn: false, filePath: null);
    }

    /// <summary>Builds objects as one batch in a scene of that name, so scene-name rules see it.</summary>
    public void Build(Action build, string scene = "Scene1") => LoadScene(scene, build);

    /// <summary>A plain object with a box collider.</summary>
    public SceneObject Target(string name, string tag, Vector3 position, Vector3? size = null)
    {
        var target = new SceneObject(Engine, name) { Tag = tag };
        target.Transform.Position = position;
        target.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return target;
    }

    /// <summary>A soldier that only dies: its firing behaviour is switched off so it does not fight back.</summary>
    public SceneObject Soldier(string name, Vector3 position, string tag = "Enemy")
    {
        var soldier = Target(name, tag, position, new Vector3(0.8f, 1.8f, 0.8f));
        if (tag == "Enemy1") soldier.AddComponent<launcher_EnemyFiring>().Enabled = false;
        else soldier.AddComponent<EnemyFiring>().Enabled = false;
        return soldier;
    }

    /// <summary>A projectile at a pose; without a body it moves only when the test moves it.</summary>
    public T Projectile<T>(Vector3 position, Vector3 forward, float speed, bool body = true) where T : ProjectileFlight, new()
    {
        var round = new SceneObject(Engine, "Round") { Tag = "Projectile" };
        round.Transform.Position = position;
        round.Transform.Forward = forward;
        if (body) round.AddComponent<Rigidbody>().UseGravity = false;
        var projectile = round.AddComponent<T>();
        projectile.ForceShoot = speed;
        return projectile;
    }

    public void Step(int frames = 1) => Engine.Step(frames, Frame);

    /// <summary>Runs frames until that much more game time has passed.</summary>
    public void Run(float seconds)
    {
        float end = Engine.Clock.Time + seconds;
        while (Engine.Clock.Time < end - 1e-5f) Engine.Tick(Frame);
    }

    public int CountObjects(string name)
    {
        int n = 0;
        var objects = Engine.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].Name == name) n++;
        return n;
    }

    /// <summary>Indexes of the log lines containing each text, in log order.</summary>
    public int LineOf(string text)
    {
        var lines = Capture.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Message.Contains(text, StringComparison.Ordinal)) return i;
        return -1;
    }

}
