namespace SkyRamp.Platform;

/// <summary>A screen-space interface root; its widgets are laid out on a 1280×720 reference scaled to the screen.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Canvases draw in ascending order; higher ones are on top and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Reference pixels to screen pixels.</summary>
    public static float ScaleFor(int screenW, int screenH) =>
        MathF.Min(screenW / ReferenceWidth, screenH / ReferenceHeight);
}
