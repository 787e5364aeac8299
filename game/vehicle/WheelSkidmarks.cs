using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Lays a skid trail under one wheel while its tyre slides sideways faster than <see cref="startSlipValue"/>;
/// the trail ends (and the next slide starts a new one) as soon as the slide drops to it. The bike enables it
/// on the ground and disables it in the air.
/// </summary>
public sealed class WheelSkidmarks : Component
{
    public Transform? skidCaller;
    public float startSlipValue = 0.4f;
    public Skidmarks? skidmarks;
    public int lastSkidmark = -1;
    public WheelPhysics? wheel_col;

    private Rigidbody? _body;

    protected override void OnStart()
    {
        skidCaller = Transform.Root;
        wheel_col = GetComponent<WheelPhysics>();
        _body = skidCaller.Object.GetComponent<Rigidbody>();
        skidmarks = FindComponent<Skidmarks>();
        if (skidmarks == null) Log.Info("No skidmarks object found. Skidmarks will not be drawn");
    }

    protected override void OnPhysicsStep()
    {
        WheelHit hit = default;
        if (wheel_col == null || !wheel_col.GetGroundHit(out hit)) hit = default;
        Lay(hit, _body?.Velocity ?? default, Time.DeltaTime);
    }

    /// <summary>One step of the trail for a ground contact (all zero when there is none) and the bike's velocity.</summary>
    internal void Lay(in WheelHit hit, Vector3 velocity, float dt)
    {
        float s = MathF.Abs(hit.SidewaysSlip);
        if (s > startSlipValue && skidmarks != null)
        {
            // Laid a little ahead, where the wheel will be when the frame is drawn.
            var point = hit.Point + 2f * velocity * dt;
            lastSkidmark = skidmarks.AddSkidMark(point, hit.Normal, s * 0.5f, lastSkidmark);
        }
        else lastSkidmark = -1;
    }

    // A trail ends when the wheel leaves the ground, so a jump is not bridged by one long band.
    protected override void OnDeactivated() => lastSkidmark = -1;
}
