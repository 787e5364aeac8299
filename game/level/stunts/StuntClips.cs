using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The five keyframed stunts of the stunt copies, in the bike's frame (x right, y up, z forward, the ground under
/// the wheels at y = 0), each ending with the "aniend" event. They turn about the bike's middle, not its wheels'
/// contact, and last about as long as a jump over one of the tracks' gaps, in game time.
/// </summary>
public static class StuntClips
{
    /// <summary>The path the stunt copy follows, under the copy.</summary>
    public const string PathName = "Path";
    public const string EndEvent = "aniend";
    /// <summary>Seconds of game time a stunt lasts (four times that in slow motion).</summary>
    public const float Length = 1.1f;
    private const int Keys = 12;
    private static readonly Vector3 Pivot = new(0f, 0.75f, 0f);

    /// <summary>Stunt k of the copies: 0 front flip, 1 barrel roll, 2 long jump, 3 wheelie flight, 4 backflip.</summary>
    public static AnimationClip For(int stunt) => stunt switch
    {
        0 => Build("flip", t => (Lift(t, 1.2f), Rotation.Euler(360f * Ease(t), 0f, 0f))),
        1 => Build("barrel-roll", t => (Lift(t, 1f), Rotation.Euler(0f, 0f, -360f * Ease(t)))),
        2 => Build("long-jump", t => (Lift(t, 2.6f) + new Vector3(0f, 0f, 1.5f * MathF.Sin(MathF.PI * t)),
            Rotation.Euler(-18f * MathF.Sin(MathF.PI * t) + 12f * MathF.Sin(2f * MathF.PI * t), 0f, 0f))),
        3 => Build("wheelie-flight", t => (Lift(t, 0.8f), Rotation.Euler(-40f * Hold(t), 0f, 8f * MathF.Sin(2f * MathF.PI * t)))),
        _ => Build("backflip", t => (Lift(t, 1.4f), Rotation.Euler(-360f * Ease(t), 0f, 0f))),
    };

    /// <summary>A name for each stunt, as the copies are named.</summary>
    public static string Name(int stunt) => stunt switch { 0 => "Flip", 1 => "BarrelRoll", 2 => "LongJump", 3 => "WheelieFlight", _ => "Backflip" };

    private static AnimationClip Build(string name, Func<float, (Vector3 Lift, Quaternion Turn)> pose)
    {
        var clip = new AnimationClip(name, Length, loop: false);
        var track = clip.Track(PathName);
        for (int k = 0; k <= Keys; k++)
        {
            float t = k / (float)Keys;
            var (lift, turn) = pose(t);
            // Turning about the pivot: the origin swings round it.
            var position = Pivot - Vector3.Transform(Pivot, turn) + lift;
            track.Positions.Add(new Key<Vector3>(t * Length, position));
            track.Rotations.Add(new Key<Quaternion>(t * Length, turn));
        }
        return clip.AddEvent(Length, EndEvent);
    }

    /// <summary>Height above the bike's own arc: up and down again.</summary>
    private static Vector3 Lift(float t, float height) => new(0f, height * MathF.Sin(MathF.PI * t), 0f);

    /// <summary>Slow into the turn and out of it, so the copy takes off and lands level.</summary>
    private static float Ease(float t) => t * t * (3f - 2f * t);

    /// <summary>Up over the first quarter, held, down over the last.</summary>
    private static float Hold(float t) => MathX.Clamp01(MathF.Min(t, 1f - t) * 4f);
}
