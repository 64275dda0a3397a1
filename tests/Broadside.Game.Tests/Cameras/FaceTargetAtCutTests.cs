/*
 * Checks how FaceTargetAtCut steers a gunner's look once the camera's object is switched on. The
 * constructor builds the boat, gunner and ship with the camera object inactive; each test then
 * calls Cut to switch it on and Swing to turn the boat underneath it. While the lead lasts,
 * ShipOffSight measures the ship against the camera's heading in the world. After the lead has
 * ended, LookInput.Yaw is compared with its own earlier value, because that angle is kept relative
 * to the boat.
 */
using Broadside.Game.Cameras;
using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Tests.Cameras;

public sealed class FaceTargetAtCutTests : GameTestWorld
{
    private SceneObject boat = null!, view = null!, ship = null!;
    private LookInput look = null!;
    private FaceTargetAtCut facing = null!;

    // A boat with its gunner, the gunner's view off until the cut, and a ship off the boat's starboard bow.
    public FaceTargetAtCutTests()
    {
        Engine.Batch(() =>
        {
            ship = new SceneObject(Engine, "EnemyShip");
            ship.Transform.Position = new Vector3(60f, 0f, 80f);
            boat = new SceneObject(Engine, "Boat");
            var gunner = new SceneObject(Engine, "Player", boat);
            gunner.Transform.LocalPosition = new Vector3(0f, 2f, 1f);
            view = new SceneObject(Engine, "Main Camera", gunner);
            view.AddComponent<Camera>();
            look = gunner.AddComponent<LookInput>();
            look.Body = gunner.Transform;
            look.View = view.Transform;
            facing = view.AddComponent<FaceTargetAtCut>();
            facing.look = look;
            // Inactive from the start, so the component's first active frame falls in Cut and not
            // in the step below.
            view.SetActive(false);
        });
        Engine.Step(1);
    }

    // The ship's bearing off the camera's line of sight, degrees to the right.
    private float ShipOffSight()
    {
        var to = ship.Transform.Position - view.Transform.Position;
        var forward = view.Transform.Forward;
        // Both headings run from +z towards +x, and DeltaAngle takes the short way between them: a
        // sight at 350 and a ship at 10 give +20, not -340. Height plays no part.
        return Mathf.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg);
    }

    // The boat swings to port round the ship's bow, as it does in the seconds after the cut.
    private void Swing(int frames)
    {
        // Each frame turns the boat 1.5 degrees and moves it half a unit ahead, so its heading and
        // the bearing to the ship both change; 60 frames make 90 degrees.
        for (int i = 0; i < frames; i++)
        {
            boat.Transform.Rotation = Rotations.Euler(0f, boat.Transform.EulerAngles.Y - 1.5f, 0f);
            boat.Transform.Position += boat.Transform.Forward * 0.5f;
            Engine.Step(1);
        }
    }

    private void Cut()
    {
        view.SetActive(true);
        Engine.Step(1);
    }

    [Fact]
    public void The_gunner_comes_on_facing_the_ship_and_keeps_it_in_the_middle_while_the_boat_swings()
    {
        Assert.Equal(0f, look.Yaw);

        Cut();
        Assert.Equal(0f, ShipOffSight(), 0.01f);
        // The camera is 2 units higher than the ship, so a pitch still at 0 shows that the lead
        // turns the yaw only.
        Assert.Equal(0f, look.Pitch);

        Swing(150);
        // 150 frames of 1.5 degrees make 225 to port, which DeltaAngle reads as 135 the other way.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, boat.Transform.EulerAngles.Y)) > 120f, "the boat should have swung well round");
        Assert.Equal(0f, ShipOffSight(), 0.01f);
    }

    [Fact]
    public void What_the_player_turns_during_the_hold_stays_as_an_offset_from_the_ship_degree_for_degree()
    {
        Cut();
        look.Aim(new Vector2(12f, -5f));
        Swing(1);
        // Looking 12 to the right puts the ship 12 to the left of the sight, hence the minus.
        Assert.Equal(-12f, ShipOffSight(), 0.01f);
        Assert.Equal(-5f, look.Pitch, 0.01f);

        Swing(60);
        look.Aim(new Vector2(-20f, 3f));
        Swing(60);

        // The turns add up: 12 - 20 leaves the sight 8 left of the ship, and -5 + 3 gives a pitch
        // of -2.
        Assert.Equal(8f, ShipOffSight(), 0.01f);
        Assert.Equal(-2f, look.Pitch, 0.01f);
    }

    // However the lead ends, from then on the look is the player's: it turns with the boat.
    [Theory]
    [InlineData("the hold is over")]
    [InlineData("the ship is sunk")]
    [InlineData("the ship is hidden")]
    public void Once_the_lead_ends_the_look_stays_where_it_is_in_the_boat(string ending)
    {
        Cut();
        switch (ending)
        {
            // At 60 frames a second, the two extra frames carry the clock past the end of the
            // hold.
            case "the hold is over": Swing((int)(facing.holdSeconds * 60f) + 2); break;
            case "the ship is sunk": Swing(30); SceneObject.Destroy(ship); break;
            case "the ship is hidden": Swing(30); ship.SetActive(false); break;
        }
        Swing(1);
        // Read one frame after the ending, when the lead has let go. The next 60 frames turn the
        // boat 90 degrees, which a lead still running would have to make up in the yaw.
        float yaw = look.Yaw;

        Swing(60);

        Assert.Equal(yaw, look.Yaw, 0.001f);
        look.Aim(new Vector2(10f, 0f));
        Swing(1);
        Assert.Equal(yaw + 10f, look.Yaw, 0.001f);
    }

    [Fact]
    public void Without_a_ship_to_face_the_cut_leaves_the_look_alone()
    {
        facing.targetName = "NoSuchShip";
        // Angles other than zero, so that a look reset to straight ahead would show up too.
        look.SetAngles(-30f, 10f);

        Cut();
        Swing(30);

        Assert.Equal(-30f, look.Yaw);
        Assert.Equal(10f, look.Pitch);
    }

    [Fact]
    public void A_stopped_clock_does_not_use_up_the_hold()
    {
        Cut();
        Engine.Clock.TimeScale = 0f;
        // Half a second longer than the whole hold: if stopped frames counted, the lead would be
        // over before the swing begins.
        Engine.Step((int)(facing.holdSeconds * 60f) + 30);
        Engine.Clock.TimeScale = 1f;

        Swing(60);

        Assert.Equal(0f, ShipOffSight(), 0.01f);
    }
}
