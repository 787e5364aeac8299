using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Keyboard and gamepad bindings of the on-screen controls, for desktop players: they call the same chase-camera
/// operations as the touch controls and behave like them — a value is written when a key goes down (or a stick
/// or trigger moves) and 0 when it comes back up — so steering and throttle can be held together. Arrows or
/// WASD throttle, brake and steer; Space is the hand brake; Shift is nitro. The chase camera reads C (view),
/// G (reset) and E (lights) itself. Gamepad: left stick steers, right and left triggers throttle and brake,
/// south button hand brake, right shoulder nitro, north button next view, select resets the bike.
/// </summary>
public sealed class DesktopBikeBindings : Component
{
    public const float StickDeadZone = 0.15f;
    public const float TriggerDeadZone = 0.05f;

    /// <summary>The chase camera to drive; the last one started when empty.</summary>
    public BikeCamera? camera;

    private float _forward, _back, _steer;
    private bool _brake, _nitro, _padCamera, _padReset;

    protected override void OnFrameStep()
    {
        var cam = Camera;
        if (cam == null) return;
        var input = Input;

        float forward = input.IsHeld(Key.Up) || input.IsHeld(Key.W) ? 1f : 0f;
        float trigger = input.PadAxisValue(PadAxis.RightTrigger);
        if (trigger > TriggerDeadZone && trigger > forward) forward = trigger;

        float back = input.IsHeld(Key.Down) || input.IsHeld(Key.S) ? -1f : 0f;
        float brakeTrigger = input.PadAxisValue(PadAxis.LeftTrigger);
        if (brakeTrigger > TriggerDeadZone && -brakeTrigger < back) back = -brakeTrigger;

        float steer = (input.IsHeld(Key.Right) || input.IsHeld(Key.D) ? 1f : 0f) - (input.IsHeld(Key.Left) || input.IsHeld(Key.A) ? 1f : 0f);
        float stick = input.PadAxisValue(PadAxis.LeftX);
        if (steer == 0f && MathF.Abs(stick) > StickDeadZone) steer = stick;

        bool brake = input.IsHeld(Key.Space) || input.IsPadButtonHeld(PadButton.South);
        bool nitro = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift) || input.IsPadButtonHeld(PadButton.RightShoulder);

        if (forward != _forward) cam.BikeAccelForward(_forward = forward);
        if (back != _back) cam.BikeAccelBack(_back = back);
        if (steer != _steer) cam.BikeSteer(_steer = steer);
        if (brake != _brake) cam.BikeHandBrake(_brake = brake);
        if (nitro != _nitro) cam.BikeShift(_nitro = nitro);

        bool padCamera = input.IsPadButtonHeld(PadButton.North);
        if (padCamera && !_padCamera) cam.CameraSwitch();
        _padCamera = padCamera;
        bool padReset = input.IsPadButtonHeld(PadButton.Select);
        if (padReset && !_padReset) cam.RestBike();
        _padReset = padReset;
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
