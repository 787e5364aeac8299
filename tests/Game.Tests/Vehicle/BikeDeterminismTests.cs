/*
 * Checks that the same keys at the same frames give the same ride to the last bit. Ride plays a
 * scripted ride of 1000 frames while a probe folds the body's position and rotation into a running
 * hash, and returns the hash with the number of steps. The test compares two equal rides, then a
 * third that steers one frame later.
 */
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Vehicle;

[Collection("ClassWide")]
public sealed class BikeDeterminismTests
{
    /// <summary>Throttle, turns both ways, nitro, hand brake, then reverse: a hash of the body's pose bits after every physics step.</summary>
    private static (ulong Hash, int Steps) Ride(int steerDelayFrames)
    {
        using var rig = new BikeRig(1.0 / 60.0, settleSteps: 0);
        ulong hash = 14695981039346656037UL;
        int steps = 0;
        void Mix(float f)
        {
            // Mixes in the raw bits, so even 0 and -0, which compare as equal, lead to different
            // hashes.
            hash ^= (uint)BitConverter.SingleToInt32Bits(f);
            hash *= 1099511628211UL;
        }
        rig.Probe(() =>
        {
            var p = rig.Body.Position;
            var q = rig.Body.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
            steps++;
        });
        var input = rig.Host.Input;
        (int From, Key Key)[] presses =
        [
            (0, Key.Up), (180 + steerDelayFrames, Key.Right), (300, Key.Left), (420, Key.LeftShift), (600, Key.Space), (720, Key.Down),
        ];
        (int From, Key Key)[] releases =
        [
            (300, Key.Right), (420, Key.Left), (600, Key.LeftShift), (600, Key.Up), (720, Key.Space),
        ];
        for (int frame = 0; frame < 1000; frame++)
        {
            // Releases go first, so at frame 300 Right is up before Left goes down and the step
            // sees only one turn key.
            foreach (var (at, key) in releases) if (at == frame) input.Release(key);
            foreach (var (at, key) in presses) if (at == frame) input.Press(key);
            rig.Steps();
        }
        // A bike that never moved would also repeat itself exactly, so a ride that ends at rest is
        // refused.
        Assert.True(rig.Bike.speed > 1f, "the ride should end moving");
        return (hash, steps);
    }

    [Fact]
    public void Two_identical_rides_give_bit_identical_poses_at_every_physics_step()
    {
        var first = Ride(0);
        var second = Ride(0);
        Assert.Equal(first.Steps, second.Steps);
        Assert.Equal(first.Hash, second.Hash);

        // One frame's difference in the steering shows up in the hash.
        var other = Ride(1);
        Assert.NotEqual(first.Hash, other.Hash);
    }
}
