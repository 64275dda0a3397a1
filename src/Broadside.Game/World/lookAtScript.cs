using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>Keeps its object looking at the "Player", when there is one.</summary>
public class lookAtScript : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        var player = Engine.Find("Player");
        if (player is null) return;
        target = player.Transform;
        Transform.LookAt(target.Position);
    }
}
