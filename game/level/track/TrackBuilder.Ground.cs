using System.Diagnostics;
using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

// A practice ground: flat grass with lanes and patches cut into it, solid ramps, a bend and a pad standing on it,
// each piece its own box collider tagged with its surface, the drawing in small cells, and the spots as markers.
public sealed partial class TrackBuilder
{
    /// <summary>How far a bend's road and a pad stand out of the ground, and their slabs' thickness.</summary>
    public const float SlabTop = 0.02f, SlabDepth = 0.2f;
    /// <summary>Flush pieces' colliders stand this much above the grass, so the tyres' rays meet them first.</summary>
    public const float FlushLift = 0.001f;

    private static readonly Color RampTop = new(0.85f, 0.55f, 0.15f);
    private static readonly Color RampSide = new(0.55f, 0.5f, 0.45f);
    private static readonly Color RingPaint = new(0.92f, 0.92f, 0.88f);
    private static readonly Color DeckSteel = new(0.82f, 0.86f, 0.9f);

    private static TrackInfo BuildGround(Engine engine, SceneObject root, TrackDocument doc, TrackLayout layout, Stopwatch clock)
    {
        var info = root.AddComponent<TrackInfo>();
        info.Document = doc;
        info.Layout = layout;
        var ground = layout.Ground ?? new TrackGroundLayout(doc);
        var pieces = new TrackGroundPieces(engine, root);
        foreach (var p in doc.Placed)
        {
            string name = $"{p.Kind}{p.Number}";
            var turn = Rotation.Euler(0f, p.Heading, 0f);
            switch (p.Kind)
            {
                case TrackPlacedKind.ground:
                    pieces.Collider(name, new Vector3(p.X, -0.5f, p.Z), new Vector3(p.Width, 1f, p.Length), Quaternion.Identity, TrackSurfaces.Grass);
                    pieces.Ground(ground.Drawn.Min, ground.Drawn.Max, 0f, ground.Holes.Select(h => (h.Min, h.Max)).ToList());
                    break;
                case TrackPlacedKind.lane or TrackPlacedKind.patch:
                    string tag = p.Kind == TrackPlacedKind.lane ? TrackSurfaces.Street : p.Surface;
                    pieces.Collider(name, TrackGroundLayout.World(p, 0f, FlushLift - 0.05f, p.Length / 2f), new Vector3(p.Width, 0.1f, p.Length), turn, tag);
                    if (p.Kind == TrackPlacedKind.lane) pieces.Strip(p, SurfaceTextures.RoadLanes, 1f, SurfaceTextures.RoadDashPeriod, Color.White);
                    else Patch(pieces, p);
                    break;
                case TrackPlacedKind.hump:
                    pieces.Profile(name, TrackGroundLayout.World(p, 0f, 0f, 0f), TrackGroundLayout.HumpProfile(p), p.Width, RampTop, RampSide, p.Surface, p.Heading);
                    break;
                case TrackPlacedKind.jump:
                    pieces.Profile(name + "-kicker", TrackGroundLayout.World(p, 0f, 0f, 0f), TrackGroundLayout.KickerProfile(p), p.Width, RampTop, RampSide, p.Surface, p.Heading);
                    pieces.Profile(name + "-landing", TrackGroundLayout.World(p, 0f, 0f, TrackGroundLayout.LandingStart(p)), TrackGroundLayout.LandingProfile(p),
                        p.LandingWidth > 0f ? p.LandingWidth : p.Width, RampTop, RampSide, p.Surface, p.Heading);
                    break;
                case TrackPlacedKind.bend:
                    int k = 0;
                    foreach (var box in TrackGroundLayout.BendBoxes(p))
                        pieces.RoadBox($"{name}-{k++}", TrackGroundLayout.World(p, box.Centre.X, SlabTop - SlabDepth / 2f, box.Centre.Y),
                            new Vector3(p.Width, SlabDepth, box.Length), Rotation.Euler(0f, p.Heading + box.Yaw, 0f), p.Surface);
                    break;
                case TrackPlacedKind.pad:
                    Pad(pieces, name, p, turn);
                    break;
                case TrackPlacedKind.spot:
                    var marker = engine.CreateObject(p.Name, root);
                    marker.Transform.SetPositionAndRotation(TrackGroundLayout.World(p, 0f, 0f, 0f), turn);
                    info.Spots.Add(marker.Transform);
                    break;
            }
        }
        var drawn = pieces.Finish("GroundMesh");
        info.MeshCount = drawn.Count;
        info.TriangleCount = drawn.Sum(r => r.Mesh!.TriangleCount);
        info.ColliderCount = pieces.PieceCount;
        info.BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
        return info;
    }

    /// <summary>A patch's own picture, flush in its hole: dirt with ruts, a riveted deck, plain asphalt or grass.</summary>
    private static void Patch(TrackGroundPieces pieces, TrackPlacedSpec p)
    {
        switch (p.Surface)
        {
            case TrackSurfaces.Dirt: pieces.Strip(p, SurfaceTextures.Dirt, 1f, SurfaceTextures.DirtRepeat, Color.White); break;
            case TrackSurfaces.Metal: pieces.Strip(p, SurfaceTextures.Metal, p.Width / 2f, 2f, DeckSteel); break;
            case TrackSurfaces.Grass: pieces.Strip(p, SurfaceTextures.Grass, p.Width / 6f, 6f, Color.White); break;
            default: pieces.Strip(p, SurfaceTextures.Asphalt, p.Width / 4f, 4f, Color.White); break;
        }
    }

    /// <summary>A square of asphalt standing a little out of the ground, with painted rings to circle on.</summary>
    private static void Pad(TrackGroundPieces pieces, string name, TrackPlacedSpec p, Quaternion turn)
    {
        var c = TrackGroundLayout.World(p, 0f, 0f, 0f);
        pieces.RoadBox(name, c + new Vector3(0f, SlabTop - SlabDepth / 2f, 0f), new Vector3(p.Width, SlabDepth, p.Width), turn, p.Surface);
        for (int ring = 1; ring <= p.Rings; ring++)
        {
            float radius = ring * TrackGroundLayout.RingSpacing;
            int dashes = (int)(radius * 1.2f);
            for (int i = 0; i < dashes; i++)
            {
                float a = i * 2f * MathF.PI / dashes;
                var at = c + new Vector3(MathF.Cos(a) * radius, SlabTop + 0.003f, MathF.Sin(a) * radius);
                pieces.Visual(at, new Vector3(0.18f, 0.01f, 1.6f), Rotation.Euler(0f, -a * MathX.Rad2Deg, 0f), RingPaint);
            }
        }
    }
}
