using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.World;

/// <summary>A trigger on the track that nudges its terrain patch forward each time the locomotive touches it.</summary>
public class PatchRepeat : Behaviour
{
    /// <summary>Units a second of the nudge; one frame's worth per contact.</summary>
    public const float NudgeSpeed = 2000f;

    public SceneObject? patchTerrain;

    // Contacts are reported in the fixed step; the nudge is a whole frame's worth, not a fixed step's.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag("Engine")) return;
        Log.Info("train hit");
        patchTerrain?.Transform.Translate(new Vector3(0f, 0f, NudgeSpeed * Engine.Clock.FrameDeltaTime), Space.Self);
    }
}
