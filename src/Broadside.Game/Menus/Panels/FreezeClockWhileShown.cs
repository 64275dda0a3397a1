using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Keeps the game clock stopped for as long as its panel is shown.</summary>
public sealed class FreezeClockWhileShown : Behaviour
{
    protected override void Update()
    {
        if (Engine.Clock.TimeScale != 0f) Engine.Clock.TimeScale = 0f;
    }
}
