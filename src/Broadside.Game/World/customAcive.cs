using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>Shows <see cref="g1"/> once the mission's score on the "Main Camera" passes 10.</summary>
public class customAcive : Behaviour
{
    public SceneObject? g1;
    public bool gbool;

    protected override void Update()
    {
        if (gbool) return;
        var referee = Engine.Find("Main Camera")?.GetComponent<PlayerHelthScript>();
        if (referee is null || referee.scoreInt <= 10) return;
        gbool = true;
        g1?.SetActive(true);
    }
}
