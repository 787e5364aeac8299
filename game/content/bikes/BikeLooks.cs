/*
 * Holds the looks of the eight bikes as fixed data and hands one out by bike number. The list is
 * built once, when the class is first used, and its entries are init-only records, so bikes with
 * the same number share one look object. For picks by position in the list. BikeModel.Template
 * passes the same number here and to the tuning table, so the order of the list is what pairs a
 * look with its tuning.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

/// <summary>The eight bikes of the list as look definitions, indexed 0 to 7 like every other per-bike table.</summary>
public static class BikeLooks
{
    /// <summary>
    /// Kept in step with the list by hand. For checks its argument against All.Count and not
    /// against this constant, so a ninth entry would be reachable as index 8 while Count still said
    /// 8; change both together.
    /// </summary>
    public const int Count = 8;

    /// <summary>
    /// An entry states only what differs from the defaults in BikeLook. Longhorn names no Body, so
    /// it stays Naked with a round headlight, while an entry whose lamp sits in a fairing has to
    /// set RoundHeadlight to false. RimRadius also decides the tyre's depth, because the outer
    /// radius is fixed at 0.3: Zipper's 0.13 rim leaves 0.17 of tyre, Mudlark's 0.235 leaves 0.065.
    /// </summary>
    public static IReadOnlyList<BikeLook> All { get; } =
    [
        new BikeLook
        {
            // Index repeats the entry's position and must match it, since For selects by position
            // and never reads Index. As the first entry, Sprint is also what For(-1) or For(8)
            // returns. It leaves out ForkLength, RimRadius and Exhaust, so it gets 0.66, 0.2 and
            // TwinLow.
            Index = 0, Name = "Sprint", Kind = BikeKind.Sport,
            Main = new Color(0.86f, 0.12f, 0.1f), Second = new Color(0.96f, 0.96f, 0.96f), Stripe = new Color(0.12f, 0.12f, 0.14f),
            Body = BodyStyle.HalfFairing, RoundHeadlight = false, Windscreen = true, Wheels = WheelStyle.Cast,
            Rake = 24f, SeatHeight = 0.88f, TankLength = 0.5f, TankHeight = 0.16f,
        },
        new BikeLook
        {
            Index = 1, Name = "Mudlark", Kind = BikeKind.Motocross,
            Main = new Color(0.98f, 0.55f, 0.08f), Second = new Color(0.12f, 0.12f, 0.14f), Stripe = new Color(0.98f, 0.98f, 0.98f),
            Wheels = WheelStyle.Spokes, RimRadius = 0.235f, FrontTyreWidth = 0.09f, RearTyreWidth = 0.11f, Knobbly = true,
            Rake = 27f, ForkLength = 0.86f, SeatHeight = 1.02f, SeatZ = -0.24f, HighFender = true, RoundHeadlight = false,
            Exhaust = ExhaustStyle.High, TankLength = 0.36f, TankHeight = 0.12f, Frame = new Color(0.7f, 0.7f, 0.72f),
        },
        new BikeLook
        {
            Index = 2, Name = "Longhorn", Kind = BikeKind.Chopper,
            Main = new Color(0.12f, 0.12f, 0.13f), Second = new Color(0.78f, 0.6f, 0.2f), Stripe = new Color(0.85f, 0.2f, 0.12f),
            Wheels = WheelStyle.Spokes, RimRadius = 0.2f, FrontTyreWidth = 0.08f, RearTyreWidth = 0.2f,
            Rake = 40f, ForkLength = 1.0f, SeatHeight = 0.72f, SeatZ = -0.36f, Backrest = true,
            Exhaust = ExhaustStyle.Fishtail, TankLength = 0.46f, TankHeight = 0.17f, Frame = new Color(0.1f, 0.1f, 0.11f),
            Helmet = new Color(0.15f, 0.15f, 0.16f),
        },
        new BikeLook
        {
            Index = 3, Name = "Zipper", Kind = BikeKind.Scooter,
            Main = new Color(0.45f, 0.82f, 0.78f), Second = new Color(0.97f, 0.95f, 0.88f), Stripe = new Color(0.95f, 0.4f, 0.35f),
            Wheels = WheelStyle.Solid, RimRadius = 0.13f, FrontTyreWidth = 0.12f, RearTyreWidth = 0.13f,
            Rake = 22f, ForkLength = 0.62f, SeatHeight = 0.86f, SeatZ = -0.34f, Body = BodyStyle.StepThrough,
            Exhaust = ExhaustStyle.Under, TankLength = 0f, Seat = new Color(0.45f, 0.28f, 0.16f),
        },
        new BikeLook
        {
            Index = 4, Name = "Patrol", Kind = BikeKind.Police,
            Main = new Color(0.95f, 0.95f, 0.96f), Second = new Color(0.1f, 0.2f, 0.55f), Stripe = new Color(0.95f, 0.8f, 0.1f),
            Body = BodyStyle.HalfFairing, RoundHeadlight = false, Windscreen = true, Panniers = true, LightBar = true,
            Wheels = WheelStyle.Cast, RearTyreWidth = 0.15f, SeatHeight = 0.9f, TankLength = 0.52f, TankHeight = 0.17f,
            Helmet = new Color(0.95f, 0.95f, 0.96f),
        },
        new BikeLook
        {
            Index = 5, Name = "Cafe", Kind = BikeKind.Cafe,
            Main = new Color(0.1f, 0.36f, 0.22f), Second = new Color(0.9f, 0.85f, 0.7f), Stripe = new Color(0.95f, 0.95f, 0.9f),
            Wheels = WheelStyle.Spokes, RimRadius = 0.22f, FrontTyreWidth = 0.09f, RearTyreWidth = 0.11f,
            Rake = 25f, SeatHeight = 0.84f, HumpSeat = true, Exhaust = ExhaustStyle.Megaphone,
            TankLength = 0.6f, TankHeight = 0.16f, Seat = new Color(0.3f, 0.18f, 0.1f), Helmet = new Color(0.9f, 0.85f, 0.7f),
        },
        new BikeLook
        {
            Index = 6, Name = "Ridgeback", Kind = BikeKind.Adventure,
            Main = new Color(0.9f, 0.78f, 0.2f), Second = new Color(0.25f, 0.27f, 0.28f), Stripe = new Color(0.1f, 0.1f, 0.1f),
            Wheels = WheelStyle.Spokes, RimRadius = 0.225f, FrontTyreWidth = 0.1f, RearTyreWidth = 0.13f, Knobbly = true,
            Rake = 26f, ForkLength = 0.84f, SeatHeight = 0.98f, Beak = true, Windscreen = true, Body = BodyStyle.HalfFairing,
            RoundHeadlight = false, Exhaust = ExhaustStyle.High, TankLength = 0.55f, TankHeight = 0.2f, Panniers = true,
        },
        new BikeLook
        {
            Index = 7, Name = "Hyperion", Kind = BikeKind.Superbike,
            Main = new Color(0.1f, 0.3f, 0.85f), Second = new Color(0.98f, 0.98f, 0.98f), Stripe = new Color(0.95f, 0.85f, 0.1f),
            Body = BodyStyle.FullFairing, RoundHeadlight = false, Windscreen = true, Wheels = WheelStyle.Cast,
            RearTyreWidth = 0.17f, Rake = 23f, SeatHeight = 0.92f, SeatZ = -0.3f, Exhaust = ExhaustStyle.Under,
            TankLength = 0.48f, TankHeight = 0.17f,
        },
    ];

    /// <summary>The look of bike <paramref name="index"/>; the first bike for an index outside the list.</summary>
    public static BikeLook For(int index) => index >= 0 && index < All.Count ? All[index] : All[0];
}
