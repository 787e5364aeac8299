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

    /// <summary>Far silhouettes the sky draws on the horizon.</summary>
    public FarScenery Far { get; init; } = FarScenery.Hills;
    /// <summary>Fog distances in metres (mist and storms close in).</summary>
    public float FogStart { get; init; } = 320f;
    public float FogEnd { get; init; } = 1900f;
    public int Clouds { get; init; } = 12;

    /// <summary>The sky and air of the place at a time of day: gradient, sun disc, hemisphere ambient, fog, clouds, far silhouettes.</summary>
    public SkyLook SkyAt(string timeOfDay)
    {
        var (sky, sun, _, _) = Light(timeOfDay);
        var white = Color.White;
        var (horizon, ambient) = timeOfDay switch
        {
            "dawn" => (Color.Lerp(sky, new Color(1f, 0.8f, 0.7f), 0.6f), 0.85f),
            "sunset" => (Color.Lerp(sky, new Color(1f, 0.62f, 0.4f), 0.6f), 0.8f),
            "night" => (Color.Lerp(sky, PropDetail, 0.18f) * 1.4f, 0.62f),
            _ => (Color.Lerp(sky, white, 0.55f), 1f),
        };
        return new SkyLook
        {
            Zenith = sky * 0.8f,
            Horizon = horizon,
            Below = Color.Lerp(horizon, Water ?? Ground, 0.35f) * 0.92f,
            SunDisc = Color.Lerp(sun, white, 0.4f),
            AmbientSky = Color.Lerp(sky, white, 0.45f) * (0.62f * ambient),
            AmbientGround = Color.Lerp(Ground, Color.Black, 0.35f) * (0.6f * ambient),
            FogStart = FogStart,
            FogEnd = FogEnd,
            Clouds = timeOfDay == "night" ? Clouds / 3 : Clouds,
            CloudColor = timeOfDay switch { "night" => new Color(0.3f, 0.32f, 0.42f), "sunset" => new Color(1f, 0.78f, 0.66f), "dawn" => new Color(1f, 0.9f, 0.86f), _ => white },
            Scenery = Far,
            HillColor = Color.Lerp(Prop, horizon, 0.35f),
            SkylineColor = Color.Lerp(Prop, horizon, 0.25f),
            Seed = Id.Length * 7 + timeOfDay.Length,
        };
    }

    /// <summary>Sky (the cameras' clear colour), sun colour, sun height in degrees, and how bright the sun is at a time of day.</summary>
    public (Color Sky, Color Sun, float SunPitch, float SunIntensity) Light(string timeOfDay) => timeOfDay switch
    {
        "dawn" => (Color.Lerp(Sky, new Color(0.98f, 0.66f, 0.52f), 0.55f), new Color(1f, 0.78f, 0.6f), 14f, 0.9f),
        "sunset" => (Color.Lerp(Sky, new Color(0.95f, 0.45f, 0.25f), 0.6f), new Color(1f, 0.6f, 0.38f), 10f, 0.85f),
        "night" => (Color.Lerp(Sky, new Color(0.04f, 0.05f, 0.14f), 0.85f), new Color(0.6f, 0.68f, 1f), 40f, 0.62f),
        _ => (Sky, new Color(1f, 0.97f, 0.9f), 55f, 1f),
    };
}
