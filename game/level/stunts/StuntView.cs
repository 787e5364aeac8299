using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The camera of a stunt copy: shown and hidden with the copy, it rides beside the bike (not turning over with the
/// copy) and keeps the copy in view, so the stunt is seen from the side in slow motion.
/// </summary>
public sealed class StuntView : Component
{
    /// <summary>Beside the bike, a little ahead and above, in the bike's level frame.</summary>
    public Vector3 offset = new(6.5f, 2.4f, 2.5f);
    public Transform? bike;
    public Transform? copy;

    protected override void OnActivated() => Place();

    protected override void OnLateFrameStep() => Place();

    private void Place()
    {
        if (bike == null || copy == null) return;
        var f = bike.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var right = new Vector3(flat.Z, 0f, -flat.X);
        Transform.Position = bike.Position + right * offset.X + Vector3.UnitY * offset.Y + flat * offset.Z;
        Transform.LookAt(copy.Position + Vector3.UnitY * 0.8f);
    }
}
