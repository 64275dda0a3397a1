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

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Waiting routines: run at once to their first wait, then resumed in step 5 of later frames.</summary>
public sealed class Routines
{
    private readonly List<RoutineHandle> running = [];
    private readonly GameClock clock;

    internal Routines(GameClock clock) => this.clock = clock;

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

    internal void Stop(RoutineHandle handle) => handle.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].IsDone = true;
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner.Owner == obj) running[i].IsDone = true;
    }

    /// <summary>Step 5: resumes every routine whose wait is over. Routines started now already ran their first step.</summary>
    internal void ResumeDue()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var handle = running[i];
            if (handle.IsDone) continue;
            if (handle.WaitingOn is { IsDone: false }) continue;
            if (handle.WaitsOnTime && handle.WakeTime > clock.Time) continue;
            Step(handle);
        }
        running.RemoveAll(static h => h.IsDone);
    }

    private void Step(RoutineHandle handle)
    {
        handle.WaitingOn = null;
        handle.WaitsOnTime = false;
        bool more;
        try
        {
            more = handle.Body.MoveNext();
        }
        catch (Exception e)
        {
            handle.IsDone = true;
            Logging.Log.Error($"Routine on '{handle.Owner.Owner.Name}' failed: {e}");
            return;
        }
        if (!more || handle.IsDone)
        {
            handle.IsDone = true;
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
    }
}
