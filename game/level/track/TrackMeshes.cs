using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// Static drawing of a track, merged into one mesh per spatial cell and kind of surface (lit or glowing), so
/// the frustum drops whole cells and a level draws in tens of calls. Materials are chosen here only.
/// </summary>
internal sealed class TrackMeshes
{
    /// <summary>Raylib meshes index with 16 bits: a cell starts another mesh before that.</summary>
    private const int MaxVertices = 60000;

    private readonly float _cell;
    private readonly Dictionary<(int X, int Z, bool Lit), List<MeshBuilder>> _cells = new();

    public TrackMeshes(float cellSize) => _cell = cellSize;

    public MeshBuilder At(Vector3 point, bool lit = true)
    {
        var key = ((int)MathF.Floor(point.X / _cell), (int)MathF.Floor(point.Z / _cell), lit);
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = [new MeshBuilder()];
        if (list[^1].VertexCount > MaxVertices) list.Add(new MeshBuilder());
        return list[^1];
    }

    public int Triangles { get; private set; }

    /// <summary>Turns every cell into a mesh object under <paramref name="parent"/>.</summary>
    public int Finish(Engine engine, SceneObject parent, string prefix)
    {
        int made = 0;
        foreach (var (cell, list) in _cells.OrderBy(c => c.Key))
        {
            var (x, z, lit) = cell;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].VertexCount == 0) continue;
                string name = $"{prefix}{x}_{z}{(lit ? "" : "_glow")}{(i > 0 ? "_" + i : "")}";
                var mesh = list[i].Build(name);
                Triangles += mesh.TriangleCount;
                var o = engine.CreateObject(name, parent);
                var r = o.AddComponent<MeshRenderer>();
                r.Shape = PrimitiveShape.None;
                r.Mesh = mesh;
                r.Lit = lit;
                made++;
            }
        }
        return made;
    }
}
