/*
 * Builds the start scene's object tree in code and wires it to StartImagecontroller. Build creates
 * the controller first, then fills its public fields with the objects the private helpers return.
 * The splash image, loading line and native banner come back inactive, so the consent panel is the
 * one that shows until the controller's SplashStart swaps them. The fade works by names:
 * FadeController uses the controller's trigger constants and tints the child object called
 * "Fader".
 */
using SkyRamp.Game.Ads;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The start scene, first in the build: the consent panel, the splash image with its fading animator, the
/// loading line, the native-banner holder, the analytics initialiser and the place where the advertising starts.
/// </summary>
public sealed class StartScene : ISceneDefinition
{
    /// <summary>The privacy-policy page the consent panel's button opens.</summary>
    public const string PrivacyPolicyUrl = "https://skyramp.example.com/privacy";
    /// <summary>
    /// Length of each fade clip. It must stay below the controller's waits between triggers, the
    /// shortest being 4 seconds: load_gameimage swaps the picture 4 seconds after "fadein" starts,
    /// and with a longer fade the swap would be seen.
    /// </summary>
    public const float FadeSeconds = 1f;

    public string Name => SceneNames.Start;

    public void Build(Scene scene, Engine engine)
    {
        // The controller comes first, so its creation is the first thing the scene does.
        var controllerObject = engine.CreateObject("StartImagecontroller");
        // The configuration reader finds the splash controller by this tag.
        controllerObject.Tag = "Player";
        // The reference is kept because the fields below are filled through it and the consent
        // buttons call its methods.
        var controller = controllerObject.AddComponent<StartImagecontroller>();

        engine.CreateObject("MainCamera").AddComponent<Camera>();
        engine.CreateObject("AnalyticsInitialiser").AddComponent<AnalyticsInitialiser>();
        // The advertising start-up: the configuration reader, once per launch.
        engine.CreateObject("AdStartUp").AddComponent<Mainplayprefab>().xml_Readerobj = AdLaunch.ReaderFor(engine);

        var canvas = MenuLook.Canvas(engine, "Canvas");
        // Must be on the canvas before ConsentPanel runs, which looks it up there; without it the
        // Agree button is silently left out of the preferred list.
        canvas.AddComponent<MenuFocus>();
        MenuLook.Panel(engine, canvas, "Backdrop", MenuLook.Cover, stretch: true);

        controller.startimage = SplashImage(engine, canvas);
        // Reading the property paints the texture on first use and caches it, so that cost falls
        // here and not in the middle of the splash. SplashCaptions compares against this same
        // instance, so a different picture here would leave the company caption showing.
        controller.GameImg = SplashPictures.Game;
        controller.AddLoder = Loader(engine, canvas);
        controller.NativeBan = NativeBanner(engine, canvas);
        controller.PrivacyObj = ConsentPanel(engine, canvas, controller);
    }

    private static SceneObject SplashImage(Engine engine, SceneObject canvas)
    {
        var o = engine.CreateObject("startimage", canvas);
        var image = o.AddComponent<ImageWidget>();
        image.Texture = SplashPictures.Company;
        image.Raw = true;
        image.Stretch = true;

        // Sits on the same object as the ImageWidget because it reads that widget's texture each
        // frame to choose the caption.
        var captions = o.AddComponent<SplashCaptions>();
        var company = engine.CreateObject("CompanyCaption", o);
        MenuLook.Label(engine, company, "CompanyName", "BLUE KESTREL GAMES", MenuLook.TitleSize, 0.5f, 0.62f, 0f, 0f, 900f, 60f);
        MenuLook.Label(engine, company, "CompanyLine", "PRESENTS", MenuLook.SmallSize, 0.5f, 0.62f, 0f, 48f, 600f, 30f, colour: MenuLook.TextDim);
        var game = engine.CreateObject("GameCaption", o);
        MenuLook.Label(engine, game, "GameTitle", "SKYRAMP", 96f, 0.5f, 0.2f, 0f, 0f, 1000f, 120f);
        MenuLook.Label(engine, game, "GameLine", "MOTORBIKE STUNTS IN THE SKY", MenuLook.LabelSize, 0.5f, 0.2f, 0f, 74f, 900f, 40f);
        // Matches the company picture set above, so both captions are not active together at the
        // start.
        game.SetActive(false);
        captions.CompanyCaption = company;
        captions.GameCaption = game;

        // The fade is a black cover over the picture: "fadeout" clears it, "fadein" darkens the screen again.
        var fader = engine.CreateObject("Fader", o).AddComponent<Panel>();
        fader.Stretch = true;
        fader.Color = Color.Black;
        var animator = o.AddComponent<Animator>();
        animator.Controller = FadeController();
        // Hidden until SplashStart activates it, just before it sets the first trigger.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Three states drive the cover's colour: Dark at the start, Shown after "fadeout" and Hidden
    /// after "fadein". The tint paths must match the name of the child made in SplashImage.
    /// </summary>
    public static AnimatorController FadeController()
    {
        var clear = new Color(0f, 0f, 0f, 0f);
        var c = new AnimatorController().Trigger(StartImagecontroller.FadeOut).Trigger(StartImagecontroller.FadeIn);
        var layer = c.AddLayer("Fade");
        // Black at both keys, so the picture stays covered until the first trigger arrives.
        var dark = layer.AddState("Dark", new AnimationClip("dark", FadeSeconds, loop: false).Tint("Fader", (0f, Color.Black), (FadeSeconds, Color.Black)));
        var shown = layer.AddState("Shown", new AnimationClip("fadeout", FadeSeconds, loop: false).Tint("Fader", (0f, Color.Black), (FadeSeconds, clear)));
        var hidden = layer.AddState("Hidden", new AnimationClip("fadein", FadeSeconds, loop: false).Tint("Fader", (0f, clear), (FadeSeconds, Color.Black)));
        layer.DefaultState = dark;
        // Leaving from any state lets the same trigger serve twice: "fadeout" reveals the company
        // picture from Dark and later the game picture from Hidden.
        layer.AddAnyStateTransition(shown, 0f).When(StartImagecontroller.FadeOut, ConditionMode.If);
        layer.AddAnyStateTransition(hidden, 0f).When(StartImagecontroller.FadeIn, ConditionMode.If);
        return c;
    }

    private static SceneObject Loader(Engine engine, SceneObject canvas)
    {
        // Above the bottom banner (50 reference pixels high), not under it.
        var o = MenuLook.Panel(engine, canvas, "AddLoder", MenuLook.PanelColor, anchorX: 0.5f, anchorY: 1f, y: -86f, w: 300f, h: 44f, blocks: false);
        MenuLook.Label(engine, o, "AddLoderText", "LOADING", MenuLook.SmallSize, 0.5f, 0.5f, 0f, 0f, 280f, 40f);
        // SplashStart shows it together with the splash image.
        o.SetActive(false);
        return o;
    }

    private static SceneObject NativeBanner(Engine engine, SceneObject canvas)
    {
        var o = MenuLook.Panel(engine, canvas, "NativeBan", MenuLook.PanelColor, anchorX: 1f, anchorY: 1f, x: -190f, y: -120f, w: 340f, h: 160f, blocks: false);
        MenuLook.Label(engine, o, "NativeBanLabel", "SPONSORED", MenuLook.SmallSize, 0.5f, 0f, 0f, 20f, 300f, 30f, colour: MenuLook.TextDim);
        // Stays hidden until the controller's On_NativeBanRun is called.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Takes the controller because both buttons call into it. The panel is returned active;
    /// SplashStart hides it, at once when consent is already stored.
    /// </summary>
    private static SceneObject ConsentPanel(Engine engine, SceneObject canvas, StartImagecontroller controller)
    {
        var o = MenuLook.Panel(engine, canvas, "PrivacyObj", new Color(0.03f, 0.05f, 0.09f, 0.96f), stretch: true);
        var card = MenuLook.Panel(engine, o, "ConsentCard", MenuLook.PanelColor, w: 820f, h: 460f);
        MenuLook.Label(engine, card, "ConsentTitle", "YOUR PRIVACY", MenuLook.TitleSize, 0.5f, 0f, 0f, 60f, 760f, 60f);
        MenuLook.Label(engine, card, "ConsentText",
            "SKYRAMP IS FREE TO PLAY AND SHOWS ADS. WE AND OUR AD PARTNERS USE YOUR DEVICE'S IDENTIFIERS TO PICK ADS THAT SUIT YOU " +
            "AND TO MEASURE THEM. TAP AGREE TO ACCEPT PERSONALISED ADS. THE PRIVACY POLICY SAYS WHAT IS COLLECTED AND WHY.",
            MenuLook.SmallSize + 3f, 0.5f, 0f, 0f, 200f, 720f, 180f, colour: MenuLook.TextDim);
        var agree = MenuLook.Button(engine, card, "AgreeButton", "AGREE", MenuIcon.Yes, 0.5f, 1f, 170f, -70f, 300f, 80f, controller.On_AgreeButton, accent: true);
        // Wrapped in a lambda to pass the address. It opens the policy only: consent is not stored
        // and the panel stays up.
        MenuLook.Button(engine, card, "PrivacyButton", "PRIVACY POLICY", MenuIcon.Shield, 0.5f, 1f, -170f, -70f, 300f, 80f,
            () => controller.On_PrivacyButton(PrivacyPolicyUrl), wordSize: MenuLook.SmallSize + 3f);
        canvas.GetComponent<MenuFocus>()?.Preferred.Add(agree);
        return o;
    }
}
