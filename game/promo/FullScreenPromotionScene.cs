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

    public string Name => SceneNames.FullScrenInstertitial;

    /// <summary>The overlay is up: the scene below leaves the back key to it.</summary>
    public static bool IsOpen(SceneManager scenes) => scenes.GetLoaded(SceneNames.FullScrenInstertitial) != null;

    public void Build(Scene scene, Engine engine)
    {
        var canvas = MenuLook.Canvas(engine, "FullScreenPromotion", SortOrder);
        var backdrop = MenuLook.Panel(engine, canvas, "Backdrop", new Color(0.02f, 0.03f, 0.05f, 0.92f), stretch: true);

        var image = engine.CreateObject("Image", backdrop);
        var picture = image.AddComponent<ImageWidget>();
        picture.Raw = true;
        picture.Place(0.5f, 0.5f, 0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var controller = image.AddComponent<FullScreen_IntersController>();
        controller.rawImage = picture;

        var tap = engine.CreateObject("Tap", image).AddComponent<Button>();
        tap.Stretch = true;
        tap.Color = tap.PressedColor = new Color(0f, 0f, 0f, 0f);
        tap.Clicked += controller.on_ClickAdButton;

        var close = MenuLook.Button(engine, backdrop, "Close", "", MenuIcon.No, 1f, 0f, -52f, 52f, 72f, 72f, controller.on_CloseButton);
        close.Color = new Color(0.06f, 0.07f, 0.1f, 0.82f);
    }
}
