/*
 * Turns overlaps and first contacts into queued notices, which DispatchNotifications later hands
 * out. After the world step, DetectKinematicTriggers adds its finds to the pairs the filter
 * recorded, and CompareTriggerPairs checks that set against the previous step's. The list and its
 * key set must stay in agreement, because one is walked and the other is searched. OnBeginCollide
 * queues collision enters on its own, without that comparison.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SkyRamp.Platform;

// Trigger pairs of each step turned into enter/stay/exit, and first contacts into collision enters.
public sealed partial class PhysicsWorld
{
    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        // The lower id fills the high half, so argument order does not matter: ids 7 and 3 both
        // ways give (3 << 32) | 7 = 12884901895. The uint cast stops sign extension from
        // overwriting the high half.
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Jitter2 does not test kinematic bodies against static or kinematic ones, so their trigger
    /// overlaps are found here: candidates from the tree, then an exact overlap test.
    /// </summary>
    private void DetectKinematicTriggers()
    {
        foreach (var rb in _bodies)
        {
            if (!rb.IsKinematic || rb.Body == null) continue;
            var body = rb.Body;
            foreach (var shape in body.Shapes)
            {
                var a = OwnerOf(shape);
                if (a == null) continue;
                _overlaps.Clear();
                _world.DynamicTree.Query(_overlaps, shape.WorldBoundingBox);
                foreach (var proxy in _overlaps)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody == body || other.RigidBody == null) continue;
                    if (other.RigidBody.MotionType == MotionType.Dynamic) continue; // the solver's own pairs
                    var b = OwnerOf(other);
                    if (b == null || (!a.IsTrigger && !b.IsTrigger)) continue;
                    var key = PairKey(a, b);
                    // Two kinematic bodies find each other from both sides, and a collider may
                    // have several shapes; a known pair skips the exact test.
                    if (_keysNow.Contains(key)) continue;
                    var ob = other.RigidBody;
                    JQuaternion qa = body.Orientation, qb = ob.Orientation;
                    JVector pa = body.Position, pb = ob.Position;
                    if (!NarrowPhase.Overlap(shape, other, qa, qb, pa, pb)) continue;
                    _keysNow.Add(key);
                    _pairsNow.Add(a.Id < b.Id ? (a, b) : (b, a));
                }
            }
        }
    }

    /// <summary>
    /// A pair in both steps is a stay, one only in the current step an enter, one only in the last
    /// an exit. No exit is raised once either collider is deactivated.
    /// </summary>
    private void CompareTriggerPairs()
    {
        foreach (var (a, b) in _pairsNow)
            _notices.Add(new Notice(_keysLast.Contains(PairKey(a, b)) ? NoticeKind.TriggerStay : NoticeKind.TriggerEnter, a, b, null, null));
        foreach (var (a, b) in _pairsLast)
            if (!_keysNow.Contains(PairKey(a, b)) && a.IsActivated && b.IsActivated)
                _notices.Add(new Notice(NoticeKind.TriggerExit, a, b, null, null));
        (_pairsLast, _pairsNow) = (_pairsNow, _pairsLast);
        (_keysLast, _keysNow) = (_keysNow, _keysLast);

        // A body asleep inside a volume would read as having left it.
        foreach (var rb in _bodies) rb.TouchingTrigger = false;
        // After the swap _pairsLast holds the current step's pairs, so the flags are rebuilt from
        // fresh overlaps before UpdateSleepRule runs.
        foreach (var (a, b) in _pairsLast)
        {
            if (a.Host != null) a.Host.TouchingTrigger = true;
            if (b.Host != null) b.Host.TouchingTrigger = true;
        }
        foreach (var rb in _bodies) rb.UpdateSleepRule();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        // Step clears this set, so a contact that breaks and begins again in a later substep still
        // gives one notice per step.
        if (!_newContacts.Add(key)) return;
        if (!_owners.TryGetValue(key.Key1, out var a) || !_owners.TryGetValue(key.Key2, out var b)) return;
        if (a.IsTrigger || b.IsTrigger) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 point, normal;
        if ((data.UsageMask & ContactData.MaskContactAll) != 0)
        {
            ref var c0 = ref data.Contact0;
            point = (Vector3)body1.Position + (Vector3)c0.RelativePosition1;
            normal = c0.Normal;
        }
        else
        {
            // Without a stored contact the point is midway between the bodies. Centres within
            // about 1e-6 of each other give no usable direction, and normalizing a zero vector
            // would yield NaN, so up is used.
            point = ((Vector3)body1.Position + (Vector3)body2.Position) * 0.5f;
            var d = (Vector3)body1.Position - (Vector3)body2.Position;
            normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        Vector3 v1 = body1.MotionType == MotionType.Static ? Vector3.Zero : body1.Velocity;
        Vector3 v2 = body2.MotionType == MotionType.Static ? Vector3.Zero : body2.Velocity;
        // The normal points from body 1 toward body 2; each side gets it pointing toward itself.
        var forA = new Collision { Collider = b, Point = point, Normal = -normal, RelativeVelocity = v2 - v1 };
        var forB = new Collision { Collider = a, Point = point, Normal = normal, RelativeVelocity = v1 - v2 };
        _notices.Add(new Notice(NoticeKind.CollisionEnter, a, b, forA, forB));
    }
}
