using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>
/// Static scenery merged by square cells of the ground plane (x, z) and by picture, so a camera's view volume
/// drops every cell it cannot see and a frame costs a few tens of draws. Each cell has two levels of detail:
/// near, with its small detail pieces, and far, where those give way to coarse stand-ins (or to nothing).
/// A piece goes whole into the cell of the point it is added at; split big pieces (ground, long roads) first.
/// </summary>
public sealed class StaticCells
{
    private readonly Dictionary<(int X, int Z, Texture2D? Texture, Layer Layer), MeshBuilder> _builders = new();

    private enum Layer { Always, Near, Far }

    public StaticCells(float cellSize = 256f, float detailDistance = 260f)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a positive size");
        CellSize = cellSize;
        DetailDistance = detailDistance;
    }

    public float CellSize { get; }
    /// <summary>Beyond this distance from the camera (to the cell's bounds) a cell draws its far level.</summary>
    public float DetailDistance { get; }

    /// <summary>Pieces drawn at every distance.</summary>
    public MeshBuilder At(Vector3 where, Texture2D? texture = null) => Get(where, texture, Layer.Always);

    /// <summary>Small pieces drawn only near (rail posts, paint, fine ground).</summary>
    public MeshBuilder Detail(Vector3 where, Texture2D? texture = null) => Get(where, texture, Layer.Near);

    /// <summary>Coarse stand-ins drawn only far away, in place of the detail.</summary>
    public MeshBuilder Coarse(Vector3 where, Texture2D? texture = null) => Get(where, texture, Layer.Far);

    public (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private MeshBuilder Get(Vector3 where, Texture2D? texture, Layer layer)
    {
        var (x, z) = CellOf(where);
        var key = (x, z, texture, layer);
        if (!_builders.TryGetValue(key, out var b)) _builders[key] = b = new MeshBuilder();
        return b;
    }

    /// <summary>
    /// Makes one drawn object per cell and picture under <paramref name="parent"/>, named
    /// "<paramref name="name"/> x,z picture"; returns the renderers.
    /// </summary>
    public List<MeshRenderer> Build(Engine engine, SceneObject parent, string name)
    {
        var result = new List<MeshRenderer>();
        var groups = _builders.Keys.Select(k => (k.X, k.Z, k.Texture)).Distinct().OrderBy(k => k.X).ThenBy(k => k.Z).ThenBy(k => k.Texture?.Name ?? "");
        foreach (var (x, z, tex) in groups)
        {
            var always = _builders.GetValueOrDefault((x, z, tex, Layer.Always));
            var near = _builders.GetValueOrDefault((x, z, tex, Layer.Near));
            var far = _builders.GetValueOrDefault((x, z, tex, Layer.Far));
            string label = $"{name} {x},{z} {tex?.Name ?? "plain"}";
            var nearMesh = Merge(label, always, near);
            if (nearMesh.Vertices.Length == 0 && far == null) continue;
            var o = engine.CreateObject(label, parent);
            var r = o.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.None;
            r.Mesh = nearMesh;
            r.Texture = tex;
            if (near != null || far != null)
            {
                r.FarMesh = Merge(label + " far", always, far);
                r.DetailDistance = DetailDistance;
            }
            result.Add(r);
        }
        return result;
    }

    private static Mesh Merge(string name, MeshBuilder? a, MeshBuilder? b)
    {
        var parts = new List<Mesh>();
        if (a != null && a.VertexCount > 0) parts.Add(a.Build());
        if (b != null && b.VertexCount > 0) parts.Add(b.Build());
        if (parts.Count == 1)
        {
            parts[0].Name = name;
            return parts[0];
        }
        var m = new Mesh { Name = name };
        if (parts.Count == 0)
        {
            m.MarkChanged();
            return m;
        }
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (var p in parts)
        {
            int start = v.Count;
            v.AddRange(p.Vertices);
            n.AddRange(p.Normals);
            c.AddRange(p.Colors!);
            uv.AddRange(p.Uvs!);
            foreach (int i in p.Indices) idx.Add(start + i);
        }
        m.Vertices = v.ToArray();
        m.Normals = n.ToArray();
        m.Colors = c.ToArray();
        m.Uvs = uv.ToArray();
        m.Indices = idx.ToArray();
        m.MarkChanged();
        return m;
    }
}
