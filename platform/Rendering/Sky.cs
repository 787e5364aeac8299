namespace SkyRamp.Platform;

/// <summary>What lies far beyond the level, drawn with the sky as one silhouette ring.</summary>
[Flags]
public enum FarScenery { None = 0, Hills = 1, Skyline = 2, Peaks = 4 }

/// <summary>
/// The look of a scene's sky and air: the gradient, the sun disc, clouds, far scenery, the hemisphere ambient
/// and the fog. A value, so the renderer rebuilds its sky only when a scene sets a different one.
/// </summary>
public sealed record SkyLook
{
    public Color Zenith { get; init; } = new(0.3f, 0.52f, 0.86f);
    public Color Horizon { get; init; } = new(0.76f, 0.85f, 0.95f);
    /// <summary>The haze under the horizon line (what far ground fades into).</summary>
    public Color Below { get; init; } = new(0.72f, 0.8f, 0.86f);
    public Color SunDisc { get; init; } = new(1f, 0.97f, 0.86f);
    /// <summary>Ambient light from above and bounced up from the ground (hemisphere).</summary>
    public Color AmbientSky { get; init; } = new(0.5f, 0.56f, 0.66f);
    public Color AmbientGround { get; init; } = new(0.36f, 0.34f, 0.28f);
    /// <summary>Fog distances in metres; an end of 0 fogs toward the camera's far clip.</summary>
    public float FogStart { get; init; } = 250f;
    public float FogEnd { get; init; }
    public int Clouds { get; init; } = 14;
    public Color CloudColor { get; init; } = new(1f, 1f, 1f);
    public FarScenery Scenery { get; init; } = FarScenery.Hills | FarScenery.Skyline;
    public Color HillColor { get; init; } = new(0.36f, 0.5f, 0.42f);
    public Color SkylineColor { get; init; } = new(0.5f, 0.56f, 0.66f);
    /// <summary>Seed of the clouds' and the silhouettes' shapes.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>A sky whose horizon is a paler version of a camera's clear colour (for scenes without a sky of their own).</summary>
    public static SkyLook FromClearColor(Color clear)
    {
        var white = Color.White;
        return new SkyLook
        {
            Zenith = clear * 0.78f,
            Horizon = Color.Lerp(clear, white, 0.55f),
            Below = Color.Lerp(clear, white, 0.3f) * 0.9f,
        };
    }
}

/// <summary>Sets the sky of the scene it is in; the first active one wins.</summary>
public sealed class Sky : Component
{
    public SkyLook Look { get; set; } = new();
}
