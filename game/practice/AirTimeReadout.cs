using System.Globalization;
using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Practice;

/// <summary>
/// Tells the practice rider about each jump: a line when both wheels leave the ground and one when the
/// bike is down again, with the air time and the distance flown.
/// </summary>
public sealed class AirTimeReadout : Component
{
    /// <summary>Off the ground for less than this (a bump, a crest) is not a jump.</summary>
    public const float ShortestJump = 0.1f;

    public BikeControl? bike;

    private float _leftAt = float.NaN;
    private Vector3 _from;
    private float _speed;
    private bool _told;

    protected override void OnPhysicsStep()
    {
        if (bike == null || bike.wheels.Length < 2 || bike.myRigidbody == null) return;
        var body = bike.myRigidbody;
        bool down = bike.wheels[0].collider.IsGrounded || bike.wheels[1].collider.IsGrounded;
        float now = Time.GameTime;
        if (!down)
        {
            if (float.IsNaN(_leftAt))
            {
                _leftAt = now;
                _from = body.Position;
                _speed = body.Velocity.Length() * 3.6f;
                _told = false;
            }
            else if (!_told && now - _leftAt >= ShortestJump)
            {
                _told = true;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Airborne at {_speed:0} km/h"));
            }
            return;
        }
        if (float.IsNaN(_leftAt)) return;
        if (_told)
        {
            var d = body.Position - _from;
            float distance = new Vector2(d.X, d.Z).Length();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Landed after {now - _leftAt:0.00} s and {distance:0.0} m"));
        }
        _leftAt = float.NaN;
    }
}
