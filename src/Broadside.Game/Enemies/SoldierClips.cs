/*
 * Turns a soldier's optional clip and body references into calls on its clip player and rigid
 * body, holding no state of its own. Clips are addressed by name, and layer, speed and wrap mode
 * are set on the state found under that name. Only IsPlayingPatrolDeath and SetSpeed need a player
 * that is not null.
 */
using Broadside.Runtime.Animation;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>Clip and body steps the soldiers share; each skips quietly when the scene left a clip out.</summary>
internal static class SoldierClips
{
    /// <summary>
    /// StopWhileFalling stops the attack and run clips on this result, so a death clip not named
    /// here would not trigger that.
    /// </summary>
    public static bool IsPlayingPatrolDeath(ClipPlayer clips) =>
        clips.IsPlaying("Daying_on_back") || clips.IsPlaying("Daying_on_belt") || clips.IsPlaying("Daying_squat")
        || clips.IsPlaying("Die_knocked_backward") || clips.IsPlaying("Die_knocked_forward");

    /// <summary>
    /// A missing run clip gives false, so StopRunning then leaves attackDist1 unchanged.
    /// </summary>
    public static bool IsPlaying(ClipPlayer? clips, AnimationClip? clip) =>
        clips is not null && clip is not null && clips.IsPlaying(clip.Name);

    public static void Stop(ClipPlayer? clips, AnimationClip? clip)
    {
        if (clips is not null && clip is not null) clips.Stop(clip.Name);
    }

    public static bool Play(ClipPlayer? clips, AnimationClip? clip) =>
        clips is not null && clip is not null && clips.Play(clip.Name);

    public static void SetLayer(ClipPlayer? clips, AnimationClip? clip, int layer)
    {
        if (clips is null || clip is null) return;
        var state = clips[clip.Name];
        // At death the firing clip gets -10 and the die clip 10, so the fall wins.
        if (state is not null) state.Layer = layer;
    }

    public static void SetSpeed(ClipPlayer clips, string name, float speed)
    {
        var state = clips[name];
        if (state is not null) state.Speed = speed;
    }

    public static void SetWrap(ClipPlayer? clips, AnimationClip? clip, ClipWrapMode mode)
    {
        if (clips is null || clip is null) return;
        var state = clips[clip.Name];
        if (state is not null) state.WrapMode = mode;
    }

    /// <summary>No translation and no rotation from physics.</summary>
    public static void Freeze(Rigidbody? body)
    {
        // Replaces the whole constraint set, so calling it every frame changes nothing further.
        if (body is not null) body.Constraints = RigidbodyConstraints.FreezeAll;
    }
}
