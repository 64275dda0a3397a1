using Broadside.Runtime.Animation;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>The patrol soldiers' four death variants, taken in turn, and the removal that follows each.</summary>
internal static class PatrolDeaths
{
    /// <summary>Plays the variant the selector names; variant 4 winds the selector back to 0.</summary>
    public static void PlayVariant(ClipPlayer? clips, ref int selector)
    {
        switch (selector)
        {
            case 1:
                clips?.Play("Daying_on_belt");
                break;
            case 2:
                Play(clips, "Daying_squat", 0.38f);
                break;
            case 3:
                Play(clips, "Die_knocked_backward", 0.18f);
                break;
            case 4:
                Play(clips, "Die_knocked_forward", 0.18f);
                selector = 0;
                break;
        }
    }

    private static void Play(ClipPlayer? clips, string name, float speed)
    {
        if (clips is null) return;
        SoldierClips.SetSpeed(clips, name, speed);
        clips.Play(name);
    }

    /// <summary>3 s after a fall on the belt, 2.2 s after the other variants, none when no death clip plays.</summary>
    public static void ScheduleRemoval(Behaviour soldier, ClipPlayer? modelClips)
    {
        if (modelClips is null) return;
        if (modelClips.IsPlaying("Daying_on_belt")) SceneObject.Destroy(soldier.Owner, 3f);
        else if (modelClips.IsPlaying("Daying_squat") || modelClips.IsPlaying("Die_knocked_backward") || modelClips.IsPlaying("Die_knocked_forward"))
            SceneObject.Destroy(soldier.Owner, 2.2f);
    }
}
