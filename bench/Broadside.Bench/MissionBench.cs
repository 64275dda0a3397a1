using System.Diagnostics;
using Broadside.Content;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Storage;
using Broadside.Runtime.UI;

namespace Broadside.Bench;

/// <summary>
/// Level 9 of "Scene1", the largest mission, played headless: every soldier, launcher, helicopter and
/// gun of the level at work while the machine gun fires every frame across the water in front of the
/// ship (so the crew lives and the whole force keeps working). Health is topped up so the mission
/// never ends. Reports game-logic and physics time per frame and bytes allocated per frame, then the
/// same with the gun silent, then with the enemy ship and its crew copied <see cref="ForceScale"/> times over.
/// </summary>
internal static class MissionBench
{
    private const int Level = 9;
    private const int WarmFrames = 300;
    private const int Rounds = 5;
    private const int FramesPerRound = 600;
    private const int MeasuredFrames = Rounds * FramesPerRound;
    private const float FrameSeconds = 1f / 60f;

    /// <summary>How many enemy ships, each with its crew and helicopters, the scaled run fights (--force-scale N).</summary>
    public static int ForceScale { get; set; } = 8;

    public static void Run()
    {
        // A play of a process runs while methods are still being promoted to optimised code (a first
        // play's frames fall from about 850 to 400 us), so every row is played once untimed first,
        // and all of them before any is timed: each row is measured as warm as the others.
        Play(fire: true, ships: 1);
        Play(fire: false, ships: 1);
        if (ForceScale > 1) Play(fire: true, ships: ForceScale);
        var firing = Play(fire: true, ships: 1);
        Console.WriteLine($"level {Level}, {MeasuredFrames} frames, machine gun firing: {firing.Soldiers} soldiers, {firing.Helicopters} helicopters, {firing.Objects} objects");
        Print(firing);
        var quiet = Play(fire: false, ships: 1);
        Console.WriteLine($"the same with the gun silent (the enemies' own work):");
        Print(quiet);
        if (ForceScale <= 1) return;
        var scaled = Play(fire: true, ships: ForceScale);
        Console.WriteLine($"force x{ForceScale} (the ship and its crew copied), machine gun firing: {scaled.Soldiers} soldiers, {scaled.Helicopters} helicopters, {scaled.Objects} objects");
        Print(scaled);
    }

    /// <summary>Level 9 with the gun firing, played long with the runtime's allocation samples counted by type.</summary>
    public static void RunAllocations()
    {
        Play(fire: true, ships: 1);
        using var trace = new AllocationTrace();
        Trace = trace;
        for (int i = 0; i < AllocationPlays; i++) Play(fire: true, ships: 1);
        Trace = null;
        trace.Print(AllocationPlays * MeasuredFrames);
    }

    private const int AllocationPlays = 8;

    // On only while a play's measured frames run, so the scene's build is not counted.
    private static AllocationTrace? Trace;

    /// <summary>The heaviest classic mission, the anchorage, with the guard, every squad and every rocket team out at once.</summary>
    public static void RunAnchorage() => RunClassic(Scene2Scene.Name, OpenAnchorage);

    /// <summary>The final assault, the longest classic mission, with the flagship's whole crew and every quay squad out at once.</summary>
    public static void RunHomePort() => RunClassic(Scene13Scene.Name, OpenHomePort);

    private static void RunClassic(string scene, Func<Engine, MissionFrame.Parts> open)
    {
        Play(fire: true, ships: 1, open);
        Play(fire: false, ships: 1, open);
        var firing = Play(fire: true, ships: 1, open);
        Console.WriteLine($"{scene}, {MeasuredFrames} frames, machine gun firing: {firing.Soldiers} soldiers, {firing.Objects} objects");
        Print(firing);
        var quiet = Play(fire: false, ships: 1, open);
        Console.WriteLine("the same with the gun silent (the enemies' own work):");
        Print(quiet);
    }

    /// <summary>The riding classic missions (train, helicopter, harbour, the convoy's train) each with every squad and wave out at once, the ride going on.</summary>
    public static void RunRiding() => RunScenes([Scene4Scene.Name, Scene5Scene.Name, Scene6Scene.Name, Scene11Scene.Name], OpenRiding);

    /// <summary>Classic missions 8 to 10 (the night terminal, the silent fort, the canyon) each with every group out at once, the boat going on.</summary>
    public static void RunMissions8To10() => RunScenes([Scene8Scene.Name, Scene9Scene.Name, Scene10Scene.Name], OpenEveryGroup);

    private static void RunScenes(string[] scenes, Func<Engine, string, MissionFrame.Parts> open)
    {
        foreach (var scene in scenes)
        {
            MissionFrame.Parts Open(Engine engine) => open(engine, scene);
            Play(fire: true, ships: 1, Open);
            var firing = Play(fire: true, ships: 1, Open);
            Console.WriteLine($"{scene}, {MeasuredFrames} frames, machine gun firing: {firing.Soldiers} soldiers, {firing.Helicopters} helicopters, {firing.Objects} objects");
            Print(firing);
        }
    }

    private static MissionFrame.Parts OpenRiding(Engine engine, string scene)
    {
        engine.Scenes.LoadNow(scene);
        engine.Step(2, FrameSeconds);
        // Every squad and helicopter wave out through the game's own group operations; the harbour's crane switch stays off, so the boat keeps riding.
        var waves = new List<EnemyWaves>();
        engine.FindObjectsOfType(waves);
        foreach (var wave in waves)
        {
            wave.CrewComesOnDeck();
            var groups = wave.GetComponent<CountLauncherEnemiesScript>();
            groups?.activeBnday5();
            groups?.activeBnday6();
            groups?.activeBnday7();
            groups?.activeBnday8();
            groups?.activeBnday9();
            groups?.activeBnday10();
        }
        engine.Objects.FirstOrDefault(o => o.Name == Scene6Scene.QuayGuardName)?.SetActive(true);
        return MissionFrame.PartsOf(engine);
    }

    private static MissionFrame.Parts OpenHomePort(Engine engine)
    {
        engine.Scenes.LoadNow(Scene13Scene.Name);
        engine.Step(2, FrameSeconds);
        var port = Scene13Scene.PortOf(engine);
        var deck = port.Flagship.Transform.Find("DeckForces")!;
        for (int i = 0; i < deck.ChildCount; i++) deck.GetChild(i).Owner.SetActive(true);
        foreach (var group in port.QuaySquads) group.SetActive(true);
        return MissionFrame.PartsOf(engine);
    }

    private static MissionFrame.Parts OpenEveryGroup(Engine engine, string scene)
    {
        engine.Scenes.LoadNow(scene);
        engine.Step(2, FrameSeconds);
        // The opening crews, then every group the game's group operations hold, wherever they sit.
        var waves = new List<EnemyWaves>();
        engine.FindObjectsOfType(waves);
        foreach (var wave in waves) wave.CrewComesOnDeck();
        var groups = new List<CountLauncherEnemiesScript>();
        engine.FindObjectsOfType(groups);
        foreach (var release in groups)
        {
            release.activeBnday5();
            release.activeBnday6();
            release.activeBnday7();
            release.activeBnday8();
            release.activeBnday9();
            release.activeBnday10();
        }
        return MissionFrame.PartsOf(engine);
    }

    private static MissionFrame.Parts OpenLevel(Engine engine)
    {
        MissionLauncher.StartLevel(engine, Level);
        engine.Step(2, FrameSeconds);
        return MissionFrame.PartsOf(engine);
    }

    private static MissionFrame.Parts OpenAnchorage(Engine engine)
    {
        engine.Scenes.LoadNow(Scene2Scene.Name);
        engine.Step(2, FrameSeconds);
        var anchorage = Scene2Scene.AnchorageOf(engine);
        anchorage.HarbourGuard.SetActive(true);
        foreach (var group in anchorage.Squads) group.SetActive(true);
        foreach (var group in anchorage.LauncherGroups) group.SetActive(true);
        return MissionFrame.PartsOf(engine);
    }

    private static void Print(Result r)
    {
        Console.WriteLine($"  frame {r.FrameUs:F1} us = game logic {r.FrameUs - r.PhysicsUs:F1} us + physics {r.PhysicsUs:F1} us (mean over the run; slowest frame {r.WorstUs:F0} us, frame {r.WorstFrame})");
        if (!double.IsNaN(r.CpuUs))
            Console.WriteLine($"  processor time {r.CpuUs:F1} us per frame (this thread's own; the wall times also hold the waits of a busy machine)");
        Console.WriteLine($"  frame per round of {FramesPerRound}: min {r.Frame.Min:F1} / median {r.Frame.Median:F1} / max {r.Frame.Max:F1} us; physics {r.Physics.Min:F1} / {r.Physics.Median:F1} / {r.Physics.Max:F1} us");
        Console.WriteLine($"  {r.Bytes:F0} bytes allocated per frame; {r.Copies:P0} of the frames copy something (shots, flashes, cases), {r.BytesPerFrameWithoutCopies:F1} bytes per steady frame (nothing copied, started or removed, {r.SteadyShare:P0} of the frames; {r.AllocatingSteady} of them allocate)");
    }

    private readonly record struct Spread(double Min, double Median, double Max)
    {
        public static Spread Of(double[] values)
        {
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            return new Spread(sorted[0], sorted[sorted.Length / 2], sorted[^1]);
        }
    }

    private readonly record struct Result(double FrameUs, double CpuUs, double PhysicsUs, Spread Frame, Spread Physics, double WorstUs, double Bytes, double Copies, double BytesPerFrameWithoutCopies, double SteadyShare, int AllocatingSteady, int WorstFrame, int Soldiers, int Helicopters, int Objects);

    /// <summary>Copies the enemy ship (its crew and helicopters ride on it) beside itself until there are <paramref name="ships"/>.</summary>
    private static void CopyForce(Engine engine, int ships)
    {
        var ship = engine.Find("EnemyShip") ?? throw new InvalidOperationException("level has no EnemyShip");
        var t = ship.Transform;
        for (int k = 1; k < ships; k++)
        {
            // Alternately to either side, a ship's length apart, so the copies do not overlap.
            float side = (k % 2 == 1 ? 1f : -1f) * ((k + 1) / 2) * 90f;
            engine.Instantiate(ship, t.Position + t.Right * side, t.Rotation, t.Parent);
        }
    }

    private static Result Play(bool fire, int ships, Func<Engine, MissionFrame.Parts>? open = null)
    {
        GameRandom.Seed(9);
        GameRun.ResetForRun();
        Log.ClearSinks();
        SettingsStore.Current = SettingsStore.InMemory();
        var engine = new Engine();
        var input = ScriptedInput.AttachTo(engine);
        ContentRegistry.Register(engine);
        var clock = new PhysicsClock();
        engine.System<PhysicsStart>().Clock = clock;
        engine.System<PhysicsStop>().Clock = clock;

        var scene = (open ?? OpenLevel)(engine);
        UiTestClicks.Click(engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        var look = scene.Player.GetComponent<LookInput>()!;
        var world = engine.System<PhysicsWorld>();
        if (ships > 1) CopyForce(engine, ships);

        int soldiers = 0, helicopters = 0;
        foreach (var o in engine.Objects)
        {
            if (o.CompareTag("Enemy") || o.CompareTag("Enemy1")) soldiers++;
            if (o.GetComponent<HeliEnemy>() is not null) helicopters++;
        }

        if (fire)
        {
            input.MouseDown(MouseButton.Right);
            input.MouseDown(MouseButton.Left);
        }

        int frame = 0;
        void Frame()
        {
            // Sweep the aim across the water short of the ship, left to right and back.
            look.SetAngles(MathF.Sin(frame++ * 0.01f) * 30f, -12f);
            PlayerHelthScript.health = 100f;
            engine.Tick(FrameSeconds);
        }

        for (int i = 0; i < WarmFrames; i++) Frame();

        long allocated = 0, quietBytes = 0;
        int quietFrames = 0, allocatingSteady = 0;
        long copies = 0;
        double worst = 0;
        int worstFrame = 0;
        bool copiedLastFrame = true;
        clock.Ticks = 0;
        var roundFrame = new double[Rounds];
        var roundPhysics = new double[Rounds];
        double cpuStart = ThreadCpu.Microseconds();
        Trace?.Start();
        long start = Stopwatch.GetTimestamp();
        long roundStart = start, roundTicks = 0;

        void EndRound(int round)
        {
            long now = Stopwatch.GetTimestamp();
            roundFrame[round] = (now - roundStart) * 1e6 / Stopwatch.Frequency / FramesPerRound;
            roundPhysics[round] = (clock.Ticks - roundTicks) * 1e6 / Stopwatch.Frequency / FramesPerRound;
            roundStart = now;
            roundTicks = clock.Ticks;
        }

        for (int i = 0; i < MeasuredFrames; i++)
        {
            if (i > 0 && i % FramesPerRound == 0) EndRound(i / FramesPerRound - 1);
            int objectsBefore = engine.Objects.Count;
            var lastBefore = objectsBefore > 0 ? engine.Objects[objectsBefore - 1] : null;
            int bodiesBefore = world.BodyCount, routinesBefore = engine.Routines.Count;
            long eventsBefore = world.EventsSent, shapesBefore = world.ShapesBuilt;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            double us = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (us > worst) (worst, worstFrame) = (us, i);
            allocated += bytes;
            int after = engine.Objects.Count;
            bool copied = after > 0 && !ReferenceEquals(engine.Objects[after - 1], lastBefore);
            if (copied) copies++;
            // A steady frame: nothing copied in it or the frame before (copies start a frame late), nothing removed,
            // no body added or dropped, no collider switched on, no contact begun, no routine started or ended.
            bool started = world.BodyCount != bodiesBefore || world.ShapesBuilt != shapesBefore || world.EventsSent != eventsBefore || engine.Routines.Count != routinesBefore;
            bool steady = !copied && !copiedLastFrame && after == objectsBefore && !started;
            copiedLastFrame = copied;
            if (steady)
            {
                quietBytes += bytes;
                quietFrames++;
                if (bytes > 0) allocatingSteady++;
            }
        }
        EndRound(Rounds - 1);
        Trace?.Stop();
        double total = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency / MeasuredFrames;
        double cpu = (ThreadCpu.Microseconds() - cpuStart) / MeasuredFrames;
        double physics = clock.Ticks * 1e6 / Stopwatch.Frequency / MeasuredFrames;
        input.ReleaseAll();
        return new Result(total, cpu, physics, Spread.Of(roundFrame), Spread.Of(roundPhysics), worst, (double)allocated / MeasuredFrames, (double)copies / MeasuredFrames,
            quietFrames > 0 ? (double)quietBytes / quietFrames : double.NaN, (double)quietFrames / MeasuredFrames, allocatingSteady, worstFrame, soldiers, helicopters, engine.Objects.Count);
    }

    private sealed class PhysicsClock
    {
        public long Started;
        public long Ticks;
    }

    // The physics world's step sits between these two in every fixed step (lower order runs first).
    private sealed class PhysicsStart : EngineSystem
    {
        public PhysicsClock? Clock;

        public override int Order => -1;

        protected internal override void FixedStep(float seconds)
        {
            if (Clock is not null) Clock.Started = Stopwatch.GetTimestamp();
        }
    }

    private sealed class PhysicsStop : EngineSystem
    {
        public PhysicsClock? Clock;

        public override int Order => 1;

        protected internal override void FixedStep(float seconds)
        {
            if (Clock is not null) Clock.Ticks += Stopwatch.GetTimestamp() - Clock.Started;
        }
    }
}
