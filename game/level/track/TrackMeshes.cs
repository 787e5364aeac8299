using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// Static drawing of a track, merged into spatial cells by picture so the frustum drops whole cells and a level
/// draws in tens of calls: the track itself in small cells (its detail near, coarse stand-ins far, rail posts
/// only close by), the scenery below in larger ones, the far ring and the ground in a few very large ones, and
/// what glows (neon, lava, banners) apart, unlit. Materials are chosen here and in the road builder only.
/// </summary>
internal sealed class TrackMeshes
{
    public const float TrackCell = 320f;
    public const float SceneryCell = 800f;
    public const float FarCell = 1600f;
    /// <summary>Beyond this a track cell drops its detail (spikes, flags) for its coarse level.</summary>
    public const float DetailDistance = 220f;
    /// <summary>Rail posts, 14 cm thick, are under a pixel wide past about 90 m: they have cells of their own that drop out sooner.</summary>
    public const float PostCell = 160f;
    public const float PostDistance = 100f;

    private readonly StaticCells _track = new(TrackCell, DetailDistance);
    private readonly StaticCells _posts = new(PostCell, PostDistance);
    private readonly StaticCells _scenery = new(SceneryCell, 0f);
    private readonly StaticCells _far = new(FarCell, 0f);
    private readonly StaticCells _glow = new(SceneryCell, 0f);

    /// <summary>Plain coloured track geometry.</summary>
    public MeshBuilder At(Vector3 point) => _track.At(point);

    /// <summary>Track geometry with a surface picture (road lanes, chevrons, metal).</summary>
    public MeshBuilder Textured(Vector3 point, Texture2D texture) => _track.At(point, texture);

    /// <summary>Small pieces drawn only near.</summary>
    public MeshBuilder Detail(Vector3 point) => _track.Detail(point);

    /// <summary>Simpler stand-ins drawn in place of the detail once a cell is far.</summary>
    public MeshBuilder Coarse(Vector3 point) => _track.Coarse(point);

    /// <summary>The track cell a piece added at <paramref name="point"/> goes into.</summary>
    public (int X, int Z) TrackCellOf(Vector3 point) => _track.CellOf(point);

    /// <summary>Rail posts: drawn only close by.</summary>
    public MeshBuilder Posts(Vector3 point) => _posts.Detail(point);

    public MeshBuilder Scenery(Vector3 point) => _scenery.At(point);

    /// <summary>The ground and the horizon ring.</summary>
    public MeshBuilder Far(Vector3 point) => _far.At(point);

    /// <summary>Unlit: lights, neon, lava, banners.</summary>
    public MeshBuilder Glow(Vector3 point) => _glow.At(point);

    public int Triangles { get; private set; }

    /// <summary>Turns every cell into a drawn object under <paramref name="parent"/>; returns how many.</summary>
    public int Finish(Engine engine, SceneObject parent)
    {
        var all = new List<MeshRenderer>();
        all.AddRange(_track.Build(engine, parent, "Track"));
        all.AddRange(_posts.Build(engine, parent, "Posts"));
        all.AddRange(_scenery.Build(engine, parent, "Scenery"));
        all.AddRange(_far.Build(engine, parent, "Far"));
        var glow = _glow.Build(engine, parent, "Glow");
        foreach (var r in glow) r.Lit = false;
        all.AddRange(glow);
        Triangles = all.Sum(r => r.Mesh!.TriangleCount);
        return all.Count;
    }
}
