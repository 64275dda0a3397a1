using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Animation;

// Binding tracks to transforms, once per clip, and the rest poses the bound transforms go back to.
public sealed partial class ClipPlayer
{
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
        // By index: every copy made in play passes here, and the read-only list's enumerator would be boxed.
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) PrepareAll(children[i].Owner);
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
