using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>
/// Two environment blocks that leapfrog: each step puts the block behind ahead of the other one, at x
/// <see cref="xPos"/> and y -30. The two controllers differ only in how far ahead each block lands.
/// </summary>
public abstract class EnvironmentLeapfrog : Behaviour
{
    /// <summary>Height every moved block is put at.</summary>
    public const float BlockHeight = -30f;

    public SceneObject? Evn1;
    public SceneObject? Env2;
    public SceneObject? point1;
    public SceneObject? point2;
    public bool contEnv;
    public float xPos = -4343f;

    /// <summary>How far ahead of <see cref="Env2"/> the first block lands.</summary>
    protected abstract float FirstAhead { get; }

    /// <summary>How far ahead of <see cref="Evn1"/> the second block lands.</summary>
    protected abstract float SecondAhead { get; }

    /// <summary>Moves the block that is due next ahead of the other one.</summary>
    public void ChangeEnv()
    {
        if (!contEnv)
        {
            contEnv = true;
            if (Evn1 is not null) Evn1.Transform.LocalPosition = new Vector3(xPos, BlockHeight, LocalZ(Env2) + FirstAhead);
        }
        else
        {
            contEnv = false;
            if (Env2 is not null) Env2.Transform.LocalPosition = new Vector3(xPos, BlockHeight, LocalZ(Evn1) + SecondAhead);
            Log.Info("one");
        }
    }

    private static float LocalZ(SceneObject? block) => block?.Transform.LocalPosition.Z ?? 0f;
}
