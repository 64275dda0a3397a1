namespace Broadside.Game.Combat;

/// <summary>One kept ray hit while a projectile sorts what it crossed.</summary>
public struct casthit
{
    /// <summary>Position in the ray's raw hit list.</summary>
    public int index;

    /// <summary>Distance from the launch point to the hit point.</summary>
    public float distance;

    /// <summary>Name of the collider's object.</summary>
    public string name;

    public casthit(int index, float distance, string name)
    {
        this.index = index;
        this.distance = distance;
        this.name = name;
    }
}
