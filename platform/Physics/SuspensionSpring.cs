namespace SkyRamp.Platform;

/// <summary>Spring and damper of a wheel's suspension.</summary>
public struct SuspensionSpring
{
    public SuspensionSpring() { }

    /// <summary>Spring rate, N per metre of compression past the target position.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Damping, N per m/s of compression speed.</summary>
    public float Damper { get; set; } = 4500f;
    /// <summary>
    /// Where along the travel the spring is relaxed: 0 fully extended (the whole travel is sprung, the
    /// default), 1 fully compressed.
    /// </summary>
    public float TargetPosition { get; set; }
}
