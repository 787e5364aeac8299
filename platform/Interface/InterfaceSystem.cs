using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>Routes the pointer to interface widgets: the topmost widget under it that takes the pointer.</summary>
public sealed class InterfaceSystem
{
    private readonly Engine _engine;
    private Button? _pressed;
    private Slider? _dragging;
    private TextEntryBox? _focused;

    // Canvases register on activation; the drawing order is kept until something in the scenes changes shape.
    private readonly List<Canvas> _canvases = new();
    private readonly List<Widget> _order = new();
    private int _orderVersion = -1;

    internal InterfaceSystem(Engine engine) => _engine = engine;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _engine.Lifecycle.Touch();
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _engine.Lifecycle.Touch();
    }

    /// <summary>Played once on every button click, when set.</summary>
    public AudioClip? ClickClip { get; set; }
    public float ClickVolume { get; set; } = 0.6f;

    /// <summary>
    /// Widgets in drawing order (first drawn first), over every active canvas: ascending sort order, then
    /// hierarchy order. The interface's own list, kept while nothing is created, destroyed, moved in the
    /// hierarchy, switched on or off: read it, do not change or keep it.
    /// </summary>
    public List<Widget> WidgetsInDrawOrder()
    {
        if (_orderVersion == _engine.Lifecycle.Version) return _order;
        _orderVersion = _engine.Lifecycle.Version;
        _order.Clear();
        SortCanvases();
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled) Collect(canvas.Object, _order);
        return _order;

        static void Collect(SceneObject o, List<Widget> list)
        {
            if (!o.ActiveInHierarchy) return;
            // An index loop: rebuilt whenever a pickup or an effect changes the hierarchy, and a foreach over the
            // read-only list would box an enumerator for every object.
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Widget w && w.IsActiveAndEnabled) list.Add(w);
            foreach (var ch in o.ChildList) Collect(ch, list);
        }
    }

    // Insertion sort: a handful of canvases, nearly always in order already, and no allocation.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : HierarchyOrder.Compare(_engine.Scenes, a.Object, b.Object) < 0;

    /// <summary>The widget that would take a press at <paramref name="p"/>, or null.</summary>
    public Widget? HitTest(Vector2 p)
    {
        var widgets = WidgetsInDrawOrder();
        // The list is the interface's own; read it to the end before anything can change it.
        int w = _engine.Screen.Width, h = _engine.Screen.Height;
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var wd = widgets[i];
            if (!wd.BlocksPointer) continue;
            if (wd.ScreenRectFor(w, h).Contains(p)) return wd;
        }
        return null;
    }

    internal void ProcessPointer()
    {
        var input = _engine.Input;
        var p = input.PointerPosition;
        if (input.WasPointerPressed(0))
        {
            var hit = HitTest(p);
            if (_focused != null && hit != _focused)
            {
                _focused.EndEdit();
                _focused = null;
            }
            switch (hit)
            {
                case Button b when b.Interactable:
                    _pressed = b;
                    b.PointerDown();
                    break;
                case Slider s:
                    _dragging = s;
                    break;
                case TextEntryBox t:
                    _focused = t;
                    t.Focused = true;
                    break;
            }
        }
        if (_dragging != null)
        {
            if (!_dragging.IsActiveAndEnabled || !input.IsPointerHeld(0)) _dragging = null;
            else
            {
                var r = _dragging.ScreenRectFor(_engine.Screen.Width, _engine.Screen.Height);
                float t = r.W <= 0 ? 0 : MathX.Clamp01((p.X - r.X) / r.W);
                _dragging.Value = _dragging.Min + t * (_dragging.Max - _dragging.Min);
            }
        }
        if (input.WasPointerReleased(0) && _pressed != null)
        {
            var b = _pressed;
            _pressed = null;
            bool inside = b.IsActiveAndEnabled && b.ScreenRectFor(_engine.Screen.Width, _engine.Screen.Height).Contains(p);
            b.PointerUp();
            if (inside) b.Click();
        }
        if (_focused != null)
        {
            if (!_focused.IsActiveAndEnabled) _focused = null;
            else
            {
                _focused.Append(input.TypedText);
                if (input.WasPressed(Key.Enter))
                {
                    _focused.EndEdit();
                    _focused = null;
                }
            }
        }
    }
}
