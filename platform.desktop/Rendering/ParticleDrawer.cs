using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Draws every live particle as a small soft disc facing the camera. All quads go through Raylib's one batch
/// with one texture, so the whole set costs a draw call or two; depth is tested but not written, so puffs
/// never cut holes in each other.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    // Small: the software rasteriser pays per texel fetched, and a puff is rarely more than 40 pixels across.
    private const int TextureSize = 32;
    private RlTexture _disc;
    private bool _loaded;

    /// <summary>Quads drawn in the last call (after culling).</summary>
    public int LastQuads { get; private set; }

    /// <summary>Draws the emitters' particles for a camera whose right and up axes (world space) are given.</summary>
    public void Draw(List<ParticleEmitter> emitters, in Frustum frustum, Vector3 right, Vector3 up)
    {
        LastQuads = 0;
        if (emitters.Count == 0) return;
        EnsureTexture();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        // Drawing space mirrors x (see WorldToGl), the camera axes with it.
        var r = WorldToGl.Mirror(right);
        var u = WorldToGl.Mirror(up);
        foreach (var e in emitters)
        {
            foreach (ref readonly var p in e.Particles)
            {
                float size = e.SizeOf(p);
                if (!frustum.Sees(p.Position, size)) continue;
                var (cr, cg, cb, ca) = p.Color.WithAlpha(ParticleEmitter.AlphaOf(p)).ToBytes();
                if (ca == 0) continue;
                var c = WorldToGl.Mirror(p.Position);
                var hr = r * (size * 0.5f);
                var hu = u * (size * 0.5f);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(cr, cg, cb, ca);
                Corner(c - hr + hu, 0f, 0f);
                Corner(c - hr - hu, 0f, 1f);
                Corner(c + hr - hu, 1f, 1f);
                Corner(c + hr + hu, 1f, 0f);
                LastQuads++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>White in the middle, clear at the rim: the particle's colour and fade come from the vertices.</summary>
    private void EnsureTexture()
    {
        if (_loaded) return;
        var image = Raylib.GenImageGradientRadial(TextureSize, TextureSize, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_disc, TextureFilter.Bilinear);
        _loaded = true;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadTexture(_disc);
        _loaded = false;
    }
}
