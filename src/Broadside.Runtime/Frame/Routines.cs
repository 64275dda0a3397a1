using System.Collections;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Frame;

/// <summary>A running waiting routine; yield it from another routine to wait until it ends.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    internal float WakeTime;
    internal RoutineHandle? WaitingOn;
    internal bool WaitsOnTime;
    // The frame in which the routine last ran a step; it never runs twice in one frame.
    internal long SteppedFrame = -1;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Waiting routines: run at once to their first wait, then resumed in step 5 of later frames.</summary>
public sealed class Routines
{
    private readonly List<RoutineHandle> running = [];
    private readonly GameClock clock;
    private static readonly Predicate<RoutineHandle> isDone = static h => h.IsDone;
    // A frame in which no routine can resume costs nothing: the earliest wake time of the
    // routines that wait on time, and whether any waits on a frame or on another routine.
    private float earliestWake = float.PositiveInfinity;
    private bool mustScan;

    internal Routines(GameClock clock) => this.clock = clock;

    /// <summary>Routines started and not yet cleared away (stopped ones go at the next step 5).</summary>
    public int Count => running.Count;

    internal RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            Logging.Log.Warning($"A routine cannot start on '{owner.Owner.Name}': the object is inactive.");
            handle.IsDone = true;
            return handle;
        }
        running.Add(handle);
        Step(handle);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsDone) return;
        handle.IsDone = true;
        mustScan = true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) Stop(running[i]);
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner.Owner == obj) Stop(running[i]);
    }

    /// <summary>Step 5: resumes every routine whose wait is over. Routines that already ran a step this frame wait for the next.</summary>
    internal void ResumeDue()
    {
        float now = clock.Time;
        if (!mustScan && now < earliestWake) return;
        mustScan = false;
        earliestWake = float.PositiveInfinity;
        long frame = clock.FrameCount;
        // Routines started while this runs are appended and keep their first step as their step for this frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var handle = running[i];
            if (handle.IsDone) continue;
            bool waiting = handle.SteppedFrame == frame
                || handle.WaitingOn is { IsDone: false }
                || (handle.WaitsOnTime && handle.WakeTime > now);
            if (waiting) NoteWait(handle);
            else Step(handle);
        }
        running.RemoveAll(isDone);
    }

    private void NoteWait(RoutineHandle handle)
    {
        if (handle.WaitsOnTime && handle.WaitingOn is null) earliestWake = MathF.Min(earliestWake, handle.WakeTime);
        else mustScan = true;
    }

    private void Step(RoutineHandle handle)
    {
        handle.WaitingOn = null;
        handle.WaitsOnTime = false;
        handle.SteppedFrame = clock.FrameCount;
        bool more;
        try
        {
            more = handle.Body.MoveNext();
        }
        catch (Exception e)
        {
            handle.IsDone = true;
            mustScan = true;
            Engine.ReportFault($"Routine on '{handle.Owner.Owner.Name}'", e);
            return;
        }
        if (!more || handle.IsDone)
        {
            handle.IsDone = true;
            mustScan = true;
            return;
        }
        switch (handle.Body.Current)
        {
            case WaitSeconds wait:
                handle.WaitsOnTime = true;
                handle.WakeTime = clock.Time + wait.Seconds;
                break;
            case RoutineHandle other:
                handle.WaitingOn = other;
                break;
            case IEnumerator nested:
                handle.WaitingOn = Start(handle.Owner, nested);
                break;
        }
        NoteWait(handle);
    }
}
