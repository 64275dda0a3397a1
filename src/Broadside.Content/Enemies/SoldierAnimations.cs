using Broadside.Runtime.Animation;

namespace Broadside.Content.Enemies;

/// <summary>
/// The soldiers' clips, keyed on the rig's part paths. The names are the ones the soldier behaviours
/// test for; a death clip's name decides how long the body lies before it goes.
/// </summary>
internal static class SoldierAnimations
{
    public const string Body = "Body";
    public const string Hips = "Body/Hips";
    public const string LegL = "Body/Hips/LegL";
    public const string LegR = "Body/Hips/LegR";
    public const string KneeL = LegL + "/KneeL";
    public const string KneeR = LegR + "/KneeR";

    /// <summary>From the hip to the knee, down the leg.</summary>
    public const float ThighLength = 0.47f;

    /// <summary>The knee pivot's name under a leg of that name.</summary>
    public static string KneeOf(string leg) => leg == "LegL" ? "KneeL" : "KneeR";
    public const string Torso = "Body/Hips/Torso";
    public const string Head = "Body/Hips/Torso/Head";
    public const string ArmL = "Body/Hips/Torso/ArmL";
    public const string ArmR = "Body/Hips/Torso/ArmR";

    /// <summary>
    /// Hip keys hold absolute positions, so crouches subtract from this height and strides add to
    /// it. Clips that hardly move still key it, which states their own hip height rather than
    /// leaving it to another clip.
    /// </summary>
    public static readonly Vector3 HipsRest = new(0f, 0.95f, 0f);

    // Arms up at the shoulder with the rifle levelled at the target.
    private static readonly Vector3 AimRight = new(-84f, 0f, 0f);
    /// <summary>
    /// The firing stances, the shot and the opening pose of the deaths all start from these two aim
    /// angles. Change them together, or the hands part from the rifle.
    /// </summary>
    private static readonly Vector3 AimLeft = new(-76f, 28f, 0f);

    // --- Stances (loops) ---

    public static AnimationClip FireStanding() =>
        new AnimationClip("Fire_standing", 1.2f, ClipWrapMode.Loop)
            .RotationKey(ArmR, 0f, AimRight).RotationKey(ArmR, 0.6f, AimRight + new Vector3(-2f, 0f, 0f)).RotationKey(ArmR, 1.2f, AimRight)
            .RotationKey(ArmL, 0f, AimLeft).RotationKey(ArmL, 1.2f, AimLeft)
            .RotationKey(Torso, 0f, new Vector3(0f, -8f, 0f)).RotationKey(Torso, 0.6f, new Vector3(1.5f, -8f, 0f)).RotationKey(Torso, 1.2f, new Vector3(0f, -8f, 0f))
            .PositionKey(Hips, 0f, HipsRest).PositionKey(Hips, 1.2f, HipsRest)
            .RotationKey(LegL, 0f, new Vector3(-8f, 0f, 0f)).RotationKey(LegL, 1.2f, new Vector3(-8f, 0f, 0f))
            .RotationKey(LegR, 0f, new Vector3(8f, 0f, 0f)).RotationKey(LegR, 1.2f, new Vector3(8f, 0f, 0f))
            .Knees(1.2f, 10f, 4f);

    /// <summary>
    /// The arms hang from the torso, so the 6 degrees taken off them cancel its 6 degree forward
    /// lean: -84 - 6 + 6 keeps the right arm at -84 to the ground. At 0.6 s the torso leans 8, so
    /// the aim dips by 2 degrees.
    /// </summary>
    public static AnimationClip FireSquat() =>
        SquattingLoop("Fire_squat")
            .RotationKey(Torso, 0f, new Vector3(6f, -6f, 0f)).RotationKey(Torso, 0.6f, new Vector3(8f, -6f, 0f)).RotationKey(Torso, 1.2f, new Vector3(6f, -6f, 0f))
            .RotationKey(ArmR, 0f, AimRight - new Vector3(6f, 0f, 0f)).RotationKey(ArmR, 1.2f, AimRight - new Vector3(6f, 0f, 0f))
            .RotationKey(ArmL, 0f, AimLeft - new Vector3(6f, 0f, 0f)).RotationKey(ArmL, 1.2f, AimLeft - new Vector3(6f, 0f, 0f));

    /// <summary>
    /// Same motion as WalkerIdle; the names differ only in case, and clips are looked up by name,
    /// so the two are not interchangeable.
    /// </summary>
    public static AnimationClip Idle() => Breathing("IDLE");

    /// <summary>The wandering walker's stand, under the name its behaviour asks for.</summary>
    public static AnimationClip WalkerIdle() => Breathing("Idle");

    /// <summary>
    /// One period holds two steps: the legs swing 38 degrees each way and are back at the start
    /// after 0.6 s.
    /// </summary>
    public static AnimationClip Run() => Stride("Run", 0.6f, 38f);

    /// <summary>A rifleman's single shot: a kick of the arms and shoulders, layered over the stance.</summary>
    public static AnimationClip Shoot() =>
        new AnimationClip("Shoot", 0.25f, ClipWrapMode.Once)
            .RotationKey(ArmR, 0f, AimRight).RotationKey(ArmR, 0.05f, AimRight + new Vector3(-9f, 0f, 0f)).RotationKey(ArmR, 0.25f, AimRight)
            .RotationKey(ArmL, 0f, AimLeft).RotationKey(ArmL, 0.05f, AimLeft + new Vector3(-7f, 0f, 0f)).RotationKey(ArmL, 0.25f, AimLeft)
            .RotationKey(Head, 0f, Vector3.Zero).RotationKey(Head, 0.04f, new Vector3(-6f, 0f, 0f)).RotationKey(Head, 0.25f, Vector3.Zero);

    // --- Footwork (loops, keyed on the legs only, laid over any stance while the soldier turns) ---

    /// <summary>Stepping round on the spot: one foot lifts and sets down, then the other.</summary>
    public static AnimationClip TurnStep() =>
        new AnimationClip("Turn_step", 0.5f, ClipWrapMode.Loop)
            .RotationKey(LegL, 0f, new Vector3(-4f, 0f, -2f)).RotationKey(LegL, 0.12f, new Vector3(-30f, 0f, -6f)).RotationKey(LegL, 0.25f, new Vector3(-4f, 0f, -2f))
            .RotationKey(LegL, 0.5f, new Vector3(-4f, 0f, -2f))
            .RotationKey(LegR, 0f, new Vector3(4f, 0f, 2f)).RotationKey(LegR, 0.25f, new Vector3(4f, 0f, 2f))
            .RotationKey(LegR, 0.37f, new Vector3(-26f, 0f, 6f)).RotationKey(LegR, 0.5f, new Vector3(4f, 0f, 2f))
            // The lifted foot comes up behind its knee.
            .RotationKey(KneeL, 0f, new Vector3(4f, 0f, 0f)).RotationKey(KneeL, 0.12f, new Vector3(45f, 0f, 0f)).RotationKey(KneeL, 0.25f, new Vector3(4f, 0f, 0f))
            .RotationKey(KneeL, 0.5f, new Vector3(4f, 0f, 0f))
            .RotationKey(KneeR, 0f, new Vector3(4f, 0f, 0f)).RotationKey(KneeR, 0.25f, new Vector3(4f, 0f, 0f))
            .RotationKey(KneeR, 0.37f, new Vector3(40f, 0f, 0f)).RotationKey(KneeR, 0.5f, new Vector3(4f, 0f, 0f));

    /// <summary>On one knee the soldier shuffles round: the standing foot and the knee move in turn.</summary>
    public static AnimationClip TurnStepSquat() =>
        new AnimationClip("Turn_step_squat", 0.6f, ClipWrapMode.Loop)
            .RotationKey(LegL, 0f, new Vector3(-80f, 0f, 0f)).RotationKey(LegL, 0.15f, new Vector3(-94f, 0f, -8f)).RotationKey(LegL, 0.3f, new Vector3(-80f, 0f, 0f))
            .RotationKey(LegL, 0.6f, new Vector3(-80f, 0f, 0f))
            .RotationKey(LegR, 0f, new Vector3(10f, 0f, 0f)).RotationKey(LegR, 0.3f, new Vector3(10f, 0f, 0f))
            .RotationKey(LegR, 0.45f, new Vector3(-4f, 0f, 8f)).RotationKey(LegR, 0.6f, new Vector3(10f, 0f, 0f))
            // The front shin stays upright under its knee, the kneeling one flat on the deck as the thigh shifts.
            .RotationKey(KneeL, 0f, new Vector3(FrontKnee, 0f, 0f)).RotationKey(KneeL, 0.15f, new Vector3(94f, 0f, 0f)).RotationKey(KneeL, 0.3f, new Vector3(FrontKnee, 0f, 0f))
            .RotationKey(KneeL, 0.6f, new Vector3(FrontKnee, 0f, 0f))
            .RotationKey(KneeR, 0f, new Vector3(BackKnee, 0f, 0f)).RotationKey(KneeR, 0.3f, new Vector3(BackKnee, 0f, 0f))
            .RotationKey(KneeR, 0.45f, new Vector3(BackKnee + 14f, 0f, 0f)).RotationKey(KneeR, 0.6f, new Vector3(BackKnee, 0f, 0f));

    // Kneeling: the front thigh forward (-80) over an upright shin, the other knee down with its shin flat behind.
    private const float FrontKnee = 80f;
    private const float BackKnee = 80f;

    // --- Deaths (once) ---

    public static AnimationClip DyingOnBack() => Fall("Daying_on_back", 1.0f, -90f, 0f, Vector3.Zero);

    /// <summary>
    /// Positive pitch tips the figure onto its front, negative onto its back.
    /// </summary>
    public static AnimationClip DyingOnBelt() => Fall("Daying_on_belt", 1.4f, 90f, 0f, Vector3.Zero);

    /// <summary>
    /// With no pitch the fall is a pure sideways roll, and the head only turns.
    /// </summary>
    public static AnimationClip DyingLying() => Fall("Daying_lying", 0.45f, 0f, 90f, Vector3.Zero);

    /// <summary>
    /// Pitch and slide must agree in direction: a fall onto the back goes with a slide towards -Z.
    /// The body is 0.52 back at 0.2 s and 1.3 back at the end.
    /// </summary>
    public static AnimationClip DieKnockedBackward() => Fall("Die_knocked_backward", 0.45f, -90f, 0f, new Vector3(0f, 0f, -1.3f));

    public static AnimationClip DieKnockedForward() => Fall("Die_knocked_forward", 0.45f, 90f, 0f, new Vector3(0f, 0f, 1.3f));

    /// <summary>The knees give first, then the body rolls over on its side.</summary>
    public static AnimationClip DyingSquat() => Squat("Daying_squat", 0.9f);

    // --- The launcher soldiers' set ---

    public static AnimationClip MrgIdle() => Breathing("MRG_IDLE", shoulder: true);

    /// <summary>
    /// Slower and shorter in the leg than Run, with both arms fixed on the tube instead of
    /// swinging.
    /// </summary>
    public static AnimationClip MrgWalking() => Stride("MRG_Walking", 1.0f, 22f, shoulder: true);

    /// <summary>
    /// This is a stance, not the launch itself: MrgFire plays on a higher layer over it. MrgFire
    /// keys only torso and arms, so the squat's hips and legs stay as set here.
    /// </summary>
    public static AnimationClip MrgFireSquat() =>
        SquattingLoop("MRG_Fire_Squat")
            .RotationKey(ArmR, 0f, ShoulderRight).RotationKey(ArmR, 1.2f, ShoulderRight)
            .RotationKey(ArmL, 0f, ShoulderLeft).RotationKey(ArmL, 1.2f, ShoulderLeft);

    /// <summary>The launch: the tube bucks back and up, then settles.</summary>
    public static AnimationClip MrgFire() =>
        new AnimationClip("MRG_Fire", 0.8f, ClipWrapMode.Once)
            .RotationKey(Torso, 0f, Vector3.Zero).RotationKey(Torso, 0.08f, new Vector3(-10f, 0f, 0f)).RotationKey(Torso, 0.8f, Vector3.Zero)
            .RotationKey(ArmR, 0f, ShoulderRight).RotationKey(ArmR, 0.08f, ShoulderRight + new Vector3(-12f, 0f, 0f)).RotationKey(ArmR, 0.8f, ShoulderRight)
            .RotationKey(ArmL, 0f, ShoulderLeft).RotationKey(ArmL, 0.8f, ShoulderLeft);

    /// <summary>
    /// Has the same numbers as the rifleman's fall; only the name differs, so tune both together if
    /// they are to match.
    /// </summary>
    public static AnimationClip MrgDyingOnBack() => Fall("MRG_Daying_on_back", 1.0f, -90f, 0f, Vector3.Zero);

    public static AnimationClip MrgDyingOnBelt() => Fall("MRG_Daying_on_belt", 1.4f, 90f, 0f, Vector3.Zero);

    public static AnimationClip MrgDyingSquat() => Squat("MRG_Daying_squat", 0.9f);

    // Both hands up under the tube on the right shoulder.
    private static readonly Vector3 ShoulderRight = new(-95f, 0f, 12f);
    /// <summary>
    /// Static fields are set in the order they are written, so a static field that stored a
    /// launcher clip would have to stand below these two, or it would be built with zero angles.
    /// </summary>
    private static readonly Vector3 ShoulderLeft = new(-80f, 35f, 0f);

    // --- The helicopter ---

    /// <summary>Both rotors turning, the main one at about five turns a second.</summary>
    public static AnimationClip Rotors()
    {
        // Seconds for one full turn: 1 / 0.2 gives five turns a second.
        const float turn = 0.2f;
        var clip = new AnimationClip("Rotors", turn, ClipWrapMode.Loop);
        // Four keys at 0, 120, 240 and 360 degrees. Steps under 180 leave no doubt about the
        // direction of turn, where a lone pair of 0 and 360 describes the same pose twice. The
        // last pose equals the first, so the loop has no seam.
        for (int i = 0; i <= 3; i++)
        {
            float t = turn * i / 3f;
            // The paths start at HeliBody, so the clip player has to sit on that part's parent.
            // The main rotor spins about the upright axis, the tail rotor about the sideways one.
            clip.RotationKey("HeliBody/MainRotor", t, new Vector3(0f, 120f * i, 0f));
            clip.RotationKey("HeliBody/TailRotor", t, new Vector3(120f * i, 0f, 0f));
        }
        return clip;
    }

    // --- Building blocks ---

    /// <summary>A 1.2 s firing loop that starts low on the hips, one knee down; each soldier adds its arms.</summary>
    private static AnimationClip SquattingLoop(string name)
    {
        var low = HipsRest - new Vector3(0f, 0.42f, 0f);
        return new AnimationClip(name, 1.2f, ClipWrapMode.Loop)
            .PositionKey(Hips, 0f, low).PositionKey(Hips, 1.2f, low)
            .RotationKey(LegL, 0f, new Vector3(-80f, 0f, 0f)).RotationKey(LegL, 1.2f, new Vector3(-80f, 0f, 0f))
            .RotationKey(LegR, 0f, new Vector3(10f, 0f, 0f)).RotationKey(LegR, 1.2f, new Vector3(10f, 0f, 0f))
            .Knees(1.2f, FrontKnee, BackKnee);
    }

    private static AnimationClip Breathing(string name, bool shoulder = false)
    {
        var clip = new AnimationClip(name, 2f, ClipWrapMode.Loop)
            .RotationKey(Torso, 0f, Vector3.Zero).RotationKey(Torso, 1f, new Vector3(2f, 0f, 0f)).RotationKey(Torso, 2f, Vector3.Zero)
            .RotationKey(Head, 0f, Vector3.Zero).RotationKey(Head, 1f, new Vector3(-3f, 4f, 0f)).RotationKey(Head, 2f, Vector3.Zero)
            .PositionKey(Hips, 0f, HipsRest).PositionKey(Hips, 2f, HipsRest)
            .RotationKey(LegL, 0f, Vector3.Zero).RotationKey(LegL, 2f, Vector3.Zero)
            .RotationKey(LegR, 0f, Vector3.Zero).RotationKey(LegR, 2f, Vector3.Zero)
            .Knees(2f, 3f, 3f);
        var right = shoulder ? ShoulderRight : new Vector3(-35f, 0f, 0f);
        var left = shoulder ? ShoulderLeft : new Vector3(-40f, 30f, 0f);
        return clip.RotationKey(ArmR, 0f, right).RotationKey(ArmR, 2f, right).RotationKey(ArmL, 0f, left).RotationKey(ArmL, 2f, left);
    }

    private static AnimationClip Stride(string name, float period, float swing, bool shoulder = false)
    {
        float h = period * 0.5f;
        var clip = new AnimationClip(name, period, ClipWrapMode.Loop)
            .RotationKey(LegL, 0f, new Vector3(-swing, 0f, 0f)).RotationKey(LegL, h, new Vector3(swing, 0f, 0f)).RotationKey(LegL, period, new Vector3(-swing, 0f, 0f))
            .RotationKey(LegR, 0f, new Vector3(swing, 0f, 0f)).RotationKey(LegR, h, new Vector3(-swing, 0f, 0f)).RotationKey(LegR, period, new Vector3(swing, 0f, 0f))
            // Nearly straight as the foot lands in front, bent a little under the weight, most as it swings through.
            .RotationKey(KneeL, 0f, new Vector3(5f, 0f, 0f)).RotationKey(KneeL, h * 0.5f, new Vector3(12f, 0f, 0f)).RotationKey(KneeL, h, new Vector3(18f, 0f, 0f))
            .RotationKey(KneeL, h * 1.5f, new Vector3(swing * 1.5f, 0f, 0f)).RotationKey(KneeL, period, new Vector3(5f, 0f, 0f))
            .RotationKey(KneeR, 0f, new Vector3(18f, 0f, 0f)).RotationKey(KneeR, h * 0.5f, new Vector3(swing * 1.5f, 0f, 0f)).RotationKey(KneeR, h, new Vector3(5f, 0f, 0f))
            .RotationKey(KneeR, h * 1.5f, new Vector3(12f, 0f, 0f)).RotationKey(KneeR, period, new Vector3(18f, 0f, 0f))
            .PositionKey(Hips, 0f, HipsRest).PositionKey(Hips, h * 0.5f, HipsRest + new Vector3(0f, 0.05f, 0f)).PositionKey(Hips, h, HipsRest)
            .PositionKey(Hips, h * 1.5f, HipsRest + new Vector3(0f, 0.05f, 0f)).PositionKey(Hips, period, HipsRest)
            .RotationKey(Torso, 0f, new Vector3(8f, 0f, 0f)).RotationKey(Torso, period, new Vector3(8f, 0f, 0f));
        if (shoulder)
            return clip.RotationKey(ArmR, 0f, ShoulderRight).RotationKey(ArmR, period, ShoulderRight).RotationKey(ArmL, 0f, ShoulderLeft).RotationKey(ArmL, period, ShoulderLeft);
        return clip
            .RotationKey(ArmR, 0f, new Vector3(-45f, 0f, 0f)).RotationKey(ArmR, h, new Vector3(-30f, 0f, 0f)).RotationKey(ArmR, period, new Vector3(-45f, 0f, 0f))
            .RotationKey(ArmL, 0f, new Vector3(-50f, 30f, 0f)).RotationKey(ArmL, h, new Vector3(-40f, 30f, 0f)).RotationKey(ArmL, period, new Vector3(-50f, 30f, 0f));
    }

    /// <summary>The whole body tips over its feet: pitch (back or belly) or roll (on its side), with an optional slide.</summary>
    private static AnimationClip Fall(string name, float length, float pitch, float roll, Vector3 slide)
    {
        float mid = length * 0.45f;
        float flinch = length * 0.12f;
        var lying = new Vector3(0f, 0.12f, 0f) + slide;
        // The hit lands first: the chest snaps back and the arms fly up, then the body goes.
        return new AnimationClip(name, length, ClipWrapMode.Once)
            .RotationKey(Torso, 0f, Vector3.Zero).RotationKey(Torso, flinch, new Vector3(-18f, 6f, 0f)).RotationKey(Torso, mid, new Vector3(-6f, 0f, 0f))
            .RotationKey(Torso, length, Vector3.Zero)
            .RotationKey(Body, 0f, Vector3.Zero).RotationKey(Body, mid, new Vector3(pitch * 0.35f, 0f, roll * 0.35f)).RotationKey(Body, length, new Vector3(pitch, 0f, roll))
            .PositionKey(Body, 0f, Vector3.Zero).PositionKey(Body, mid, new Vector3(0f, 0.08f, 0f) + slide * 0.4f).PositionKey(Body, length, lying)
            .PositionKey(Hips, 0f, HipsRest).PositionKey(Hips, length, HipsRest)
            .RotationKey(ArmR, 0f, AimRight).RotationKey(ArmR, flinch, AimRight + new Vector3(-40f, 0f, 25f)).RotationKey(ArmR, length, new Vector3(-170f, 0f, 20f))
            .RotationKey(ArmL, 0f, AimLeft).RotationKey(ArmL, flinch, AimLeft + new Vector3(-30f, 0f, -25f)).RotationKey(ArmL, length, new Vector3(-160f, -10f, -25f))
            .RotationKey(Head, 0f, Vector3.Zero).RotationKey(Head, flinch, new Vector3(-25f, 0f, 0f)).RotationKey(Head, length, new Vector3(pitch * -0.2f, 25f, 0f));
    }

    private static AnimationClip Squat(string name, float length)
    {
        var low = HipsRest - new Vector3(0f, 0.55f, 0f);
        float flinch = length * 0.1f;
        return new AnimationClip(name, length, ClipWrapMode.Once)
            .RotationKey(Torso, 0f, Vector3.Zero).RotationKey(Torso, flinch, new Vector3(-16f, -6f, 0f)).RotationKey(Torso, length * 0.4f, new Vector3(20f, 0f, 0f))
            .RotationKey(Torso, length, new Vector3(10f, 0f, 0f))
            .RotationKey(Head, 0f, Vector3.Zero).RotationKey(Head, flinch, new Vector3(-22f, 0f, 0f)).RotationKey(Head, length, new Vector3(25f, 0f, 0f))
            .PositionKey(Hips, 0f, HipsRest).PositionKey(Hips, length * 0.4f, low).PositionKey(Hips, length, low)
            .RotationKey(LegL, 0f, Vector3.Zero).RotationKey(LegL, length * 0.4f, new Vector3(-95f, 0f, 0f)).RotationKey(LegL, length, new Vector3(-95f, 0f, 0f))
            .RotationKey(LegR, 0f, Vector3.Zero).RotationKey(LegR, length * 0.4f, new Vector3(-95f, 0f, 0f)).RotationKey(LegR, length, new Vector3(-95f, 0f, 0f))
            // Down on the heels: the shins fold under the knees as the hips drop.
            .RotationKey(KneeL, 0f, Vector3.Zero).RotationKey(KneeL, length * 0.4f, new Vector3(100f, 0f, 0f)).RotationKey(KneeL, length, new Vector3(100f, 0f, 0f))
            .RotationKey(KneeR, 0f, Vector3.Zero).RotationKey(KneeR, length * 0.4f, new Vector3(100f, 0f, 0f)).RotationKey(KneeR, length, new Vector3(100f, 0f, 0f))
            .RotationKey(Body, 0f, Vector3.Zero).RotationKey(Body, length * 0.4f, Vector3.Zero).RotationKey(Body, length, new Vector3(0f, 0f, 85f))
            .RotationKey(ArmR, 0f, AimRight).RotationKey(ArmR, length, new Vector3(-20f, 0f, 15f))
            .RotationKey(ArmL, 0f, AimLeft).RotationKey(ArmL, length, new Vector3(-20f, 0f, -15f));
    }
}

/// <summary>Keys both knees still at one bend each for a whole loop.</summary>
file static class KneeKeys
{
    public static AnimationClip Knees(this AnimationClip clip, float length, float left, float right) => clip
        .RotationKey(SoldierAnimations.KneeL, 0f, new Vector3(left, 0f, 0f)).RotationKey(SoldierAnimations.KneeL, length, new Vector3(left, 0f, 0f))
        .RotationKey(SoldierAnimations.KneeR, 0f, new Vector3(right, 0f, 0f)).RotationKey(SoldierAnimations.KneeR, length, new Vector3(right, 0f, 0f));
}
