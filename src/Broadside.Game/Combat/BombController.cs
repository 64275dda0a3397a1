using Broadside.Runtime.Animation;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Combat;

/// <summary>The grenade thrower: swings its arm, then lets its own launcher throw the grenade.</summary>
public class BombController : Behaviour
{
    // Made on each object's own wake: a copied delegate would still call the original.
    private Action? bombCreate;
    private Action? resetIdle;

    protected override void Awake()
    {
        bombCreate = BombCreate;
        resetIdle = ResetIdle;
    }

    /// <summary>A fire request: the throw starts now, the grenade leaves 1.5 s later, idle again at 2 s.</summary>
    public void BombTrough()
    {
        GetComponent<ClipPlayer>()?.CrossFade("Throw");
        Invoke(resetIdle ??= ResetIdle, 2f);
        Invoke(bombCreate ??= BombCreate, 1.5f);
    }

    /// <summary>Launches the grenade through the launcher on this object.</summary>
    public void BombCreate() => GetComponent<RPGLauncher>()?.Fire();

    /// <summary>Back to the idle pose.</summary>
    public void ResetIdle() => GetComponent<ClipPlayer>()?.CrossFade("idle");
}
