/*
 * Moves a character about at random, paced by one decision timer in Update. When the timer runs
 * out, a new target point, delay and state are drawn; every frame then turns the walker towards
 * the target and blends moveDirection, or zeroes it when standing. Falling speed is kept apart in
 * fallvelocity, grows while GroundChecking fails and goes into the same Move call.
 */
using Broadside.Runtime.Animation;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>A wandering walker: picks a random point, runs to it or stands, re-decides after a random delay, falls when off the ground.</summary>
public class Enemy : Behaviour
{
    public float GravityMult = 1f;
    public float Slip = 10f;
    private float fallvelocity;
    private Vector3 moveDirection;
    public ClipPlayer? animation;
    public float Speed = 3f;
    public float PatolDistance = 200f;
    public float AiDelayMax = 10f;
    public float AiDelayMin = 1f;
    public SoundClip[]? footstepSound;
    public Vector3 targetPosition;
    [ClipName] public string RunPose = "Run";
    [ClipName] public string IdlePose = "Idle";
    private int state;
    private float timethink;
    private CharacterController? characterController;
    public float DistanceToGround = 0.1f;
    private bool isGrounded;

    internal int State => state;

    internal float FallVelocity => fallvelocity;

    protected override void Start()
    {
        animation ??= GetComponent<ClipPlayer>();
        characterController = GetComponent<CharacterController>();
        animation?.PlayQueued(IdlePose);
    }

    protected override void Update()
    {
        float dt = Engine.Clock.DeltaTime;
        if (timethink <= 0f)
        {
            // The point is measured from the world origin, not from the walker: with 200, X and Z
            // each lie between -200 and 200.
            targetPosition = new Vector3(GameRandom.Range(-PatolDistance, PatolDistance), 0f, GameRandom.Range(-PatolDistance, PatolDistance));
            timethink = GameRandom.Range(AiDelayMin, AiDelayMax);
            state = GameRandom.Range(0, 2);
        }
        else
        {
            timethink -= dt;
        }

        isGrounded = GroundChecking();
        var position = Transform.Position;
        // Levelled with the walker, so it turns without tilting and the heading has no vertical
        // part.
        targetPosition.Y = position.Y;

        var toTarget = targetPosition - position;
        if (toTarget.LengthSquared() > 1e-12f)
            Transform.Rotation = Rotations.Lerp(Transform.Rotation, Rotations.LookRotation(toTarget), 5f * dt);

        if (state == 0)
        {
            animation?.CrossFade(RunPose, 0.3f);
            // The blend share is Slip * dt: at 10 and a 0.02 s frame the heading moves 20% of the
            // way, and from 0.1 s on it snaps.
            moveDirection = Vector3.Lerp(moveDirection, Mathf.NormalizedOrZero(toTarget), Mathf.Clamp01(Slip * dt));
        }
        else if (state == 1)
        {
            animation?.CrossFade(IdlePose, 0.3f);
            moveDirection = Vector3.Zero;
        }

        moveDirection.Y = fallvelocity;
        characterController?.Move(new Vector3(moveDirection.X, fallvelocity, moveDirection.Z) * Speed * dt);

        // Added after the move, so it acts from the next frame. With GravityMult 1 and 0.02 s
        // frames, one airborne frame adds -1.8, which Speed 3 turns into 0.108 units of drop.
        if (!isGrounded) fallvelocity += GravityMult * -90f * dt;
    }

    /// <summary>True when the walker stands on something: the controller's contact, else a short ray down.</summary>
    public bool GroundChecking()
    {
        var collider = GetComponent<Collider>();
        if (collider is null) return false;
        if (characterController is not null && characterController.IsGrounded) return true;
        // The ray starts at the centre of the collider's bounds, not at its feet, and is 0.2 long
        // by default.
        return Engine.System<PhysicsWorld>().Raycast(collider.Bounds.Center, -Vector3.UnitY, DistanceToGround + 0.1f, Physics.DefaultRaycastLayers, out _);
    }
}
