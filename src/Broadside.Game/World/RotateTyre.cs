using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>A tyre that rolls about its own x a fixed amount each frame (20 degrees forward, or 25 back); one freeze holds every tyre.</summary>
public class RotateTyre : Behaviour
{
    /// <summary>Held by every tyre at once.</summary>
    public static bool freezeTyre;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => freezeTyre = false;

    public bool rotateVal;

    protected override void Update()
    {
        if (freezeTyre) return;
        Transform.Rotate(new Vector3(rotateVal ? 20f : -25f, 0f, 0f), Space.Self);
    }

    /// <summary>Freezes every tyre.</summary>
    public void StopMovement() => freezeTyre = true;

    /// <summary>Lets every tyre roll again.</summary>
    public void RestoreMovment() => freezeTyre = false;
}
