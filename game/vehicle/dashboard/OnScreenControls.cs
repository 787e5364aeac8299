using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// The level's on-screen controls, built under a given parent (the level's control panel): steering on the
/// left, pedals on the right, hand brake, nitro and the press-and-hold boost above the pedals, camera switch
/// and reset at the top right. Each calls the chase camera's operations as a touch control does: a held
/// control writes its value on pointer down and 0 (or off) on pointer up. The keyboard and gamepad
/// bindings sit on the same object, so they work exactly while the controls are shown. With
/// <c>touchTakesOver</c> (a scene whose bike starts on the keyboard's axes), pressing any control first
/// puts the ridden bike in touch mode, so the controls drive it from then on. Riding on the keyboard or a
/// gamepad fades the controls out until the next mouse or touch press (<see cref="ControlsAutoHide"/>).
/// </summary>
public static class OnScreenControls
{
    private static readonly Color Pedal = UiStyle.Go;
    private static readonly Color PedalDown = UiStyle.GoDown;
    private static readonly Color BrakeColour = UiStyle.Stop;
    private static readonly Color BrakeDown = UiStyle.StopDown;
    private static readonly Color Steer = UiStyle.Steer;
    private static readonly Color SteerDown = UiStyle.SteerDown;
    private static readonly Color NitroColour = UiStyle.Nitro;
    private static readonly Color NitroDown = UiStyle.NitroDown;
    private static readonly Color Small = UiStyle.Quiet;
    private static readonly Color SmallDown = UiStyle.QuietDown;

    public static OnScreenControlSet Build(Engine engine, SceneObject parent, BikeCamera camera, bool touchTakesOver = false)
    {
        var root = engine.CreateObject("OnScreenControls", parent);
        var area = root.AddComponent<Panel>();
        area.Color = Color.Clear;
        area.Stretch = true;
        root.AddComponent<DesktopBikeBindings>().camera = camera;
        root.AddComponent<ControlsAutoHide>().area = area;

        var set = new OnScreenControlSet
        {
            Root = root,
            SteerLeft = Hold(engine, root, "SteerLeftButton", "LEFT", Steer, SteerDown, 0f, 1f, 40f, -40f, 170f, 170f, 0f, 1f,
                () => camera.BikeSteer(-1f), () => camera.BikeSteer(0f)),
            SteerRight = Hold(engine, root, "SteerRightButton", "RIGHT", Steer, SteerDown, 0f, 1f, 230f, -40f, 170f, 170f, 0f, 1f,
                () => camera.BikeSteer(1f), () => camera.BikeSteer(0f)),
            Forward = Hold(engine, root, "AccelForwardButton", "GAS", Pedal, PedalDown, 1f, 1f, -40f, -40f, 150f, 210f, 1f, 1f,
                () => camera.BikeAccelForward(1f), () => camera.BikeAccelForward(0f)),
            Back = Hold(engine, root, "AccelBackButton", "BRAKE", BrakeColour, BrakeDown, 1f, 1f, -210f, -40f, 150f, 150f, 1f, 1f,
                () => camera.BikeAccelBack(-1f), () => camera.BikeAccelBack(0f)),
            HandBrake = Hold(engine, root, "HandBrakeButton", "HAND", Small, SmallDown, 1f, 1f, -210f, -210f, 150f, 80f, 1f, 1f,
                () => camera.BikeHandBrake(true), () => camera.BikeHandBrake(false)),
            Nitro = Hold(engine, root, "NitroButton", "NITRO", NitroColour, NitroDown, 1f, 1f, -40f, -270f, 150f, 90f, 1f, 1f,
                () => camera.BikeShift(true), () => camera.BikeShift(false)),
            Boost = Hold(engine, root, "BoostButton", "BOOST", NitroColour, NitroDown, 1f, 1f, -40f, -380f, 150f, 80f, 1f, 1f, null, null),
            CameraSwitch = Tap(engine, root, "CameraSwitchButton", "CAM", 1f, 0f, -28f, 136f, 110f, 70f, camera.CameraSwitch),
            Reset = Tap(engine, root, "ResetBikeButton", "RESET", 1f, 0f, -148f, 136f, 110f, 70f, camera.RestBike),
        };
        set.SteerLeft.Icon = ButtonIcon.Left;
        set.SteerRight.Icon = ButtonIcon.Right;
        set.Forward.Icon = ButtonIcon.Throttle;
        set.Back.Icon = ButtonIcon.Brake;
        set.HandBrake.Icon = ButtonIcon.HandBrake;
        set.Nitro.Icon = ButtonIcon.Nitro;
        set.Boost.Icon = ButtonIcon.Boost;
        set.CameraSwitch.Icon = ButtonIcon.Camera;
        set.Reset.Icon = ButtonIcon.Reset;
        set.Boost.Object.AddComponent<PointerUpDown>();
        if (touchTakesOver)
            foreach (var b in new[] { set.SteerLeft, set.SteerRight, set.Forward, set.Back, set.HandBrake, set.Nitro, set.Boost, set.CameraSwitch, set.Reset })
                b.Pressed += () => TakeOver(camera);
        return set;
    }

    private static void TakeOver(BikeCamera camera)
    {
        var bike = camera.bikeScript ?? camera.target?.Object.GetComponent<BikeControl>();
        if (bike != null) bike.controlMode = BikeControl.ControlMode.touch;
    }

    private static Button Hold(Engine engine, SceneObject parent, string name, string caption, Color colour, Color down,
        float ax, float ay, float ox, float oy, float w, float h, float px, float py, Action? pressed, Action? released)
    {
        var b = MakeButton(engine, parent, name, caption, colour, down, ax, ay, ox, oy, w, h, px, py);
        if (pressed != null) b.Pressed += pressed;
        if (released != null) b.Released += released;
        return b;
    }

    private static Button Tap(Engine engine, SceneObject parent, string name, string caption,
        float ax, float ay, float ox, float oy, float w, float h, Action clicked)
    {
        var b = MakeButton(engine, parent, name, caption, Small, SmallDown, ax, ay, ox, oy, w, h, 1f, 0f);
        b.Clicked += clicked;
        return b;
    }

    private static Button MakeButton(Engine engine, SceneObject parent, string name, string caption, Color colour, Color down,
        float ax, float ay, float ox, float oy, float w, float h, float px, float py)
    {
        var o = engine.CreateObject(name, parent);
        var b = o.AddComponent<Button>();
        b.Color = colour;
        b.PressedColor = down;
        b.Place(ax, ay, ox, oy, w, h, px, py);
        // The word sits low, under the button's icon, in the label size (small on small buttons).
        var label = engine.CreateObject(name + "Label", o).AddComponent<TextWidget>();
        label.Text = caption;
        label.FontSize = h >= 120f ? UiStyle.LabelSize : UiStyle.SmallSize + 3f;
        label.Align = TextAlign.Center;
        float lh = MathF.Min(34f, h * 0.3f);
        label.Place(0.5f, 1f, 0f, -lh * 0.15f, w, lh, 0.5f, 1f);
        return b;
    }
}

/// <summary>The built controls, for the level and for tests.</summary>
public sealed class OnScreenControlSet
{
    public required SceneObject Root { get; init; }
    public required Button SteerLeft { get; init; }
    public required Button SteerRight { get; init; }
    public required Button Forward { get; init; }
    public required Button Back { get; init; }
    public required Button HandBrake { get; init; }
    public required Button Nitro { get; init; }
    public required Button Boost { get; init; }
    public required Button CameraSwitch { get; init; }
    public required Button Reset { get; init; }
}
