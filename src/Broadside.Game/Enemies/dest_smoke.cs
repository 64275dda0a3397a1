using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>Smoke that removes itself 4 s after it appears.</summary>
public class dest_smoke : Behaviour
{
    protected override void Start() => SceneObject.Destroy(Owner, 4f);
}
