using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>What stands around the track, far below and on the horizon.</summary>
public enum SceneryKind { Mesas, Harbour, Rooftops, Peaks, Islands, Pines, NeonCity, Volcano, StormClouds, Station }

/// <summary>
/// The look of one place: a small palette for the track, the sky and sun for each time of day, the ground far
/// below and the scenery kind. One accent colour is kept for what the rider must see (chevrons, coins, arches).
/// </summary>
public sealed record TrackTheme
{
    public required string Id { get; init; }
    public required string Title { get; init; }
    public required SceneryKind Scenery { get; init; }
    public required Color Road { get; init; }
    public required Color Concrete { get; init; }
    public required Color Rail { get; init; }
    public required Color Accent { get; init; }
    public required Color Marking { get; init; }
    public required Color Ground { get; init; }
    /// <summary>Far props: mesas, towers, peaks…</summary>
    public required Color Prop { get; init; }
    /// <summary>Second prop colour: windows, snow caps, foliage, lava.</summary>
    public required Color PropDetail { get; init; }
    public Color? Water { get; init; }
    /// <summary>How far below the start the ground lies.</summary>
    public float GroundDepth { get; init; } = 140f;
    /// <summary>Sky colour at noon; the other times of day are shifted from it.</summary>
    public required Color Sky { get; init; }

    /// <summary>Sky (the cameras' clear colour), sun colour, sun height in degrees, and how bright the sun is at a time of day.</summary>
    public (Color Sky, Color Sun, float SunPitch, float SunIntensity) Light(string timeOfDay) => timeOfDay switch
    {
        "dawn" => (Color.Lerp(Sky, new Color(0.98f, 0.66f, 0.52f), 0.55f), new Color(1f, 0.78f, 0.6f), 14f, 0.9f),
        "sunset" => (Color.Lerp(Sky, new Color(0.95f, 0.45f, 0.25f), 0.6f), new Color(1f, 0.6f, 0.38f), 10f, 0.85f),
        "night" => (Color.Lerp(Sky, new Color(0.04f, 0.05f, 0.14f), 0.85f), new Color(0.55f, 0.62f, 0.95f), 40f, 0.45f),
        _ => (Sky, new Color(1f, 0.97f, 0.9f), 55f, 1f),
    };
}
