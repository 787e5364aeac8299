using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Builds the dashboard low on a canvas, between the steering in the lower left corner and the bike: below the rider,
/// whom every camera view shows in the middle of the screen, and beside the rear wheel, so its dust and skid marks stay
/// in view. The tachometer dial with its needle, the speed and gear letter inside it, and the nitro bar above it,
/// whose fill is scaled along x by the charge.
/// </summary>
public static class Dashboard
{
    public const float DialSize = 160f;
    public const float BarHeight = 24f;
    public const float BarWidth = DialSize - BarHeight - 6f;
    /// <summary>From the bottom centre of the 1280×720 reference to the dashboard's centre.</summary>
    public const float OffsetX = -150f;

    public static BikeUIClass Build(Engine engine, SceneObject parent)
    {
        var root = engine.CreateObject("Dashboard", parent);
        var frame = root.AddComponent<ImageWidget>();
        frame.Tint = Color.Clear;
        frame.Place(0.5f, 1f, OffsetX, -8f, DialSize, DialSize + BarHeight + 6f, 0.5f, 1f);

        var dial = Image(engine, root, "TachometerDial", DashboardTextures.Dial(), Color.White);
        dial.Place(0.5f, 1f, 0f, 0f, DialSize, DialSize, 0.5f, 1f);

        var needle = Image(engine, dial.Object, "TachometerNeedle", DashboardTextures.Needle(), Color.White);
        needle.Place(0.5f, 0.5f, 0f, 0f, DialSize * 24f / DashboardTextures.DialSize, DialSize, 0.5f, 0.5f);
        needle.Transform.LocalRotation = Rotation.Euler(0f, 0f, 150f);

        // The needle never sweeps the lower right quarter, so the speed sits there.
        var speed = Text(engine, dial.Object, "SpeedText", "0", 38f, Color.White, 0.7f, 0.68f, 90f, 42f);
        Text(engine, dial.Object, "SpeedUnit", "KM/H", 14f, new Color(0.75f, 0.78f, 0.85f), 0.7f, 0.84f, 70f, 18f);

        // Above the dial: the gear letter in its box, then the nitro bar.
        var gearBox = Image(engine, root, "GearBox", null, new Color(0.05f, 0.06f, 0.1f, 0.8f));
        gearBox.Place(0f, 0f, 0f, 0f, BarHeight + 6f, BarHeight + 6f, 0f, 0f);
        var gear = Text(engine, gearBox.Object, "GearText", "N", 24f, Color.White, 0.5f, 0.5f, BarHeight + 6f, BarHeight + 6f);

        var barBack = Image(engine, root, "NitroBarBack", null, new Color(0.05f, 0.06f, 0.1f, 0.8f));
        barBack.Place(1f, 0f, 0f, 3f, BarWidth, BarHeight, 1f, 0f);
        var bar = Image(engine, barBack.Object, "NitroBar", null, new Color(0.15f, 0.75f, 1f, 0.95f));
        // Pivot on the left edge, so a smaller x scale empties the bar toward the left.
        bar.Place(0f, 0.5f, 3f, 0f, BarWidth - 6f, BarHeight - 6f, 0f, 0.5f);
        Text(engine, barBack.Object, "NitroLabel", "NITRO", 14f, Color.White, 0.5f, 0.5f, 120f, BarHeight);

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
