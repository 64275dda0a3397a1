using System.Runtime.InteropServices;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Frame;

// The frame: the fixed steps, the four per-frame callbacks in creation order, starts, and stepping for tests and tools.
public sealed partial class Engine
{
    /// <summary>Runs one frame of the given real length.</summary>
    public void Tick(float realSeconds)
    {
        if (Scenes.IsLoading) throw new InvalidOperationException($"Scene '{Scenes.Active.Name}' is still being built; the host waits for it (Scenes.FinishLoad).");
        float delta = Clock.Advance(realSeconds);
        Log.Frame = Clock.FrameCount;

        // 1. Input and other early systems.
        for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame();

        // 2. Start of behaviours that have not started.
        RunStarts();

        // 3. Fixed steps on game time.
        fixedAccumulator += delta;
        float step = Clock.FixedDeltaTime;
        if (step > 0f)
        {
            int guard = 0;
            while (fixedAccumulator >= step - 1e-6f && guard++ < 10)
            {
                fixedAccumulator -= step;
                Clock.InFixedStep = true;
                RunFixedUpdates();
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(step);
                Clock.InFixedStep = false;
            }
            if (fixedAccumulator > step) fixedAccumulator = 0f;
        }

        // 4. Update, in creation order. A behaviour added meanwhile has not started, so a snapshot of the list is enough.
        RunUpdates();

        // 5. Named calls, then routines.
        Calls.RunDue();
        Routines.ResumeDue();

        // 6. LateUpdate.
        RunLateUpdates();

        // 7. Drawing, then the GUI pass.
        RenderHost?.DrawScene(this);
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeGui();
        RunGuis();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterGui();
        RenderHost?.Present(this);

        // 8. Removals that fell due, then a requested scene change.
        RunRemovals();
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame();
        Scenes.ApplyPendingLoad();
        if (listsDirty) CompactLists();
    }

    /// <summary>
    /// When true, an exception in a behaviour's callback is logged and the frame goes on with the next
    /// behaviour (the desktop's choice, so one faulty behaviour cannot stop the game). Tests leave it off
    /// so that a fault fails the test.
    /// </summary>
    public bool CatchBehaviourExceptions
    {
        get => Calls.CatchFaults;
        set => Calls.CatchFaults = value;
    }

    // One loop for the four per-frame callbacks. The callback is a type argument, so each is compiled
    // into its own loop with a direct call, as fast as a hand-written one.
    private interface IFrameCallback
    {
        static abstract string Name { get; }

        static abstract void Call(Behaviour b);
    }

    private readonly struct FixedUpdateCall : IFrameCallback
    {
        public static string Name => "FixedUpdate";

        public static void Call(Behaviour b) => b.FixedUpdate();
    }

    private readonly struct UpdateCall : IFrameCallback
    {
        public static string Name => "Update";

        public static void Call(Behaviour b) => b.Update();
    }

    private readonly struct LateUpdateCall : IFrameCallback
    {
        public static string Name => "LateUpdate";

        public static void Call(Behaviour b) => b.LateUpdate();
    }

    private readonly struct GuiCall : IFrameCallback
    {
        public static string Name => "OnGui";

        public static void Call(Behaviour b) => b.OnGui();
    }

    private void RunFixedUpdates() => RunEach<FixedUpdateCall>(fixedUpdates);

    private void RunUpdates() => RunEach<UpdateCall>(updates);

    private void RunLateUpdates() => RunEach<LateUpdateCall>(lateUpdates);

    private void RunGuis() => RunEach<GuiCall>(guis);

    // The guarded loop resumes after the behaviour that threw. A try inside the loop slows every call a
    // little, so the plain loop runs when nothing is to be caught.
    private void RunEach<TCallback>(List<Behaviour> callees) where TCallback : struct, IFrameCallback
    {
        var list = CollectionsMarshal.AsSpan(callees);
        if (!CatchBehaviourExceptions)
        {
            for (int i = 0; i < list.Length; i++)
            {
                var b = list[i];
                if (b.activeAndEnabled && b.started) TCallback.Call(b);
            }
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                for (; i < list.Length; i++)
                {
                    var b = list[i];
                    if (b.activeAndEnabled && b.started) TCallback.Call(b);
                }
            }
            catch (Exception e) when (CatchBehaviourExceptions)
            {
                var b = list[i];
                ReportFault($"{b.GetType().Name}.{TCallback.Name} on '{b.Owner.Name}'", e);
            }
        }
    }

    /// <summary>Logs a failure of game code that was caught so play goes on: what failed, then the exception.</summary>
    internal static void ReportFault(string what, Exception e) => Log.Error($"{what} failed: {e}");

    /// <summary>Runs frames of a fixed length (tests and headless runs).</summary>
    public void Step(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick(frameSeconds);
        }
        return condition();
    }

    /// <summary>Flushes what must outlive the process and tells every subsystem.</summary>
    public void Shutdown()
    {
        Scenes.WaitForBuild();
        for (int i = 0; i < systems.Count; i++) systems[i].Shutdown();
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        startBatch.Sort(byCreation);
        for (int i = 0; i < startBatch.Count; i++)
        {
            var b = startBatch[i];
            if (!b.IsDestroyed) b.RunStart();
        }
        startBatch.Clear();
    }

    internal void QueueStart(Behaviour behaviour)
    {
        behaviour.startQueued = true;
        startQueue.Add(behaviour);
    }
}
