using System.Numerics;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>The test ride in a headless host, one physics step per frame, with the bike settled on its wheels.</summary>
internal sealed class BikeRig : IDisposable
{
    public BikeRig(double frameSeconds = Clock.PhysicsStepLength, int settleSteps = 80)
    {
        Host = new HeadlessHost(TestRideScene.SceneName) { FrameSeconds = frameSeconds };
        Host.Step(1);
        Bike = Host.Find<BikeControl>();
        Host.Step(settleSteps);
    }

    public HeadlessHost Host { get; }
    public BikeControl Bike { get; }
    public Rigidbody Body => Bike.myRigidbody!;
    public WheelPhysics Front => Bike.wheels[0].collider;
    public WheelPhysics Rear => Bike.wheels[1].collider;
    public Engine Engine => Host.Engine;
    public float Now => Engine.Clock.GameTime;

    /// <summary>Touch-mode inputs with the manual box in gear 1, so no automatic shift or reverse latch interferes.</summary>
    public void TouchInGear(int gear, bool automatic = false)
    {
        Bike.controlMode = BikeControl.ControlMode.touch;
        Bike.bikeSetting.automaticGear = automatic;
        Bike.currentGear = gear;
        Bike.NeutralGear = false;
        Bike.shiftDelay = 0f;
    }

    /// <summary>The engine's stock figures (power 120, nitro 150, ratios −10, 9, 6, 4.5, 3, 2.5), for checks of the engine steps themselves.</summary>
    public void StockEngine()
    {
        var s = Bike.bikeSetting;
        s.bikePower = 120f;
        s.shiftPower = 150f;
        s.gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
        Bike.curTorque = 100f;
    }

    public void SetSpeed(float speed) => Body.Velocity = Bike.Transform.Forward * (speed / BikeControl.SpeedFactor);

    public void Steps(int n = 1) => Host.Step(n);

    /// <summary>Calls <paramref name="each"/> in every physics step (after the bike's own step, before the world's).</summary>
    public PhysicsProbe Probe(Action each)
    {
        var p = Bike.Object.AddComponent<PhysicsProbe>();
        p.Each = each;
        return p;
    }

    /// <summary>Roll of the physical body, degrees in (-180, 180].</summary>
    public float Roll => Signed(Rotation.ToEuler(Body.Rotation).Z);

    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    public void Dispose() => Host.Dispose();
}

internal sealed class PhysicsProbe : Component
{
    public Action? Each;

    protected override void OnPhysicsStep() => Each?.Invoke();
}
