using System.Numerics;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Vehicle;

/// <summary>
/// The test ride headless with the chase camera, dashboard, on-screen controls and the animated rider, the bike
/// in touch mode as the level content sets it for the on-screen controls.
/// </summary>
internal sealed class ControlsRide : IDisposable
{
    public ControlsRide(double frameSeconds = 1.0 / 60.0)
    {
        Host = new HeadlessHost(TestRideScene.SceneName) { FrameSeconds = frameSeconds };
        var e = Host.Engine;
        Bike = Host.Find<BikeControl>();
        Camera = Host.Find<BikeCamera>();
        Controls = Find(e);
        Rider = Bike.bikeSetting.bikerMan?.Object.GetComponent<BikeAnimation>() ?? RiderMount.Replace(Bike)!;
        Bike.controlMode = BikeControl.ControlMode.touch;
        Host.Step(1);
        Host.RunFor(1.0);
    }

    public HeadlessHost Host { get; }
    public BikeControl Bike { get; }
    public BikeCamera Camera { get; }
    public OnScreenControlSet Controls { get; }
    public BikeAnimation Rider { get; }
    public Vector3 Position => Bike.Transform.Position;
    /// <summary>Heading of the bike, degrees in (-180, 180], positive to the right.</summary>
    public float Yaw => Signed(Bike.Transform.EulerAngles.Y);

    public static float Signed(float a) => a > 180f ? a - 360f : a;

    private static OnScreenControlSet Find(Engine e)
    {
        Button B(string name) => e.FindByName(name)!.GetComponent<Button>()!;
        return new OnScreenControlSet
        {
            Root = e.FindByName("OnScreenControls")!,
            SteerLeft = B("SteerLeftButton"), SteerRight = B("SteerRightButton"), Forward = B("AccelForwardButton"),
            Back = B("AccelBackButton"), HandBrake = B("HandBrakeButton"), Nitro = B("NitroButton"), Boost = B("BoostButton"),
            CameraSwitch = B("CameraSwitchButton"), Reset = B("ResetBikeButton"),
        };
    }

    /// <summary>Presses with the pointer at the middle of a widget, as a mouse or finger does.</summary>
    public void PointerDown(Widget w)
    {
        var r = w.ScreenRectFor(Host.Engine.Screen.Width, Host.Engine.Screen.Height);
        Host.Input.SetPointer(r.Center, true);
        Host.Step(1);
    }

    public void PointerUp()
    {
        Host.Input.SetPointer(Host.Input.PointerPosition, false);
        Host.Step(1);
    }

    public void Dispose() => Host.Dispose();
}
