namespace SkyRamp.Game.Content;

/// <summary>
/// How each bike of the list rides, indexed like the list (0 Sprint … 7 Hyperion). The bikes are heavy:
/// the grip assistance presses with 1,100 N per m/s of speed, the reset pushes with 10,000 N·s and an
/// idle wheel brakes with 3,000 N·m, which feel like a motorbike only on about 4–8 tonnes. Springs,
/// brakes and engine are scaled to match, so the figures compare bike with bike rather than with a
/// showroom sheet.
/// </summary>
public static class BikeTunings
{
    public const int Count = 8;

    //                                 name        power  top km/h grip  wheelie weight kg
    public static readonly BikeTuning Sprint = new("Sprint", 360f, 160f, 1.00f, 40f, 5500f)
    {
        WheelRadius = 0.34f, WheelWeight = 20f, Travel = 0.25f, Spring = 280000f, Damper = 19000f,
        Brakes = 8000f, SteerLock = 30f, Lean = 1.5f, CentreHeight = 0.1f, AirDrag = 0.012f,
        GearScale = 0.5f, ShiftUpRpm = 3000f,
    };

    public static readonly BikeTuning Mudlark = new("Mudlark", 230f, 120f, 0.95f, 55f, 4800f)
    {
        WheelRadius = 0.32f, WheelWeight = 16f, Travel = 0.32f, Spring = 210000f, Damper = 15000f,
        Brakes = 7000f, SteerLock = 32f, Lean = 1.6f, CentreHeight = 0.45f, AirDrag = 0.02f, WheelieRate = 40f,
        ForwardGears = 2,
    };

    public static readonly BikeTuning Longhorn = new("Longhorn", 280f, 135f, 1.00f, 25f, 7600f)
    {
        WheelRadius = 0.33f, WheelWeight = 26f, Travel = 0.22f, Spring = 380000f, Damper = 27000f,
        Brakes = 9000f, SteerLock = 25f, Lean = 1.2f, CentreHeight = 0.2f, AirDrag = 0.014f, WheelieRate = 22f,
        ForwardGears = 2,
    };

    public static readonly BikeTuning Zipper = new("Zipper", 90f, 95f, 0.95f, 30f, 4200f)
    {
        WheelRadius = 0.26f, WheelWeight = 10f, Travel = 0.2f, Spring = 190000f, Damper = 13000f,
        Brakes = 6000f, SteerLock = 35f, Lean = 1.7f, CentreHeight = 0.06f, AirDrag = 0.02f,
        ForwardGears = 2,
    };

    public static readonly BikeTuning Patrol = new("Patrol", 250f, 145f, 1.10f, 30f, 7200f)
    {
        WheelRadius = 0.31f, WheelWeight = 22f, Travel = 0.26f, Spring = 360000f, Damper = 25000f,
        Brakes = 10500f, SteerLock = 28f, Lean = 1.4f, CentreHeight = 0.06f, AirDrag = 0.012f,
        ForwardGears = 2,
    };

    public static readonly BikeTuning Cafe = new("Cafe", 250f, 150f, 1.00f, 35f, 5600f)
    {
        WheelRadius = 0.30f, WheelWeight = 18f, Travel = 0.22f, Spring = 290000f, Damper = 19000f,
        Brakes = 8000f, SteerLock = 36f, Lean = 1.7f, CentreHeight = 0.25f, AirDrag = 0.013f,
        ForwardGears = 2,
    };

    public static readonly BikeTuning Ridgeback = new("Ridgeback", 255f, 140f, 1.20f, 40f, 6200f)
    {
        WheelRadius = 0.33f, WheelWeight = 22f, Travel = 0.36f, Spring = 260000f, Damper = 19000f,
        Brakes = 8500f, SteerLock = 31f, Lean = 1.5f, CentreHeight = 0.14f, AirDrag = 0.016f,
        ForwardGears = 3,
    };

    public static readonly BikeTuning Hyperion = new("Hyperion", 400f, 160f, 1.05f, 45f, 5200f)
    {
        WheelRadius = 0.30f, WheelWeight = 18f, Travel = 0.22f, Spring = 280000f, Damper = 18000f,
        Brakes = 8500f, SteerLock = 33f, Lean = 1.8f, CentreHeight = 0.3f, AirDrag = 0.008f,
        GearScale = 0.45f, ShiftUpRpm = 3000f,
    };

    /// <summary>The list, by bike index.</summary>
    public static readonly BikeTuning[] All = [Sprint, Mudlark, Longhorn, Zipper, Patrol, Cafe, Ridgeback, Hyperion];

    /// <summary>The free bike every new player starts on.</summary>
    public static BikeTuning Default => Sprint;

    /// <summary>The tuning of bike <paramref name="index"/>; an index off the list gives the default bike.</summary>
    public static BikeTuning For(int index) => index >= 0 && index < All.Length ? All[index] : Default;
}
