namespace Broadside.Runtime.Physics;

/// <summary>How a value given to AddForce or AddTorque changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over one fixed step; mass matters.</summary>
    Force,

    /// <summary>A continuous acceleration over one fixed step; mass is ignored.</summary>
    Acceleration,

    /// <summary>An instant kick; mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass is ignored.</summary>
    VelocityChange,
}
