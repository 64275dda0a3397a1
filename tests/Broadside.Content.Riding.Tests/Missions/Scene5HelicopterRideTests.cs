/*
 * Runs the helicopter mission headless and reads the scene's objects back after stepping the
 * engine. One test begins the mission through ClassicMissionPlay and judges guns, helicopters and
 * loose rounds after a long run. The other stores a level, loads the scene directly and needs a
 * single step before checking where the enemy air group stands.
 */
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Content.World;
using Broadside.Game.Enemies;
using Broadside.Runtime.Frame;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 5, the helicopter ride round the coastal fort, played headless.</summary>
public sealed class Scene5HelicopterRideTests: ContentTestWorld
{
    [Fact]
    public void The_fort_guns_fire_at_my_helicopter_and_the_enemy_helicopters_hold_their_stations_and_fire()
    {
        ClassicMissionPlay.Begin(this, Scene5Scene.Name);
        var guns = new List<enemyWeapon>();
        Engine.FindObjectsOfType(guns);
        var helis = new List<HeliEnemy>();
        Engine.FindObjectsOfType(helis);
        var rotor = Engine.Find(PlayerHelicopter.Name)!.Transform.Find("MainRotor")!;
        var rotorTurn = rotor.LocalRotation;
        Assert.Equal(4, guns.Count);
        Assert.Equal(2, helis.Count);

        // At 60 steps a second this is 1800 steps, or 30 s, within which the helicopters must
        // reach their stations.
        Engine.Step(60 * 30);

        var mine = Engine.Find(PlayerHelicopter.Name)!.Transform;
        Assert.All(guns, g => Assert.Same(mine, g.Heli));
        // The lower bound of 1 also fails a gun whose distance is still zero.
        Assert.All(guns, g => Assert.InRange(g.dist, 1f, g.range));
        // Only an active shell with no parent counts, so one still held under another object does
        // not pass.
        Assert.Contains(Engine.Objects, o => o.Name.StartsWith("GroundShell", StringComparison.Ordinal) && o.ActiveInHierarchy && o.Transform.Parent is null);
        foreach (var heli in helis)
            Assert.True(Vector3.Distance(heli.Transform.Position, heli.fakeTarget!.Position) <= heli.minDistance + 0.01f, $"{heli.Owner.Name} reached its station");
        Assert.Contains(Engine.Objects, o => o.Name.StartsWith("HeliBullet", StringComparison.Ordinal) && o.ActiveInHierarchy && o.Transform.Parent is null);
        Assert.NotEqual(rotorTurn, rotor.LocalRotation);
    }

    // The chosen main-mode level puts the enemy helicopters on their side of the fort; a level with no marker leaves them where the scene put them.
    [Theory]
    [InlineData(3, true)]
    [InlineData(0, true)]
    [InlineData(12, false)]
    public void The_enemy_helicopters_take_the_side_of_the_chosen_level(int level, bool moved)
    {
        // Stored before the load, so the level is already there when the scene starts.
        Store.SetInt("LevelToLoad", level);
        Engine.Scenes.LoadNow(Scene5Scene.Name);
        Engine.Step(1);

        var air = Engine.Find(Scene5Scene.EnemyAirName)!.Transform;
        // Level 3 expects the position of HeliSide3; for 12 the marker is not looked up.
        var expected = moved ? Engine.Find($"HeliSide{level}")!.Transform.Position : Scene5Scene.FortCentre + Scene5Scene.UnplacedAir;
        Assert.Equal(expected, air.Position);
    }
}
