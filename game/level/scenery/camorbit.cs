using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// A showcase camera that circles a point: it drifts slowly on its own, and while the first pointer button is held
/// the pointer's sideways movement swings it round faster.
/// </summary>
public sealed class camorbit : Component
{
    /// <summary>Pointer movement in pixels per unit of turn input, as a mouse axis reads it.</summary>
    public const float PointerAxisScale = 0.1f;

    public Transform? target;
    public float cameraRotateSpeed = 5f;
    /// <summary>The current turn, degrees per frame.</summary>
    public float x;

    private Vector3 _point;
    private Vector2 _lastPointer;

    protected override void OnStart()
    {
        if (target != null)
        {
            _point = target.Position;
            Transform.LookAt(_point);
        }
        else _point = Transform.Position + Transform.Forward * 10f;
        _lastPointer = Input.PointerPosition;
    }

    protected override void OnLateFrameStep()
    {
        float dt = Time.DeltaTime;
        var pointer = Input.PointerPosition;
        float moved = (pointer.X - _lastPointer.X) * PointerAxisScale;
        _lastPointer = pointer;
        if (Input.IsPointerHeld(0)) x = MathX.Lerp(x, MathX.Clamp(moved, -2f, 2f) * cameraRotateSpeed, 5f * dt);
        else x = MathX.Lerp(x, cameraRotateSpeed * 0.02f, 10f * dt);
        // Round the vertical through the point, turning the view with it.
        var turn = Rotation.AngleAxis(x, Vector3.UnitY);
        Transform.Position = _point + Vector3.Transform(Transform.Position - _point, turn);
        Transform.WorldRotation = turn * Transform.WorldRotation;
    }
}
