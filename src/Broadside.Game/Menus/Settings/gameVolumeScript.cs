using Broadside.Game.Mission;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>Resets the player's health when the mission scene starts and keeps the sound up while sound is on.</summary>
public sealed class gameVolumeScript : Behaviour
{
    public Texture? m1_objective;
    public bool check = true;
    public Texture[] missionText3 = [];
    public UiText? objectiveHeading;

    protected override void Awake() => PlayerHelthScript.health = 100f;

    protected override void Update()
    {
        if (mainMenuScript.gameSound) Engine.System<AudioSystem>().ListenerVolume = 1f;
    }
}
