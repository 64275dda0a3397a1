using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// The region-3 level list: the first "Unlock3" levels are open; its buttons choose a level and open a
/// mission scene by number.
/// </summary>
public class CallLevel : Behaviour
{
    public const int LevelCount = 12;

    /// <summary>The mission scene every region-3 level plays in.</summary>
    public const int RegionScene = 12;

    /// <summary>Number of open region-3 levels, as last read from "Unlock3".</summary>
    public static int unlockDetail3;

    public SceneObject[] level3locks = [];

    /// <summary>Chosen region-3 level, 1 to 12; 0 until one is chosen.</summary>
    public static int selectedLevel3;

    /// <summary>The region-3 level the region-3 scene plays: the chosen one, or level 1 when none is.</summary>
    public static int PlayedLevel3 => selectedLevel3 is >= 1 and <= LevelCount ? selectedLevel3 : 1;

    /// <summary>The class-wide values a fresh start of the program has.</summary>
    public static void ResetClassState()
    {
        unlockDetail3 = 0;
        selectedLevel3 = 0;
    }

    protected override void Start()
    {
        if (StoredKeys.Unlock3.Exists) unlockDetail3 = StoredKeys.Unlock3.ReadWithin(0, LevelCount);
        else StoredKeys.Unlock3.Write(1);
        Unlock3();
    }

    /// <summary>Hides the markers of the open levels after the first (the first has none).</summary>
    public void Unlock3()
    {
        if (unlockDetail3 > LevelCount - 1) unlockDetail3 = LevelCount;
        for (int i = 0; i < unlockDetail3 - 1; i++)
        {
            if (i >= level3locks.Length) break;
            level3locks[i]?.SetActive(false);
        }
    }

    public void SelectedLevel3_1() => selectedLevel3 = 1;
    public void SelectedLevel3_2() => selectedLevel3 = 2;
    public void SelectedLevel3_3() => selectedLevel3 = 3;
    public void SelectedLevel3_4() => selectedLevel3 = 4;
    public void SelectedLevel3_5() => selectedLevel3 = 5;
    public void SelectedLevel3_6() => selectedLevel3 = 6;
    public void SelectedLevel3_7() => selectedLevel3 = 7;
    public void SelectedLevel3_8() => selectedLevel3 = 8;
    public void SelectedLevel3_9() => selectedLevel3 = 9;
    public void SelectedLevel3_10() => selectedLevel3 = 10;
    public void SelectedLevel3_11() => selectedLevel3 = 11;
    public void SelectedLevel3_12() => selectedLevel3 = 12;

    public void Load1() => Load(1);
    public void Load2() => Load(2);
    public void Load3() => Load(3);
    public void Load4() => Load(4);
    public void Load5() => Load(5);
    public void Load6() => Load(6);
    public void Load7() => Load(7);
    public void Load8() => Load(8);
    public void Load9() => Load(9);
    public void Load10() => Load(10);
    public void Load11() => Load(11);
    public void Load12() => Load(12);
    public void Load13() => Load(13);

    /// <summary>The name of mission scene n: "Scene1" to "Scene13".</summary>
    public static string SceneName(int n) => "Scene" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Load(int n) => Engine.Scenes.Load(SceneName(n));
}
