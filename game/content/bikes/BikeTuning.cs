using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

/// <summary>
/// One bike's riding figures: the five that tell bikes apart (engine power factor, top speed in km/h,
/// tyre grip, largest wheelie angle, body weight in kg) and the chassis values behind them.
/// </summary>
public sealed record BikeTuning(string Name, float Power, float TopSpeed, float Grip, float Wheelie, float Weight)
{
    /// <summary>Engine revs in top gear at the top speed: past them the engine's efficiency has fallen to a tenth.</summary>
    public const float TopRevs = 5000f;
    /// <summary>Nitro's torque factor over the plain one (150 over 120 on the stock engine).</summary>
    public const float NitroBoost = 1.25f;

    private static readonly float[] StockGears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];

    /// <summary>Wheel radius, metres.</summary>
    public float WheelRadius { get; init; } = 0.3f;
    /// <summary>Mass of each wheel, kg: its spin inertia is ½·m·r².</summary>
    public float WheelWeight { get; init; } = 20f;
    /// <summary>Suspension travel, metres.</summary>
    public float Travel { get; init; } = 0.25f;
    /// <summary>Spring rate of each wheel, N/m.</summary>
    public float Spring { get; init; } = 300000f;
    /// <summary>Damping of each wheel, N per m/s.</summary>
    public float Damper { get; init; } = 20000f;
    /// <summary>Brake torque, N·m.</summary>
    public float Brakes { get; init; } = 8000f;
    /// <summary>Steering lock at low speed, degrees; also how far up the speed range full lock lasts.</summary>
    public float SteerLock { get; init; } = 30f;
    /// <summary>Lean of the drawn body per degree of handlebar.</summary>
    public float Lean { get; init; } = 1.5f;
    /// <summary>Rate the front lifts under nitro, degrees per second (before the bike's own factor).</summary>
    public float WheelieRate { get; init; } = 30f;
    /// <summary>Engine revs at which the automatic box shifts up.</summary>
    public float ShiftUpRpm { get; init; } = 4000f;
    /// <summary>Centre of mass above the bike's origin, metres.</summary>
    public float CentreHeight { get; init; } = 0.1f;
    /// <summary>Air drag per second on the body.</summary>
    public float AirDrag { get; init; } = 0.012f;

    /// <summary>Forward gears (1 to 5): a slow bike may have fewer, each taken from the stock box.</summary>
    public int ForwardGears { get; init; } = 5;
    /// <summary>Stock ratios times this, for a bike as fast as the forward limit allows.</summary>
    public float GearScale { get; init; } = 0.5f;

    /// <summary>Top speed every bike is held to, km/h: the forward limit every step writes (speed 120 over 2.7, in km/h).</summary>
    public static float ForwardLimitKmh => BikeControl.ForwardLimitInEffect / BikeControl.SpeedFactor * 3.6f;

    /// <summary>
    /// Reverse and the first <see cref="ForwardGears"/> stock ratios, scaled. A bike whose top speed is
    /// under the forward limit is geared so that its top gear turns the engine at <see cref="TopRevs"/>
    /// there (past them the engine gives almost nothing); a faster one uses <see cref="GearScale"/>.
    /// </summary>
    public float[] Gears()
    {
        int n = Math.Clamp(ForwardGears, 1, StockGears.Length - 1);
        float scale = GearScale;
        if (TopSpeed < ForwardLimitKmh)
        {
            float wheelRpm = TopSpeed / 3.6f / WheelRadius * 60f / (2f * MathF.PI);
            scale = TopRevs / (StockGears[n] * wheelRpm);
        }
        var g = new float[n + 1];
        g[0] = StockGears[0];
        for (int i = 1; i <= n; i++) g[i] = StockGears[i] * scale;
        return g;
    }

    /// <summary>
    /// Gives a built bike these figures: its settings, its wheel settings and its body. A bike that has
    /// already started gets them on its wheels at once, as its start would have set them.
    /// </summary>
    public void ApplyTo(BikeControl bike)
    {
        var s = bike.bikeSetting;
        s.bikePower = Power;
        s.shiftPower = Power * NitroBoost;
        s.stiffness = Grip;
        s.maxWheelie = Wheelie;
        s.speedWheelie = WheelieRate;
        s.springs = Spring;
        s.dampers = Damper;
        s.brakePower = Brakes;
        s.maxSteerAngle = SteerLock;
        s.maxTurn = Lean;
        s.shiftCentre = new Vector3(0f, CentreHeight, 0f);
        s.gears = Gears();
        s.shiftUpRPM = ShiftUpRpm;

        var w = bike.bikeWheels.setting;
        w.Radius = WheelRadius;
        w.Weight = WheelWeight;
        w.Distance = Travel;

        // The wheels are drawn at the model's radius: size them to the tyre the bike rolls on.
        var drawn = Vector3.One * (WheelRadius / BikeModel.WheelRadius);
        if (bike.bikeWheels.wheels.wheelFront is { } front) front.LocalScale = drawn;
        if (bike.bikeWheels.wheels.wheelBack is { } back) back.LocalScale = drawn;

        var body = bike.myRigidbody ?? bike.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Mass = Weight;
            body.Drag = AirDrag;
        }

        foreach (var wheel in bike.wheels)
        {
            var c = wheel.collider;
            c.SuspensionDistance = Travel;
            c.Suspension = c.Suspension with { Spring = Spring, Damper = Damper };
            c.Radius = WheelRadius;
            c.Mass = WheelWeight;
            c.ForwardFriction = c.ForwardFriction with { Stiffness = Grip };
            c.SidewaysFriction = c.SidewaysFriction with { Stiffness = Grip };
            if (!wheel.drive) wheel.maxSteer = SteerLock;
        }
    }
}
