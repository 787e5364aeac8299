/*
 * Runs during the world step for shape pairs the narrow phase reports; solid pairs keep their
 * contact, while pairs involving a trigger wait in the step's lists for CompareTriggerPairs.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamp.Platform;

// The narrow-phase filter: records trigger overlaps and drops their contacts.
public sealed partial class PhysicsWorld
{
    private sealed class TriggerFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = world.OwnerOf(shapeA);
            var b = world.OwnerOf(shapeB);
            if (a == null || b == null) return true;
            if (!a.IsTrigger && !b.IsTrigger) return true;
            // The key set admits a pair once, however many substeps or shapes report it.
            if (world._keysNow.Add(PairKey(a, b)))
                world._pairsNow.Add(a.Id < b.Id ? (a, b) : (b, a));
            return false;
        }
    }
}
