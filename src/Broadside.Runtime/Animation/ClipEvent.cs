using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Animation;

/// <summary>
/// A moment in a clip at which the player's object is told something: a method sent by name
/// (SendMessage) or a callback that receives the object.
/// </summary>
public sealed class ClipEvent
{
    /// <summary>An event at <paramref name="time"/> seconds that sends <paramref name="methodName"/> to the object.</summary>
    public ClipEvent(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Time = time;
        MethodName = methodName;
    }

    /// <summary>An event at <paramref name="time"/> seconds that calls <paramref name="action"/> with the object.</summary>
    public ClipEvent(float time, Action<SceneObject> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Time = time;
        Action = action;
    }

    /// <summary>Clip time of the event, in seconds.</summary>
    public float Time { get; }

    /// <summary>Public argument-free method sent to every component of the player's object, or null.</summary>
    public string? MethodName { get; }

    /// <summary>Callback given the player's object, or null.</summary>
    public Action<SceneObject>? Action { get; }

    internal void Fire(SceneObject target)
    {
        if (MethodName is not null) target.SendMessage(MethodName, requireReceiver: true);
        else Action!(target);
    }
}
