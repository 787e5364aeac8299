using System.Numerics;
using SkyRamp.Platform;
using static SkyRamp.Game.Content.BikeModelShapes;

namespace SkyRamp.Game.Content;

/// <summary>
/// Builds a bike's visible parts from its look: round tyres on rims with spokes or cast arms, forks, tank,
/// seat, fairing or headlight, exhaust, chain. Bike frame: x right, y up, z forward, ground at y = 0; the
/// fork mesh is in the steering pivot's frame (steering axis along y), the wheels spin about their x axis.
/// </summary>
internal static class BikeModelParts
{
    private static readonly Color Metal = new(0.74f, 0.76f, 0.8f);
    private static readonly Color DarkMetal = new(0.3f, 0.31f, 0.33f);
    private static readonly Color Rubber = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Glass = new(0.16f, 0.2f, 0.26f);
    public static readonly Color Lamp = new(1f, 0.97f, 0.82f);

    /// <summary>The steering head for a look: up the raked axis from the front axle.</summary>
    public static Vector3 SteerHead(BikeLook look)
    {
        var axle = new Vector3(0f, BikeModel.WheelRadius, BikeModel.HalfWheelBase);
        float r = look.Rake * MathX.Deg2Rad;
        return axle + new Vector3(0f, MathF.Cos(r), -MathF.Sin(r)) * look.ForkLength;
    }

    /// <summary>Where the two exhaust outlets end, in the bike frame (the nitro flames come out there).</summary>
    public static (Vector3 Right, Vector3 Left) ExhaustEnds(BikeLook look) => look.Exhaust switch
    {
        ExhaustStyle.High => (new Vector3(0.17f, look.SeatHeight - 0.12f, -0.74f), new Vector3(0.17f, look.SeatHeight - 0.2f, -0.7f)),
        ExhaustStyle.Fishtail => (new Vector3(0.2f, 0.36f, -0.95f), new Vector3(0.2f, 0.46f, -0.9f)),
        ExhaustStyle.Under => (new Vector3(0.14f, 0.3f, -0.45f), new Vector3(-0.14f, 0.3f, -0.45f)),
        _ => (new Vector3(0.19f, 0.45f, -0.76f), new Vector3(-0.19f, 0.45f, -0.76f)),
    };

    public static Vector3 TailLamp(BikeLook look) => look.Body == BodyStyle.StepThrough
        ? new Vector3(0f, look.SeatHeight - 0.1f, -0.8f)
        : new Vector3(0f, look.SeatHeight - 0.04f, look.HumpSeat ? -0.72f : -0.76f);

    private static void Tube(MeshBuilder mb, Vector3 from, Vector3 to, float r, Color c, int seg = 7)
    {
        float len = Vector3.Distance(from, to);
        if (len < 1e-4f) return;
        mb.AddLathe(from, to - from, [new Vector2(0f, r), new Vector2(len, r)], seg, c);
    }

    /// <summary>A closed round can along an axis (muffler, hub, headlight shell).</summary>
    private static void Can(MeshBuilder mb, Vector3 from, Vector3 to, float r0, float r1, Color c, int seg = 10)
    {
        float len = Vector3.Distance(from, to);
        mb.AddLathe(from, to - from, [new Vector2(0f, 0f), new Vector2(0f, r0), new Vector2(len, r1), new Vector2(len, 0f)], seg, c);
    }

    /// <summary>A side outline (z, y) made solid across x, centred on <paramref name="x"/>.</summary>
    private static void Side(MeshBuilder mb, float x, float width, Color c, params Vector2[] outline) =>
        mb.AddExtrusion(new Vector3(x, 0f, 0f), Vector3.UnitZ, Vector3.UnitY, outline, width, c);

    private static void Fender(MeshBuilder mb, Vector3 centre, float radius, float from, float to, float width, Color c)
    {
        const int n = 7;
        for (int i = 0; i < n; i++)
        {
            float a = (from + (to - from) * i / n) * MathX.Deg2Rad, b = (from + (to - from) * (i + 1) / n) * MathX.Deg2Rad;
            var p0 = centre + new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * radius;
            var p1 = centre + new Vector3(0f, MathF.Cos(b), MathF.Sin(b)) * radius;
            var h = new Vector3(width / 2f, 0f, 0f);
            var up0 = Vector3.Normalize(p0 - centre);
            mb.Facing(p0 - h, p1 - h, p1 + h, up0, c);
            mb.Facing(p0 - h, p1 + h, p0 + h, up0, c);
            mb.Facing(p0 - h, p1 + h, p1 - h, -up0, c * 0.6f);
            mb.Facing(p0 - h, p0 + h, p1 + h, -up0, c * 0.6f);
        }
    }

    /// <summary>Tyre (round in section, knobbly if asked), rim, hub and spokes, cast arms or a solid dish, and a brake disc.</summary>
    public static Mesh Wheel(BikeLook look, bool front)
    {
        var mb = new MeshBuilder();
        float outer = BikeModel.WheelRadius, rim = look.RimRadius;
        float w = front ? look.FrontTyreWidth : look.RearTyreWidth;
        float hw = w / 2f, rc = (outer + rim) / 2f, hh = (outer - rim) / 2f;
        var tyre = new List<Vector2> { new(-hw * 0.7f, rim - 0.005f) };
        for (int i = 0; i <= 5; i++)
        {
            // A squared-off ellipse: the section of a tyre, from the inner side over the tread to the outer side.
            float t = MathF.PI * (1f - i / 5f);
            // sin(π) comes out a hair below zero in floats, and a fractional power of it is not a number.
            float cx = MathF.Cos(t), sy = MathF.Max(0f, MathF.Sin(t));
            tyre.Add(new Vector2(hw * MathF.Sign(cx) * MathF.Pow(MathF.Abs(cx), 0.6f), rc + hh * MathF.Pow(sy, 0.6f)));
        }
        tyre.Add(new Vector2(hw * 0.7f, rim - 0.005f));
        mb.AddLathe(Vector3.Zero, Vector3.UnitX, tyre, 16, Rubber);
        if (look.Knobbly)
            for (int k = 0; k < 12; k++)
            {
                float a = MathF.Tau * k / 12f;
                var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                float x = (k % 2 == 0 ? 0.25f : -0.25f) * w;
                mb.AddBox(dir * (outer - 0.004f) + new Vector3(x, 0f, 0f), new Vector3(w * 0.42f, 0.022f, 0.04f), Rotation.LookRotation(Vector3.Cross(Vector3.UnitX, dir), dir), Rubber * 1.3f);
            }
        // Rim: a shallow channel in the wheel's colour.
        var rimColor = look.Wheels == WheelStyle.Spokes ? Metal : look.Second;
        mb.AddLathe(Vector3.Zero, Vector3.UnitX, [new(-hw * 0.75f, rim + 0.002f), new(-hw * 0.75f, rim - 0.018f), new(hw * 0.75f, rim - 0.018f), new(hw * 0.75f, rim + 0.002f)], 16, rimColor);
        Can(mb, new Vector3(-0.07f, 0f, 0f), new Vector3(0.07f, 0f, 0f), 0.04f, 0.04f, DarkMetal, 8);
        switch (look.Wheels)
        {
            case WheelStyle.Spokes:
                for (int i = 0; i < 12; i++)
                {
                    float a = MathF.Tau * i / 12f;
                    var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                    var tangent = new Vector3(0f, -MathF.Sin(a), MathF.Cos(a));
                    float side = i % 2 == 0 ? 0.05f : -0.05f;
                    // Laced spokes cross: each leaves the hub a little off its line to the rim.
                    Strut(mb, new Vector3(side, 0f, 0f) + dir * 0.035f + tangent * 0.02f * side * 20f, dir * (rim - 0.015f), 0.007f, 0.007f, Metal);
                }
                break;
            case WheelStyle.Cast:
                for (int i = 0; i < 5; i++)
                {
                    float a = MathF.Tau * i / 5f;
                    var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                    var across = new Vector3(0f, -MathF.Sin(a), MathF.Cos(a));
                    var inner = dir * 0.04f;
                    var outerP = dir * (rim - 0.012f);
                    mb.AddQuad(inner - across * 0.02f, outerP - across * 0.012f, outerP + across * 0.012f, inner + across * 0.02f, look.Second);
                    mb.AddQuad(inner + across * 0.02f, outerP + across * 0.012f, outerP - across * 0.012f, inner - across * 0.02f, look.Second);
                    Strut(mb, inner, outerP, 0.02f, 0.028f, look.Second * 0.85f);
                }
                break;
            case WheelStyle.Solid:
                mb.AddLathe(Vector3.Zero, Vector3.UnitX, [new(0.025f, 0.04f), new(0.03f, rim - 0.015f)], 16, look.Second);
                mb.AddLathe(Vector3.Zero, Vector3.UnitX, [new(-0.03f, rim - 0.015f), new(-0.025f, 0.04f)], 16, look.Second);
                for (int i = 0; i < 5; i++)
                {
                    float a = MathF.Tau * (i + 0.5f) / 5f;
                    var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                    Can(mb, dir * (rim * 0.6f) + new Vector3(0.031f, 0f, 0f), dir * (rim * 0.6f) + new Vector3(0.034f, 0f, 0f), 0.025f, 0.025f, DarkMetal, 8);
                }
                break;
        }
        // Brake disc on the right, just inside the tyre's width.
        // Small on a laced wheel, so the spokes show through; large behind cast arms.
        float disc = look.Wheels == WheelStyle.Spokes ? rim * 0.42f : rim * 0.72f;
        Can(mb, new Vector3(0.045f, 0f, 0f), new Vector3(0.05f, 0f, 0f), disc, disc, Metal * 0.9f, 12);
        return mb.Build(front ? "bike-wheel-front" : "bike-wheel-back");
    }

    /// <summary>Forks, clamps, bars, front fender, number plate or beak, in the steering pivot's frame; the lamp comes apart (it is not lit).</summary>
    public static (Mesh Fork, Mesh? Lamp) Fork(BikeLook look)
    {
        var mb = new MeshBuilder();
        float len = look.ForkLength;
        float stanchion = look.Kind == BikeKind.Chopper ? 0.022f : 0.026f;
        foreach (float x in new[] { 0.085f, -0.085f })
        {
            Tube(mb, new Vector3(x, 0.12f, 0f), new Vector3(x, -len * 0.55f, 0f), stanchion, Metal);
            Tube(mb, new Vector3(x, -len * 0.5f, 0f), new Vector3(x, -len - 0.03f, 0f), stanchion + 0.009f, look.Kind == BikeKind.Motocross ? look.Main : DarkMetal);
        }
        mb.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.24f, 0.04f, 0.08f), Quaternion.Identity, DarkMetal);
        mb.AddBox(new Vector3(0f, 0.13f, 0f), new Vector3(0.24f, 0.035f, 0.07f), Quaternion.Identity, DarkMetal);
        // Bars from the top clamp out to the grips (the rider's hands hold them at the grip points).
        float rise = look.Kind == BikeKind.Chopper ? 0.16f : 0.03f;
        var gripR = new Vector3(0.33f, 0.2f, -0.1f);
        var mid = new Vector3(0.12f, 0.15f + rise, -0.04f);
        foreach (float s in new[] { 1f, -1f })
        {
            var sx = new Vector3(s, 1f, 1f);
            Tube(mb, new Vector3(0.05f * s, 0.14f, 0f), mid * sx, 0.012f, look.Kind == BikeKind.Chopper ? Metal : DarkMetal, 6);
            Tube(mb, mid * sx, new Vector3(0.22f * s, 0.2f, -0.08f), 0.012f, look.Kind == BikeKind.Chopper ? Metal : DarkMetal, 6);
            Tube(mb, new Vector3(0.22f * s, 0.2f, -0.08f), gripR * sx, 0.018f, Rubber, 6);
            if (look.Kind is BikeKind.Adventure or BikeKind.Motocross)
                Side(mb, 0.3f * s, 0.02f, look.Second, new(-0.08f, 0.18f), new(0.02f, 0.17f), new(0.04f, 0.24f), new(-0.06f, 0.25f));
        }
        float wheelTop = BikeModel.WheelRadius + 0.03f;
        if (look.HighFender)
        {
            // High and long, clear of the tyre, under the bottom clamp.
            Side(mb, 0f, 0.13f, look.Main, new(-0.12f, -0.02f), new(0.18f, -0.08f), new(0.34f, -0.16f), new(0.34f, -0.13f), new(0.16f, -0.03f), new(-0.12f, 0.01f));
            // The number plate in front of the bars.
            mb.AddExtrusion(new Vector3(0f, 0.05f, 0.09f), Vector3.UnitX, new Vector3(0f, 1f, 0.3f), [new(-0.12f, -0.1f), new(0.12f, -0.1f), new(0.13f, 0.1f), new(0f, 0.14f), new(-0.13f, 0.1f)], 0.02f, look.Second);
        }
        else if (look.Kind != BikeKind.Scooter)
        {
            Fender(mb, new Vector3(0f, -len, 0f), wheelTop, -50f, 45f, look.FrontTyreWidth + 0.04f, look.Kind == BikeKind.Chopper ? look.Main : look.Second);
        }
        if (look.Beak)
            Side(mb, 0f, 0.14f, look.Main, new(0.06f, -0.02f), new(0.36f, -0.22f), new(0.34f, -0.15f), new(0.1f, 0.08f));
        Mesh? lamp = null;
        if (look.RoundHeadlight)
        {
            // A round shell on the forks with the lamp's lens in front.
            Can(mb, new Vector3(0f, 0.03f, 0.04f), new Vector3(0f, 0.03f, 0.14f), 0.07f, 0.085f, look.Kind == BikeKind.Chopper ? Metal : DarkMetal, 14);
            var lb = new MeshBuilder();
            lb.AddLathe(new Vector3(0f, 0.03f, 0.14f), Vector3.UnitZ, [new(0f, 0.078f), new(0.012f, 0.06f), new(0.018f, 0f)], 14, Lamp);
            lamp = lb.Build("bike-headlight");
        }
        return (mb.Build("bike-forks"), lamp);
    }

    /// <summary>Frame, engine, tank, seat, tail, fairing, fenders, exhaust, chain and extras; the lamps (unlit) come apart.</summary>
    public static (Mesh Body, Mesh? Lamps) Body(BikeLook look)
    {
        var mb = new MeshBuilder();
        var lamps = new MeshBuilder();
        var head = SteerHead(look);
        float seatY = look.SeatHeight, seatZ = look.SeatZ;
        var rearAxle = new Vector3(0f, BikeModel.WheelRadius, -BikeModel.HalfWheelBase);
        bool scooter = look.Body == BodyStyle.StepThrough;

        // Frame: backbone from the steering head to under the seat, down tube to the engine, rear loop.
        Tube(mb, head + new Vector3(0f, 0.02f, -0.02f), new Vector3(0f, seatY - 0.1f, seatZ + 0.02f), 0.03f, look.Frame);
        Tube(mb, head + new Vector3(0f, -0.06f, 0f), new Vector3(0f, 0.3f, 0.22f), 0.028f, look.Frame);
        Tube(mb, new Vector3(0f, 0.3f, 0.22f), new Vector3(0f, 0.3f, -0.2f), 0.026f, look.Frame);
        Tube(mb, new Vector3(0f, 0.3f, -0.2f), new Vector3(0f, seatY - 0.1f, seatZ + 0.02f), 0.026f, look.Frame);
        // Swingarm on both sides to the rear axle, chain and sprockets on the left.
        foreach (float x in new[] { 0.09f, -0.09f })
            Tube(mb, new Vector3(x, 0.38f, -0.18f), rearAxle + new Vector3(x, 0f, 0f), 0.022f, look.Frame, 6);
        var front = new Vector3(-0.12f, 0.36f, -0.1f);
        var back = rearAxle + new Vector3(-0.12f, 0f, 0f);
        Can(mb, front + new Vector3(-0.005f, 0f, 0f), front + new Vector3(0.005f, 0f, 0f), 0.045f, 0.045f, DarkMetal, 10);
        Can(mb, back + new Vector3(-0.005f, 0f, 0f), back + new Vector3(0.005f, 0f, 0f), 0.085f, 0.085f, DarkMetal, 14);
        Strut(mb, front + new Vector3(0f, 0.045f, 0f), back + new Vector3(0f, 0.085f, 0f), 0.012f, 0.012f, Rubber * 2f);
        Strut(mb, front - new Vector3(0f, 0.045f, 0f), back - new Vector3(0f, 0.085f, 0f), 0.012f, 0.012f, Rubber * 2f);
        // Foot pegs.
        foreach (float s in new[] { 1f, -1f })
            Tube(mb, new Vector3(0.12f * s, 0.36f, -0.06f), new Vector3(0.24f * s, 0.36f, -0.06f), 0.015f, DarkMetal, 6);

        if (!scooter)
        {
            // Engine: crankcase, finned cylinder, side covers.
            var block = look.Kind == BikeKind.Chopper ? new Vector3(0.28f, 0.26f, 0.4f) : new Vector3(0.28f, 0.26f, 0.36f);
            mb.AddBox(new Vector3(0f, 0.44f, 0.04f), block, Quaternion.Identity, DarkMetal);
            int cylinders = look.Kind == BikeKind.Chopper ? 2 : 1;
            for (int c = 0; c < cylinders; c++)
            {
                float lean = cylinders == 2 ? (c == 0 ? 22f : -22f) : -15f;
                var rot = Rotation.Euler(-lean, 0f, 0f);
                var basePos = new Vector3(0f, 0.56f, 0.1f + (cylinders == 2 ? (c == 0 ? 0.06f : -0.1f) : 0f));
                var axis = Rotation.Rotate(rot, Vector3.UnitY);
                for (int f = 0; f < 4; f++)
                    mb.AddLathe(basePos + axis * (f * 0.045f), axis, [new(0f, 0.085f), new(0.014f, 0.085f)], 10, Metal * 0.9f);
                Can(mb, basePos, basePos + axis * 0.19f, 0.06f, 0.06f, DarkMetal, 10);
            }
            Can(mb, new Vector3(0.14f, 0.42f, 0.02f), new Vector3(0.17f, 0.42f, 0.02f), 0.1f, 0.09f, Metal, 14);
            Can(mb, new Vector3(-0.17f, 0.42f, 0.08f), new Vector3(-0.14f, 0.42f, 0.08f), 0.085f, 0.085f, Metal, 14);
        }

        // Tank: a lathed teardrop squashed in height, just behind the steering head.
        if (look.TankLength > 0f)
        {
            float tl = look.TankLength, th = look.TankHeight;
            var start = new Vector3(0f, seatY + th * 0.35f, seatZ + 0.22f);
            var profile = new List<Vector2>();
            for (int i = 0; i <= 8; i++)
            {
                float t = i / 8f;
                float r = 0.16f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f))), 0.55f) * (look.Kind == BikeKind.Chopper ? 0.85f : 1f);
                profile.Add(new Vector2(t * tl, MathF.Max(r, 0.005f)));
            }
            profile.Insert(0, new Vector2(0f, 0f));
            profile.Add(new Vector2(tl, 0f));
            mb.AddLathe(start, Vector3.Normalize(new Vector3(0f, 0.18f, 1f)), profile, 12, look.Main, th / 0.16f);
            // The stripe down the middle of the tank.
            Side(mb, 0f, 0.05f, look.Stripe, new(start.Z + tl * 0.1f, start.Y + th * 0.55f), new(start.Z + tl * 0.9f, start.Y + th * 0.72f + 0.03f),
                new(start.Z + tl * 0.9f, start.Y + th * 0.72f + 0.045f), new(start.Z + tl * 0.1f, start.Y + th * 0.55f + 0.02f));
        }

        // Seat and tail.
        if (look.Kind == BikeKind.Chopper)
        {
            Side(mb, 0f, 0.3f, look.Seat, new(seatZ + 0.2f, seatY - 0.05f), new(seatZ + 0.2f, seatY), new(seatZ, seatY + 0.02f), new(seatZ - 0.16f, seatY + 0.08f), new(seatZ - 0.22f, seatY + 0.04f), new(seatZ - 0.22f, seatY - 0.06f));
            // The backrest on its bar.
            foreach (float x in new[] { 0.12f, -0.12f })
                Tube(mb, new Vector3(x, seatY - 0.05f, -0.7f), new Vector3(x * 0.7f, seatY + 0.42f, -0.78f), 0.012f, Metal, 6);
            Side(mb, 0f, 0.24f, look.Seat, new(-0.74f, seatY + 0.2f), new(-0.74f, seatY + 0.42f), new(-0.8f, seatY + 0.43f), new(-0.8f, seatY + 0.19f));
            Fender(mb, rearAxle, BikeModel.WheelRadius + 0.04f, 5f, -120f, look.RearTyreWidth + 0.06f, look.Main);
        }
        else if (scooter)
        {
            // Step-through: the shield before the legs, the floor, the big rear cowl with the seat on top.
            var shield = new Vector2[] { new(head.Z - 0.02f, head.Y + 0.05f), new(head.Z + 0.04f, 0.3f), new(0.12f, 0.24f), new(0.08f, 0.32f), new(head.Z - 0.12f, head.Y - 0.02f) };
            Side(mb, 0f, 0.4f, look.Main, shield);
            Side(mb, 0f, 0.34f, look.Second, new(0.1f, 0.24f), new(0.1f, 0.3f), new(-0.3f, 0.3f), new(-0.3f, 0.24f));
            var cowl = new Vector2[] { new(-0.28f, 0.28f), new(-0.22f, seatY - 0.04f), new(-0.6f, seatY - 0.02f), new(-0.86f, seatY - 0.12f), new(-0.92f, 0.55f), new(-0.7f, 0.36f) };
            Side(mb, 0f, 0.36f, look.Main, cowl);
            Side(mb, 0f, 0.37f, look.Stripe, new(-0.4f, 0.52f), new(-0.4f, 0.56f), new(-0.85f, 0.6f), new(-0.85f, 0.56f));
            Side(mb, 0f, 0.3f, look.Seat, new(-0.2f, seatY - 0.04f), new(-0.24f, seatY + 0.05f), new(-0.62f, seatY + 0.06f), new(-0.7f, seatY - 0.02f));
            // The front mudguard hugging the tyre, the apron's colour.
            Fender(mb, new Vector3(0f, BikeModel.WheelRadius, BikeModel.HalfWheelBase), BikeModel.WheelRadius + 0.03f, -40f, 70f, look.FrontTyreWidth + 0.06f, look.Main);
            lamps.AddLathe(new Vector3(0f, head.Y - 0.05f, head.Z + 0.06f), Vector3.UnitZ, [new(0f, 0.07f), new(0.02f, 0.05f), new(0.025f, 0f)], 14, Lamp);
        }
        else
        {
            float tailZ = look.HumpSeat ? -0.72f : -0.8f;
            Side(mb, 0f, 0.26f, look.Seat, new(seatZ + 0.22f, seatY - 0.04f), new(seatZ + 0.2f, seatY + 0.02f), new(seatZ - 0.2f, seatY + 0.04f), new(seatZ - 0.28f, seatY - 0.02f));
            if (look.HumpSeat)
                Side(mb, 0f, 0.24f, look.Main, new(seatZ - 0.22f, seatY - 0.03f), new(seatZ - 0.26f, seatY + 0.1f), new(tailZ, seatY + 0.06f), new(tailZ, seatY - 0.06f));
            else
                Side(mb, 0f, 0.22f, look.Main, new(seatZ - 0.24f, seatY - 0.1f), new(seatZ - 0.26f, seatY - 0.01f), new(tailZ, seatY + 0.04f), new(tailZ, seatY - 0.02f), new(seatZ - 0.3f, seatY - 0.14f));
            // Side panels under the seat, with the stripe.
            foreach (float x in new[] { 0.13f, -0.13f })
            {
                Side(mb, x, 0.03f, look.Second, new(seatZ + 0.2f, seatY - 0.06f), new(seatZ - 0.22f, seatY - 0.06f), new(seatZ - 0.16f, seatY - 0.26f), new(seatZ + 0.14f, seatY - 0.3f));
                Side(mb, x * 1.05f, 0.01f, look.Stripe, new(seatZ + 0.18f, seatY - 0.12f), new(seatZ - 0.2f, seatY - 0.1f), new(seatZ - 0.2f, seatY - 0.14f), new(seatZ + 0.18f, seatY - 0.16f));
            }
            if (look.Kind == BikeKind.Motocross || look.Kind == BikeKind.Adventure)
                // A long flat rear fender, up high.
                Side(mb, 0f, 0.12f, look.Main, new(tailZ, seatY - 0.06f), new(-1.02f, seatY - 0.2f), new(-1.02f, seatY - 0.16f), new(tailZ, seatY - 0.01f));
            else
                Fender(mb, rearAxle, BikeModel.WheelRadius + 0.03f, 10f, -75f, look.RearTyreWidth + 0.04f, look.Second);
        }

        // Fairings and screens.
        if (look.Body is BodyStyle.HalfFairing or BodyStyle.FullFairing)
        {
            float fz = head.Z + 0.18f, top = head.Y + 0.12f;
            var outline = look.Body == BodyStyle.FullFairing
                ? new Vector2[] { new(fz, top - 0.1f), new(fz - 0.02f, top - 0.24f), new(0.3f, 0.3f), new(0.05f, 0.24f), new(-0.12f, 0.34f), new(0.02f, 0.6f), new(head.Z - 0.04f, top) }
                : new Vector2[] { new(fz, top - 0.08f), new(fz - 0.04f, top - 0.28f), new(head.Z - 0.06f, head.Y - 0.2f), new(head.Z - 0.14f, head.Y - 0.04f), new(head.Z - 0.06f, top) };
            Side(mb, 0f, 0.42f, look.Main, outline);
            Side(mb, 0f, 0.43f, look.Stripe, new(fz - 0.03f, top - 0.2f), new(fz - 0.06f, top - 0.24f), new(head.Z - 0.14f, head.Y - 0.1f), new(head.Z - 0.12f, head.Y - 0.06f));
            if (look.Body == BodyStyle.FullFairing)
                Side(mb, 0f, 0.44f, look.Second, new(0.34f, 0.32f), new(0.1f, 0.26f), new(0.0f, 0.36f), new(0.28f, 0.4f));
            // Twin lamps in the fairing's nose.
            foreach (float x in new[] { 0.08f, -0.08f })
                lamps.AddLathe(new Vector3(x, top - 0.16f, fz - 0.015f), Vector3.UnitZ, [new(0f, 0.042f), new(0.012f, 0.03f), new(0.016f, 0f)], 10, Lamp);
        }
        if (look.Windscreen)
        {
            float fz = head.Z + 0.16f, top = head.Y + (look.Kind is BikeKind.Adventure or BikeKind.Police ? 0.36f : 0.2f);
            mb.AddExtrusion(new Vector3(0f, 0f, 0f), Vector3.UnitZ, Vector3.UnitY, [new(fz, head.Y + 0.1f), new(fz - 0.14f, top), new(fz - 0.2f, top - 0.02f), new(fz - 0.1f, head.Y + 0.08f)], 0.3f, Glass);
        }

        // Exhausts.
        var (er, el) = ExhaustEnds(look);
        switch (look.Exhaust)
        {
            case ExhaustStyle.TwinLow:
            case ExhaustStyle.Megaphone:
                foreach (var end in new[] { er, el })
                {
                    float s = MathF.Sign(end.X);
                    Tube(mb, new Vector3(0.06f * s, 0.58f, 0.2f), new Vector3(0.15f * s, 0.3f, 0.12f), 0.022f, Metal, 6);
                    Tube(mb, new Vector3(0.15f * s, 0.3f, 0.12f), end + new Vector3(0f, -0.02f, 0.38f), 0.024f, Metal, 6);
                    if (look.Exhaust == ExhaustStyle.Megaphone) Can(mb, end + new Vector3(0f, -0.02f, 0.38f), end, 0.028f, 0.06f, Metal, 12);
                    else Can(mb, end + new Vector3(0f, -0.02f, 0.36f), end, 0.055f, 0.05f, Metal, 12);
                }
                break;
            case ExhaustStyle.High:
                Tube(mb, new Vector3(0.04f, 0.6f, 0.22f), new Vector3(0.16f, 0.4f, 0.1f), 0.022f, Metal, 6);
                Tube(mb, new Vector3(0.16f, 0.4f, 0.1f), new Vector3(0.17f, seatY - 0.2f, -0.3f), 0.024f, Metal, 6);
                Can(mb, new Vector3(0.17f, seatY - 0.2f, -0.3f), er, 0.05f, 0.045f, look.Kind == BikeKind.Adventure ? DarkMetal : Metal, 12);
                break;
            case ExhaustStyle.Fishtail:
                foreach (var end in new[] { er, el })
                {
                    Tube(mb, new Vector3(0.08f, end.Y + 0.25f, 0.14f), new Vector3(0.2f, end.Y, -0.1f), 0.025f, Metal, 6);
                    Can(mb, new Vector3(0.2f, end.Y, -0.1f), end, 0.035f, 0.045f, Metal, 10);
                }
                break;
            case ExhaustStyle.Under:
                Tube(mb, new Vector3(0f, 0.56f, 0.22f), new Vector3(0f, 0.24f, 0.1f), 0.025f, Metal, 6);
                mb.AddBox(new Vector3(0f, 0.26f, -0.2f), new Vector3(0.3f, 0.1f, 0.5f), Quaternion.Identity, DarkMetal);
                foreach (var end in new[] { er, el }) Can(mb, end + new Vector3(0f, 0f, 0.05f), end, 0.03f, 0.03f, Metal, 8);
                break;
        }

        // Police and touring extras.
        if (look.Panniers)
            foreach (float s in new[] { 1f, -1f })
            {
                mb.AddBox(new Vector3(0.24f * s, seatY - 0.22f, -0.66f), new Vector3(0.14f, 0.3f, 0.4f), Quaternion.Identity, look.Kind == BikeKind.Police ? look.Main : look.Second);
                mb.AddBox(new Vector3(0.312f * s, seatY - 0.2f, -0.66f), new Vector3(0.01f, 0.06f, 0.4f), Quaternion.Identity, look.Stripe);
            }
        if (look.LightBar)
        {
            // The pole behind the seat carrying the bar of lamps (their lenses are drawn by the lights' own parts).
            Tube(mb, new Vector3(0f, seatY, -0.78f), new Vector3(0f, seatY + 0.42f, -0.8f), 0.015f, DarkMetal, 6);
            mb.AddBox(new Vector3(0f, seatY + 0.44f, -0.8f), new Vector3(0.4f, 0.04f, 0.08f), Quaternion.Identity, DarkMetal);
        }
        return (mb.Build("bike-body"), lamps.VertexCount > 0 ? lamps.Build("bike-lamps") : null);
    }

    /// <summary>Where the light bar's red and blue lamps sit (bike frame), for a bike that has one.</summary>
    public static (Vector3 Red, Vector3 Blue) LightBarLamps(BikeLook look) =>
        (new Vector3(-0.13f, look.SeatHeight + 0.49f, -0.8f), new Vector3(0.13f, look.SeatHeight + 0.49f, -0.8f));
}
