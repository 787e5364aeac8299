using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Keyboard and gamepad bindings of the on-screen controls, for desktop players: they call the same chase-camera
/// operations as the touch controls and behave like them — a value is written when an action starts (or its stick
/// or trigger moves) and 0 when it stops — so steering and throttle can be held together. The actions and what
/// drives them are the game's input map; the chase camera reads the view, reset and lights actions itself.
/// </summary>
public sealed class DesktopBikeBindings : Component
{
    /// <summary>The chase camera to drive; the last one started when empty.</summary>
    public BikeCamera? camera;

    private float _forward, _back, _steer;
    private bool _brake, _nitro;

    protected override void OnFrameStep()
    {
        var cam = Camera;
        if (cam == null) return;
        var input = Input;

        float forward = MathF.Max(0f, input.Value(InputActions.Throttle));
        float back = -MathF.Max(0f, input.Value(InputActions.Brake));
        float steer = input.Value(InputActions.Steer);
        bool brake = input.IsHeld(InputActions.HandBrake);
        bool nitro = input.IsHeld(InputActions.Nitro);

        if (forward != _forward) cam.BikeAccelForward(_forward = forward);
        if (back != _back) cam.BikeAccelBack(_back = back);
        if (steer != _steer) cam.BikeSteer(_steer = steer);
        if (brake != _brake) cam.BikeHandBrake(_brake = brake);
        if (nitro != _nitro) cam.BikeShift(_nitro = nitro);
        // The boost button pushes every frame while held.
        if (input.IsHeld(InputActions.Boost)) cam.BoostSpeed();
    }

    // Hidden with the controls: whatever is held lets go, as a hidden touch control does.
    protected override void OnDeactivated()
    {
        var cam = Camera;
        if (cam == null) return;
        if (_forward != 0f) cam.BikeAccelForward(_forward = 0f);
        if (_back != 0f) cam.BikeAccelBack(_back = 0f);
        if (_steer != 0f) cam.BikeSteer(_steer = 0f);
        if (_brake) cam.BikeHandBrake(_brake = false);
        if (_nitro) cam.BikeShift(_nitro = false);
    }

    private BikeCamera? Camera => camera ?? BikeCamera.instance;
}
