using System.Numerics;

namespace SkyRamp.Platform.Desktop;

/// <summary>A camera's view volume in world space, for skipping draws that cannot be seen.</summary>
internal readonly struct Frustum
{
    private readonly Vector3 _pos, _fwd, _right, _up;
    private readonly float _near, _far, _cosX, _sinX, _cosY, _sinY;

    public Frustum(Vector3 pos, Vector3 fwd, Vector3 right, Vector3 up, float fovDegrees, float aspect, float near, float far)
    {
        _pos = pos; _fwd = fwd; _right = right; _up = up; _near = near; _far = far;
        float tanY = MathF.Tan(fovDegrees * 0.5f * MathX.Deg2Rad);
        float ay = MathF.Atan(tanY), ax = MathF.Atan(tanY * aspect);
        (_sinX, _cosX) = MathF.SinCos(ax);
        (_sinY, _cosY) = MathF.SinCos(ay);
    }

    /// <summary>False only when the sphere lies wholly outside one of the six planes.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var d = center - _pos;
        float z = Vector3.Dot(d, _fwd);
        if (z + radius < _near || z - radius > _far) return false;
        float x = Vector3.Dot(d, _right), y = Vector3.Dot(d, _up);
        // Signed distance to each side plane through the eye (positive outside).
        if (MathF.Abs(x) * _cosX - z * _sinX > radius) return false;
        if (MathF.Abs(y) * _cosY - z * _sinY > radius) return false;
        return true;
    }
}
