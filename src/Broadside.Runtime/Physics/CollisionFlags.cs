namespace Broadside.Runtime.Physics;

/// <summary>Where a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Touched nothing.</summary>
    None = 0,

    /// <summary>Touched a wall or anything too steep to stand on.</summary>
    Sides = 1 << 0,

    /// <summary>Touched a ceiling.</summary>
    Above = 1 << 1,

    /// <summary>Touched ground it can stand on.</summary>
    Below = 1 << 2,
}
