using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

/// <summary>A plain follow view for the test ride: behind and above the target, smoothed, looking at it. Q and E swing it round the bike.</summary>
public sealed class TestRideFollowCamera : Component
{
    public Transform? target;
    public float distance = 6f;
    public float height = 2.2f;
    /// <summary>How fast the view catches up, per second.</summary>
    public float followRate = 6f;
    /// <summary>Angle round the bike, degrees: 0 behind, 90 on its right.</summary>
    public float orbit = 0f;
    public float orbitSpeed = 90f;

    private Vector3 _heading = Vector3.UnitZ;
    private bool _placed;

    protected override void OnLateFrameStep()
    {
        if (target == null) return;
        if (Input.IsHeld(Key.Q)) orbit -= orbitSpeed * Time.UnscaledDeltaTime;
        if (Input.IsHeld(Key.E)) orbit += orbitSpeed * Time.UnscaledDeltaTime;
        // The drawn pose, so the view moves as smoothly as the bike is drawn.
        var m = target.RenderMatrix();
        var pos = m.Translation;
        var fwd = Vector3.TransformNormal(Vector3.UnitZ, m);
        fwd.Y = 0f;
        if (fwd.LengthSquared() > 1e-4f) _heading = Vector3.Normalize(fwd);
        var back = Rotation.Rotate(Rotation.AngleAxis(orbit, Vector3.UnitY), -_heading);
        var desired = pos + back * distance + Vector3.UnitY * height;
        if (!_placed)
        {
            Transform.Position = desired;
            _placed = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-followRate * Time.DeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, desired, k);
        }
        Transform.LookAt(pos + Vector3.UnitY * 0.9f);
    }
}
