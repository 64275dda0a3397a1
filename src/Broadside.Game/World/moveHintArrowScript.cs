using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>A hint arrow that bobs up and down through <see cref="hight"/> units around <see cref="yCenter"/>, 40 units a second.</summary>
public class moveHintArrowScript : Behaviour
{
    public int hight = 100;
    public float yCenter;

    protected override void Update()
    {
        var p = Transform.Position;
        p.Y = yCenter + Mathf.PingPong(Engine.Clock.Time * 40f, hight) - hight / 2f;
        Transform.Position = p;
    }
}
