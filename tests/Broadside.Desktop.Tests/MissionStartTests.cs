/*
 * Starts the program headless for five frames with different scene and level arguments, then looks
 * into the engine it used. The state and data folders are redirected to a temporary root, which
 * Dispose removes after restoring the environment variable.
 */
using Broadside.Content.Scenes;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;

namespace Broadside.Desktop.Tests;

public sealed class MissionStartTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), $"broadside-start-{Guid.NewGuid():N}");
    private readonly string? stateBefore = Environment.GetEnvironmentVariable("XDG_STATE_HOME");

    public MissionStartTests() => Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", stateBefore);
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    // The command line, and the level whose ship the mission must hold.
    [Theory]
    [InlineData(new[] { "--scene", "Scene1" }, 0)]
    [InlineData(new[] { "--level", "0" }, 0)]
    [InlineData(new[] { "--scene", "Scene1", "--level", "4" }, 4)]
    public void The_mission_scene_from_the_command_line_opens_a_level_with_its_ship(string[] args, int level)
    {
        // Filled by the callback given to Program.Start, which is the test's way to reach the
        // engine after the run.
        Engine? engine = null;
        int exit = Program.Start([.. args, "--headless", "--frames", "5", "--data-dir", Path.Combine(root, "data")], e => engine = e);

        Assert.Equal(0, exit);
        Assert.Equal(Scene1Scene.Name, engine!.Scenes.Active.Name);
        // A missing manager yields null, which equals no level and so fails here too, even for
        // level 0.
        Assert.Equal(level, GameManagerT20.In(engine)?.levelNo);
        Assert.NotNull(engine.FindIncludingInactive("EnemyShip"));
    }
}
