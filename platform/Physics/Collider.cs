namespace SkyRamp.Platform;

/// <summary>Base of every collider component; triggers report overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body on this object or the nearest parent that has one; none means static.</summary>
    public Rigidbody? AttachedBody => Object.GetComponentInParent<Rigidbody>();
}
