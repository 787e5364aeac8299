using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// The ad inspector, for whoever tunes the configuration: an overlay over everything (F9 shows and hides it) with the
/// configuration stage reached and where each value came from, the six orders, the switches, each adapter's state per
/// format and the dispatcher's last walks. Its text is rebuilt only when what it shows changes, so a steady frame
/// allocates nothing, shown or hidden.
/// </summary>
public sealed class AdInspector : Component
{
    public const string ObjectName = "AdInspector";
    public const float FontSize = 13f;
    public const float LineHeight = 15f;

    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.86f);
    private static readonly Color Heading = UiStyle.Accent;

    private readonly AdInspectorText _text = new();
    private int _signature;
    private bool _built;

    /// <summary>The overlay is on screen.</summary>
    public bool Shown;

    /// <summary>The lines of the last build, for tests: column, row, text.</summary>
    public AdInspectorText Text => _text;

    /// <summary>Puts the inspector on its own object that survives scene loads.</summary>
    public static AdInspector Install(Engine engine, bool shown)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject(ObjectName);
        o.KeepAcrossLoads();
        var inspector = o.AddComponent<AdInspector>();
        inspector.Shown = shown;
        return inspector;
    }

    protected override void OnFrameStep()
    {
        if (Input.WasPressed(InputActions.AdInspector)) Shown = !Shown;
    }

    protected override void OnInterface(IImmediateDrawer drawer)
    {
        if (!Shown) return;
        int signature = AdInspectorText.Signature(Engine);
        if (!_built || signature != _signature)
        {
            _text.Build(Engine);
            _signature = signature;
            _built = true;
        }

        float w = drawer.ScreenWidth, h = drawer.ScreenHeight;
        // Laid out on the 1280×720 reference and scaled to the window.
        float sx = w / Canvas.ReferenceWidth, sy = h / Canvas.ReferenceHeight;
        drawer.Box(new ScreenRect(0, 0, w, h), Backdrop);
        for (int i = 0; i < _text.Count; i++)
        {
            ref readonly var line = ref _text[i];
            float x = (AdInspectorText.ColumnX[line.Column] + line.Offset) * sx;
            float y = (AdInspectorText.Top + line.Row * LineHeight) * sy;
            var colour = line.Kind switch
            {
                LineKind.Heading => Heading,
                LineKind.Dim => UiStyle.TextDim,
                LineKind.Alert => UiStyle.Stop,
                _ => UiStyle.Text,
            };
            drawer.Label(new ScreenRect(x, y, (AdInspectorText.ColumnWidth[line.Column] - line.Offset) * sx, LineHeight * sy), line.Text, FontSize * sy, colour);
        }
    }
}
