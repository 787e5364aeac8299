using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Builds the dashboard as a compact gauge cluster in the top left corner of a canvas, where no camera view puts
/// the bike or the rider (they sit low in the middle) and no control sits (steering and pedals are in the lower
/// corners, camera and reset top right): on a rounded dark panel, the tachometer dial with its needle and red
/// line, the speed in large digits with its unit, the gear letter in its box, and the nitro bar, whose fill is
/// scaled along x by the charge.
/// </summary>
public static class Dashboard
{
    public const float DialSize = 128f;
    public const float BarHeight = 18f;
    public const float BarWidth = 172f;
    public const float PanelWidth = DialSize + BarWidth + 36f;
    public const float PanelHeight = DialSize + 16f;

    public static BikeUIClass Build(Engine engine, SceneObject parent)
    {
        var root = engine.CreateObject("Dashboard", parent);
        var panel = root.AddComponent<Panel>();
        panel.Color = UiStyle.PanelColor;
        panel.CornerRadius = UiStyle.Corner;
        panel.Place(0f, 0f, 16f, 16f, PanelWidth, PanelHeight, 0f, 0f);

        var dial = Image(engine, root, "TachometerDial", DashboardTextures.Dial(), Color.White);
        dial.Place(0f, 0.5f, 8f, 0f, DialSize, DialSize, 0f, 0.5f);

        var needle = Image(engine, dial.Object, "TachometerNeedle", DashboardTextures.Needle(), Color.White);
        needle.Place(0.5f, 0.5f, 0f, 0f, DialSize * 24f / DashboardTextures.DialSize, DialSize, 0.5f, 0.5f);
        needle.Transform.LocalRotation = Rotation.Euler(0f, 0f, 150f);

        // Right of the dial: the speed large, its unit small, the gear in its box beside them, the nitro bar below.
        float x0 = DialSize + 20f;
        var speed = Text(engine, root, "SpeedText", "0", 58f, UiStyle.Text, 0f, 0f, 112f, 62f);
        speed.Align = TextAlign.Right;
        speed.Place(0f, 0f, x0, 10f, 112f, 62f, 0f, 0f);
        var unit = Text(engine, root, "SpeedUnit", "KM/H", UiStyle.SmallSize, UiStyle.TextDim, 0f, 0f, 112f, 18f);
        unit.Align = TextAlign.Right;
        unit.Place(0f, 0f, x0, 72f, 112f, 18f, 0f, 0f);

        var gearBox = engine.CreateObject("GearBox", root).AddComponent<Panel>();
        gearBox.Color = new Color(1f, 1f, 1f, 0.1f);
        gearBox.CornerRadius = 8f;
        gearBox.Place(0f, 0f, x0 + 124f, 16f, 48f, 56f, 0f, 0f);
        var gear = Text(engine, gearBox.Object, "GearText", "N", 34f, UiStyle.Text, 0.5f, 0.5f, 48f, 56f);
        Text(engine, root, "GearUnit", "GEAR", UiStyle.SmallSize, UiStyle.TextDim, 0f, 0f, 48f, 18f).Place(0f, 0f, x0 + 124f, 72f, 48f, 18f, 0f, 0f);

        var barBack = Image(engine, root, "NitroBarBack", null, new Color(0f, 0f, 0f, 0.45f));
        barBack.Place(0f, 0f, x0, PanelHeight - BarHeight - 20f, BarWidth, BarHeight, 0f, 0f);
        var bar = Image(engine, barBack.Object, "NitroBar", null, UiStyle.Nitro with { A = 0.95f });
        // Pivot on the left edge, so a smaller x scale empties the bar toward the left.
        bar.Place(0f, 0.5f, 3f, 0f, BarWidth - 6f, BarHeight - 6f, 0f, 0.5f);
        Text(engine, barBack.Object, "NitroLabel", "NITRO", 12f, UiStyle.Text, 0.5f, 0.5f, BarWidth, BarHeight);

        return new BikeUIClass { tachometerNeedle = needle, barShiftGUI = bar, speedText = speed, GearText = gear };
    }

    private static ImageWidget Image(Engine engine, SceneObject parent, string name, Texture2D? texture, Color tint)
    {
        var img = engine.CreateObject(name, parent).AddComponent<ImageWidget>();
        img.Texture = texture;
        img.Tint = tint;
        return img;
    }

    private static TextWidget Text(Engine engine, SceneObject parent, string name, string text, float size, Color colour,
        float anchorX, float anchorY, float w, float h)
    {
        var label = engine.CreateObject(name, parent).AddComponent<TextWidget>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Align = TextAlign.Center;
        label.Place(anchorX, anchorY, 0f, 0f, w, h);
        return label;
    }

    /// <summary>Where the needle's tip is on screen for its current rotation (for checks of the drawn needle).</summary>
    public static Vector2 NeedleTip(ImageWidget needle, int screenW, int screenH)
    {
        var r = needle.ScreenRectFor(screenW, screenH);
        float a = needle.DrawRotation * MathX.Deg2Rad;
        float len = r.H * 0.43f;
        return r.Center + new Vector2(-MathF.Sin(a), -MathF.Cos(a)) * len;
    }
}
