using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Keyboard and gamepad use of a menu: the navigation actions move a focus ring between the buttons of the top layer
/// (what lies above the last full-screen cover), the nearest one in the direction pressed; Confirm clicks the focused
/// button. The ring appears only once the player navigates, so a mouse player never sees it. With
/// <see cref="CoverOnly"/> (a level, whose riding keys are the navigation keys) only the buttons above a cover
/// (the pause, win and fail panels) take the focus: while riding there is nothing to focus or press.
/// </summary>
public sealed class MenuFocus : Component
{
    private const float Ring = 4f;
    // Kept clear of the button's edge, so the ring reads on an accent-coloured button too.
    private const float Gap = 4f;
    private const float Threshold = 0.5f;

    private readonly List<Button> _candidates = new();
    private SceneObject? _ring;
    private ImageWidget[] _edges = [];
    private float _lastX, _lastY;

    /// <summary>The focused button, or null before the player navigates.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Only buttons above a full-screen cover can take the focus.</summary>
    public bool CoverOnly { get; set; }

    /// <summary>Buttons the focus prefers when it first appears on a layer (a screen's main action).</summary>
    public readonly HashSet<Button> Preferred = new();

    protected override void OnCreated()
    {
        _ring = CreateObject("FocusRing", Object);
        var holder = _ring.AddComponent<ImageWidget>();
        holder.Tint = new Color(0f, 0f, 0f, 0f);
        holder.Stretch = true;
        _edges = new ImageWidget[4];
        for (int i = 0; i < 4; i++)
        {
            var e = CreateObject("FocusEdge" + i, _ring).AddComponent<ImageWidget>();
            e.Tint = MenuLook.Accent;
            _edges[i] = e;
        }
        _ring.SetActive(false);
    }

    protected override void OnFrameStep()
    {
        if (EntryFocused()) return;
        float x = Input.Value(InputActions.MenuHorizontal);
        float y = Input.Value(InputActions.MenuVertical);
        int dx = Edge(x, _lastX), dy = Edge(y, _lastY);
        _lastX = x;
        _lastY = y;

        bool confirm = Input.WasPressed(InputActions.Confirm);
        // Most frames (a level being ridden) have no ring and no key: nothing to gather the buttons for.
        if (Focused == null && dx == 0 && dy == 0 && !confirm) return;
        Gather();
        if (Focused != null && !_candidates.Contains(Focused)) SetFocus(null);

        if (dx != 0 || dy != 0)
        {
            if (Focused == null) SetFocus(First());
            else SetFocus(Nearest(Focused, dx, dy) ?? Focused);
        }
        if (confirm)
        {
            if (Focused != null) Focused.Click();
            else SetFocus(First());
        }
    }

    private static int Edge(float now, float before)
    {
        if (now >= Threshold && before < Threshold) return 1;
        if (now <= -Threshold && before > -Threshold) return -1;
        return 0;
    }

    private bool EntryFocused()
    {
        var widgets = Engine.Interface.WidgetsInDrawOrder();
        for (int i = 0; i < widgets.Count; i++)
            if (widgets[i] is TextEntryBox { Focused: true }) return true;
        return false;
    }

    // The buttons above the topmost full-screen cover: what the player can reach now.
    private void Gather()
    {
        _candidates.Clear();
        var widgets = Engine.Interface.WidgetsInDrawOrder();
        int from = CoverOnly ? widgets.Count : 0;
        for (int i = widgets.Count - 1; i >= 0; i--)
            if (widgets[i] is Panel { Stretch: true, BlocksPointer: true }) { from = i + 1; break; }
        for (int i = from; i < widgets.Count; i++)
            if (widgets[i] is Button { Interactable: true } b && b.Object != _ring) _candidates.Add(b);
    }

    private Button? First()
    {
        for (int i = 0; i < _candidates.Count; i++)
            if (Preferred.Contains(_candidates[i])) return _candidates[i];
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    /// <summary>The candidate whose centre lies most nearly in the pressed direction from the focused one.</summary>
    private Button? Nearest(Button from, int dx, int dy)
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        var a = from.ScreenRectFor(w, h);
        float ax = a.X + a.W / 2f, ay = a.Y + a.H / 2f;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from) continue;
            var r = c.ScreenRectFor(w, h);
            float ox = r.X + r.W / 2f - ax, oy = r.Y + r.H / 2f - ay;
            // Along the pressed direction, and how far off its line.
            float along = dx != 0 ? ox * dx : oy * dy;
            float across = dx != 0 ? MathF.Abs(oy) : MathF.Abs(ox);
            if (along <= 1f) continue;
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private void SetFocus(Button? b)
    {
        if (b == Focused) return;
        Focused = b;
        if (_ring == null) return;
        if (b == null)
        {
            _ring.SetActive(false);
            return;
        }
        _ring.SetParent(b.Object, keepWorldPose: false);
        float w = b.Size.X, hh = b.Size.Y, outside = Gap + Ring / 2f, span = (Gap + Ring) * 2f;
        _edges[0].Place(0.5f, 0f, 0f, -outside, w + span, Ring);
        _edges[1].Place(0.5f, 1f, 0f, outside, w + span, Ring);
        _edges[2].Place(0f, 0.5f, -outside, 0f, Ring, hh + span);
        _edges[3].Place(1f, 0.5f, outside, 0f, Ring, hh + span);
        _ring.SetActive(true);
    }
}
