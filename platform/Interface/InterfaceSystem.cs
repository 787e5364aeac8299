using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>Routes the pointer to interface widgets: the topmost widget under it that takes the pointer.</summary>
public sealed class InterfaceSystem
{
    private readonly Engine _engine;
    private Button? _pressed;
    private Slider? _dragging;
    private TextEntryBox? _focused;

    internal InterfaceSystem(Engine engine) => _engine = engine;

    /// <summary>Widgets in drawing order (first drawn first), over every active canvas.</summary>
    public List<Widget> WidgetsInDrawOrder()
    {
        var list = new List<Widget>();
        foreach (var canvas in _engine.FindComponents<Canvas>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder))
            Collect(canvas.Object, list);
        return list;

        static void Collect(SceneObject o, List<Widget> list)
        {
            if (!o.ActiveInHierarchy) return;
            foreach (var c in o.Components)
                if (c is Widget w && w.IsActiveAndEnabled) list.Add(w);
            foreach (var ch in o.Children) Collect(ch, list);
        }
    }

    /// <summary>The widget that would take a press at <paramref name="p"/>, or null.</summary>
    public Widget? HitTest(Vector2 p)
    {
        var widgets = WidgetsInDrawOrder();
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
