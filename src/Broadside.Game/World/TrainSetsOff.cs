using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>The train of a scene whose country scrolls itself sets off: its terrains start scrolling.</summary>
public sealed class TrainSetsOff : Behaviour
{
    /// <summary>Names of the scrolling terrains.</summary>
    public string[] terrains = ["Terrain1", "Terrain2"];

    public void SetOff()
    {
        foreach (var name in terrains)
            if (Engine.Find(name)?.GetComponent<moveTrain>() is { } scroller) scroller.Enabled = true;
    }
}
