using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// The on-screen controls step aside for a rider on the keyboard or a gamepad: once a riding action of the input
/// map (throttle, brake, steer, hand brake, nitro, boost) is used, they fade out; the next mouse or touch press
/// brings them back. Faded out they still take presses, so a press where a control was both shows them and
/// works that control. The camera, reset and pause keys leave them as they are: the controls have buttons for
/// those too, and a mouse player uses the keys for them as well.
/// </summary>
public sealed class ControlsAutoHide : Component
{
    /// <summary>Seconds of real time the controls take to fade out or in (a paused or slowed game fades alike).</summary>
    public const float FadeSeconds = 0.25f;

    private static readonly string[] RidingActions =
        [InputActions.Throttle, InputActions.Brake, InputActions.Steer, InputActions.HandBrake, InputActions.Nitro, InputActions.Boost];

    /// <summary>The widget every control is placed in; its opacity is what fades.</summary>
    public Widget? area;

    /// <summary>True while the keyboard or gamepad rides and the controls are (being) faded out.</summary>
    public bool Hidden { get; private set; }

    protected override void OnFrameStep()
    {
        if (area == null) return;
        if (Input.WasPointerPressed(0) || Input.IsPointerHeld(0)) Hidden = false;
        else if (RidingInputUsed()) Hidden = true;
        float target = Hidden ? 0f : 1f;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        area.Alpha = area.Alpha < target ? MathF.Min(target, area.Alpha + step) : MathF.Max(target, area.Alpha - step);
    }

    private bool RidingInputUsed()
    {
        for (int i = 0; i < RidingActions.Length; i++)
            if (Input.IsHeld(RidingActions[i]) || Input.Value(RidingActions[i]) != 0f) return true;
        return false;
    }
}
