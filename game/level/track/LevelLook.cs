using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// Part of the track content: when it activates it gives the level scene's cameras the sky of the track's place
/// and time of day, and turns the sun to match, so each level reads as its own place.
/// </summary>
public sealed class LevelLook : Component
{
    public Color Sky = new(0.45f, 0.66f, 0.9f);
    public Color SunColor = Color.White;
    public float SunPitch = 50f;
    public float SunYaw = -30f;
    public float SunIntensity = 1f;
    /// <summary>How far the cameras see: the scenery ring sits inside it.</summary>
    public float FarClip = 2200f;

    protected override void OnActivated()
    {
        foreach (var o in Engine.AllObjects())
        {
            if (o.GetComponent<Camera>() is { } cam)
            {
                cam.ClearColor = Sky;
                cam.FarClip = MathF.Max(cam.FarClip, FarClip);
            }
            if (o.GetComponent<Light>() is { Kind: LightKind.Directional } sun)
            {
                sun.Color = SunColor;
                sun.Intensity = SunIntensity;
                o.Transform.WorldRotation = Rotation.Euler(SunPitch, SunYaw, 0f);
            }
        }
    }

    public static Quaternion SunRotation(float pitch, float yaw) => Rotation.Euler(pitch, yaw, 0f);
}
