using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamp.Platform;

// Ray casts against the non-trigger shapes, filtered by layer and by an ignored body.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest non-trigger surface along the ray within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>, ignoring the colliders of <paramref name="ignore"/>. A shape the ray
    /// starts inside is not hit.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = ~0, Rigidbody? ignore = null) =>
        CastRay(origin, direction, maxDistance, out hit, layerMask, ignore, reportInside: false);

    /// <summary>As <see cref="RayCast"/>; with <paramref name="reportInside"/> a shape containing the origin is hit at distance 0 with the normal against the ray.</summary>
    internal bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask, Rigidbody? ignore, bool reportInside)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        Sync();
        _rayMask = layerMask;
        _rayIgnore = ignore;
        _rayInside = reportInside;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var c)) return false;
        Vector3 n = normal;
        if (n == Vector3.Zero) n = -dir;
        hit = new RayHit { Point = origin + dir * lambda, Normal = n, Distance = lambda, Collider = c, Body = c.Host };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_owners.TryGetValue(s.ShapeId, out var c)) return false;
        if (c.IsTrigger) return false;
        int layer = c.Object.Layer;
        if (layer is < 0 or > 31 || ((_rayMask >> layer) & 1) == 0) return false;
        return _rayIgnore == null || c.Host != _rayIgnore;
    }

    private bool RayPost(DynamicTree.RayCastResult result) =>
        _rayInside || result.Lambda > 0f || result.Normal != JVector.Zero;
}
