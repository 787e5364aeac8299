using System.Buffers;

namespace SkyRamp.Platform;

// Hands the step's trigger and collision notices to the components of the objects involved. A body resting in
// a trigger gets a notice every step, so the hand-out copies nothing and makes no closures.
public sealed partial class PhysicsWorld
{
    private enum NoticeKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private readonly record struct Notice(NoticeKind Kind, Collider A, Collider B, Collision? ForA, Collision? ForB);

    public void DispatchNotifications()
    {
        if (_notices.Count == 0 || _inDispatch) return;
        // The lists swap: notices raised while these are handed out wait for the next dispatch.
        (_dispatching, _notices) = (_notices, _dispatching);
        _inDispatch = true;
        try
        {
            for (int i = 0; i < _dispatching.Count; i++)
            {
                var n = _dispatching[i];
                Deliver(n.A, n.Kind, n.B, n.ForA);
                Deliver(n.B, n.Kind, n.A, n.ForB);
            }
        }
        finally
        {
            _dispatching.Clear();
            _inDispatch = false;
        }
    }

    /// <summary>Calls every component on the collider's object and, when different, on its rigid body's object.</summary>
    private void Deliver(Collider self, NoticeKind kind, Collider other, Collision? info)
    {
        var own = self.Object;
        DeliverTo(own, kind, other, info, "collider");
        var hostObject = self.Host?.Object;
        if (hostObject != null && hostObject != own) DeliverTo(hostObject, kind, other, info, "body");
    }

    private void DeliverTo(SceneObject o, NoticeKind kind, Collider other, Collision? info, string what)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        // A handler may add or remove components: hand out to the ones there when the notice came.
        var list = o.Components;
        int count = list.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i] = list[i];
            for (int i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c.Destroyed) continue;
                try
                {
                    switch (kind)
                    {
                        case NoticeKind.TriggerEnter: c.OnTriggerEnter(other); break;
                        case NoticeKind.TriggerStay: c.OnTriggerStay(other); break;
                        case NoticeKind.TriggerExit: c.OnTriggerExit(other); break;
                        case NoticeKind.CollisionEnter: c.OnCollisionEnter(info!); break;
                    }
                }
                catch (Exception e) { Engine.Log.Error($"physics notification of {c} ({what}) failed: {e}"); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }
}
