using Broadside.Runtime.Animation;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.World;

/// <summary>
/// A truck beside the train whose riflemen are all down drops back behind the train and out of sight,
/// so the empty trucks do not stand bumper to bumper beside the wagons while the next ones come up.
/// </summary>
public sealed class EmptyTruckDropsBack : Behaviour
{
    /// <summary>Seconds after its last rifleman falls before the truck brakes, so the fall is seen.</summary>
    public float lingerSeconds = 2.5f;

    /// <summary>How fast it falls behind the train, in metres a second.</summary>
    public float dropBackSpeed = 9f;

    /// <summary>How far behind its place it goes before it is put away.</summary>
    public float dropBackDistance = 70f;

    private readonly List<Collider> crew = [];
    private float emptyFor;
    private float droppedBack;

    /// <summary>True once the truck has begun to fall behind.</summary>
    public bool IsDroppingBack => emptyFor >= lingerSeconds;

    protected override void Update()
    {
        if (emptyFor < lingerSeconds)
        {
            if (HasCrewStanding()) return;
            emptyFor += Engine.Clock.DeltaTime;
            if (emptyFor < lingerSeconds) return;
            // The drive-up no longer holds the truck at its place.
            if (GetComponent<ClipPlayer>() is { } driveUp) driveUp.Enabled = false;
        }
        float step = dropBackSpeed * Engine.Clock.DeltaTime;
        Transform.LocalPosition -= new Vector3(0f, 0f, step);
        droppedBack += step;
        if (droppedBack >= dropBackDistance) Owner.SetActive(false);
    }

    private bool HasCrewStanding()
    {
        crew.Clear();
        Owner.GetComponentsInChildren(crew);
        foreach (var box in crew)
            if (box.Enabled && box.Owner.Tag == "Enemy") return true;
        return false;
    }
}
