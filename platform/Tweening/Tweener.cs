using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>
/// Tweens of one object: its local position, its local scale and the fade of its widget, each eased along one of
/// the standard curves, after an optional delay, then a completion call. They run on game time, so the time scale
/// stretches them, unless started unscaled (real frame time). A tween starts moving on the frame after the one it was
/// started in and ends on the first frame at which its delay plus duration have passed, landing exactly on its end
/// value before its completion is called. While the object is inactive its tweens wait. Running tweens allocate
/// nothing: the three slots are kept in the component.
/// </summary>
public sealed class Tweener : Component
{
    // Frame times summed as doubles can fall a hair short of the duration; this keeps the end on the right frame.
    private const double EndTolerance = 1e-6;

    private readonly Slot[] _slots = new Slot[3];
    private int _nextId;

    private struct Slot
    {
        public int Id;
        public bool Running;
        public Vector3 From, To;
        public float Delay, Duration;
        public double Elapsed;
        public long StartFrame;
        public Ease Ease;
        public bool Unscaled;
        public Action? Done;
    }

    /// <summary>The object's tweener, added on first use.</summary>
    public static Tweener For(SceneObject obj) => obj.GetComponent<Tweener>() ?? obj.AddComponent<Tweener>();

    /// <summary>Moves the local position to <paramref name="to"/> (from <paramref name="from"/> when given, else from where it is).</summary>
    public TweenHandle Move(Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0f, bool unscaled = false,
        Action? onComplete = null, Vector3? from = null) =>
        Begin(TweenProperty.Move, from ?? Transform.LocalPosition, to, duration, ease, delay, unscaled, onComplete);

    public TweenHandle Scale(Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0f, bool unscaled = false,
        Action? onComplete = null, Vector3? from = null) =>
        Begin(TweenProperty.Scale, from ?? Transform.LocalScale, to, duration, ease, delay, unscaled, onComplete);

    /// <summary>Fades the widget on the object to <paramref name="to"/> (0 hidden, 1 as drawn). Needs a widget on the object.</summary>
    public TweenHandle Fade(float to, float duration, Ease ease = Ease.Linear, float delay = 0f, bool unscaled = false,
        Action? onComplete = null, float? from = null)
    {
        var w = GetComponent<Widget>() ?? throw new InvalidOperationException($"{Object.Name} has no widget to fade");
        return Begin(TweenProperty.Fade, new Vector3(from ?? w.Alpha, 0, 0), new Vector3(to, 0, 0), duration, ease, delay, unscaled, onComplete);
    }

    public bool IsTweening(TweenProperty property) => _slots[(int)property].Running;

    /// <summary>Stops the tween of <paramref name="property"/>, if any (see <see cref="TweenHandle.Stop"/>).</summary>
    public void Stop(TweenProperty property, bool complete = false) => Stop(property, _slots[(int)property].Id, complete);

    public void StopAll(bool complete = false)
    {
        Stop(TweenProperty.Move, complete);
        Stop(TweenProperty.Scale, complete);
        Stop(TweenProperty.Fade, complete);
    }

    internal bool IsRunning(TweenProperty property, int id) => _slots[(int)property].Running && _slots[(int)property].Id == id;

    internal void Stop(TweenProperty property, int id, bool complete)
    {
        ref var s = ref _slots[(int)property];
        if (!s.Running || s.Id != id) return;
        if (complete) Finish(property, ref s);
        else
        {
            s.Running = false;
            s.Done = null;
        }
    }

    private TweenHandle Begin(TweenProperty property, Vector3 from, Vector3 to, float duration, Ease ease, float delay,
        bool unscaled, Action? onComplete)
    {
        ref var s = ref _slots[(int)property];
        s = new Slot
        {
            Id = ++_nextId,
            Running = true,
            From = from,
            To = to,
            Delay = float.IsFinite(delay) ? MathF.Max(0f, delay) : 0f,
            Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f,
            StartFrame = Time.FrameCount,
            Ease = ease,
            Unscaled = unscaled,
            Done = onComplete,
        };
        // The start value shows at once, through the delay too.
        Apply(property, from, to, Easing.Evaluate(ease, 0f));
        return new TweenHandle(this, property, s.Id);
    }

    protected internal override void OnFrameStep()
    {
        long frame = Time.FrameCount;
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Running || s.StartFrame == frame) continue;
            s.Elapsed += s.Unscaled ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
            double run = s.Elapsed - s.Delay;
            if (run + EndTolerance >= s.Duration) Finish((TweenProperty)i, ref s);
            else if (run > 0) Apply((TweenProperty)i, s.From, s.To, Easing.Evaluate(s.Ease, (float)(run / s.Duration)));
        }
    }

    private void Finish(TweenProperty property, ref Slot s)
    {
        s.Running = false;
        var done = s.Done;
        s.Done = null;
        // Punch ends where it began; every other curve on its end value exactly.
        Apply(property, s.From, s.To, s.Ease == Ease.Punch ? 0f : 1f);
        done?.Invoke();
    }

    private void Apply(TweenProperty property, Vector3 from, Vector3 to, float k)
    {
        var v = k == 1f ? to : from + (to - from) * k;
        switch (property)
        {
            case TweenProperty.Move: Transform.LocalPosition = v; break;
            case TweenProperty.Scale: Transform.LocalScale = v; break;
            case TweenProperty.Fade:
                if (GetComponent<Widget>() is { } w) w.Alpha = v.X;
                break;
        }
    }
}
