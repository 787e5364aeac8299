namespace SkyRamp.Platform;

// Hands the step's trigger and collision notices to the components of the objects involved.
public sealed partial class PhysicsWorld
{
    private enum NoticeKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private readonly record struct Notice(NoticeKind Kind, Collider A, Collider B, Collision? ForA, Collision? ForB);

    public void DispatchNotifications()
    {
        if (_notices.Count == 0) return;
        var batch = _notices.ToArray();
        _notices.Clear();
        foreach (var n in batch)
        {
            switch (n.Kind)
            {
                case NoticeKind.TriggerEnter:
                    Deliver(n.A, c => c.OnTriggerEnter(n.B));
                    Deliver(n.B, c => c.OnTriggerEnter(n.A));
                    break;
                case NoticeKind.TriggerStay:
                    Deliver(n.A, c => c.OnTriggerStay(n.B));
                    Deliver(n.B, c => c.OnTriggerStay(n.A));
                    break;
                case NoticeKind.TriggerExit:
                    Deliver(n.A, c => c.OnTriggerExit(n.B));
                    Deliver(n.B, c => c.OnTriggerExit(n.A));
                    break;
                case NoticeKind.CollisionEnter:
                    Deliver(n.A, c => c.OnCollisionEnter(n.ForA!));
                    Deliver(n.B, c => c.OnCollisionEnter(n.ForB!));
                    break;
            }
        }
    }

    /// <summary>Calls every component on the collider's object and, when different, on its rigid body's object.</summary>
    private void Deliver(Collider self, Action<Component> call)
    {
        var own = self.Object;
        DeliverTo(own, call, "collider");
        var hostObject = self.Host?.Object;
        if (hostObject != null && hostObject != own) DeliverTo(hostObject, call, "body");
    }

    private void DeliverTo(SceneObject o, Action<Component> call, string what)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        foreach (var c in o.Components.ToArray())
        {
            if (c.Destroyed) continue;
            try { call(c); }
            catch (Exception e) { Engine.Log.Error($"physics notification of {c} ({what}) failed: {e}"); }
        }
    }
}
