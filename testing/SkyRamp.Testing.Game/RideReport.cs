using System.Globalization;
using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Testing;

/// <summary>One measured figure of a ride: printed as "name: value unit".</summary>
public readonly record struct RideFigure(string Name, float Value, string Unit, int Decimals)
{
    public override string ToString() => float.IsNaN(Value)
        ? $"{Name}: never"
        : $"{Name}: {Value.ToString("F" + Decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)} {Unit}";
}

/// <summary>
/// Rides one bike through the standard manoeuvres on the test ride, headless on a fixed clock, and
/// measures them: launch, top speed, braking, coasting, the full-lock circle, the kicker, the reset.
/// Every manoeuvre starts from a fresh scene; times are game seconds, so the figures do not depend
/// on the frame rate or the time scale.
/// </summary>
public sealed class RideReport
{
    private const float G = 9.81f;
    private const float KmhPerMs = 3.6f;

    private readonly BikeTuning _tuning;
    private readonly double _frameSeconds;
    private readonly float _timeScale;
    private readonly List<RideFigure> _figures = new();

    public RideReport(int bike, double frameSeconds = 1.0 / 60.0, float timeScale = 1f)
        : this(BikeTunings.For(bike), frameSeconds, timeScale)
    {
    }

    /// <summary>A report of any tuning, on a fixed clock of <paramref name="frameSeconds"/> a frame at <paramref name="timeScale"/>.</summary>
    public RideReport(BikeTuning tuning, double frameSeconds = 1.0 / 60.0, float timeScale = 1f)
    {
        _tuning = tuning;
        _frameSeconds = frameSeconds;
        _timeScale = timeScale;
    }

    public BikeTuning Tuning => _tuning;

    /// <summary>Rides every manoeuvre and returns the figures in report order.</summary>
    public IReadOnlyList<RideFigure> Run()
    {
        _figures.Clear();
        Launch();
        BrakeAndCoast();
        Circle(40f);
        Circle(80f);
        Kicker(75f);
        Reset();
        return _figures;
    }

    /// <summary>Prints the report of bike <paramref name="bike"/>, one figure a line.</summary>
    public static void Print(TextWriter output, int bike)
    {
        var report = new RideReport(bike);
        output.WriteLine($"bike: {BikeTunings.For(bike).Name} ({bike})");
        foreach (var f in report.Run()) output.WriteLine(f.ToString());
    }

    /// <summary>The figure named <paramref name="name"/> of the last run.</summary>
    public float this[string name] => _figures.First(f => f.Name == name).Value;

    public bool Has(string name) => _figures.Exists(f => f.Name == name);

    private void Add(string name, float value, string unit, int decimals = 1) => _figures.Add(new RideFigure(name, value, unit, decimals));

    // ---- manoeuvres ----

    private void Launch()
    {
        using var ride = Start(new Vector3(0f, 0f, -1400f));
        var bike = ride.Bike;
        float t0 = ride.Now, t50 = float.NaN, t100 = float.NaN, top = 0f, slip = 0f, slipSpeed = 0f, compression = 0f;
        var shifts = new List<float>();
        int gear = bike.currentGear;
        ride.Each(() =>
        {
            float kmh = ride.Kmh;
            float t = ride.Now - t0;
            if (float.IsNaN(t50) && kmh >= 50f) t50 = t;
            if (float.IsNaN(t100) && kmh >= 100f) t100 = t;
            top = MathF.Max(top, kmh);
            if (t >= 1f && float.IsNaN(t100) && ride.Rear.GetGroundHit(out var hit))
            {
                slip = MathF.Max(slip, MathF.Abs(hit.SlipRatio));
                slipSpeed = MathF.Max(slipSpeed, MathF.Abs(hit.ForwardSlip));
            }
            if (bike.currentGear > gear && bike.currentGear >= 2) shifts.Add(kmh);
            gear = bike.currentGear;
            if (t >= 1f) compression = MathF.Max(compression, MathF.Max(ride.Front.Compression, ride.Rear.Compression) / Tuning.Travel);
        });
        ride.Host.Input.Press(Key.Up);
        ride.RunFor(40f);
        Add("0-50 km/h", t50, "s");
        Add("0-100 km/h", t100, "s");
        Add("top speed", top, "km/h", 0);
        Add("largest rear slip after 1 s", slip * 100f, "%", 0);
        Add("largest rear slip speed after 1 s", slipSpeed, "m/s");
        for (int i = 0; i < shifts.Count; i++) Add($"shift {i + 1}-{i + 2}", shifts[i], "km/h", 0);
        Add("most suspension travel used on the road", compression * 100f, "%", 0);
    }

    private void BrakeAndCoast()
    {
        // Braking: from 100 km/h, the brake (pull back) held until the bike stands.
        using (var ride = Start(new Vector3(0f, 0f, -1400f)))
        {
            UpTo(ride, 100f);
            var input = ride.Host.Input;
            input.Release(Key.Up);
            input.Press(Key.Down);
            var from = ride.Body.Position;
            ride.RunUntil(() => ride.ForwardSpeed <= 0.05f, 20f);
            Add("brake 100-0 km/h", Horizontal(ride.Body.Position - from), "m");
        }
        // Coasting: from 100 km/h with nothing pressed, mean deceleration down to 50.
        using (var ride = Start(new Vector3(0f, 0f, -1400f)))
        {
            UpTo(ride, 100f);
            ride.Host.Input.Release(Key.Up);
            float t0 = ride.Now, v0 = ride.Kmh;
            ride.RunUntil(() => ride.Kmh <= 50f, 30f);
            float dv = (v0 - ride.Kmh) / KmhPerMs;
            Add("coast-down 100-50 km/h", dv / MathF.Max(ride.Now - t0, 1e-3f) / G, "g", 2);
        }
    }

    private void Circle(float kmh)
    {
        using var ride = Start(TestRideScene.SkidPadStart);
        var bike = ride.Bike;
        bike.controlMode = BikeControl.ControlMode.touch;
        float target = kmh;
        // Cruise: the throttle sets the wheel speed the engine drives up to, so hold it at the target.
        ride.Each(() => bike.accelFwd = Cruise(ride, target));
        ride.RunUntil(() => ride.Kmh >= kmh - 1f, 20f);
        ride.RunFor(1f);
        bike.steerAmount = 1f;
        ride.RunFor(2f);
        float peak = 0f;
        var window = new Queue<float>();
        float sum = 0f;
        ride.Each(() =>
        {
            // Centripetal acceleration from yaw rate and speed, averaged over a quarter second.
            float a = MathF.Abs(ride.Body.AngularVelocity.Y) * Horizontal(ride.Body.Velocity);
            window.Enqueue(a);
            sum += a;
            if (window.Count > 12) sum -= window.Dequeue();
            if (window.Count == 12) peak = MathF.Max(peak, sum / 12f);
        });
        ride.RunFor(6f);
        Add($"lateral on full lock at {kmh:0} km/h", peak / G, "g", 2);
    }

    private void Kicker(float kmh)
    {
        var lane = TestRideScene.JumpLane;
        using var ride = Start(lane + new Vector3(0f, 0f, -160f));
        var bike = ride.Bike;
        bike.controlMode = BikeControl.ControlMode.touch;
        float target = kmh;
        bool wasGrounded = true, flying = false, landed = false;
        float takeoffTime = 0f, airtime = 0f, takeoffSpeed = 0f, tilt = 0f, landedAt = 0f;
        Vector3 takeoff = default, touchdown = default;
        ride.Each(() =>
        {
            bool any = ride.Front.IsGrounded || ride.Rear.IsGrounded;
            if (!flying && !landed) bike.accelFwd = Cruise(ride, target);
            if (!flying && !landed && wasGrounded && !any && ride.Body.Position.Z > lane.Z + TestRideScene.KickerStart)
            {
                flying = true;
                takeoffTime = ride.Now;
                takeoff = ride.Body.Position;
                takeoffSpeed = ride.Kmh;
                bike.accelFwd = 0.01f;
            }
            else if (flying && any)
            {
                flying = false;
                landed = true;
                airtime = ride.Now - takeoffTime;
                touchdown = ride.Body.Position;
                landedAt = ride.Now;
            }
            if (landed && ride.Now - landedAt <= 1.5f)
                tilt = MathF.Max(tilt, MathF.Acos(MathX.Clamp(ride.Bike.Transform.Up.Y, -1f, 1f)) * MathX.Rad2Deg);
            wasGrounded = any;
        });
        ride.RunUntil(() => landed && ride.Now - landedAt > 1.5f, 30f);
        Add($"kicker take-off speed", takeoffSpeed, "km/h", 0);
        Add($"kicker airtime at {kmh:0} km/h", airtime, "s", 2);
        Add($"kicker distance at {kmh:0} km/h", Horizontal(touchdown - takeoff), "m");
        Add("largest tilt after landing", tilt, "deg", 0);
        Add("upright after landing", ride.Bike.Transform.Up.Y > 0.9f && ride.Front.IsGrounded && ride.Rear.IsGrounded ? 1f : 0f, "(1 yes, 0 no)", 0);
    }

    private void Reset()
    {
        using var ride = Start(new Vector3(0f, 0f, -200f));
        ride.RunFor(1f);
        float rest = ride.Body.Position.Y, top = rest;
        ride.Each(() => top = MathF.Max(top, ride.Body.Position.Y));
        ride.Host.Input.Press(Key.G);
        ride.Host.Step(1);
        ride.Host.Input.Release(Key.G);
        ride.RunFor(3f);
        Add("reset hop", top - rest, "m", 2);
    }

    // ---- helpers ----

    private Ride Start(Vector3 spot)
    {
        var ride = new Ride(_frameSeconds, _timeScale);
        _tuning.ApplyTo(ride.Bike);
        TestRideSpots.PlaceAt(ride.Bike, spot, Quaternion.Identity);
        ride.RunFor(1.5f);
        return ride;
    }

    private static void UpTo(Ride ride, float kmh)
    {
        ride.Host.Input.Press(Key.Up);
        ride.RunUntil(() => ride.Kmh >= kmh, 40f);
    }

    /// <summary>Throttle that holds <paramref name="kmh"/>: the wheel speed it asks for, nudged by the error.</summary>
    private static float Cruise(Ride ride, float kmh)
    {
        float wheelRpm = kmh / KmhPerMs / ride.Rear.Radius * 60f / (2f * MathF.PI);
        float wanted = wheelRpm + 30f * (kmh - ride.Kmh);
        return MathX.Clamp(wanted / 9000f, 0.005f, 1f);
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>A fresh test ride with the bike on it.</summary>
    private sealed class Ride : IDisposable
    {
        private readonly List<RideProbe> _probes = new();

        public Ride(double frameSeconds, float timeScale)
        {
            Host = new HeadlessHost(TestRideScene.SceneName) { FrameSeconds = frameSeconds };
            Host.Engine.Clock.TimeScale = timeScale;
            Host.Step(1);
            Bike = Host.Find<BikeControl>();
        }

        public HeadlessHost Host { get; }
        public BikeControl Bike { get; }
        public Rigidbody Body => Bike.myRigidbody!;
        public WheelPhysics Front => Bike.wheels[0].collider;
        public WheelPhysics Rear => Bike.wheels[1].collider;
        public float Now => Host.Engine.Clock.GameTime;
        public float Kmh => Body.Velocity.Length() * KmhPerMs;
        public float ForwardSpeed => Vector3.Dot(Body.Velocity, Bike.Transform.Forward);

        /// <summary>Calls <paramref name="each"/> in every physics step from now on.</summary>
        public void Each(Action each)
        {
            var p = Bike.Object.AddComponent<RideProbe>();
            p.Each = each;
            _probes.Add(p);
        }

        /// <summary>Runs <paramref name="seconds"/> of game time.</summary>
        public void RunFor(float seconds)
        {
            float end = Now + seconds;
            RunUntil(() => Now >= end, seconds);
        }

        /// <summary>Runs until the condition holds or <paramref name="limit"/> game seconds have passed.</summary>
        public bool RunUntil(Func<bool> condition, float limit)
        {
            float end = Now + limit;
            while (!condition())
            {
                if (Now >= end) return false;
                Host.Step(1);
            }
            return true;
        }

        public void Dispose() => Host.Dispose();
    }

    private sealed class RideProbe : Component
    {
        public Action? Each;

        protected override void OnPhysicsStep() => Each?.Invoke();
    }
}
