using Broadside.Game.Combat;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>An effect that removes itself 3 s after each time it is shown, unless the effect pool lent it out and takes it back itself.</summary>
public class DestroyEffect : Behaviour
{
    protected override void OnEnable()
    {
        if (Engine.TryGetSystem<EffectPool>() is { } pool && pool.Lends(Owner)) return;
        SceneObject.Destroy(Owner, 3f);
    }
}
