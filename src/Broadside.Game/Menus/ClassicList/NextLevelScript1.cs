using Broadside.Game.Progress;
using Broadside.Runtime.Frame;

namespace Broadside.Game.Menus;

/// <summary>
/// Next to "Scene3": in region 1 missions 2 and 3 open; in region 2 "Unlock2" takes the index of the
/// scene being left.
/// </summary>
public sealed class NextLevelScript1 : ClassicNextButton
{
    public int holder;

    protected override string SceneName => "Scene3";

    protected override string LogText => "TimeScale is 1 next level 1 script";

    protected override void WriteKeysFirst()
    {
        if (UIcontroller.SelectedRegion == 1) OpenMissionsUpTo(3);
    }

    protected override void WriteKeysLast()
    {
        if (UIcontroller.SelectedRegion != 2) return;
        holder = Engine.Scenes.Active.BuildIndex;
        StoredKeys.Unlock2.Write(holder);
    }
}
