/*
 * Checks which sound plays during the ride. The level table and the sound resource are prepared
 * first, then a scene is loaded with a disabled audio source that has its own clip, and one step
 * lets MissionController choose the clip and switch the source on.
 */
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.Mission;

public sealed class MissionControllerTests : GameTestWorld
{
    [Theory]
    [InlineData("Sounds/rails", "rails")]
    [InlineData(null, "scene engine")]
    public void The_ride_loops_the_sound_its_mission_names_or_else_the_scenes_own(string? ambience, string expected)
    {
        // The with expression copies level 0, so the shared TestLevels.All keeps its own entry.
        LevelTable.Use([TestLevels.All[0] with { Ambience = ambience }, .. TestLevels.All[1..]]);
        Engine.Resources.Register("Sounds/rails", () => SoundClip.FromPcm16("rails", new short[100], 1, 22050));
        AudioSource source = null!;
        LoadScene("Mission", () =>
        {
            new SceneObject(Engine, "GameManagerT20").AddComponent<GameManagerT20>().levelNo = 0;
            source = new SceneObject(Engine, "GameObject (For WayPoint)").AddComponent<AudioSource>();
            source.Clip = SoundClip.FromPcm16("scene engine", new short[100], 1, 22050);
            // Starting disabled makes the Enabled check below prove that the controller turned the
            // source on.
            source.Enabled = false;
            new SceneObject(Engine, "GameController").AddComponent<MissionController>();
        });

        Engine.Step(1);

        Assert.True(source.Enabled);
        Assert.Equal(expected, source.Clip!.Name);
    }
}
