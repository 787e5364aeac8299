using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// How the menus look: white type in three sizes on dark translucent panels, one accent colour for the main action
/// of a screen, and buttons that carry an icon beside their word. Every menu screen is built from these makers.
/// </summary>
public static class MenuLook
{
    public static readonly Color Backdrop = new(0.05f, 0.08f, 0.14f);
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.1f, 0.74f);
    /// <summary>A dialog's card over a live screen: the panel colour, opaque.</summary>
    public static readonly Color CardColor = new(0.06f, 0.07f, 0.1f, 1f);
    // Type colours and the accent are the interface's one palette, shared with the level's controls.
    public static readonly Color Text = UiStyle.Text;
    public static readonly Color TextDim = UiStyle.TextDim;
    /// <summary>The accent: the primary action of a screen, coins, the marked level.</summary>
    public static readonly Color Accent = UiStyle.Accent;
    public static readonly Color AccentButton = new(1f, 0.58f, 0.1f, 0.92f);
    public static readonly Color AccentPressed = new(0.72f, 0.38f, 0.04f, 0.98f);
    public static readonly Color QuietButton = new(0.16f, 0.18f, 0.24f, 0.86f);
    public static readonly Color QuietPressed = new(0.09f, 0.1f, 0.14f, 0.95f);
    public static readonly Color Cover = new(0.02f, 0.03f, 0.05f, 1f);

    public const float TitleSize = UiStyle.TitleSize;
    public const float LabelSize = UiStyle.LabelSize;
    public const float SmallSize = 17f;
    public const float Corner = UiStyle.Corner;

    public static SceneObject Canvas(Engine engine, string name, int sortOrder = 0)
    {
        var o = engine.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A panel placed in its parent; a full-screen one (<paramref name="stretch"/>) blocks what lies behind.</summary>
    public static SceneObject Panel(Engine engine, SceneObject parent, string name, Color colour, bool stretch = false,
        float anchorX = 0.5f, float anchorY = 0.5f, float x = 0f, float y = 0f, float w = 100f, float h = 100f, bool blocks = true)
    {
        var o = engine.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        p.Color = colour;
        p.Stretch = stretch;
        p.BlocksPointer = blocks;
        if (!stretch)
        {
            p.Place(anchorX, anchorY, x, y, w, h);
            p.CornerRadius = Corner;
        }
        return o;
    }

    public static TextWidget Label(Engine engine, SceneObject parent, string name, string text, float size,
        float anchorX, float anchorY, float x, float y, float w, float h, TextAlign align = TextAlign.Center, Color? colour = null)
    {
        var t = engine.CreateObject(name, parent).AddComponent<TextWidget>();
        t.Text = text;
        t.FontSize = size;
        t.Align = align;
        t.Color = colour ?? Text;
        t.Place(anchorX, anchorY, x, y, w, h);
        return t;
    }

    /// <summary>A button with its icon at the left and its word beside it; the accent colour marks a screen's main action.</summary>
    public static Button Button(Engine engine, SceneObject parent, string name, string word, MenuIcon icon,
        float anchorX, float anchorY, float x, float y, float w, float h, Action onClick, bool accent = false, float? wordSize = null)
    {
        var o = engine.CreateObject(name, parent);
        var b = o.AddComponent<Button>();
        b.Color = accent ? AccentButton : QuietButton;
        b.PressedColor = accent ? AccentPressed : QuietPressed;
        b.Place(anchorX, anchorY, x, y, w, h);
        b.Clicked += onClick;
        float size = wordSize ?? (h >= 70f ? LabelSize : SmallSize + 3f);
        float iconSize = MathF.Min(h * 0.56f, 44f);
        if (icon != MenuIcon.None)
        {
            var img = engine.CreateObject(name + "Icon", o).AddComponent<ImageWidget>();
            img.Texture = MenuIcons.Get(icon);
            img.Tint = Color.White;
            if (word.Length == 0) img.Place(0.5f, 0.5f, 0f, 0f, iconSize, iconSize);
            else img.Place(0f, 0.5f, 14f + iconSize / 2f, 0f, iconSize, iconSize);
        }
        if (word.Length > 0)
        {
            var t = engine.CreateObject(name + "Word", o).AddComponent<TextWidget>();
            t.Text = word;
            t.FontSize = size;
            float indent = icon == MenuIcon.None ? 0f : iconSize + 10f;
            t.Place(0.5f, 0.5f, indent / 2f, 0f, w - indent - 16f, h);
        }
        return b;
    }
}
