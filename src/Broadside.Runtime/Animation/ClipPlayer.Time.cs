using Broadside.Runtime.Mathematics;

namespace Broadside.Runtime.Animation;

// Time, wrap modes and events: a state's clip time moved on, its fade, and the events it passes.
public sealed partial class ClipPlayer
{
    private void AdvanceState(ClipState state, float deltaTime, float now)
    {
        // A clip started or faded between frames has run for the time since then, not a whole frame.
        float clipDelta = state.justStarted ? Math.Clamp(now - state.startMark, 0f, deltaTime) : deltaTime;
        bool first = state.justStarted;
        state.justStarted = false;
        int version = state.version;

        float delta = clipDelta * state.Speed;
        switch (state.WrapMode)
        {
            case ClipWrapMode.Loop:
                AdvanceCycling(state, delta, first, pingPong: false);
                break;
            case ClipWrapMode.PingPong:
                AdvanceCycling(state, delta, first, pingPong: true);
                break;
            default:
                AdvanceClamped(state, delta, first);
                break;
        }
        if (IsDestroyed || state.version != version || !state.enabled) return;

        if (state.fadeRate > 0f)
        {
            float fadeDelta = state.fadeJustStarted ? Math.Clamp(now - state.fadeMark, 0f, deltaTime) : deltaTime;
            state.fadeJustStarted = false;
            float weight = Mathf.MoveTowards(state.FadingWeight, state.fadeTarget, state.fadeRate * fadeDelta);
            state.FadingWeight = weight;
            if (weight == state.fadeTarget)
            {
                state.fadeRate = 0f;
                if (state.stopWhenFaded && weight <= 0f) StopState(state);
            }
        }
    }

    private void AdvanceClamped(ClipState state, float delta, bool first)
    {
        float length = state.Length;
        float from = MathF.Min(state.phase, length);
        float to = Math.Clamp(from + delta, 0f, length);
        state.phase = to;
        if (!FireEvents(state, from, to, first)) return;
        bool atEnd = length <= 0f || (state.Speed >= 0f ? to >= length : to <= 0f);
        if (atEnd && state.WrapMode == ClipWrapMode.Once) state.ending = true;
    }

    // Loop and ping-pong walk a cycle the same way: on to the next edge, the events on the way fired, and
    // over it. A loop's cycle is the clip and it starts over at the other end, where nothing has fired yet;
    // a ping-pong's cycle is there and back, turning at the far end, whose events just fired.
    private void AdvanceCycling(ClipState state, float delta, bool first, bool pingPong)
    {
        float length = state.Length;
        if (length <= 0f)
        {
            state.phase = 0f;
            FireEvents(state, 0f, 0f, first);
            return;
        }
        bool stopAtEnd = QueueWaitsOn(state.Layer);
        float period = pingPong ? 2f * length : length;
        float p = pingPong ? Math.Clamp(state.phase, 0f, period) : state.phase;
        float rest = delta;
        bool inclusive = first;
        for (int edges = 0; ; edges++)
        {
            float edge = rest >= 0f ? (pingPong && p < length ? length : period) : (pingPong && p > length ? length : 0f);
            float end = p + rest;
            if (rest >= 0f ? end < edge : end > edge)
            {
                state.phase = end;
                FireEvents(state, ClipTime(p, length, pingPong), ClipTime(end, length, pingPong), inclusive);
                return;
            }
            state.phase = edge;
            if (!FireEvents(state, ClipTime(p, length, pingPong), ClipTime(edge, length, pingPong), inclusive)) return;
            rest = end - edge;
            p = edge;
            inclusive = !pingPong;
            bool cycleDone = !pingPong || (rest >= 0f ? edge >= period : edge <= 0f);
            if (cycleDone)
            {
                if (stopAtEnd)
                {
                    state.ending = true;
                    return;
                }
                p = edge >= period ? 0f : period;
            }
            if (edges >= MaxWrapsPerFrame)
            {
                // A very short clip at a very high speed: skip ahead without replaying its events.
                state.phase = Mathf.Repeat(p + rest, period);
                return;
            }
        }
    }

    // The clip time of a place in the cycle: a ping-pong's way back runs the clip backwards.
    private static float ClipTime(float phase, float length, bool pingPong) => pingPong ? Fold(phase, length) : phase;

    private static float Fold(float phase, float length) => phase <= length ? phase : MathF.Max(0f, 2f * length - phase);

    // Fires the events between two clip times (the start only when inclusive); false when an event
    // changed the state or removed the player, so the caller must stop touching it.
    private bool FireEvents(ClipState state, float from, float to, bool inclusiveStart)
    {
        var events = state.Clip.Events;
        if (events.Count == 0) return true;
        int version = state.version;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            bool hit = from <= to
                ? (inclusiveStart ? t >= from : t > from) && t <= to
                : (inclusiveStart ? t <= from : t < from) && t >= to;
            if (!hit) continue;
            events[i].Fire(Owner);
            if (IsDestroyed || state.version != version || !state.enabled) return false;
        }
        return true;
    }
}
