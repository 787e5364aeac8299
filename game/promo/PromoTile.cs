using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Promo;

/// <summary>
/// Builds a promotion tile on a menu panel: a framed raw image that <see cref="AdIcon_Shower"/> fills, tappable
/// as a whole, with the slot of the next icon as its first child and, when asked, the "cross" close button at its
/// corner.
/// </summary>
public static class PromoTile
{
    public const float Size = 124f;
    public const float SlideDistance = 240f;

    public static AdIcon_Shower Build(Engine engine, SceneObject parent, string name, float anchorX, float anchorY,
        float x, float y, bool cross)
    {
        var o = engine.CreateObject(name, parent);
        // Built switched off and switched on last, so the carousel's first activation finds its children in place.
        o.SetActive(false);
        var frame = o.AddComponent<Panel>();
        frame.Color = MenuLook.QuietButton;
        frame.CornerRadius = MenuLook.Corner;
        frame.Place(anchorX, anchorY, x, y, Size, Size);
        var icon = o.AddComponent<ImageWidget>();
        icon.Raw = true;
        icon.Place(anchorX, anchorY, x, y, Size - 12f, Size - 12f);
        var tap = o.AddComponent<Button>();
        tap.Color = Color.Clear;
        tap.PressedColor = new Color(1f, 1f, 1f, 0.18f);
        tap.Place(anchorX, anchorY, x, y, Size, Size);

        // The next icon's slot: the carousel rotates only while it has one.
        engine.CreateObject("IconSlot", o);
        var shower = o.AddComponent<AdIcon_Shower>();
        tap.Clicked += shower.on_Icon_Click;
        if (cross)
        {
            // Placed in the tile's own rectangle, so it moves with it.
            var c = MenuLook.Button(engine, o, AdIcon_Shower.CrossName, "", MenuIcon.No, 1f, 0f, -4f, 4f, 34f, 34f, shower.OnCrossbtn);
            c.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        }
        // Slides in from the screen's edge each time it shows (after a close, on a panel switch).
        var slide = o.AddComponent<tweensadss>();
        slide.buttonTween = Tweenbuttons.slideToLeftSide;
        slide.startpos_anim = SlideDistance;
        slide.easetype = Ease.OutBack;
        slide.complete_animtime = 0.6f;
        o.AddComponent<uGUITools>();
        o.SetActive(true);
        return shower;
    }
}
