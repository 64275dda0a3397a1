/*
 * Moves clip states between stopped, playing and ending, and hands a layer over to its queued
 * clips. Advance calls RunQueue after moving clip times on and before Sample, so a clip that ended
 * this frame is replaced before the pose is built. RunQueue asks LayerBusy, then clears the layer
 * with StopLayer and begins the next clip with StartState. Sample and Prepare call SortLayers when
 * layersDirty is set.
 */
using Broadside.Runtime.Logging;

namespace Broadside.Runtime.Animation;

// The queue and state changes: starting, stopping and fading states, layers in order.
public sealed partial class ClipPlayer
{
    private void RunQueue()
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var next = queue[i];
            int layer = next.Layer;
            if (LayerBusy(layer)) continue;
            bool earlier = false;
            for (int k = 0; k < i; k++)
                if (queue[k].Layer == layer) earlier = true;
            if (earlier) continue;
            queue.RemoveAt(i);
            i--;
            // The clip that just ended gives way at once, so the layer shows no gap.
            StopLayer(layer, except: null);
            StartState(next, 1f);
        }
    }

    private bool LayerBusy(int layer)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.enabled || s.Layer != layer || s.ending) continue;
            // A clip held at its last pose would block the queue forever, so it counts as idle.
            // One just started stays busy until its first advance, even at zero length.
            if (s.WrapMode == ClipWrapMode.ClampForever && (s.Speed >= 0f ? s.phase >= s.Length : s.phase <= 0f) && !s.justStarted) continue;
            return true;
        }
        return false;
    }

    private bool QueueWaitsOn(int layer)
    {
        for (int i = 0; i < queue.Count; i++)
            if (queue[i].Layer == layer) return true;
        return false;
    }

    internal void StartState(ClipState state, float weight)
    {
        state.enabled = true;
        state.ending = false;
        // Backward clips begin at their end: 2 s long at speed -1, phase runs from 2 to 0.
        // Ping-pong begins at 0 either way.
        state.phase = state.Speed < 0f && state.WrapMode != ClipWrapMode.PingPong ? state.Length : 0f;
        if (state.WrapMode == ClipWrapMode.Loop && state.phase >= state.Length) state.phase = state.Length > 0f ? state.Length : 0f;
        state.justStarted = true;
        state.startMark = Engine.Clock.Time;
        state.FadingWeight = weight;
        state.fadeTarget = weight;
        state.fadeRate = 0f;
        state.stopWhenFaded = false;
        // AdvanceState and FireEvents compare this number to notice that an event restarted the
        // state; otherwise they would overwrite the new phase.
        state.version++;
    }

    internal void StopState(ClipState state)
    {
        state.enabled = false;
        state.ending = false;
        state.justStarted = false;
        state.phase = 0f;
        state.FadingWeight = 1f;
        state.fadeTarget = 1f;
        state.fadeRate = 0f;
        state.stopWhenFaded = false;
        state.version++;
        for (int i = queue.Count - 1; i >= 0; i--)
            if (queue[i] == state) queue.RemoveAt(i);
    }

    private void StopLayer(int layer, ClipState? except)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s != except && s.enabled && s.Layer == layer) StopState(s);
        }
    }

    /// <summary>
    /// The rate is weight per second: fading 0.6 out over 0.3 s gives 2. The mark limits the first
    /// step to the time since this call.
    /// </summary>
    private static void BeginFade(ClipState state, float target, float rate, bool stop, float now)
    {
        state.fadeTarget = target;
        state.fadeRate = rate;
        state.stopWhenFaded = stop;
        state.fadeJustStarted = true;
        state.fadeMark = now;
    }

    internal void LayersChanged() => layersDirty = true;

    private void SortLayers()
    {
        layersDirty = false;
        byLayer.Clear();
        // Highest layer first, then the order the clips were added; an insertion sort needs no comparer object.
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            // The strict comparison below keeps equal layers in added order: 0, 1, 0 becomes 1, 0,
            // 0. SampleLayer needs each layer contiguous.
            int at = byLayer.Count;
            while (at > 0 && byLayer[at - 1].Layer < s.Layer) at--;
            byLayer.Insert(at, s);
        }
    }

    private ClipState? Find(string name)
    {
        if (byName.TryGetValue(name, out var state)) return state;
        WarnOnce(name, $"'{Owner.Name}' has no clip named '{name}'.");
        return null;
    }

    private void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) Log.Warning(message);
    }
}
