/*
 * Keeps a number clamped between Min and Max; a pointer drag in InterfaceSystem writes it through
 * Value, which raises ValueChanged.
 */
namespace SkyRamp.Platform;

/// <summary>A horizontal slider from <see cref="Min"/> to <see cref="Max"/>.</summary>
public sealed class Slider : Widget
{
    private float _value;

    public Slider() => BlocksPointer = true;

    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public Color TrackColor { get; set; } = new(1, 1, 1, 0.35f);
    public Color FillColor { get; set; } = new(0.2f, 0.8f, 0.3f);

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            float v = MathX.Clamp(value, Min, Max);
            // Compared after clamping, so dragging on past an end raises no further events.
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueSilently(float v) => _value = MathX.Clamp(v, Min, Max);

    /// <summary>
    /// Equal limits give 0 instead of dividing by zero.
    /// </summary>
    public float Normalized => Max == Min ? 0f : (_value - Min) / (Max - Min);
}
