using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Platform;

namespace SkyRamp.Game.Practice;

/// <summary>
/// Static pieces of the test ride: each piece gets its own collider object, and every piece is drawn
/// through a few merged meshes (many separate draws are too slow on a software renderer).
/// </summary>
internal sealed class TestRideTrack
{
    // Raylib meshes index with 16 bits: start a new merged mesh before that.
    private const int MaxVerticesPerMesh = 60000;

    private readonly Engine _engine;
    private readonly SceneObject _root;
    private readonly List<MeshBuilder> _builders = [new MeshBuilder()];
    private int _pieces;

    public TestRideTrack(Engine engine, string name)
    {
        _engine = engine;
        _root = engine.CreateObject(name);
    }

    public int PieceCount => _pieces;
    private MeshBuilder Draw => _builders[^1];

    private void Room()
    {
        if (Draw.VertexCount > MaxVerticesPerMesh) _builders.Add(new MeshBuilder());
    }

    /// <summary>A solid box piece with its collider.</summary>
    public void Box(string name, Vector3 center, Vector3 size, Quaternion rotation, Color color, string tag)
    {
        Collider(name, center, size, rotation, tag);
        Visual(center, size, rotation, color);
    }

    /// <summary>A collider with nothing drawn (the drawing is made of other shapes).</summary>
    public void Collider(string name, Vector3 center, Vector3 size, Quaternion rotation, string tag)
    {
        var o = _engine.CreateObject(name, _root);
        o.Tag = tag;
        o.Transform.SetPositionAndRotation(center, rotation);
        o.AddComponent<BoxCollider>().Size = size;
        _pieces++;
    }

    public void Visual(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        Room();
        Draw.AddBox(center, size, rotation, color);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        Room();
        BikeModelShapes.Tri(Draw, a, b, c, outward, color);
        BikeModelShapes.Tri(Draw, a, c, d, outward, color);
    }

    /// <summary>
    /// A ramp along +z from <paramref name="start"/>: a surface through the profile points (z, y offsets),
    /// each segment a slab with its collider, with solid side walls down to the ground for drawing.
    /// </summary>
    public void Profile(string name, Vector3 start, IReadOnlyList<Vector2> profile, float width, Color top, Color side, string tag)
    {
        const float slab = 0.6f;
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var a = start + new Vector3(0f, profile[k].Y, profile[k].X);
            var b = start + new Vector3(0f, profile[k + 1].Y, profile[k + 1].X);
            var d = b - a;
            float len = d.Length();
            float pitch = MathF.Atan2(d.Y, d.Z) * MathX.Rad2Deg;
            var rot = Rotation.Euler(-pitch, 0f, 0f);
            var normal = Rotation.Rotate(rot, Vector3.UnitY);
            var center = (a + b) / 2f - normal * (slab / 2f);
            // A little overlap closes the joints between slabs.
            Collider($"{name}-{k}", center, new Vector3(width, slab, len + 0.02f), rot, tag);
            // Solid below the surface, so nothing drives in under a ramp.
            float fill = MathF.Min(a.Y, b.Y) - start.Y - slab;
            if (fill > 0.05f)
                Collider($"{name}-{k}-fill", new Vector3(a.X, start.Y + fill / 2f, (a.Z + b.Z) / 2f), new Vector3(width, fill, MathF.Abs(b.Z - a.Z)), Quaternion.Identity, tag);
            Room();
            var h = new Vector3(width / 2f, 0f, 0f);
            Quad(a - h, b - h, b + h, a + h, normal, top);
            foreach (float s in new[] { 1f, -1f })
            {
                var o = h * s;
                Quad(a + o, b + o, new Vector3(b.X, start.Y, b.Z) + o, new Vector3(a.X, start.Y, a.Z) + o, Vector3.UnitX * s, side);
            }
        }
        // End walls where the surface stands above the ground.
        foreach (var (p, facing) in new[] { (profile[0], -1f), (profile[^1], 1f) })
        {
            if (p.Y < 0.01f) continue;
            var e = start + new Vector3(0f, p.Y, p.X);
            var g = new Vector3(e.X, start.Y, e.Z);
            var h = new Vector3(width / 2f, 0f, 0f);
            Quad(e - h, e + h, g + h, g - h, Vector3.UnitZ * facing, side);
        }
    }

    /// <summary>Turns the merged drawing into mesh objects.</summary>
    public void Finish(string meshName)
    {
        for (int i = 0; i < _builders.Count; i++)
        {
            if (_builders[i].VertexCount == 0) continue;
            var o = _engine.CreateObject($"{meshName}{i}", _root);
            var r = o.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.None;
            r.Mesh = _builders[i].Build($"{meshName}{i}");
        }
    }

    /// <summary>A ramp profile (bends of 2.5 degrees a metre, gentle enough for ray-cast wheels at speed): eased up to <paramref name="angle"/>, straight, eased to a plateau, then down at <paramref name="exitAngle"/> to the ground.</summary>
    public static List<Vector2> RampProfile(float angle, float straight, float plateau, float exitAngle)
    {
        var pts = new List<Vector2> { Vector2.Zero };
        const float step = 1f;
        const float ease = 2.5f;
        void Go(float degrees, float length)
        {
            var last = pts[^1];
            float r = degrees * MathX.Deg2Rad;
            pts.Add(last + new Vector2(MathF.Cos(r), MathF.Sin(r)) * length);
        }
        for (float a = ease; a < angle; a += ease) Go(a, step);
        Go(angle, straight);
        if (plateau <= 0f) return pts;
        for (float a = angle - ease; a > 0f; a -= ease) Go(a, step);
        Go(0f, plateau);
        for (float a = ease; a < exitAngle; a += ease) Go(-a, step);
        // The eased foot drops this much; the straight part covers the rest.
        float foot = 0f;
        for (float a = exitAngle - ease; a > 0f; a -= ease) foot += MathF.Sin(a * MathX.Deg2Rad) * step;
        float rest = pts[^1].Y - foot;
        if (rest > 0f) Go(-exitAngle, rest / MathF.Sin(exitAngle * MathX.Deg2Rad));
        for (float a = exitAngle - ease; a > 0f; a -= ease) Go(-a, step);
        pts[^1] = pts[^1] with { Y = MathF.Max(0f, pts[^1].Y) };
        return pts;
    }
}
