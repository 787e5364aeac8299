/*
 * Builds the on-screen objects for a TestAdUnit and runs the countdown of rewarded ones. Banner
 * and FullScreen both start from Root, which makes the canvas and tags it with its unit, then add
 * buttons wired back to the unit's Click, Close and Skip. The unit owns the returned root and
 * destroys it; nothing here keeps a reference. On a rewarded creative, CreativeCountdown sets Done
 * when its time is up, and both the button handler and TestAdUnit.Close read that flag.
 */
using System.Globalization;
using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>
/// The stand-ins' test creatives: drawn on a canvas above everything, naming the network, the format and the
/// placement id, so whoever plays or tests sees which ad the game asked for.
/// </summary>
public static class TestCreative
{
    public const string ObjectName = "TestAdCreative";
    public const int SortOrder = 1000;
    /// <summary>Full-screen creatives lie above banners and rectangles, even one shown after them.</summary>
    public const int FullScreenSortOrder = SortOrder + 1;

    /// <summary>
    /// The last arm serves the rewarded interstitial and would also name any format added to the
    /// enum later, so a new format needs its own arm.
    /// </summary>
    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Rectangle => "rectangle",
        AdFormat.Interstitial => "interstitial",
        AdFormat.RewardedVideo => "rewarded video",
        _ => "rewarded interstitial",
    };

    /// <summary>A banner or rectangle: at the top or bottom, full width for a smart banner, else <paramref name="width"/> wide.</summary>
    internal static SceneObject Banner(Engine engine, TestAdUnit unit, AdPosition position, int width)
    {
        var root = Root(engine, unit);
        float h = unit.Format == AdFormat.Rectangle ? 250 : 50;
        // A positive width wins; otherwise a rectangle is 300 wide and a banner gets 0, meaning no
        // width was given. A rectangle with width 0 is thus 300 by 250, and a banner with width
        // 468 is 468 by 50.
        float w = width > 0 ? width : unit.Format == AdFormat.Rectangle ? 300 : 0;
        var panel = engine.CreateObject("Slot", root).AddComponent<Button>();
        panel.Color = new Color(0.96f, 0.86f, 0.3f, 0.97f);
        panel.PressedColor = panel.Color;
        panel.Clicked += unit.Click;
        switch (position)
        {
            // Width 0 at the top stretches to the canvas's reference width. The guard has to come
            // before the plain Top case, which handles given widths.
            case AdPosition.Top when w <= 0: panel.Place(0.5f, 0f, 0, 0, Canvas.ReferenceWidth, h, 0.5f, 0f); break;
            case AdPosition.Top: panel.Place(0.5f, 0f, 0, 0, w, h, 0.5f, 0f); break;
            case AdPosition.TopLeft: panel.Place(0f, 0f, 0, 0, w, h, 0f, 0f); break;
            case AdPosition.BottomLeft: panel.Place(0f, 1f, 0, 0, w, h, 0f, 1f); break;
            // Takes Bottom and any position without a case of its own. A banner with no width is
            // 320 wide here, not full width as at the top.
            default: panel.Place(0.5f, 1f, 0, 0, w > 0 ? w : 320, h, 0.5f, 1f); break;
        }
        Label(engine, panel.Object, $"{unit.DisplayName} test {FormatName(unit.Format)}\n{unit.PlacementId}", 16, new Color(0.1f, 0.1f, 0.12f, 1f));
        return root;
    }

    /// <summary>An interstitial with a close button, or a rewarded ad with its countdown and a skip button that becomes close.</summary>
    internal static SceneObject FullScreen(Engine engine, TestAdUnit unit)
    {
        var root = Root(engine, unit, FullScreenSortOrder);
        var backdrop = root.AddComponent<Panel>();
        backdrop.Stretch = true;
        backdrop.Color = new Color(0.08f, 0.1f, 0.16f, 0.97f);
        // Keeps taps beside the body and the close button from reaching the game underneath.
        backdrop.BlocksPointer = true;

        var body = engine.CreateObject("Body", root).AddComponent<Button>();
        body.Place(0.5f, 0.5f, 0, 0, 760, 420);
        body.Color = unit.IsRewarded ? new Color(0.22f, 0.52f, 0.3f, 1f) : new Color(0.2f, 0.32f, 0.6f, 1f);
        body.PressedColor = body.Color;
        body.Clicked += unit.Click;
        Label(engine, body.Object, $"{unit.DisplayName} test {FormatName(unit.Format)}\n{unit.PlacementId}", 30, Color.White);

        var close = engine.CreateObject("Close", root).AddComponent<Button>();
        close.Place(1f, 0f, -24, 24, unit.IsRewarded ? 200 : 64, 64, 1f, 0f);
        close.Color = new Color(0.85f, 0.2f, 0.2f, 1f);
        var label = Label(engine, close.Object, unit.IsRewarded ? "Skip" : "X", 26, Color.White);
        if (unit.IsRewarded)
        {
            var countdown = root.AddComponent<CreativeCountdown>();
            // Hands over the button's label as well, so the countdown can turn "Skip" into "Close"
            // when it ends.
            countdown.Begin(TestAdUnit.RewardedSeconds, label);
            // Done is read at each press, not when the handler is attached: a press after 3 of the
            // 5 seconds skips without reward, one after the end closes and pays.
            close.Clicked += () => { if (countdown.Done) unit.Close(); else unit.Skip(); };
            var timer = engine.CreateObject("Countdown", root).AddComponent<TextWidget>();
            timer.Place(0.5f, 1f, 0, -60, 600, 50);
            timer.FontSize = 26;
            countdown.Timer = timer;
        }
        else
        {
            close.Clicked += unit.Close;
        }
        return root;
    }

    private static SceneObject Root(Engine engine, TestAdUnit unit, int order = SortOrder)
    {
        var root = engine.CreateObject(ObjectName);
        // A scene load would otherwise take the creative away without the unit's Close or Skip
        // running.
        root.KeepAcrossLoads();
        root.AddComponent<Canvas>().SortOrder = order;
        root.AddComponent<CreativeTag>().Unit = unit;
        return root;
    }

    private static TextWidget Label(Engine engine, SceneObject parent, string text, float size, Color color)
    {
        var t = engine.CreateObject("Label", parent).AddComponent<TextWidget>();
        t.Stretch = true;
        t.FontSize = size;
        t.Color = color;
        t.Text = text;
        return t;
    }
}

/// <summary>Names the ad object a creative on screen belongs to.</summary>
public sealed class CreativeTag : Component
{
    public TestAdUnit? Unit;
}

/// <summary>A rewarded creative's countdown, in real time (a paused game does not stop an ad).</summary>
public sealed class CreativeCountdown : Component
{
    private static readonly string[] Seconds = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];
    private float _left;
    /// <summary>
    /// No whole second equals -1, so the first frame with a Timer writes its text.
    /// </summary>
    private int _shown = -1;
    private TextWidget? _button;

    public TextWidget? Timer;
    public bool Done { get; private set; }

    /// <summary>
    /// Must run before the first frame step: _left starts at 0, and a countdown that was never
    /// begun would finish at once.
    /// </summary>
    internal void Begin(float seconds, TextWidget button)
    {
        _left = seconds;
        _button = button;
    }

    /// <summary>
    /// Goes through the same Finish as a countdown that ran out, so the labels and Done end up
    /// alike; repeating it changes nothing.
    /// </summary>
    internal void Complete()
    {
        _left = 0;
        Finish();
    }

    protected override void OnFrameStep()
    {
        if (Done) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) { Finish(); return; }
        // Rounds up, so 4.2 seconds left reads "Reward in 5 s" and 0 is never shown. The text is
        // rewritten only when the whole number changes, about once a second.
        int whole = (int)MathF.Ceiling(_left);
        if (whole != _shown && Timer != null)
        {
            _shown = whole;
            Timer.Text = "Reward in " + (whole < Seconds.Length ? Seconds[whole] : whole.ToString(CultureInfo.InvariantCulture)) + " s";
        }
    }

    /// <summary>
    /// Done never goes back to false, and OnFrameStep stops at it, so the final texts stay.
    /// </summary>
    private void Finish()
    {
        Done = true;
        if (Timer != null) Timer.Text = "Reward earned";
        if (_button != null) _button.Text = "Close";
    }
}
