/*
 * Turns the command line into a series of benchmark runs and an exit code. Main first hands over
 * to the modes that the window bench starts in child processes, then answers a request for the
 * list, then checks the arguments before any benchmark starts. The chosen entries of Benches run
 * one after another in this process, and one that throws BenchFailure is recorded while the rest
 * go on. A benchmark run exits with 0 only if at least one entry ran and none failed.
 */
namespace Broadside.Bench;

/// <summary>Runs the benchmarks named on the command line: `frame`, or `all` for every registered one.</summary>
internal static class Program
{
    // One line per benchmark: name, what it measures, how to run it. Append yours here.
    private static readonly (string Name, string What, Action Run)[] Benches =
    [
        ("frame", "frame loop: 10,000 updates, 1,000 pending calls, 500 waiting routines", FrameLoopBench.Run),
        ("physics", "RaycastAll over 2,000 colliders against plain Jitter; a step of 300 awake bodies", PhysicsBench.Run),
        ("combat", "machine gun and rockets at 60 soldiers: the ray sweep alone, then the whole game-logic frame", CombatBench.Run),
        ("window", "in a window (needs a display): start-up, main menu bytes per frame, the switch to level 9, level 9 drawn against a bare raylib loop", WindowBench.Run),
        ("window-startup", "the window bench's start-up and main menu rows alone", WindowBench.RunStartUp),
        ("window-switch", "the window bench's switch to level 9 alone", WindowBench.RunSwitch),
        ("window-draw", "the window bench's level 9 drawing rows alone", WindowBench.RunDraw),
        ("window-allocations", "level 9 in a window, the fight as the window-draw bench plays it: bytes per frame and what they are, by type, from the runtime's allocation samples", WindowBench.RunAllocations),
        ("window-quality", "level 9 in a window at each quality preset (low, medium, high) against a bare raylib loop, and auto as shipped", WindowBench.RunQuality),
        ("window-features", "level 9 in a window: what each feature of the look adds to low's frame, and smaller pictures", WindowBench.RunFeatures),
        ("mission", "level 9 of Scene1 headless, 3,000 frames with the machine gun firing: game logic, physics, bytes per frame; then silent, then the force scaled up", MissionBench.Run),
        ("mission-allocations", "level 9 headless with the machine gun firing, 24,000 frames: what the frames allocate, by type, from the runtime's allocation samples", MissionBench.RunAllocations),
        ("anchorage", "classic mission 2 headless with every group out, 3,000 frames with the machine gun firing: game logic, physics, bytes per frame; then silent", MissionBench.RunAnchorage),
        ("riding", "classic missions 4, 5, 6 and 11 headless with every squad and wave out, 3,000 frames each with the machine gun firing: game logic, physics, bytes per frame", MissionBench.RunRiding),
        ("homeport", "classic mission 12, the final assault, headless with the flagship's whole crew and every quay squad out, 3,000 frames with the machine gun firing; then silent", MissionBench.RunHomePort),
        ("missions-8-10", "classic missions 8, 9 and 10 headless with every group out, 3,000 frames each with the machine gun firing: game logic, physics, bytes per frame", MissionBench.RunMissions8To10),
        ("ride", "the train ride test ground, ten minutes of game time: frame cost, bytes per frame, the train's precision with the origin following it and without", TrainRideBench.Run),
    ];

    private static int Main(string[] args)
    {
        // The child modes come before the name check because they are not in Benches and would be
        // refused as unknown. Their output is read back by the parent process, so nothing else is
        // printed on this path.
        if (args.Length == 1 && args[0] == WindowBench.BareWindowMode) return WindowBench.BareWindow();
        if (args.Length == 1 && args[0] == WindowBench.BareFramesMode) return WindowBench.BareFrames();
        // The length is the mode plus the values WindowBench.PlayedOnce passes: scratch folder,
        // name, capped or uncapped, and settings. Change both ends together, or the child falls
        // through to the unknown name error.
        if (args.Length == 5 && args[0] == WindowBench.PlayOnceMode) return WindowBench.PlayOnce(args[1], args[2], args[3], args[4]);
        if (args.Length == 3 && args[0] == WindowBench.SwitchOnceMode) return WindowBench.SwitchOnce(args[1], args[2]);
        // Only the first argument can ask for the list: `frame list` ends as an unknown benchmark.
        // An empty command line prints the same text but exits with 1, since nothing was measured.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "list")
        {
            Console.WriteLine("usage: Broadside.Bench <name>... | all  [--force-scale N: enemy ships in the mission bench's scaled run, default 8]");
            foreach (var (name, what, _) in Benches) Console.WriteLine($"  {name,-12} {what}");
            return args.Length == 0 ? 1 : 0;
        }
        // A full pass over the arguments before the first run, so a misspelt last name stops the
        // program at once and not after minutes of measuring.
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg == "--force-scale")
            {
                // The bounds test must stay first, as it guards the read of args[i + 1]. TryParse
                // also refuses a number too large for an int.
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], out int scale) || scale < 1)
                {
                    Console.Error.WriteLine("--force-scale takes a whole number of ships, 1 or more");
                    return 1;
                }
                MissionBench.ForceScale = scale;
                // Blanks the option and its value so that neither is taken for a name: `mission
                // --force-scale 3` leaves "mission", "", "". The extra i++ steps over the value,
                // and if the option is repeated the last one wins.
                args[i] = args[i + 1] = "";
                i++;
                continue;
            }
            if (arg.Length == 0 || arg == "all" || Array.Exists(Benches, b => b.Name == arg)) continue;
            Console.Error.WriteLine($"unknown benchmark '{arg}'");
            return 1;
        }
        bool all = Array.IndexOf(args, "all") >= 0;
        int ran = 0;
        var failed = new List<string>();
        // Walks the table and not the arguments, so entries run in table order and a name given
        // twice runs once.
        foreach (var (name, _, run) in Benches)
        {
            if (!all && Array.IndexOf(args, name) < 0) continue;
            Console.WriteLine($"== {name}");
            try
            {
                run();
            }
            catch (BenchFailure e)
            {
                // A row that cannot be measured is an error, never a blank or NaN in a passing run.
                Console.WriteLine($"FAILED {name}: {e.Message}");
                failed.Add(name);
            }
            // Failed entries count as run too. The count stays 0 when the command line held
            // nothing but --force-scale, which then exits with 1.
            ran++;
        }
        if (failed.Count > 0) Console.WriteLine($"{failed.Count} benchmark(s) failed: {string.Join(", ", failed)}");
        return ran > 0 && failed.Count == 0 ? 0 : 1;
    }
}

/// <summary>A benchmark row that could not be measured (a window that did not open, a figure the game did not print).</summary>
internal sealed class BenchFailure(string message) : Exception(message);
