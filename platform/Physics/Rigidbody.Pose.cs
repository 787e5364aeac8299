using System.Numerics;
using Jitter2.LinearMath;

namespace SkyRamp.Platform;

// Pose: moves through the simulation, the object following the body each step, teleports and drawn interpolation.
public sealed partial class Rigidbody
{
    /// <summary>Turns the body at the next physics step, through the simulation (no teleport, drawing stays smooth).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!IsFinite(rotation)) return;
        rotation = Quaternion.Normalize(rotation);
        if (Body == null) { Transform.WorldRotation = rotation; return; }
        _moveRotation = rotation;
    }

    /// <summary>Moves the body at the next physics step, through the simulation.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (Body == null) { Transform.Position = position; return; }
        _movePosition = position;
    }

    /// <summary>Before the world step: remember the pose for interpolation, carry out moves, wake for pending pushes.</summary>
    internal void BeforeStep(float dt)
    {
        var b = Body!;
        _prevPos = _curPos;
        _prevRot = _curRot;
        if (_moveRotation is { } targetRot || _movePosition is not null)
        {
            var rot = _moveRotation ?? (Quaternion)b.Orientation;
            var pivot = _movePosition ?? Position;
            var targetCom = pivot + Vector3.Transform(_comOffset, rot);
            if (_kinematic)
            {
                b.Velocity = (targetCom - (Vector3)b.Position) / dt;
                b.AngularVelocity = AngularVelocityTo((Quaternion)b.Orientation, rot, dt);
                _kinematicMoving = true;
                _kinematicTarget = (targetCom, rot);
            }
            else
            {
                // Through the solver's own state: contacts and warm starting survive.
                ref var d = ref b.Data;
                d.Orientation = rot;
                d.Position = targetCom;
                foreach (var s in b.Shapes) s.UpdateWorldBoundingBox(0f);
                b.SetActivationState(true);
            }
            _moveRotation = null;
            _movePosition = null;
        }
        if (_hasPending && !b.IsActive && !_kinematic) b.SetActivationState(true);
    }

    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (dq.W < 0f) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
    }

    /// <summary>After the world step: forces are spent, the object takes the body's pose.</summary>
    internal void AfterStep()
    {
        var b = Body!;
        ClearPending();
        if (_teleportPending)
        {
            _teleportPending = false;
            _kinematicMoving = false;
            Teleport();
            return;
        }
        if (_kinematic)
        {
            if (_kinematicMoving)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                ref var d = ref b.Data;
                d.Position = _kinematicTarget.Com;
                d.Orientation = _kinematicTarget.Rot;
                _kinematicMoving = false;
            }
            else
            {
                // Led by its transform: a moving parent carries it along without any pose write.
                FollowTransform();
                return;
            }
        }
        var rot = (Quaternion)b.Orientation;
        var pos = (Vector3)b.Position - Vector3.Transform(_comOffset, rot);
        _curPos = pos;
        _curRot = rot;
        Transform.SetWorldPoseFromPhysics(pos, rot);
    }

    private void FollowTransform()
    {
        var pos = Transform.Position;
        var rot = Transform.WorldRotation;
        _prevPos = _curPos = pos;
        _prevRot = _curRot = rot;
        var b = Body!;
        ref var d = ref b.Data;
        var com = pos + Vector3.Transform(_comOffset, rot);
        if ((Vector3)d.Position == com && (Quaternion)d.Orientation == rot) return;
        d.Position = com;
        d.Orientation = rot;
        foreach (var s in b.Shapes) s.UpdateWorldBoundingBox(0f);
    }

    private void OnPoseWritten()
    {
        if (Body == null) return;
        if (World is { Stepping: true }) { _teleportPending = true; return; }
        Teleport();
    }

    /// <summary>The object's pose was written from outside: the body jumps there, without interpolation.</summary>
    private void Teleport()
    {
        var b = Body!;
        var pos = Transform.Position;
        var rot = Transform.WorldRotation;
        b.Orientation = rot;
        b.Position = pos + Vector3.Transform(_comOffset, rot);
        _prevPos = _curPos = pos;
        _prevRot = _curRot = rot;
        _kinematicMoving = false;
        _moveRotation = null;
        _movePosition = null;
    }

    private (Vector3 Position, Quaternion Rotation) RenderPose()
    {
        float a = MathX.Clamp01(Engine.Clock.PhysicsInterpolation);
        return (Vector3.Lerp(_prevPos, _curPos, a), SkyRamp.Platform.Rotation.Nlerp(_prevRot, _curRot, a));
    }
}
