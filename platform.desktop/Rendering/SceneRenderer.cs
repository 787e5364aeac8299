using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Draws every enabled camera, in order of depth, with the scene's mesh renderers: primitives and built
/// meshes, vertex colours and textures, lit by ambient light, the sun and point lights, fogged toward the
/// far clip, over a sky gradient or the camera's clear colour.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly Material _material;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly Dictionary<PrimitiveShape, Mesh> _primitives = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly ParticleDrawer _particles = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Vector4> _pointPositions = new();
    private readonly List<Vector3> _pointColors = new();

    private readonly record struct DrawItem(GpuMesh Mesh, Matrix4x4 World, Vector3 Center, float Radius, Color Color, RlTexture? Texture, bool Lit);

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
            if (PrimitiveMeshes.Create(shape) is { } m) _primitives[shape] = m;
    }

    /// <summary>Draw calls issued in the last frame (after culling).</summary>
    public int LastDrawCalls { get; private set; }

    public void Draw(Engine engine, int screenW, int screenH, long frame)
    {
        LastDrawCalls = 0;
        Gather(engine);
        if (_cameras.Count == 0) return;
        CollectRenderers(frame);
        var (ambient, sunDir, sunColor) = CollectLights();
        // Stable order: cameras of equal depth draw in scene order.
        foreach (var cam in _cameras.OrderBy(c => c.Depth)) DrawCamera(cam, screenW, screenH, ambient, sunDir, sunColor);
        if (frame % 120 == 0)
        {
            _meshes.Evict(frame);
            _textures.Evict(frame);
        }
    }

    /// <summary>One walk over the scene objects finds every enabled camera, renderer, emitter and light.</summary>
    private void Gather(Engine engine)
    {
        _cameras.Clear();
        _renderers.Clear();
        _emitters.Clear();
        _lights.Clear();
        foreach (var o in engine.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                switch (c)
                {
                    case MeshRenderer r: _renderers.Add(r); break;
                    case Camera cam: _cameras.Add(cam); break;
                    case ParticleEmitter e when e.Count > 0: _emitters.Add(e); break;
                    case Light l: _lights.Add(l); break;
                }
            }
        }
    }

    private void CollectRenderers(long frame)
    {
        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in _renderers)
        {
            var mesh = r.Mesh ?? (_primitives.TryGetValue(r.Shape, out var p) ? p : null);
            if (mesh == null) continue;
            var gpu = _meshes.Get(mesh, frame);
            if (gpu == null) continue;
            var world = r.Transform.RenderMatrix();
            var center = Vector3.Transform(gpu.Center, world);
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            RlTexture? tex = r.Texture != null ? _textures.Get(r.Texture, frame) : null;
            var item = new DrawItem(gpu, world, center, gpu.Radius * scale, r.Color, tex, r.Lit);
            (r.Color.A < 0.999f ? _transparent : _opaque).Add(item);
        }
    }

    private (Vector3 Ambient, Vector3 SunDir, Vector3 SunColor) CollectLights()
    {
        _pointPositions.Clear();
        _pointColors.Clear();
        Light? sun = null;
        foreach (var l in _lights)
        {
            if (l.Kind == LightKind.Directional) sun ??= l;
            else if (_pointPositions.Count < LitShader.MaxPointLights)
            {
                var pos = WorldToGl.Mirror(l.Transform.RenderMatrix().Translation);
                _pointPositions.Add(new Vector4(pos, MathF.Max(l.Range, 0.01f)));
                _pointColors.Add(l.Color.Rgb() * l.Intensity);
            }
        }
        // Without a sun the scene still reads as solid: a soft light from above and behind the viewer.
        Vector3 dir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        Vector3 color = sun != null ? sun.Color.Rgb() * sun.Intensity * 0.65f : new Vector3(0.45f);
        var ambient = new Vector3(0.5f, 0.52f, 0.56f);
        return (ambient, WorldToGl.Mirror(dir), color);
    }

    private void DrawCamera(Camera cam, int screenW, int screenH, Vector3 ambient, Vector3 sunDir, Vector3 sunColor)
    {
        var (vx, vy, vw, vh) = cam.Viewport;
        int x = (int)MathF.Round(vx * screenW), y = (int)MathF.Round(vy * screenH);
        int w = Math.Max(1, (int)MathF.Round(vw * screenW)), h = Math.Max(1, (int)MathF.Round(vh * screenH));

        var m = cam.Transform.RenderMatrix();
        var pos = m.Translation;
        var fwd = SafeNormalize(Vector3.TransformNormal(Vector3.UnitZ, m), Vector3.UnitZ);
        var up = SafeNormalize(Vector3.TransformNormal(Vector3.UnitY, m), Vector3.UnitY);
        var right = SafeNormalize(Vector3.Cross(up, fwd), Vector3.UnitX);
        up = Vector3.Cross(fwd, right);

        var sky = SkyColors.For(cam.ClearColor);
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(cam.ClearColor.ToRl());
        if (cam.DrawSky) DrawSky(sky, cam.FieldOfView, fwd, x, y, w, h);
        Rlgl.DrawRenderBatchActive();

        float near = MathF.Max(cam.NearClip, 0.001f), far = MathF.Max(cam.FarClip, near + 0.01f);
        float aspect = (float)w / h;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(x, screenH - (y + h), w, h);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.FieldOfView * MathX.Deg2Rad, aspect, near, far));
        var eye = WorldToGl.Mirror(pos);
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + WorldToGl.Mirror(fwd), WorldToGl.Mirror(up)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var fogColor = cam.DrawSky ? sky.Horizon : cam.ClearColor.Rgb();
        _shader.SetScene(eye, ambient, sunDir, sunColor, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pointPositions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pointColors), fogColor, new Vector2(far * 0.55f, far));

        var frustum = new Frustum(pos, fwd, right, up, cam.FieldOfView, aspect, near, far);
        foreach (var item in _opaque)
            if (frustum.Sees(item.Center, item.Radius)) DrawItemNow(item);
        if (_transparent.Count > 0)
        {
            // Far to near, so nearer glass blends over what is behind it.
            _transparent.Sort((a, b) => Vector3.DistanceSquared(b.Center, pos).CompareTo(Vector3.DistanceSquared(a.Center, pos)));
            foreach (var item in _transparent)
                if (frustum.Sees(item.Center, item.Radius)) DrawItemNow(item);
        }
        _particles.Draw(_emitters, frustum, right, up);
        if (_particles.LastQuads > 0) LastDrawCalls++;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, screenW, screenH);
        Raylib.EndScissorMode();
    }

    private void DrawItemNow(in DrawItem item)
    {
        var model = WorldToGl.ModelMatrix(item.World);
        _shader.SetLit(item.Lit);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Color.ToRl();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = item.Texture ?? DefaultTexture;
        foreach (var part in item.Mesh.Parts)
        {
            Raylib.DrawMesh(part, _material, model);
            LastDrawCalls++;
        }
    }

    private static RlTexture DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Zenith to horizon above the horizon line, horizon to a paler haze below it; the line follows the camera's pitch.</summary>
    private static void DrawSky(SkyColors sky, float fovDegrees, Vector3 fwd, int x, int y, int w, int h)
    {
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float t = MathF.Tan(Math.Clamp(pitch, -1.4f, 1.4f)) / MathF.Tan(fovDegrees * 0.5f * MathX.Deg2Rad);
        float horizon = y + h * 0.5f + t * h * 0.5f;
        // The zenith colour is reached one view height above the horizon, the haze half a view height below.
        Vector3 ColorAt(float sy) => sy <= horizon
            ? Vector3.Lerp(sky.Zenith, sky.Horizon, Math.Clamp((sy - (horizon - h)) / h, 0f, 1f))
            : Vector3.Lerp(sky.Horizon, sky.Below, Math.Clamp((sy - horizon) / (h * 0.5f), 0f, 1f));
        int top = y, bottom = y + h;
        int split = Math.Clamp((int)horizon, top, bottom);
        if (split > top) Raylib.DrawRectangleGradientV(x, top, w, split - top, ToRl(ColorAt(top)), ToRl(ColorAt(split)));
        if (bottom > split) Raylib.DrawRectangleGradientV(x, split, w, bottom - split, ToRl(ColorAt(split + 0.001f)), ToRl(ColorAt(bottom)));
    }

    private static Raylib_cs.Color ToRl(Vector3 c) => new Color(c.X, c.Y, c.Z).ToRl();

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    public void Dispose()
    {
        _meshes.Dispose();
        _particles.Dispose();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
    }
}
