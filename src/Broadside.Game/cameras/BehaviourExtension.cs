using System.Collections;

namespace Broadside.Game.Cameras;

/// <summary>Tweens: drive a number from a start to an end value over seconds of game time, one value a frame.</summary>
public static class BehaviourExtension
{
    /// <summary>A linear tween run on the behaviour (it stops if the behaviour's object goes inactive).</summary>
    public static RoutineHandle Tween(this Behaviour self, float start, float end, float duration, Action<float> action) =>
        self.StartRoutine(_Tween(start, end, duration, action, null, Easing.Type.Linear));

    /// <summary>An eased tween run on the behaviour.</summary>
    public static RoutineHandle Tween(this Behaviour self, float start, float end, float duration, Action<float> action, Easing.Type easingType) =>
        self.StartRoutine(_Tween(start, end, duration, action, null, easingType));

    /// <summary>A linear tween that calls back once it has reported the end value.</summary>
    public static RoutineHandle Tween(this Behaviour self, float start, float end, float duration, Action<float> action, Action? onCompleteDelegate) =>
        self.StartRoutine(_Tween(start, end, duration, action, onCompleteDelegate, Easing.Type.Linear));

    /// <summary>An eased tween that calls back once it has reported the end value.</summary>
    public static RoutineHandle Tween(this Behaviour self, float start, float end, float duration, Action<float> action, Action? onCompleteDelegate, Easing.Type easingType) =>
        self.StartRoutine(_Tween(start, end, duration, action, onCompleteDelegate, easingType));

    /// <summary>The tween's routine, not started: a value a frame, then exactly the end value, then the completion.</summary>
    public static IEnumerator _Tween(float s, float e, float d, Action<float>? a, Action? onCompleteDelegate, Easing.Type easingType)
    {
        if (a is null) yield break;
        if (!(d > 0f)) throw new ArgumentOutOfRangeException(nameof(d), d, "A tween needs a duration above 0.");
        float elapsed = 0f;
        var curve = easingType == Easing.Type.Linear ? null : Easing.interpolation[easingType];
        var clock = Engine.Current!.Clock;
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
