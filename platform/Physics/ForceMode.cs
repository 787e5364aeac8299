namespace SkyRamp.Platform;

/// <summary>How a force or torque given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (N) over the physics step; mass matters.</summary>
    Force,
    /// <summary>Continuous acceleration (m/s²) over the physics step; mass is ignored.</summary>
    Acceleration,
    /// <summary>Instant impulse (N·s); mass matters.</summary>
    Impulse,
    /// <summary>Instant change of velocity (m/s); mass is ignored.</summary>
    VelocityChange,
}
