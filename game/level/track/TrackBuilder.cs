using System.Diagnostics;
using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// Turns a validated track into scene objects under one root: the riding surfaces as a few static mesh colliders
/// (one per surface tag, each one body with many shapes), the drawing merged per spatial cell, the tagged trigger
/// volumes with their pickups, the finish with its camera, the opening flight's waypoints and the scenery far below.
/// </summary>
public sealed partial class TrackBuilder
{
    /// <summary>Thickness of the road deck under its surface.</summary>
    public const float DeckDepth = 0.8f;
    public const float PillarSpacing = 30f;

    private readonly Engine _engine;
    private readonly TrackDocument _doc;
    private readonly TrackLayout _layout;
    private readonly TrackTheme _theme;
    private readonly TrackMeshes _meshes = new();
    private readonly Dictionary<string, (List<Vector3> V, List<int> I)> _surfaces = new(StringComparer.Ordinal);
    private readonly SceneObject _root;
    private readonly TrackInfo _info;
    private int _colliders;

    private TrackBuilder(Engine engine, SceneObject root, TrackDocument doc, TrackLayout layout)
    {
        _engine = engine;
        _root = root;
        _doc = doc;
        _layout = layout;
        _theme = TrackThemes.Get(doc.Theme);
        _info = root.AddComponent<TrackInfo>();
        _info.Document = doc;
        _info.Layout = layout;
        _info.Theme = _theme;
    }

    private IReadOnlyList<TrackSample> S => _layout.Samples;
    private TrackPieceSpec PieceOf(int sample) => _doc.Pieces[S[sample].Piece];

    /// <summary>Builds the track into <paramref name="root"/> (normally a fresh object at the origin) and returns its info.</summary>
    public static TrackInfo Build(Engine engine, SceneObject root, TrackDocument doc, TrackLayout? layout = null) =>
        Build(engine, root, doc, layout, TrackParts.All);

    /// <summary>Builds only <paramref name="parts"/> of the track (the road, its volumes and drawing always).</summary>
    public static TrackInfo Build(Engine engine, SceneObject root, TrackDocument doc, TrackLayout? layout, TrackParts parts)
    {
        var clock = Stopwatch.StartNew();
        if (doc.Practice) return BuildGround(engine, root, doc, layout ?? TrackLayout.Build(doc), clock);
        var b = new TrackBuilder(engine, root, doc, layout ?? TrackLayout.Build(doc));
        if ((parts & TrackParts.Look) != 0) b.BuildLook();
        b.BuildRoad();
        b.BuildVolumes();
        if ((parts & TrackParts.Finish) != 0) b.BuildFinish();
        if ((parts & TrackParts.Flight) != 0) b.BuildFlight();
        if ((parts & TrackParts.Scenery) != 0) b.BuildScenery();
        b.FinishColliders();
        var drawing = engine.CreateObject("TrackDrawing", root);
        b._info.MeshCount = b._meshes.Finish(engine, drawing);
        b._info.TriangleCount = b._meshes.Triangles;
        b._info.ColliderCount = b._colliders;
        b._info.BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
        return b._info;
    }

    private void BuildLook() => AddLook(_root, _doc);

    /// <summary>Gives <paramref name="root"/> the place's light and sky that <paramref name="doc"/> asks for.</summary>
    public static void AddLook(SceneObject root, TrackDocument doc)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(doc);
        var theme = TrackThemes.Get(doc.Theme);
        var (sky, sun, pitch, intensity) = theme.Light(doc.TimeOfDay);
        // Set up before it is added: on an active root it applies the look at once.
        root.AddComponent(new LevelLook
        {
            Sky = sky,
            SunColor = sun,
            SunPitch = pitch,
            SunIntensity = intensity,
            SunYaw = doc.TimeOfDay is "sunset" ? 140f : -35f,
        });
        // The scene's sky is the first active one: the level scene has none of its own, so the track's is it.
        root.AddComponent<Sky>().Look = theme.SkyAt(doc.TimeOfDay);
    }

    /// <summary>A trigger volume: a box on a frame, tagged for the scripts that react to it.</summary>
    private SceneObject Volume(string name, string tag, Vector3 center, Quaternion rotation, Vector3 size, SceneObject? parent = null)
    {
        var o = _engine.CreateObject(name, parent ?? _root);
        o.Tag = tag;
        o.Transform.SetPositionAndRotation(center, rotation);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        _colliders++;
        return o;
    }

    /// <summary>Adds a one-sided quad to the collision surface of a tag (facing <paramref name="outward"/>).</summary>
    private void Surface(string tag, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (!_surfaces.TryGetValue(tag, out var s)) _surfaces[tag] = s = (new List<Vector3>(), new List<int>());
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
        int n = s.V.Count;
        s.V.Add(a); s.V.Add(b); s.V.Add(c); s.V.Add(d);
        s.I.Add(n); s.I.Add(n + 1); s.I.Add(n + 2);
        s.I.Add(n); s.I.Add(n + 2); s.I.Add(n + 3);
    }

    private void FinishColliders()
    {
        var parent = _engine.CreateObject("TrackColliders", _root);
        foreach (var (tag, (v, i)) in _surfaces.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            var o = _engine.CreateObject("Surface_" + tag, parent);
            o.Tag = tag;
            var mesh = new Mesh { Name = "surface-" + tag, Vertices = v.ToArray(), Indices = i.ToArray() };
            o.AddComponent<MeshCollider>().Mesh = mesh;
            _colliders++;
        }
    }

    private static Quaternion Facing(in TrackSample s) => Rotation.LookRotation(s.Forward, s.Up);
}
