using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Frame;

/// <summary>
/// Calls of a behaviour's own methods after a delay of game time, once or repeating, keyed by the method.
/// They keep running while the behaviour is disabled and end when it is removed.
/// </summary>
public sealed class NamedCalls
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public Action Method = null!;
        public float Due;
        public float Rate; // <= 0: once
        public bool Cancelled;
        public long Order;
    }

    private readonly List<Entry> entries = [];
    // Room for a crowd's calls falling due together, so that frame grows no list.
    private readonly List<Entry> due = new(64);
    private readonly Stack<Entry> spare = new();
    private readonly GameClock clock;
    private static readonly Comparison<Entry> byDue = static (a, b) =>
        a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);
    private long nextOrder;
    private bool running;
    // No call can be due before this (it may lag behind a cancel), so an idle frame costs nothing.
    private float earliestDue = float.PositiveInfinity;
    private int cancelledCount;

    internal NamedCalls(GameClock clock) => this.clock = clock;

    /// <summary>Set with the engine's <see cref="Engine.CatchBehaviourExceptions"/>: a call that throws is logged and the rest run.</summary>
    internal bool CatchFaults { get; set; }

    /// <summary>Calls scheduled and not yet run to their end or cancelled.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < entries.Count; i++) if (!entries[i].Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Behaviour owner, Action method, float delay, float rate)
    {
        // A removed behaviour's calls would never run; keeping them would only grow the list.
        if (owner.IsDestroyed) return;
        var entry = spare.Count > 0 ? spare.Pop() : new Entry();
        entry.Owner = owner;
        entry.Method = method;
        entry.Due = clock.Time + MathF.Max(0f, delay);
        entry.Rate = rate;
        entry.Cancelled = false;
        entry.Order = nextOrder++;
        entries.Add(entry);
        if (entry.Due < earliestDue) earliestDue = entry.Due;
    }

    internal void Cancel(Behaviour owner, Action? method)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Owner == owner && (method is null || SameMethod(e.Method, method))) MarkDone(e);
        }
    }

    internal bool IsPending(Behaviour owner, Action? method)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled && e.Owner == owner && (method is null || SameMethod(e.Method, method))) return true;
        }
        return false;
    }

    /// <summary>Step 5: runs every call that fell due, in due order. Calls made now wait for the next frame.</summary>
    internal void RunDue()
    {
        if (running) return;
        float now = clock.Time;
        if (now < earliestDue)
        {
            // Cancelled entries pile up when a behaviour cancels and re-schedules without anything falling due.
            if (cancelledCount > 64 && cancelledCount > entries.Count / 2) Compact();
            return;
        }
        running = true;
        try
        {
            int count = entries.Count;
            for (int i = 0; i < count; i++)
            {
                var e = entries[i];
                if (!e.Cancelled && e.Due <= now) due.Add(e);
            }
            due.Sort(byDue);
            for (int i = 0; i < due.Count; i++)
            {
                var next = due[i];
                // An earlier call this frame may have cancelled this one.
                if (next.Cancelled) continue;
                if (next.Owner.IsDestroyed) { MarkDone(next); continue; }
                var method = next.Method;
                if (next.Rate > 0f)
                {
                    // Keeps its schedule, but runs at most once a frame.
                    next.Due += next.Rate;
                    if (next.Due <= now) next.Due = float.BitIncrement(now);
                }
                else
                {
                    MarkDone(next);
                }
                if (!CatchFaults)
                {
                    method();
                    continue;
                }
                try
                {
                    method();
                }
                catch (Exception e)
                {
                    // The other calls due this frame still run, as the other behaviours' updates do.
                    Engine.ReportFault($"{next.Owner.GetType().Name}.{method.Method.Name} (a named call) on '{next.Owner.Owner.Name}'", e);
                }
            }
        }
        finally
        {
            due.Clear();
            running = false;
            Compact();
        }
    }

    internal void CancelAllOf(Behaviour owner) => Cancel(owner, null);

    private void MarkDone(Entry e)
    {
        e.Cancelled = true;
        cancelledCount++;
    }

    private void Compact()
    {
        int write = 0;
        float earliest = float.PositiveInfinity;
        for (int read = 0; read < entries.Count; read++)
        {
            var e = entries[read];
            if (e.Cancelled)
            {
                e.Owner = null!;
                e.Method = null!;
                spare.Push(e);
            }
            else
            {
                if (e.Due < earliest) earliest = e.Due;
                entries[write++] = e;
            }
        }
        entries.RemoveRange(write, entries.Count - write);
        cancelledCount = 0;
        earliestDue = earliest;
    }

    private static bool SameMethod(Action a, Action b) => a.Method == b.Method && ReferenceEquals(a.Target, b.Target);
}
