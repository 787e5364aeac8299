namespace SkyRamp.Platform;

/// <summary>Base of every collider component; triggers report overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
