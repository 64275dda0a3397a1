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
        public float Rate; // < 0: once
        public bool Cancelled;
        public long Order;
    }

    private readonly List<Entry> entries = [];
    private readonly Stack<Entry> spare = new();
    private readonly GameClock clock;
    private long nextOrder;
    private bool running;

    internal NamedCalls(GameClock clock) => this.clock = clock;

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var e in entries) if (!e.Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Behaviour owner, Action method, float delay, float rate)
    {
        var entry = spare.Count > 0 ? spare.Pop() : new Entry();
        entry.Owner = owner;
        entry.Method = method;
        entry.Due = clock.Time + MathF.Max(0f, delay);
        entry.Rate = rate;
        entry.Cancelled = false;
        entry.Order = nextOrder++;
        entries.Add(entry);
    }

    internal void Cancel(Behaviour owner, Action? method)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Owner == owner && (method is null || SameMethod(e.Method, method))) e.Cancelled = true;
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
        running = true;
        try
        {
            float now = clock.Time;
            int count = entries.Count;
            // Run in order of due time; the list is short and mostly not due, so pick repeatedly.
            while (true)
            {
                Entry? next = null;
                for (int i = 0; i < count; i++)
                {
                    var e = entries[i];
                    if (e.Cancelled || e.Due > now) continue;
                    if (next is null || e.Due < next.Due || (e.Due == next.Due && e.Order < next.Order)) next = e;
                }
                if (next is null) break;
                if (next.Rate > 0f)
                {
                    // Keeps its schedule, but runs at most once a frame.
                    next.Due += next.Rate;
                    if (next.Due <= now) next.Due = float.BitIncrement(now);
                }
                else
                {
                    next.Cancelled = true;
                }
                if (next.Owner.IsDestroyed) { next.Cancelled = true; continue; }
                next.Method();
            }
        }
        finally
        {
            running = false;
            Compact();
        }
    }

    internal void CancelAllOf(Behaviour owner) => Cancel(owner, null);

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            var e = entries[read];
            if (e.Cancelled)
            {
                e.Owner = null!;
                e.Method = null!;
                spare.Push(e);
            }
            else entries[write++] = e;
        }
        entries.RemoveRange(write, entries.Count - write);
    }

    private static bool SameMethod(Action a, Action b) => a.Method == b.Method && ReferenceEquals(a.Target, b.Target);
}
