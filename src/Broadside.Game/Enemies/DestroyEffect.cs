using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>An effect that removes itself 3 s after each time it is shown.</summary>
public class DestroyEffect : Behaviour
{
    protected override void OnEnable() => SceneObject.Destroy(Owner, 3f);
}
