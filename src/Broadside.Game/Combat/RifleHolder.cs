using Broadside.Game.Progress;
using Broadside.Kit.Weapons;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Combat;

/// <summary>The sniper rifle holder: after the kit selects its first rifle, the chosen character's rifle model is shown.</summary>
public class RifleHolder : SniperRifleHolder
{
    protected override void OnHolderStart()
    {
        int chosen = GameManagerT20.In(Engine)?.selectedCharacter ?? 0;
        if (chosen < 0 || chosen >= gu.Length || !gu[chosen].IsAlive())
        {
            Log.Warning($"No rifle model {chosen} on '{Name}'; {gu.Length} are set.");
            return;
        }
        gu[chosen].SetActive(true);
    }
}
