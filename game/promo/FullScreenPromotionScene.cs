using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Promo;

/// <summary>
/// The full-screen promotion, a scene of its own loaded additively over the current one: a dark backdrop that takes
/// every tap meant for the scene below, the picture (the image object with its controller and its tap area), and the
/// close button beside the picture rather than on it, so it still closes the overlay when the picture cannot be shown.
/// </summary>
public sealed class FullScreenPromotionScene : ISceneDefinition
{
    /// <summary>Above every canvas of the game, below the ad networks' own creatives.</summary>
    public const int SortOrder = 900;

    /// <summary>The picture's box in reference pixels: the shape of the studio's full-screen pictures, with a margin.</summary>
    public const float PictureWidth = 1152f;
    public const float PictureHeight = 648f;

    /// <summary>Beyond any screen's edge, in reference pixels.</summary>
    private const float Far = 8000f;

    private static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.78f);

    public string Name => SceneNames.FullScrenInstertitial;

    /// <summary>The overlay is up: the scene below leaves the back key to it.</summary>
    public static bool IsOpen(SceneManager scenes) => scenes.GetLoaded(SceneNames.FullScrenInstertitial) != null;

    public void Build(Scene scene, Engine engine)
    {
        var canvas = MenuLook.Canvas(engine, "FullScreenPromotion", SortOrder);
        // Takes every tap meant for the scene below; clear, so it costs nothing to draw.
        var backdrop = MenuLook.Panel(engine, canvas, "Backdrop", new Color(0f, 0f, 0f, 0f), stretch: true);
        // The scene below stays in sight, dimmed, around the picture: the player sees the game is only covered. The
        // dimming is four strips around the picture's box, not one translucent sheet under it: under a software
        // renderer every blended pixel costs. The box itself is dimmed only while it shows no picture.
        foreach (var (name, pivotX, pivotY, x, y, w, h) in new[]
        {
            ("DimTop", 0.5f, 1f, 0f, -PictureHeight / 2f, Far, Far),
            ("DimBottom", 0.5f, 0f, 0f, PictureHeight / 2f, Far, Far),
            ("DimLeft", 1f, 0.5f, -PictureWidth / 2f, 0f, Far, PictureHeight),
            ("DimRight", 0f, 0.5f, PictureWidth / 2f, 0f, Far, PictureHeight),
        })
        {
            var strip = MenuLook.Panel(engine, backdrop, name, Dim, blocks: false).GetComponent<Panel>()!;
            strip.Place(0.5f, 0.5f, x, y, w, h, pivotX, pivotY);
            strip.CornerRadius = 0f;
        }
        var empty = MenuLook.Panel(engine, backdrop, "DimBox", Dim, blocks: false).GetComponent<Panel>()!;
        empty.Place(0.5f, 0.5f, 0f, 0f, PictureWidth, PictureHeight);
        empty.CornerRadius = 0f;

        var image = engine.CreateObject("Image", backdrop);
        var picture = image.AddComponent<ImageWidget>();
        picture.Raw = true;
        picture.Place(0.5f, 0.5f, 0f, 0f, PictureWidth, PictureHeight);
        var controller = image.AddComponent<FullScreen_IntersController>();
        controller.rawImage = picture;
        controller.emptyBox = empty;

        var tap = engine.CreateObject("Tap", image).AddComponent<Button>();
        tap.Stretch = true;
        tap.Color = tap.PressedColor = new Color(0f, 0f, 0f, 0f);
        tap.Clicked += controller.on_ClickAdButton;

        // On the picture's top right corner, but not a child of the image object.
        var close = MenuLook.Button(engine, backdrop, "Close", "", MenuIcon.No, 0.5f, 0.5f, PictureWidth / 2f - 46f, -PictureHeight / 2f + 46f, 64f, 64f,
            controller.on_CloseButton);
        close.Color = new Color(0.06f, 0.07f, 0.1f, 0.82f);
    }
}
