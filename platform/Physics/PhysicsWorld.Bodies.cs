namespace SkyRamp.Platform;

// Rigid bodies and wheels joining and leaving the world, and bodies waiting for their shapes.
public sealed partial class PhysicsWorld
{
    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb.World == this) return;
        rb.CreateBody(this);
        rb.Body!.BeginCollide += _onBeginCollide;
        _bodies.Add(rb);
        BodyDirty(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this) return;
        _bodies.Remove(rb);
        _dirtyBodies.Remove(rb);
        var hosted = rb.Hosted.ToArray();
        foreach (var c in hosted)
        {
            ForgetShapes(c);
            if (c.Host == rb) c.Host = null;
        }
        rb.Hosted.Clear();
        if (rb.Body != null) rb.Body.BeginCollide -= _onBeginCollide;
        rb.DestroyBody();
        // Colliders left active find their place again (a parent body, or static once this body is gone).
        foreach (var c in hosted)
            if (c.IsActivated && !c.Destroyed) Place(c);
    }

    internal void AddWheel(WheelPhysics w)
    {
        if (!_wheels.Contains(w)) _wheels.Add(w);
    }

    internal void RemoveWheel(WheelPhysics w) => _wheels.Remove(w);

    internal void BodyDirty(Rigidbody rb)
    {
        rb.ShapesDirty = true;
        if (!_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }
}
