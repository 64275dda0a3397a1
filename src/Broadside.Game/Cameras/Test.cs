using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Cameras;

/// <summary>Fades the main camera in over 5 s when its scene starts.</summary>
public class Test : Behaviour
{
    public Easing.Type easing;

    protected override void Start() => Engine.TryGetSystem<RenderWorld>()?.MainCamera?.FadeIn(5f, easing);
}
