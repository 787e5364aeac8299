namespace SkyRamp.Platform;

/// <summary>A text label.</summary>
public sealed class TextWidget : Widget
{
    public string Text { get; set; } = "";
    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
}
