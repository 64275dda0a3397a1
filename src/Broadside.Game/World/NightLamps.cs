using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>
/// A vessel's or a quay's own lamps, lit only when the scene's weather is night: the boat is the same
/// boat in every mission, and its running lights by day would only wash out the deck.
/// </summary>
public sealed class NightLamps : Behaviour
{
    // A level may lay out its weather a few frames after the boat is built; a scene without any is day.
    private const int FramesToLook = 10;
    private int looked;

    /// <summary>The object holding the bulbs and their lights, shown at night.</summary>
    public SceneObject? lamps;

    protected override void Update()
    {
        var atmosphere = Engine.FindObjectOfType<SceneAtmosphere>();
        if (atmosphere is null && ++looked < FramesToLook) return;
        lamps?.SetActive(atmosphere?.night == true);
        Enabled = false;
    }
}
