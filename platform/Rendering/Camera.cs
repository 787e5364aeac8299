namespace SkyRamp.Platform;

/// <summary>A 3D view from its object's pose. Enabled cameras draw in order of <see cref="Depth"/>, later on top.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public Color ClearColor { get; set; } = new(0.45f, 0.66f, 0.9f);
    /// <summary>Clears to the sky gradient instead of the flat clear colour.</summary>
    public bool DrawSky { get; set; } = true;
    /// <summary>Viewport rectangle in 0..1 of the screen (x, y from top-left, width, height).</summary>
    public (float X, float Y, float W, float H) Viewport { get; set; } = (0, 0, 1, 1);

    /// <summary>The lowest-depth enabled camera tagged "MainCamera", else the lowest-depth enabled camera.</summary>
    public static Camera? Main(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Camera? tagged = null, any = null;
        // An index loop: a foreach over the read-only list would box its enumerator on every call.
        var cameras = engine.DrawLists.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (any == null || c.Depth < any.Depth) any = c;
            if (c.Tag == "MainCamera" && (tagged == null || c.Depth < tagged.Depth)) tagged = c;
        }
        return tagged ?? any;
    }
}
