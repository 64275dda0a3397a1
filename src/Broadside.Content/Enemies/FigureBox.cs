using Broadside.Runtime.Animation;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Enemies;

/// <summary>
/// Sizes a soldier's hit box to the figure a player sees: every part it draws, in each pose of the
/// clips it stands, aims and shoots in. A box of fixed size left the top of the helmet outside it,
/// so a round on the crown passed over, and it stood a head above a kneeling soldier.
/// </summary>
internal static class FigureBox
{
    // Poses taken across each clip: enough to catch a swing at its widest.
    private const int PosesPerClip = 8;

    // A little past the drawn surface, so a round that grazes the outline still counts.
    private const float Margin = 0.04f;

    public static void Fit(SceneObject root, BoxCollider box, ClipPlayer clips, params ReadOnlySpan<AnimationClip?> poses)
    {
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        var renderers = new List<MeshRenderer>();
        // The figure is built switched off: its parts count as the player will see them once it is in play.
        root.GetComponentsInChildren(renderers, includeInactive: true);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Grow(renderers, toRoot, ref min, ref max);
        foreach (var clip in poses)
        {
            if (clip is null || clips[clip.Name] is not { } state) continue;
            state.Enabled = true;
            for (int i = 0; i <= PosesPerClip; i++)
            {
                state.Time = clip.Length * i / PosesPerClip;
                clips.Sample();
                Grow(renderers, toRoot, ref min, ref max);
            }
            state.Enabled = false;
        }
        // Back to the figure as it was built; its clips start on their own once it is in play.
        clips.Sample();
        if (min.X > max.X) return;
        min -= new Vector3(Margin);
        max += new Vector3(Margin);
        box.Center = (min + max) * 0.5f;
        box.Size = max - min;
    }

    private static void Grow(List<MeshRenderer> renderers, Matrix4x4 toRoot, ref Vector3 min, ref Vector3 max)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var mesh = renderers[i].Mesh;
            if (mesh is null || !renderers[i].Visible || !renderers[i].Owner.ActiveSelf) continue;
            var inRoot = mesh.Bounds.Transformed(renderers[i].Transform.LocalToWorld * toRoot);
            min = Vector3.Min(min, inRoot.Min);
            max = Vector3.Max(max, inRoot.Max);
        }
    }
}
