using System.Numerics;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Animation;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object and the object's descendants.
/// Clips advance on game time in LateUpdate, so a Play in this frame's Update shows in this frame.
/// Where clips on different layers animate the same transform the higher layer wins; clips on one
/// layer blend by weight (cross-fades), and what weight is left over keeps the transform's own pose.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private sealed class Binding
    {
        public Transform? Target;
        public Vector3 BasePosition;
        public Quaternion BaseRotation;
        public Vector3 Position;
        public Quaternion Rotation;
        public float RestPosition = 1f;
        public float RestRotation = 1f;
        public float LayerPosition;
        public float LayerRotation;
        public bool Ahead; // bound before any clip played it: takes its rest pose at its first play
    }

    private const int MaxWrapsPerFrame = 8;

    private List<ClipState> states = [];
    private List<ClipState> byLayer = [];
    private Dictionary<string, ClipState> byName = new(StringComparer.Ordinal);
    private List<Binding> bindings = [];
    private Dictionary<string, int> bindingsByPath = new(StringComparer.Ordinal);
    private List<ClipState> queue = [];
    private HashSet<string>? warned;
    private bool layersDirty;
    private int boundAhead;
    private AnimationClip? defaultClip;

    /// <summary>The default clip, played by <see cref="Play()"/> and on enable when <see cref="PlayAutomatically"/> is set. Setting it adds it.</summary>
    public AnimationClip? Clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null) AddClip(value);
        }
    }

    /// <summary>Plays the default clip when the player becomes enabled and nothing is playing.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Every clip state, in the order the clips were added.</summary>
    public IReadOnlyList<ClipState> States => states;

    public int ClipCount => states.Count;

    /// <summary>The state of a clip by name, or null when the player has no such clip.</summary>
    public ClipState? this[string name] => byName.GetValueOrDefault(name);

    /// <summary>Adds a clip under its own name; a different clip of the same name takes its place.</summary>
    public ClipState AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (byName.TryGetValue(clip.Name, out var existing))
        {
            if (existing.Clip != clip)
            {
                existing.Clip = clip;
                existing.trackBindings = null;
            }
            return existing;
        }
        var state = new ClipState(this, clip);
        states.Add(state);
        byName[clip.Name] = state;
        layersDirty = true;
        return state;
    }

    /// <summary>Adds several clips.</summary>
    public void AddClips(params ReadOnlySpan<AnimationClip> clips)
    {
        foreach (var clip in clips) AddClip(clip);
    }

    public bool HasClip(string name) => byName.ContainsKey(name);

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => defaultClip is not null && Play(defaultClip.Name);

    /// <summary>
    /// Plays a clip at full weight and stops every other clip on its layer. A clip that is already
    /// playing carries on from where it is; a stopped one starts from its beginning. False when the
    /// player has no clip of that name.
    /// </summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state is null) return false;
        StopLayer(state.Layer, except: state);
        if (!state.enabled || state.ending) StartState(state, 1f);
        state.Weight = 1f;
        return true;
    }

    /// <summary>
    /// Fades a clip in over the given seconds of game time while the other clips of its layer fade
    /// out and stop. False when the player has no clip of that name.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = Find(name);
        if (state is null) return false;
        if (!(fadeLength > 0f)) return Play(name);
        float now = Engine.Clock.Time;
        // A fade already under way keeps its pace, so asking for the same cross-fade every frame
        // still ends it on time.
        for (int i = 0; i < states.Count; i++)
        {
            var other = states[i];
            if (other == state || !other.enabled || other.Layer != state.Layer) continue;
            if (other.stopWhenFaded && other.fadeRate > 0f) continue;
            BeginFade(other, 0f, other.FadingWeight / fadeLength, stop: true, now);
        }
        if (!state.enabled || state.ending) StartState(state, 0f);
        bool fadingIn = state.fadeRate > 0f && state.fadeTarget >= 1f && !state.stopWhenFaded;
        if (!fadingIn) BeginFade(state, 1f, 1f / fadeLength, stop: false, now);
        return true;
    }

    /// <summary>
    /// Plays a clip once every clip now playing on its layer has ended (a looping clip ends at the
    /// end of its current cycle); at once when the layer is idle. False when there is no such clip.
    /// </summary>
    public bool PlayQueued(string name)
    {
        var state = Find(name);
        if (state is null) return false;
        if (!LayerBusy(state.Layer) && !QueueWaitsOn(state.Layer)) return Play(name);
        queue.Add(state);
        return true;
    }

    /// <summary>Stops a clip and rewinds it; also drops it from the queue.</summary>
    public void Stop(string name)
    {
        if (byName.TryGetValue(name, out var state)) StopState(state);
    }

    /// <summary>Stops and rewinds every clip and clears the queue.</summary>
    public void Stop()
    {
        queue.Clear();
        for (int i = 0; i < states.Count; i++) StopState(states[i]);
    }

    /// <summary>True while the named clip plays (also while it fades out).</summary>
    public bool IsPlaying(string name) => byName.TryGetValue(name, out var state) && state.enabled;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying()
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].enabled) return true;
        return false;
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && defaultClip is not null && !IsPlaying()) Play(defaultClip.Name);
    }

    protected internal override void LateUpdate() => Advance(Engine.Clock.DeltaTime);

    /// <summary>Advances every playing clip by the frame's game time, fires their events, starts queued clips and applies the pose.</summary>
    internal void Advance(float deltaTime)
    {
        float now = Engine.Clock.Time;
        for (int i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (!state.enabled || state.ending) continue;
            AdvanceState(state, deltaTime, now);
            if (IsDestroyed) return;
        }
        RunQueue();
        Sample();
        for (int i = 0; i < states.Count; i++)
            if (states[i].enabled && states[i].ending) StopState(states[i]);
    }

    /// <summary>Applies the pose of the playing clips now, without advancing them.</summary>
    public void Sample()
    {
        if (layersDirty) SortLayers();
        // Tracks are bound before the pass, so a transform first animated this frame starts from a clean slate.
        for (int i = 0; i < states.Count; i++)
            if (states[i].enabled)
            {
                var map = Bind(states[i]);
                if (boundAhead > 0) TakeRestPoses(map);
            }
        for (int b = 0; b < bindings.Count; b++)
        {
            var binding = bindings[b];
            binding.Position = Vector3.Zero;
            binding.Rotation = default;
            binding.RestPosition = 1f;
            binding.RestRotation = 1f;
        }

        int start = 0;
        while (start < byLayer.Count)
        {
            int layer = byLayer[start].Layer;
            int end = start;
            while (end < byLayer.Count && byLayer[end].Layer == layer) end++;
            SampleLayer(start, end);
            start = end;
        }

        for (int b = 0; b < bindings.Count; b++)
        {
            var binding = bindings[b];
            var target = binding.Target;
            if (target is null || target.IsDestroyed) continue;
            // A transform no clip touches keeps whatever pose it has; that pose is what a fade blends from.
            if (binding.RestPosition < 1f)
                target.LocalPosition = binding.Position + binding.RestPosition * binding.BasePosition;
            else
                binding.BasePosition = target.LocalPosition;
            if (binding.RestRotation < 1f)
            {
                var q = binding.Rotation;
                var rest = binding.BaseRotation;
                if (Quaternion.Dot(q, rest) < 0f) rest = Quaternion.Negate(rest);
                target.LocalRotation = q + rest * binding.RestRotation;
            }
            else
            {
                binding.BaseRotation = target.LocalRotation;
            }
        }
    }

    private void SampleLayer(int start, int end)
    {
        // Sum of weights per transform on this layer, so a layer never gives out more than it has left.
        for (int k = start; k < end; k++)
        {
            var state = byLayer[k];
            float weight = state.FadingWeight;
            if (!state.enabled || weight <= 0f) continue;
            var tracks = state.Clip.Tracks;
            var map = state.trackBindings!;
            for (int t = 0; t < tracks.Count; t++)
            {
                var binding = bindings[map[t]];
                if (binding.Target is null) continue;
                if (tracks[t].HasPosition) binding.LayerPosition += weight;
                if (tracks[t].HasRotation) binding.LayerRotation += weight;
            }
        }
        for (int k = start; k < end; k++)
        {
            var state = byLayer[k];
            float weight = state.FadingWeight;
            if (!state.enabled || weight <= 0f) continue;
            float time = state.SampleTime;
            var tracks = state.Clip.Tracks;
            var map = state.trackBindings!;
            for (int t = 0; t < tracks.Count; t++)
            {
                var binding = bindings[map[t]];
                if (binding.Target is null) continue;
                var track = tracks[t];
                if (track.HasPosition && binding.RestPosition > 0f)
                {
                    float share = weight / MathF.Max(binding.LayerPosition, 1f) * binding.RestPosition;
                    binding.Position += track.SamplePosition(time) * share;
                }
                if (track.HasRotation && binding.RestRotation > 0f)
                {
                    float share = weight / MathF.Max(binding.LayerRotation, 1f) * binding.RestRotation;
                    var q = track.SampleRotation(time);
                    if (Quaternion.Dot(binding.Rotation, q) < 0f) q = Quaternion.Negate(q);
                    binding.Rotation += q * share;
                }
            }
        }
        for (int b = 0; b < bindings.Count; b++)
        {
            var binding = bindings[b];
            if (binding.LayerPosition > 0f)
            {
                binding.RestPosition *= 1f - MathF.Min(binding.LayerPosition, 1f);
                binding.LayerPosition = 0f;
            }
            if (binding.LayerRotation > 0f)
            {
                binding.RestRotation *= 1f - MathF.Min(binding.LayerRotation, 1f);
                binding.LayerRotation = 0f;
            }
        }
    }

    // --- Time, wrap modes and events ---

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

    // --- Queue ---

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

    // --- State changes ---

    internal void StartState(ClipState state, float weight)
    {
        state.enabled = true;
        state.ending = false;
        state.phase = state.Speed < 0f && state.WrapMode != ClipWrapMode.PingPong ? state.Length : 0f;
        if (state.WrapMode == ClipWrapMode.Loop && state.phase >= state.Length) state.phase = state.Length > 0f ? state.Length : 0f;
        state.justStarted = true;
        state.startMark = Engine.Clock.Time;
        state.FadingWeight = weight;
        state.fadeTarget = weight;
        state.fadeRate = 0f;
        state.stopWhenFaded = false;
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

    // --- Binding tracks to transforms, once per clip ---

    private int[] Bind(ClipState state)
    {
        if (state.trackBindings is { } existing && existing.Length == state.Clip.Tracks.Count) return existing;
        var tracks = state.Clip.Tracks;
        var map = new int[tracks.Count];
        for (int t = 0; t < tracks.Count; t++)
        {
            string path = tracks[t].Path;
            if (!bindingsByPath.TryGetValue(path, out int index))
            {
                var target = Resolve(path);
                if (target is null) WarnOnce("path:" + path, $"Clip '{state.Name}' on '{Owner.Name}' animates '{path}', which is not below it.");
                index = bindings.Count;
                bindings.Add(new Binding
                {
                    Target = target,
                    BasePosition = target?.LocalPosition ?? Vector3.Zero,
                    BaseRotation = target?.LocalRotation ?? Quaternion.Identity,
                });
                bindingsByPath[path] = index;
            }
            map[t] = index;
        }
        state.trackBindings = map;
        return map;
    }

    /// <summary>
    /// Binds every clip whose tracks all find their transforms, while the object is built or copied:
    /// a crew that comes on deck in the middle of play then costs its first frame nothing. A clip
    /// with a missing transform is left to its first play, which warns of it.
    /// </summary>
    internal void Prepare()
    {
        if (layersDirty) SortLayers();
        for (int i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (state.trackBindings is not null || !AllTracksResolve(state.Clip)) continue;
            int before = bindings.Count;
            Bind(state);
            for (int b = before; b < bindings.Count; b++) bindings[b].Ahead = true;
            boundAhead += bindings.Count - before;
        }
    }

    // A binding made ahead reads its rest pose when a playing clip first reaches it, as a bind made then would.
    private void TakeRestPoses(int[] map)
    {
        for (int t = 0; t < map.Length; t++)
        {
            var binding = bindings[map[t]];
            if (!binding.Ahead) continue;
            binding.Ahead = false;
            boundAhead--;
            if (binding.Target is not { IsDestroyed: false } target) continue;
            binding.BasePosition = target.LocalPosition;
            binding.BaseRotation = target.LocalRotation;
        }
    }

    /// <summary>Prepares every clip player on the object and below it, active or not.</summary>
    internal static void PrepareAll(SceneObject root)
    {
        foreach (var component in root.components)
            if (component is ClipPlayer player) player.Prepare();
        foreach (var child in root.Transform.Children) PrepareAll(child.Owner);
    }

    private bool AllTracksResolve(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        for (int t = 0; t < tracks.Count; t++)
            if (!bindingsByPath.ContainsKey(tracks[t].Path) && Resolve(tracks[t].Path) is null) return false;
        return true;
    }

    private Transform? Resolve(string path)
    {
        Transform? t = Transform;
        if (path.Length == 0) return t;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name);
            if (t is null) return null;
        }
        return t;
    }

    /// <summary>A copy gets its own clip states and binds its tracks to its own hierarchy.</summary>
    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        var oldStates = states;
        var oldQueue = queue;
        states = new List<ClipState>(oldStates.Count);
        byLayer = [];
        byName = new Dictionary<string, ClipState>(StringComparer.Ordinal);
        bindings = [];
        bindingsByPath = new Dictionary<string, int>(StringComparer.Ordinal);
        boundAhead = 0;
        queue = [];
        warned = null;
        layersDirty = true;
        foreach (var old in oldStates)
        {
            var copy = new ClipState(this, old);
            states.Add(copy);
            byName[copy.Name] = copy;
        }
        foreach (var old in oldQueue) queue.Add(byName[old.Name]);
    }
}
