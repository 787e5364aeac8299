using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The level scene's canvas on the 1280×720 reference: balance, pause and skip buttons, the container the on-screen
/// controls go into, the point-saved notice, the pause, win and fail panels and the two covers. Fills the manager's
/// interface fields and binds the buttons to its operations. Objects are named so tests can find them.
/// </summary>
public static class GamePlayInterface
{
    private static readonly Color PanelColor = new(0.05f, 0.07f, 0.12f, 0.82f);
    private static readonly Color ButtonColor = new(0.95f, 0.55f, 0.1f, 0.95f);
    private static readonly Color ButtonPressedColor = new(0.75f, 0.4f, 0.05f, 1f);
    private static readonly Color Gold = new(1f, 0.85f, 0.2f);
    // The balance sits just below the gauge cluster in the top left corner, never under it.
    private const float CoinsTop = 16f + Dashboard.PanelHeight + 8f;
    private const float CoinIconSize = 36f;

    public static SceneObject Build(Engine engine, Gamplay_Manger manager)
    {
        var root = engine.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        // Arrows or the d-pad move a ring over the pause, win and fail panels' buttons; Enter or the south button presses.
        var focus = root.AddComponent<Shell.MenuFocus>();
        focus.CoverOnly = true;

        // Drawn in this order, so the covers come last and sit on top.
        manager.Coins2 = Text(engine, root, "CoinsBalance", "0", 40f, Gold, TextAlign.Left, 0f, 0f, 28f + CoinIconSize + 8f, CoinsTop, 320f, 56f, 0f, 0f);
        // A bare number at the screen's edge reads as a stray digit: the coin beside it says what it counts.
        var coin = engine.CreateObject("CoinsBalanceIcon", manager.Coins2.Object).AddComponent<ImageWidget>();
        coin.Texture = MenuIcons.Get(MenuIcon.Coin);
        coin.Tint = Gold;
        coin.Place(0f, 0.5f, -8f, 0f, CoinIconSize, CoinIconSize, 1f, 0.5f);

        // The on-screen controls go into this container; their animator starts when play starts.
        var controls = FullScreen(engine, root, "ControlPanel", Color.Clear, blocksPointer: false);
        var controlsAnimator = controls.AddComponent<Animator>();
        controlsAnimator.Enabled = false;
        manager.ControlPanel = controls;
        manager.bikeui1 = controlsAnimator;

        var notice = Text(engine, root, "PointSaved", "POINT SAVED", 44f, Gold, TextAlign.Center, 0.5f, 0f, 0f, 140f, 480f, 64f);
        notice.Object.SetActive(false);
        manager.PointSaved = notice.Object;

        // With the controls: it comes and goes with them, so it cannot be pressed during the opening flight or the finish.
        AddButton(engine, controls, "PauseButton", "II", manager.PauseFunction, 1f, 0f, -28f, 20f, 96f, 96f, 1f, 0f);

        // Shown at once when spikes end the ride, before the fail panel.
        var spikeFail = Text(engine, root, Pplayer.FailTextName, "WIPED OUT!", 80f, new Color(1f, 0.3f, 0.25f), TextAlign.Center, 0.5f, 0.4f, 0f, 0f, 900f, 110f);
        spikeFail.Object.SetActive(false);

        var skip = AddButton(engine, root, "SkipButton", "SKIP", manager.skipbtn_function, 1f, 1f, -28f, -28f, 200f, 80f, 1f, 1f);
        // The opening camera flight shows it while it runs.
        skip.SetActive(false);
        manager.skipkabtn = skip;

        manager.PausePAnel = PausePanel(engine, root, manager);
        (manager.WinPanel, manager.Coins) = WinPanel(engine, root, manager);
        manager.FailPanel = FailPanel(engine, root, manager);
        foreach (var name in new[] { "ResumeButton", "WinNextButton", "FailRestartButton" })
            if (root.FindChild(name, recursive: true)?.GetComponent<Button>() is { } main) focus.Preferred.Add(main);

        var black = FullScreen(engine, root, "BlackPanel", Color.Black, blocksPointer: true);
        Text(engine, black, "BlackPanelText", "LOADING TRACK...", 36f, Color.White, TextAlign.Center, 0.5f, 1f, 0f, -80f, 600f, 50f);
        black.SetActive(false);
        manager.blackpanel = black;

        var loading = FullScreen(engine, root, "LoadingPanel", new Color(0.02f, 0.02f, 0.04f), blocksPointer: true);
        Text(engine, loading, "LoadingText", "LOADING...", 56f, Color.White, TextAlign.Center, 0.5f, 0.5f, 0f, 0f, 600f, 80f);
        loading.SetActive(false);
        manager.LoadingPanel = loading;

        return root;
    }

    private static SceneObject PausePanel(Engine engine, SceneObject root, Gamplay_Manger manager)
    {
        var panel = FullScreen(engine, root, "PausePanel", PanelColor, blocksPointer: true);
        Text(engine, panel, "PauseTitle", "PAUSED", 72f, Color.White, TextAlign.Center, 0.5f, 0f, 0f, 150f, 600f, 100f);
        AddButton(engine, panel, "ResumeButton", "RESUME", manager.Resume, 0.5f, 0.5f, 0f, -30f, 360f, 90f, icon: ButtonIcon.Play);
        AddButton(engine, panel, "PauseRestartButton", "RESTART", manager.Restart, 0.5f, 0.5f, 0f, 80f, 360f, 90f, icon: ButtonIcon.Reset, quiet: true);
        AddButton(engine, panel, "PauseHomeButton", "HOME", manager.Home, 0.5f, 0.5f, 0f, 190f, 360f, 90f, icon: ButtonIcon.Home, quiet: true);
        panel.SetActive(false);
        return panel;
    }

    private static (SceneObject Panel, TextWidget Reward) WinPanel(Engine engine, SceneObject root, Gamplay_Manger manager)
    {
        var panel = FullScreen(engine, root, "WinPanel", PanelColor, blocksPointer: true);
        var title = Text(engine, panel, "WinTitle", "LEVEL COMPLETE", 72f, Gold, TextAlign.Center, 0.5f, 0f, 0f, 150f, 900f, 100f);
        Text(engine, panel, "WinRewardCaption", "REWARD", 36f, Color.White, TextAlign.Center, 0.5f, 0.5f, 0f, -90f, 400f, 50f);
        var reward = Text(engine, panel, "WinReward", "0", 64f, Gold, TextAlign.Center, 0.5f, 0.5f, 0f, -20f, 400f, 80f);
        // The title pops in with its chime; two seconds on, a rewarded video offers a bonus.
        ResultPanelExtras.TitleChime(title.Object);
        var watch = AddButton(engine, panel, "WatchVideoButton", "WATCH VIDEO", () => { }, 0.5f, 0.5f, 420f, -55f, 300f, 80f);
        var bonus = Text(engine, watch, "VideoBonus", "0", 30f, Gold, TextAlign.Center, 0.5f, 0f, 0f, -26f, 300f, 40f);
        ResultPanelExtras.VideoOffer(panel, watch, bonus);
        AddButton(engine, panel, "WinHomeButton", "HOME", manager.Home, 0.5f, 0.5f, -300f, 150f, 260f, 90f, icon: ButtonIcon.Home, quiet: true);
        AddButton(engine, panel, "WinRestartButton", "RESTART", manager.Restart, 0.5f, 0.5f, 0f, 150f, 260f, 90f, icon: ButtonIcon.Reset, quiet: true);
        AddButton(engine, panel, "WinNextButton", "NEXT", manager.Next, 0.5f, 0.5f, 300f, 150f, 260f, 90f, icon: ButtonIcon.Next);
        panel.SetActive(false);
        return (panel, reward);
    }

    private static SceneObject FailPanel(Engine engine, SceneObject root, Gamplay_Manger manager)
    {
        var panel = FullScreen(engine, root, "FailPanel", PanelColor, blocksPointer: true);
        Text(engine, panel, "FailTitle", "LEVEL FAILED", 72f, new Color(1f, 0.3f, 0.25f), TextAlign.Center, 0.5f, 0f, 0f, 150f, 900f, 100f);
        AddButton(engine, panel, "FailHomeButton", "HOME", manager.Home, 0.5f, 0.5f, -170f, 120f, 280f, 90f, icon: ButtonIcon.Home, quiet: true);
        AddButton(engine, panel, "FailRestartButton", "RESTART", manager.Restart, 0.5f, 0.5f, 170f, 120f, 280f, 90f, icon: ButtonIcon.Reset);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject FullScreen(Engine engine, SceneObject parent, string name, Color color, bool blocksPointer)
    {
        var o = engine.CreateObject(name, parent);
        var panel = o.AddComponent<Panel>();
        panel.Color = color;
        panel.Stretch = true;
        panel.BlocksPointer = blocksPointer;
        return o;
    }

    private static TextWidget Text(Engine engine, SceneObject parent, string name, string text, float size, Color color, TextAlign align,
        float anchorX, float anchorY, float offsetX, float offsetY, float w, float h, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        var o = engine.CreateObject(name, parent);
        var label = o.AddComponent<TextWidget>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        label.Place(anchorX, anchorY, offsetX, offsetY, w, h, pivotX, pivotY);
        return label;
    }

    /// <param name="icon">Drawn at the left of a wide button, the word moved over to make room.</param>
    /// <param name="quiet">A secondary action, in the quiet colour, so the main one stands out.</param>
    private static SceneObject AddButton(Engine engine, SceneObject parent, string name, string caption, Action onClick,
        float anchorX, float anchorY, float offsetX, float offsetY, float w, float h, float pivotX = 0.5f, float pivotY = 0.5f,
        ButtonIcon icon = ButtonIcon.None, bool quiet = false)
    {
        var o = engine.CreateObject(name, parent);
        var button = o.AddComponent<Button>();
        button.Color = quiet ? UiStyle.Quiet : ButtonColor;
        button.PressedColor = quiet ? UiStyle.QuietDown : ButtonPressedColor;
        button.Icon = icon;
        button.Place(anchorX, anchorY, offsetX, offsetY, w, h, pivotX, pivotY);
        button.Clicked += onClick;

        var label = engine.CreateObject(name + "Label", o).AddComponent<TextWidget>();
        label.Text = caption;
        label.FontSize = MathF.Min(40f, h * 0.45f);
        if (icon == ButtonIcon.None) label.Stretch = true;
        else
        {
            float indent = h * 1.1f;
            label.Place(0f, 0.5f, indent, 0f, w - indent - h * 0.3f, h, 0f, 0.5f);
        }
        return o;
    }
}
