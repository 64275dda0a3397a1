using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// A generic loader button: opens the scene <see cref="levelName"/> and opens classic mission
/// <see cref="UnLockNo"/> in region 1's keys, whatever the region; in region 2 "Unlock2" also takes
/// the index of the scene being left.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    public string levelName = "";
    public string UnLockNo = "";
    public string Merge = "";
    public int holder;

    public void LoadNext()
    {
        if (UIcontroller.SelectedRegion == 1) Merge = KeyName();
        if (UIcontroller.SelectedRegion == 2)
        {
            holder = Engine.Scenes.Active.BuildIndex;
            StoredKeys.Unlock2.Write(holder);
        }
        Engine.Scenes.Load(levelName ?? "");
        Merge = KeyName();
        new StoredStringKey(Merge).Write("true");
    }

    private string KeyName() => "m" + UnLockNo + "_on";
}
