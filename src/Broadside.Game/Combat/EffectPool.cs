using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Combat;

/// <summary>
/// Lends out copies of short-lived effects (muzzle flashes, blasts, impacts) and takes them back
/// when their time is up, hidden, to be lent again: a firefight throws dozens of flashes a second,
/// and copying a fresh hierarchy for each would allocate in the middle of play. Copies belong to
/// the scene and go with it; the pool forgets them when a scene unloads.
/// </summary>
public sealed class EffectPool : EngineSystem
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> free = [];
    private readonly HashSet<SceneObject> lent = [];
    private Loan[] loans = new Loan[32];
    private int loanCount;

    private struct Loan
    {
        public SceneObject Copy;
        public SceneObject Template;
        public float Due;
        public bool StartsAgain;
    }

    /// <summary>The engine's pool.</summary>
    public static EffectPool Of(Engine engine) => engine.System<EffectPool>();

    /// <summary>Copies out now.</summary>
    public int OnLoan => loanCount;

    /// <summary>Copies waiting, hidden, to be lent again.</summary>
    public int Waiting
    {
        get
        {
            int n = 0;
            foreach (var stack in free.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>True for a copy the pool lent out: its own self-removal leaves it to the pool.</summary>
    public bool Lends(SceneObject copy) => lent.Contains(copy);

    /// <summary>
    /// Shows a copy of the template at the pose for a number of seconds of game time, then hides it
    /// again for the next call. A copy shown again replays what it does on enable (its bursts throw
    /// afresh); with <paramref name="startsAgain"/> its behaviours also start again, as a fresh copy's
    /// would (a round launches afresh). Null when there is no template.
    /// </summary>
    public SceneObject? Spawn(SceneObject? template, Vector3 position, Quaternion rotation, float seconds, bool startsAgain = false)
    {
        if (!template.IsAlive()) return null;
        SceneObject? copy = null;
        if (free.TryGetValue(template, out var stack))
            while (stack.Count > 0 && copy is null)
            {
                var candidate = stack.Pop();
                if (candidate.IsAlive()) copy = candidate;
            }
        if (copy is null)
        {
            copy = Engine.Instantiate(template, position, rotation, parent: null, active: false);
            lent.Add(copy);
        }
        else copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        if (loanCount == loans.Length) Array.Resize(ref loans, loans.Length * 2);
        loans[loanCount++] = new Loan { Copy = copy, Template = template, Due = Engine.Clock.Time + seconds, StartsAgain = startsAgain };
        return copy;
    }

    /// <summary>
    /// A lent copy that ends early (a round that struck something) is taken back within the seconds
    /// given, or when it was due if that is sooner. False for a copy the pool has not lent out: its
    /// owner removes it as usual.
    /// </summary>
    public bool TakeBackWithin(SceneObject copy, float seconds)
    {
        for (int i = 0; i < loanCount; i++)
        {
            ref var loan = ref loans[i];
            if (!ReferenceEquals(loan.Copy, copy)) continue;
            loan.Due = Math.Min(loan.Due, Engine.Clock.Time + seconds);
            return true;
        }
        return false;
    }

    protected override void EndFrame()
    {
        float now = Engine.Clock.Time;
        int i = 0;
        while (i < loanCount)
        {
            ref var loan = ref loans[i];
            if (!loan.Copy.IsAlive())
            {
                // Removed by someone else (a scene change, a hit that destroyed it): nothing to take back.
                lent.Remove(loan.Copy);
                RemoveAt(i);
                continue;
            }
            if (loan.Due > now)
            {
                i++;
                continue;
            }
            loan.Copy.SetActive(false);
            if (loan.StartsAgain) loan.Copy.StartAgain();
            if (!free.TryGetValue(loan.Template, out var stack)) free[loan.Template] = stack = new Stack<SceneObject>();
            stack.Push(loan.Copy);
            RemoveAt(i);
        }
    }

    protected override void SceneUnloading()
    {
        // The copies are the old scene's objects and go with it.
        free.Clear();
        lent.Clear();
        Array.Clear(loans, 0, loanCount);
        loanCount = 0;
    }

    private void RemoveAt(int i)
    {
        loanCount--;
        loans[i] = loans[loanCount];
        loans[loanCount] = default;
    }
}
