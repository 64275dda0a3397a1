using System.Collections;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Cameras;

/// <summary>Tweens: drive a number from a start to an end value over seconds of game time, one value a frame.</summary>
public static class BehaviourExtension
{
    /// <summary>A linear tween run on the behaviour (it stops if the behaviour's object goes inactive).</summary>
    public static RoutineHandle Tween(this Behaviour self, float start, float end, float duration, Action<float> action) =>
        self.StartRoutine(Tweening(start, end, duration, action, null, Easing.Type.Linear, self.Engine.Clock));

    /// <summary>An eased tween run on the behaviour.</summary>
    public static RoutineHandle Tween(this Behaviour self, float start, float end, float duration, Action<float> action, Easing.Type easingType) =>
        self.StartRoutine(Tweening(start, end, duration, action, null, easingType, self.Engine.Clock));

    /// <summary>A linear tween that calls back once it has reported the end value.</summary>
    public static RoutineHandle Tween(this Behaviour self, float start, float end, float duration, Action<float> action, Action? onCompleteDelegate) =>
        self.StartRoutine(Tweening(start, end, duration, action, onCompleteDelegate, Easing.Type.Linear, self.Engine.Clock));

    /// <summary>An eased tween that calls back once it has reported the end value.</summary>
    public static RoutineHandle Tween(this Behaviour self, float start, float end, float duration, Action<float> action, Action? onCompleteDelegate, Easing.Type easingType) =>
        self.StartRoutine(Tweening(start, end, duration, action, onCompleteDelegate, easingType, self.Engine.Clock));

    /// <summary>The tween's routine, not started: a value a frame, then exactly the end value, then the completion.</summary>
    /// <remarks>Called by name, it knows no behaviour, so it runs on the clock of the running engine.</remarks>
    public static IEnumerator _Tween(float s, float e, float d, Action<float>? a, Action? onCompleteDelegate, Easing.Type easingType) =>
        Tweening(s, e, d, a, onCompleteDelegate, easingType, Engine.Current!.Clock);

    private static IEnumerator Tweening(float s, float e, float d, Action<float>? a, Action? onCompleteDelegate, Easing.Type easingType, GameClock clock)
    {
        if (a is null) yield break;
        if (!(d > 0f)) throw new ArgumentOutOfRangeException(nameof(d), d, "A tween needs a duration above 0.");
        float elapsed = 0f;
        var curve = easingType == Easing.Type.Linear ? null : Easing.interpolation[easingType];
        do
        {
            float fraction = elapsed / d;
            // The lerp clamps, so Elastic and Back curves are cut flat at the ends instead of overshooting.
            a(Mathf.Lerp(s, e, curve is null ? fraction : curve(fraction)));
            elapsed += clock.DeltaTime;
            yield return null;
        }
        while (elapsed < d);
        a(e);
        onCompleteDelegate?.Invoke();
    }
}
