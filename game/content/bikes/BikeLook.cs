using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

public enum BikeKind { Sport, Motocross, Chopper, Scooter, Police, Cafe, Adventure, Superbike }

public enum WheelStyle { Spokes, Cast, Solid }

public enum BodyStyle { Naked, HalfFairing, FullFairing, StepThrough }

public enum ExhaustStyle { TwinLow, High, Fishtail, Under, Megaphone }

/// <summary>
/// How one bike of the list looks: its proportions, its parts and its livery (two body colours and a stripe;
/// the rider's suit matches the main colour). Every bike is drawn by the same builder from one of these.
/// The wheels' outer size and the wheel base are the physics' and stay the same for every bike.
/// </summary>
public sealed record BikeLook
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required BikeKind Kind { get; init; }

    public required Color Main { get; init; }
    public required Color Second { get; init; }
    public required Color Stripe { get; init; }
    public Color Frame { get; init; } = new(0.2f, 0.2f, 0.22f);
    public Color Seat { get; init; } = new(0.09f, 0.09f, 0.1f);
    public Color Helmet { get; init; } = new(0.96f, 0.96f, 0.97f);

    public WheelStyle Wheels { get; init; } = WheelStyle.Cast;
    /// <summary>Radius of the rim; the tyre fills the rest out to the physics' wheel radius.</summary>
    public float RimRadius { get; init; } = 0.2f;
    public float FrontTyreWidth { get; init; } = 0.11f;
    public float RearTyreWidth { get; init; } = 0.14f;
    public bool Knobbly { get; init; }

    /// <summary>Steering-axis angle from the vertical, degrees, and fork length from the steering head to the axle.</summary>
    public float Rake { get; init; } = 25f;
    public float ForkLength { get; init; } = 0.66f;
    /// <summary>Height of the seat top above the ground, and where the rider's hips sit along the bike.</summary>
    public float SeatHeight { get; init; } = 0.88f;
    public float SeatZ { get; init; } = -0.28f;

    public BodyStyle Body { get; init; } = BodyStyle.Naked;
    public ExhaustStyle Exhaust { get; init; } = ExhaustStyle.TwinLow;
    /// <summary>A round headlight on the forks (naked bikes); faired bikes carry theirs in the fairing.</summary>
    public bool RoundHeadlight { get; init; } = true;
    public bool HighFender { get; init; }
    /// <summary>A long beak under the headlight (adventure bikes).</summary>
    public bool Beak { get; init; }
    public bool Windscreen { get; init; }
    public bool Panniers { get; init; }
    public bool LightBar { get; init; }
    /// <summary>A café racer's seat cowl; a chopper's backrest.</summary>
    public bool HumpSeat { get; init; }
    public bool Backrest { get; init; }
    /// <summary>Length and height of the tank (0 length: none, as on a scooter).</summary>
    public float TankLength { get; init; } = 0.5f;
    public float TankHeight { get; init; } = 0.15f;
}
