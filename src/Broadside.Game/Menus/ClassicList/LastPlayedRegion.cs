using Broadside.Game.Progress;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// The classic list opens on the tab the player last played from, region 1 before anything was
/// played: the mission just won, and the one it opened, are where the player left them. Each play
/// button of the list remembers its tab in the store.
/// </summary>
public sealed class LastPlayedRegion : Behaviour
{
    public UIcontroller? regions;

    /// <summary>The region-3 level list, shown in place of the missions.</summary>
    public SceneObject? region3List;

    private bool opening;

    /// <summary>The tab shown now: 1 or 2, or 3 while the region-3 list is up.</summary>
    public int ShownRegion => region3List is { ActiveSelf: true } ? 3 : UIcontroller.SelectedRegion;

    /// <summary>Bound to every play button of the list, beside its own handler.</summary>
    public void Remember() => StoredKeys.ClassicRegion.Write(ShownRegion);

    protected override void OnEnable() => opening = true;

    // In the first frame the list is up, after the controller and the list have started, so their
    // own start steps do not undo the tab.
    protected override void Update()
    {
        if (!opening || regions is null) return;
        opening = false;
        int region = StoredKeys.ClassicRegion.Exists ? StoredKeys.ClassicRegion.ReadWithin(1, 3) : 1;
        if (region == 3)
        {
            regions.CallUi3();
            return;
        }
        region3List?.SetActive(false);
        if (region == 1) regions.Region1();
        else regions.Region2();
    }
}
