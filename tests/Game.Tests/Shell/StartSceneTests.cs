/*
 * Runs the start scene headless and checks what starts the splash, how it advances and what ends
 * it. Launch can store a consent value before the scene begins. Watch then steps frame by frame
 * and records each change of fade state, picture or scene with its game time, and AssertTimeline
 * compares that list with the expected one. Other tests cover the loading box position, re-entry
 * after a first pass, the privacy and banner hooks, and analytics start-up.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services.StandIns;
using SkyRamp.Services;
using SkyRamp.Testing;

namespace Game.Tests.Shell;

/// <summary>The start scene: consent once, then the timed splash, then the main menu.</summary>
[Collection("ClassWide")]
public sealed class StartSceneTests
{
    /// <summary>
    /// A null consent leaves the key unwritten, as on a first launch, while 0 is stored explicitly.
    /// With a time scale other than 1, the host returned has already run one frame. The caller
    /// disposes it.
    /// </summary>
    private static HeadlessHost Launch(int? consent, double frameSeconds = 1.0 / 60.0, float timeScale = 1f)
    {
        var host = new HeadlessHost(SceneNames.Start, beforeStart: e =>
        {
            if (consent is int c) ProgressKeys.GDPRConsentAd.Write(e.Settings, c);
        }) { FrameSeconds = frameSeconds };
        if (timeScale != 1f)
        {
            // The advertising start-up hook sets scale 1 as the scene starts; slow the clock after that.
            host.Step();
            host.Engine.Clock.TimeScale = timeScale;
        }
        return host;
    }

    private static string? Scene(HeadlessHost host) => host.Engine.Scenes.ActiveScene?.Name;

    /// <summary>Game times, from <paramref name="origin"/>, at which the splash's fade state, picture and scene change.</summary>
    private static List<(string What, double At)> Watch(HeadlessHost host, double origin, double limit)
    {
        // The starting state is read before the first step and is not recorded itself, so the list
        // holds only changes. The caller must therefore start watching before the first fade has
        // changed the animator's state.
        var seen = new List<(string, double)>();
        var image = host.FindObject("startimage");
        var animator = image.GetComponent<Animator>()!;
        var widget = image.GetComponent<ImageWidget>()!;
        string? state = animator.CurrentStateName();
        bool game = false;
        // The limit ends the loop when the splash gets stuck, so the test fails on a missing entry
        // instead of hanging.
        while (Scene(host) == SceneNames.Start && host.Engine.Clock.GameTime - origin < limit)
        {
            host.Step();
            double at = host.Engine.Clock.GameTime - origin;
            // The scene is checked before the widget and animator are read, since both belong to
            // the start scene and are of no use once it is replaced.
            if (Scene(host) != SceneNames.Start) { seen.Add(("menu", at)); break; }
            // The picture is recorded ahead of a fade change seen in the same frame. The expected
            // lists rely on this order, with the game image before the fadeout at the same second.
            if (!game && widget.Texture == SplashPictures.Game) { game = true; seen.Add(("game image", at)); }
            string? now = animator.CurrentStateName();
            // Entries are named after the triggers, not the states: arriving in Shown is logged as
            // the fadeout trigger and any other new state as fadein.
            if (now != state) seen.Add((now == "Shown" ? StartImagecontroller.FadeOut : StartImagecontroller.FadeIn, at));
            state = now;
        }
        return seen;
    }

    private static void AssertTimeline(List<(string What, double At)> seen, double frame, params (string What, double At)[] expected)
    {
        // Names and order must match exactly before times are compared, so an extra or missing
        // change fails here and the indexing below stays in range.
        Assert.Equal(expected.Select(e => e.What), seen.Select(s => s.What));
        for (int i = 0; i < expected.Length; i++)
        {
            // Each step happens in the frame its delay runs out in; the menu appears a few frames after its load starts.
            double slack = expected[i].What == "menu" ? 4 * frame + 0.01 : frame + 0.001;
            // A step may be late but not early, apart from 1 ms for rounding. At 23 frames per
            // second a fade may be about 0.044 s late and the menu about 0.184 s.
            Assert.InRange(seen[i].At, expected[i].At - 0.001, expected[i].At + slack);
        }
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 23.0, 1f)]
    [InlineData(1.0 / 60.0, 0.5f)]
    public void A_first_launch_waits_for_agree_and_loads_the_menu_20_s_after_the_tap(double frameSeconds, float timeScale)
    {
        using var host = Launch(consent: null, frameSeconds, timeScale);
        var privacy = host.FindObject("PrivacyObj");

        // Even at half speed, 60 s is longer than the whole 20 s sequence, so a splash that
        // started without the tap would be noticed.
        host.RunFor(60.0);
        Assert.Equal(SceneNames.Start, Scene(host));
        Assert.True(privacy.ActiveInHierarchy, "the consent panel went away on its own");
        Assert.False(host.FindObject("startimage").ActiveSelf);
        Assert.False(host.FindObject("AddLoder").ActiveSelf);

        host.FindObject("AgreeButton").GetComponent<Button>()!.Click();
        // The click takes effect at once, without a step, so this time is the origin of the
        // timeline and the asserts below need no frame in between.
        double tap = host.Engine.Clock.GameTime;
        Assert.Equal(1, host.Settings.GetInt("GDPRConsentAd"));
        Assert.False(privacy.ActiveSelf);
        Assert.True(host.FindObject("startimage").ActiveSelf);
        Assert.True(host.FindObject("AddLoder").ActiveSelf);

        var seen = Watch(host, tap, 30.0);
        // The timeline is in game time, so the tolerance is too: a 1/60 s frame at half speed
        // advances it by only 1/120 s.
        double frame = frameSeconds * timeScale;
        AssertTimeline(seen, frame, ("fadeout", 0.0), ("fadein", 6.0), ("game image", 10.0), ("fadeout", 10.0), ("fadein", 20.0), ("menu", 20.0));
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 23.0)]
    public void A_later_launch_shows_no_consent_and_loads_the_menu_19_s_after_the_start(double frameSeconds)
    {
        using var host = Launch(consent: 1, frameSeconds);
        Assert.False(host.FindObject("PrivacyObj").ActiveSelf);

        var seen = Watch(host, 0.0, 30.0);
        // With consent stored, everything after the first fadeout comes 1 s earlier than after a
        // tap: 5, 9 and 19 s instead of 6, 10 and 20.
        AssertTimeline(seen, frameSeconds, ("fadeout", 0.0), ("fadein", 5.0), ("game image", 9.0), ("fadeout", 9.0), ("fadein", 19.0), ("menu", 19.0));
    }

    /// <summary>
    /// Only a stored 1 counts as consent. The value must also still be there afterwards, so waiting
    /// on the panel may not rewrite it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_stored_consent_other_than_1_keeps_the_panel(int stored)
    {
        using var host = Launch(consent: stored);
        host.RunFor(25.0);
        Assert.Equal(SceneNames.Start, Scene(host));
        Assert.True(host.FindObject("PrivacyObj").ActiveInHierarchy);
        Assert.Equal(stored, host.Settings.GetInt("GDPRConsentAd"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 800)]
    public void The_splash_loading_box_stands_clear_of_the_bottom_banner(int w, int h)
    {
        using var host = Launch(consent: 1);
        host.Engine.Screen.Width = w;
        host.Engine.Screen.Height = h;
        // The new window size is set after launch, so the scene gets two frames to take it in
        // before the box is measured.
        host.Step(2);
        var loader = host.FindObject("AddLoder");
        Assert.True(loader.ActiveInHierarchy);
        var box = loader.GetComponent<Widget>()!.ScreenRectFor(w, h);
        // The bottom-centre banner of the ad networks: 320 x 50 reference pixels.
        float scale = Canvas.ScaleFor(w, h);
        var banner = new ScreenRect(w / 2f - 160f * scale, h - 50f * scale, 320f * scale, 50f * scale);
        // Y grows downwards. In a 720 high window at scale 1, the banner's top is at 670, so the
        // box's bottom edge must lie above 560 < y <= 670 limits: past 560 and no lower than 670.
        Assert.True(box.Y + box.H <= banner.Y, $"the loading box {box} reaches under the banner {banner}");
        Assert.True(box.Y + box.H > h - 160f * scale, $"the loading box {box} has left the bottom of the screen");
    }

    [Fact]
    public void Re_entering_the_start_scene_goes_to_build_position_1_at_once_without_splash_or_consent()
    {
        using var host = Launch(consent: null);
        host.FindObject("AgreeButton").GetComponent<Button>()!.Click();
        // A full first pass is needed before re-entry can be tested; 25 s covers the 20 s from the
        // tap to the menu.
        Assert.True(host.RunUntil(() => Scene(host) == SceneNames.MainMenu_Qv, 25.0));

        // Asked from inside a frame (as any scene would) and from outside one.
        var asker = host.Engine.CreateObject("Asker").AddComponent<LoadOnStart>();
        // The component's start runs in the next step, not inside AddComponent, so the scene name
        // can still be set here.
        asker.Scene = SceneNames.Start;
        host.Step(1);
        // A single step is enough to be back in the menu, which leaves no time for a splash or a
        // consent panel.
        Assert.Equal(SceneNames.MainMenu_Qv, Scene(host));
        host.Engine.Scenes.LoadScene(SceneNames.Start);
        host.Step(1);
        Assert.Equal(SceneNames.MainMenu_Qv, Scene(host));
        Assert.Equal(1, StartImagecontroller.firstcount);
    }

    [Fact]
    public void The_privacy_button_opens_its_page_and_the_banner_holder_shows_on_the_readers_call()
    {
        using var host = Launch(consent: null);
        host.FindObject("PrivacyButton").GetComponent<Button>()!.Click();
        var links = (LinkOpener)host.Engine.Services.Require<ILinkOpener>();
        Assert.Equal([StartScene.PrivacyPolicyUrl], links.Opened);
        Assert.True(host.FindObject("PrivacyObj").ActiveSelf, "the privacy button changed the state");

        var banner = host.FindObject("NativeBan");
        Assert.False(banner.ActiveSelf);
        // The reader finds the controller through the object tagged "Player".
        host.Engine.FindWithTag("Player")!.GetComponent<INativeBannerHost>()!.On_NativeBanRun();
        Assert.True(banner.ActiveSelf);
    }

    [Fact]
    public void The_start_scene_starts_analytics_so_the_first_menu_already_sends_events()
    {
        using var host = Launch(consent: 1);
        Assert.True(host.RunUntil(() => AdIDs.Check_Firebase, 2.0), "analytics never started from the start scene");
    }

    private sealed class LoadOnStart : Component
    {
        /// <summary>
        /// The name has to be set before the component starts, because OnStart reads it once.
        /// </summary>
        public string Scene = "";
        protected override void OnStart() => Scenes.LoadScene(Scene);
    }
}
