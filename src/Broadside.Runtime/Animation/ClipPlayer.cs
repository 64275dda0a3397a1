using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Animation;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object and the object's descendants.
/// Clips advance on game time in LateUpdate, so a Play in this frame's Update shows in this frame.
/// Where clips on different layers animate the same transform the higher layer wins; clips on one
/// layer blend by weight (cross-fades), and what weight is left over keeps the transform's own pose.
/// </summary>
public sealed partial class ClipPlayer : Behaviour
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

    /// <summary>How many clips the player holds.</summary>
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

    /// <summary>Whether a clip of that name was added.</summary>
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

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayAutomatically && defaultClip is not null && !IsPlaying()) Play(defaultClip.Name);
    }

    /// <inheritdoc/>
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
}
