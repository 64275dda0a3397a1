using Broadside.Runtime.Objects;

namespace Broadside.Game.Services;

/// <summary>Kept for scenes that still carry it: its call comes five seconds after creation and shows nothing.</summary>
public sealed class callInterstial : Behaviour
{
    protected override void Awake() => Invoke(CallM, 5f);

    public void CallM()
    {
    }
}
