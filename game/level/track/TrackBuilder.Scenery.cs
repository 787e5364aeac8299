/*
 * Surrounds the track with a sheet of ground or water, props beside the road, a ring of bigger
 * props towards the horizon and one landmark past the end. BuildScenery runs these steps in turn
 * and passes one seeded Random through the prop placement, so the same file name gives the same
 * scenery, and adding or removing a single draw shifts everything drawn after it. The shapes are
 * only appended to the mesh builders of _meshes, which Build turns into scene objects later, so
 * BuildScenery has to run before that. Nothing here adds a collider.
 */
using System.Numerics;
using SkyRamp.Platform;
using static SkyRamp.Game.Level.Track.TrackShapes;

namespace SkyRamp.Game.Level.Track;

// The world far below and around: ground or water, the theme's props near the track and a ring on the horizon.
public sealed partial class TrackBuilder
{
    /// <summary>
    /// Ring props stand at 0.85 to 1.1 times this radius, about 1190 to 1540 from the middle of the
    /// track.
    /// </summary>
    public const float HorizonRadius = 1400f;
    /// <summary>
    /// This counts attempts, not props: a spot too close to the road is dropped and not tried
    /// again.
    /// </summary>
    private const int NearProps = 46;
    private const int RingProps = 36;

    private void BuildScenery()
    {
        var (min, max) = Bounds();
        var centre = (min + max) / 2f;
        // The ground height is measured from world zero, not from the lowest point of the track.
        float ground = -_theme.GroundDepth;
        var rng = new Random(StableSeed(_doc.FileName));

        // Ground (or sea) in a few large tiles, so the far ones drop out of view.
        const float tile = 1200f;
        var groundColour = _theme.Water ?? _theme.Ground;
        // Four by four tiles of 1200 reach 2400 to each side of the centre, well past the farthest
        // ring prop at about 1540.
        for (int x = -2; x < 2; x++)
        {
            for (int z = -2; z < 2; z++)
            {
                var a = new Vector3(centre.X + x * tile, ground, centre.Z + z * tile);
                // The mesh is picked by the middle of the tile, not by its corner, so the tile is
                // filed where it really lies.
                var mb = _meshes.Far(a + new Vector3(tile / 2f, 0f, tile / 2f));
                // The lowest bit of x + z gives a checkerboard, for negative indices too: -2 and
                // -1 add up to -3, which is odd, so that tile is slightly darker.
                float shade = ((x + z) & 1) == 0 ? 1f : 0.97f;
                Quad(mb, a, a + new Vector3(tile, 0f, 0f), a + new Vector3(tile, 0f, tile), a + new Vector3(0f, 0f, tile), Vector3.UnitY, groundColour * shade);
            }
        }

        for (int k = 0; k < NearProps; k++)
        {
            var s = S[rng.Next(S.Count)];
            float side = rng.Next(2) == 0 ? -1f : 1f;
            var flatRight = Flat(new Vector3(s.Right.X, 0f, s.Right.Z));
            // The prop lands 45 to 305 sideways from its sample, measured level, so a banked or
            // climbing road doesn't change the distance.
            var at = new Vector3(s.Position.X, ground, s.Position.Z) + flatRight * (side * (45f + (float)rng.NextDouble() * 260f));
            // The offset only clears the prop's own sample; another stretch of a winding track may
            // still pass here. A skipped prop makes none of its own draws, so this clearance also
            // affects how later props look.
            if (NearRoad(at, 38f)) continue;
            Prop(at, rng, near: true, s.Position.Y);
        }
        for (int k = 0; k < RingProps; k++)
        {
            // Each of the 36 props has a slot of 10 degrees and moves by at most half of it, so
            // neighbours stay about 5 degrees apart or more.
            float a = MathF.Tau * (k + (float)rng.NextDouble() * 0.5f) / RingProps;
            float r = HorizonRadius * (0.85f + 0.25f * (float)rng.NextDouble());
            var at = new Vector3(centre.X + MathF.Cos(a) * r, ground, centre.Z + MathF.Sin(a) * r);
            Prop(at, rng, near: false, 0f);
        }
        // Landmark uses only the height of this point and takes X and Z from the last sample.
        Landmark(centre + new Vector3(0f, ground, 0f));
    }

    /// <summary>
    /// Gives the box around the centre line, without the road's width. The extremes start inverted
    /// so that the first sample replaces both.
    /// </summary>
    private (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in S)
        {
            min = Vector3.Min(min, s.Position);
            max = Vector3.Max(max, s.Position);
        }
        return (min, max);
    }

    /// <summary>
    /// Compares squared distances on the level, so a road high above the spot counts as near. It
    /// measures to every fourth sample, not to the line between them.
    /// </summary>
    private bool NearRoad(Vector3 at, float clearance)
    {
        for (int i = 0; i < S.Count; i += 4)
        {
            var d = S[i].Position - at;
            if (d.X * d.X + d.Z * d.Z < clearance * clearance) return true;
        }
        return false;
    }

    /// <summary>
    /// Each call uses up one draw, so the order of the calls in Prop is part of the result.
    /// </summary>
    private static float R(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    /// <summary>One prop of the theme on the ground at <paramref name="at"/>; ring props are larger and simpler.</summary>
    private void Prop(Vector3 at, Random rng, bool near, float roadHeight)
    {
        var mb = near ? _meshes.Scenery(at) : _meshes.Far(at);
        float depth = _theme.GroundDepth;
        // Only mesas, islands and storm clouds use this factor; the other kinds pick separate
        // sizes for near and ring props.
        float scale = near ? 1f : 3.2f;
        var prop = _theme.Prop;
        var detail = _theme.PropDetail;
        // Drawn before the switch, so it takes its place in the sequence even for kinds built from
        // boxes, which don't use it.
        float turn = R(rng, 0f, 6.28f);
        switch (_theme.Scenery)
        {
            case SceneryKind.Mesas:
            {
                // Near mesas stay below world zero because they reach at most 0.85 of the depth:
                // with a depth of 100 their tops lie between -70 and -15.
                float h = near ? R(rng, 0.3f, 0.85f) * depth : R(rng, 120f, 260f);
                float r = R(rng, 18f, 45f) * scale;
                Prism(mb, at, r, r * 0.82f, h * 0.9f, 7, prop, detail, turn);
                // The cap starts at the radius where the walls end and has the same sides and
                // turn, so the two join without a step.
                Prism(mb, at + Vector3.UnitY * (h * 0.9f), r * 0.82f, r * 0.74f, h * 0.1f, 7, detail, detail, turn);
                break;
            }
            case SceneryKind.Peaks:
            {
                // A near peak may be taller than the depth: at 1.2 times a depth of 100 it rises
                // 20 above world zero.
                float h = near ? R(rng, 0.5f, 1.2f) * depth : R(rng, 300f, 600f);
                float r = h * R(rng, 0.45f, 0.7f);
                Prism(mb, at, r, r * 0.35f, h * 0.65f, 6, prop, prop, turn);
                Prism(mb, at + Vector3.UnitY * (h * 0.65f), r * 0.35f, 0f, h * 0.35f, 6, detail, detail, turn);
                break;
            }
            case SceneryKind.Pines:
            {
                // In the ring one broad cone stands in for a whole wood; single trees are built
                // only near the road.
                if (!near)
                {
                    Prism(mb, at, R(rng, 250f, 420f), 0f, R(rng, 150f, 280f), 7, prop * 0.8f, prop, turn);
                    break;
                }
                for (int t = 0; t < 9; t++)
                {
                    var p = at + new Vector3(R(rng, -40f, 40f), 0f, R(rng, -40f, 40f));
                    float h = R(rng, 18f, 34f);
                    Prism(mb, p, 0.8f, 0.6f, h * 0.25f, 5, detail, detail, turn);
                    // The crown starts at 0.2 of the height while the trunk ends at 0.25, so they
                    // overlap. For a tree of 20 the trunk covers 0 to 5 and the crown 4 to 20.
                    Prism(mb, p + Vector3.UnitY * (h * 0.2f), h * 0.22f, 0f, h * 0.8f, 6, prop, prop, turn);
                }
                break;
            }
            case SceneryKind.Rooftops or SceneryKind.NeonCity or SceneryKind.Harbour:
            {
                bool neon = _theme.Scenery == SceneryKind.NeonCity;
                float w = R(rng, 16f, 34f) * (near ? 1f : 2f);
                float h = near ? depth * R(rng, 0.4f, 1.25f) : R(rng, 150f, 420f);
                // Near harbour buildings replace the height just drawn. That first draw still
                // counts in the sequence.
                if (_theme.Scenery == SceneryKind.Harbour && near) h = R(rng, 8f, 30f);
                var colour = prop * R(rng, 0.8f, 1.15f);
                Box(mb, at + Vector3.UnitY * (h / 2f), new Vector3(w, h, w * R(rng, 0.7f, 1.3f)), colour);
                // Window bands or neon strips, drawn unlit so they glow at night.
                var glow = (!neon && _doc.TimeOfDay is "noon" or "dawn" ? _meshes.Scenery(at) : _meshes.Glow(at));
                // Bands start 6 above the foot and stop 3 short of the roof: a plain building of
                // height 20 gets them at 6 and 13, and one of 9 or less gets none.
                for (float y = 6f; y < h - 3f; y += neon ? 14f : 7f)
                {
                    var band = at + Vector3.UnitY * y;
                    float half = w / 2f + 0.05f;
                    Quad(glow, band + new Vector3(-half * 0.9f, 0f, -half - 0.02f), band + new Vector3(half * 0.9f, 0f, -half - 0.02f),
                        band + new Vector3(half * 0.9f, 1.4f, -half - 0.02f), band + new Vector3(-half * 0.9f, 1.4f, -half - 0.02f), -Vector3.UnitZ, neon ? (((int)y & 1) == 0 ? detail : _theme.Marking) : detail);
                }
                // The tests run left to right, so the one-in-three draw is made only for near
                // harbour props and leaves other sequences alone.
                if (_theme.Scenery == SceneryKind.Harbour && near && rng.Next(3) == 0) Crane(mb, at + new Vector3(w, 0f, 0f), rng);
                break;
            }
            case SceneryKind.Islands:
            {
                float r = R(rng, 25f, 70f) * scale;
                // The base starts 2 below the surface, so its lower edge is hidden.
                Prism(mb, at - Vector3.UnitY * 2f, r, r * 0.6f, R(rng, 4f, 10f) * scale, 8, detail, prop, turn);
                Prism(mb, at + Vector3.UnitY * 4f, r * 0.5f, 0f, R(rng, 10f, 40f) * scale, 7, prop, prop, turn);
                if (near)
                {
                    for (int t = 0; t < 3; t++)
                    {
                        var p = at + new Vector3(R(rng, -r * 0.5f, r * 0.5f), 4f, R(rng, -r * 0.5f, r * 0.5f));
                        Prism(mb, p, 0.5f, 0.4f, 9f, 5, new Color(0.5f, 0.35f, 0.2f), prop, turn);
                        Prism(mb, p + Vector3.UnitY * 9f, 4f, 0f, 1.5f, 6, prop * 1.1f, prop, turn);
                    }
                }
                break;
            }
            case SceneryKind.Volcano:
            {
                float h = near ? R(rng, 15f, 60f) : R(rng, 200f, 380f);
                Prism(mb, at, h * 1.2f, h * 0.2f, h, 6, prop, prop, turn);
                var lava = _meshes.Glow(at);
                // The strip is raised by 0.3 to keep it from flickering against the ground. It
                // begins within the cone and comes out on the +X side: for h = 50 it ends at 75,
                // while the cone's foot has a radius of 60.
                var p = at + new Vector3(0f, 0.3f, 0f);
                Quad(lava, p + new Vector3(-h, 0f, -3f), p + new Vector3(h * 1.5f, 0f, -3f), p + new Vector3(h * 1.5f, 0f, 3f), p + new Vector3(-h, 0f, 3f), Vector3.UnitY, detail);
                break;
            }
            case SceneryKind.StormClouds:
            {
                float y = near ? R(rng, 0.3f, 0.8f) * depth : R(rng, 40f, 200f);
                float r = R(rng, 30f, 80f) * scale;
                var c = at + Vector3.UnitY * y;
                Prism(mb, c, r, r * 0.7f, r * 0.25f, 8, detail * R(rng, 0.8f, 1f), detail, turn);
                // The underside widens from 0.8 r to r and ends exactly at c, where the upper part
                // begins with radius r.
                Prism(mb, c - Vector3.UnitY * (r * 0.12f), r * 0.8f, r, r * 0.12f, 8, prop, prop, turn);
                break;
            }
            case SceneryKind.Station:
            {
                if (!near)
                {
                    Prism(mb, at, R(rng, 150f, 300f), R(rng, 100f, 200f), R(rng, 20f, 50f), 8, Color.Lerp(detail, Color.White, 0.4f), Color.White, turn);
                    break;
                }
                // Near station parts float, with their centre at 0.2 to 0.7 of the depth above the
                // ground.
                float y = R(rng, 0.2f, 0.7f) * depth;
                var c = at + Vector3.UnitY * y;
                Box(mb, c, new Vector3(R(rng, 10f, 24f), 8f, 8f), prop);
                Box(mb, c + new Vector3(0f, 0f, 14f), new Vector3(30f, 0.4f, 12f), detail * 0.7f);
                Box(mb, c + new Vector3(0f, 0f, -14f), new Vector3(30f, 0.4f, 12f), detail * 0.7f);
                Box(mb, c + new Vector3(0f, 10f, 0f), new Vector3(0.5f, 14f, 0.5f), Color.White);
                break;
            }
        }
    }

    private void Crane(MeshBuilder mb, Vector3 at, Random rng)
    {
        float h = R(rng, 35f, 55f);
        var colour = _theme.Accent;
        Box(mb, at + Vector3.UnitY * (h / 2f), new Vector3(2f, h, 2f), colour);
        // The arm is 34 long but centred 10 to one side of the mast, so it reaches 27 one way and
        // 7 the other.
        Box(mb, at + new Vector3(10f, h, 0f), new Vector3(34f, 1.8f, 1.8f), colour);
    }

    /// <summary>The place's landmark in the middle of the view: a lighthouse, a volcano, a tower, a station hub…</summary>
    private void Landmark(Vector3 centre)
    {
        // Beyond the end of the track, where the opening flight ends looking ahead.
        var end = S[^1];
        // Only the level part of the direction is used, so a climbing or diving end doesn't move
        // the landmark up or down. The track needs at least one sample.
        var at = new Vector3(end.Position.X, centre.Y, end.Position.Z) + Flat(end.Forward) * 420f;
        var mb = _meshes.Far(at);
        // The foot lies this far below the track's middle height, so a height of depth + n puts
        // the top n above that middle, however deep the ground is.
        float depth = _theme.GroundDepth;
        switch (_theme.Scenery)
        {
            case SceneryKind.Volcano:
                Prism(mb, at, 420f, 70f, depth + 160f, 9, _theme.Prop, _theme.Prop * 0.8f);
                var lava = _meshes.Glow(at);
                // The glowing cap has the radius of the cone's open top, 70, and sits right on it.
                Prism(lava, at + Vector3.UnitY * (depth + 160f), 70f, 40f, 2f, 9, _theme.PropDetail, _theme.PropDetail);
                break;
            case SceneryKind.Harbour:
                Prism(mb, at, 9f, 7f, depth + 20f, 10, Color.White, Color.White);
                // The coloured band must be wider than the tapering tower to show: with a depth of
                // 100 the tower's radius there is about 8.2, the band's 8.6.
                Prism(mb, at + Vector3.UnitY * (depth * 0.5f), 8.6f, 8.2f, 10f, 10, _theme.Prop, _theme.Prop);
                Prism(_meshes.Glow(at), at + Vector3.UnitY * (depth + 20f), 7f, 5f, 6f, 10, new Color(1f, 0.95f, 0.6f), Color.White);
                break;
            case SceneryKind.Rooftops or SceneryKind.NeonCity:
                Box(mb, at + Vector3.UnitY * ((depth + 200f) / 2f), new Vector3(50f, depth + 200f, 50f), _theme.Prop * 0.9f);
                Prism(mb, at + Vector3.UnitY * (depth + 200f), 20f, 0f, 60f, 4, _theme.Prop, _theme.Prop, 0.785f);
                break;
            case SceneryKind.Station:
                Prism(mb, at + Vector3.UnitY * (depth * 0.6f), 120f, 120f, 16f, 16, _theme.Prop, _theme.PropDetail);
                // The hub starts 30 below the disc and is 120 high, so it sticks out on both
                // sides.
                Prism(mb, at + Vector3.UnitY * (depth * 0.6f - 30f), 24f, 24f, 120f, 12, _theme.Prop * 0.8f, Color.White);
                break;
            default:
                Prism(mb, at, 300f, 0f, depth + 260f, 7, _theme.Prop * 0.85f, _theme.PropDetail);
                // At 70% of its height the big cone has narrowed to 300 × 0.3 = 90, which is the
                // tip's foot radius, so the tip follows the same slope.
                Prism(mb, at + Vector3.UnitY * ((depth + 260f) * 0.7f), 90f, 0f, (depth + 260f) * 0.3f, 7, _theme.PropDetail, _theme.PropDetail);
                break;
        }
    }

    /// <summary>
    /// string.GetHashCode differs from one run of .NET to the next, so the seed is computed by
    /// hand. For "ab" it is (17 × 31 + 97) × 31 + 98 = 19442. Long names overflow and simply wrap
    /// around, and renaming a track file changes its scenery.
    /// </summary>
    private static int StableSeed(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }
}
