using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// The interface's one palette and type scale: white text on dark translucent panels with rounded corners,
/// one accent colour for what matters most, and three sizes of type (title, label, small) in reference pixels.
/// </summary>
public static class UiStyle
{
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.1f, 0.72f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = new(0.72f, 0.76f, 0.84f);
    /// <summary>The accent: the primary action and what the player must see (the needle, the red line).</summary>
    public static readonly Color Accent = new(1f, 0.58f, 0.1f);
    public static readonly Color Go = new(0.16f, 0.7f, 0.32f, 0.8f);
    public static readonly Color GoDown = new(0.1f, 0.48f, 0.2f, 0.92f);
    public static readonly Color Stop = new(0.86f, 0.22f, 0.16f, 0.8f);
    public static readonly Color StopDown = new(0.6f, 0.12f, 0.08f, 0.92f);
    public static readonly Color Nitro = new(0.15f, 0.58f, 1f, 0.82f);
    public static readonly Color NitroDown = new(0.1f, 0.38f, 0.8f, 0.95f);
    public static readonly Color Quiet = new(0.1f, 0.11f, 0.15f, 0.62f);
    public static readonly Color QuietDown = new(0.24f, 0.26f, 0.34f, 0.88f);
    public static readonly Color Steer = new(1f, 1f, 1f, 0.32f);
    public static readonly Color SteerDown = new(1f, 1f, 1f, 0.58f);

    public const float TitleSize = 44f;
    public const float LabelSize = 26f;
    public const float SmallSize = 15f;
    public const float Corner = 14f;
}
