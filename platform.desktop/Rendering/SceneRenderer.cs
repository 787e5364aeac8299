using System.Numerics;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Draws every enabled camera, in order of depth, with the scene's mesh renderers: primitives and built
/// meshes, vertex colours and textures, lit by a hemisphere ambient, the sun and point lights, fogged toward
/// the horizon. The view is cleared to the horizon colour; opaque things draw near to far (so hidden pixels
/// fail the depth test before they are shaded), then the sky fills what is left, then glass and particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly SkyDrawer _sky = new();
    // Sorting by a comparer object makes a delegate on every sort; these are made once.
    private readonly Comparison<VisibleItem> _nearFirst = new NearFirst().Compare;
    private readonly Comparison<VisibleItem> _farFirst = new FarFirst().Compare;
    private readonly GpuMeshCache _meshes = new();
    private int _releasesSeen;
    private readonly TextureCache _textures;
    private readonly Dictionary<PrimitiveShape, Mesh> _primitives = new();
    private readonly Dictionary<PrimitiveShape, Mesh> _coarsePrimitives = new();
    private readonly ViewCulling _culling = new();
    private readonly List<DrawCandidate> _candidates = new();
    private readonly List<VisibleItem> _visible = new();
    private readonly List<VisibleItem> _opaque = new();
    private readonly List<VisibleItem> _transparent = new();
    private readonly ParticleDrawer _particles = new();
    private readonly DrawGather _gather = new();
    private readonly List<Vector4> _pointPositions = new();
    private readonly List<Vector3> _pointColors = new();

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            if (PrimitiveMeshes.Create(shape) is { } m) _primitives[shape] = m;
            if (PrimitiveMeshes.CreateCoarse(shape) is { } c) _coarsePrimitives[shape] = c;
        }
    }

    /// <summary>Draw calls issued in the last frame (after culling).</summary>
    public int LastDrawCalls { get; private set; }
    /// <summary>Triangles submitted in the last frame (after culling and the choice of detail).</summary>
    public int LastTriangles { get; private set; }

    public void Draw(Engine engine, int screenW, int screenH, long frame)
    {
        LastDrawCalls = 0;
        LastTriangles = 0;
        _gather.Gather(engine);
        if (_gather.Cameras.Count == 0) return;
        CollectRenderers();
        KeepMeshes(frame);
        var (sunDir, sunColor) = CollectLights();
        // Index loops over the gathered lists: a foreach over their interface type would box an enumerator each frame.
        var cameras = _gather.Cameras;
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], screenW, screenH, sunDir, sunColor, frame);
        if (engine.AssetReleaseRequests != _releasesSeen)
        {
            // Asked for (a new screen of the game): free at once whatever this frame did not draw.
            _releasesSeen = engine.AssetReleaseRequests;
            _meshes.Evict(frame, 0);
            _textures.Evict(frame, 0);
        }
        else if (frame % 120 == 0)
        {
            _meshes.Evict(frame);
            _textures.Evict(frame);
        }
    }

    private void CollectRenderers()
    {
        _candidates.Clear();
        var renderers = _gather.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (_culling.TryCandidate(renderers[i], _primitives, out var c, _coarsePrimitives)) _candidates.Add(c);
    }

    /// <summary>Meshes put on the GPU per frame ahead of being seen: a level's hundred-odd cells are all there within a few frames.</summary>
    private const int UploadsAheadPerFrame = 8;

    private void KeepMeshes(long frame)
    {
        int left = UploadsAheadPerFrame;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            _meshes.Keep(c.Near, frame, ref left);
            if (c.Far != null) _meshes.Keep(c.Far, frame, ref left);
        }
    }

    /// <summary>The sun's direction (world space, the way its light travels) and colour, and the point lights.</summary>
    private (Vector3 SunDir, Vector3 SunColor) CollectLights()
    {
        _pointPositions.Clear();
        _pointColors.Clear();
        Light? sun = null;
        var lights = _gather.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional) sun ??= l;
            else if (_pointPositions.Count < LitShader.MaxPointLights)
            {
                var pos = WorldToGl.Mirror(l.Transform.RenderMatrix().Translation);
                _pointPositions.Add(new Vector4(pos, MathF.Max(l.Range, 0.01f)));
                // Worked out per vertex, a strong lamp would wash a whole coarse triangle: its share is capped.
                _pointColors.Add(l.Color.Rgb() * MathF.Min(l.Intensity, 2f) * 0.3f);
            }
        }
        // Without a sun the scene still reads as solid: a soft light from above and behind the viewer.
        Vector3 dir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        Vector3 color = sun != null ? sun.Color.Rgb() * sun.Intensity * 0.7f : new Vector3(0.45f);
        return (dir, color);
    }

    private static readonly SkyLook NoSky = new();
    private (Color Clear, SkyLook Look)? _clearSky;

    /// <summary>The sky made from a camera's clear colour, kept while the colour stays (a new one each frame would be garbage).</summary>
    private SkyLook SkyFromClearColor(Color clear)
    {
        if (_clearSky is { } kept && kept.Clear == clear) return kept.Look;
        var look = SkyLook.FromClearColor(clear);
        _clearSky = (clear, look);
        return look;
    }

    private void DrawCamera(Camera cam, int screenW, int screenH, Vector3 sunDir, Vector3 sunColor, long frame)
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

        var look = cam.DrawSky ? _gather.Sky?.Look ?? SkyFromClearColor(cam.ClearColor) : null;
        var fogColor = look != null ? look.Horizon.Rgb() : cam.ClearColor.Rgb();
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(new Color(fogColor.X, fogColor.Y, fogColor.Z).ToRl());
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

        var air = look ?? NoSky;
        float fogEnd = air.FogEnd > 0f ? MathF.Min(air.FogEnd, far) : far;
        float fogStart = Math.Clamp(air.FogStart, 0f, fogEnd * 0.95f);
        _shader.SetScene(eye, air.AmbientSky.Rgb(), air.AmbientGround.Rgb(), WorldToGl.Mirror(sunDir), sunColor,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pointPositions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pointColors), fogColor, new Vector2(fogStart, fogEnd));

        // Past the fog's end everything is the clear colour already: not worth a draw.
        var frustum = new Frustum(pos, fwd, right, up, cam.FieldOfView, aspect, near, look != null ? MathF.Min(far, fogEnd * 1.02f) : far);
        _visible.Clear();
        _opaque.Clear();
        _transparent.Clear();
        ViewCulling.Select(_candidates, frustum, pos, _visible);
        foreach (var v in _visible) (_candidates[v.Index].Color.A < 0.999f ? _transparent : _opaque).Add(v);
        _opaque.Sort(_nearFirst);
        BeginLitDraws();
        foreach (var item in _opaque) DrawItemNow(item, frame);
        EndLitDraws();
        if (look != null)
        {
            var skyGpu = _meshes.Get(_sky.MeshFor(look, -sunDir), frame);
            if (skyGpu != null) LastDrawCalls += _sky.Draw(skyGpu, pos);
        }
        if (_transparent.Count > 0)
        {
            // Far to near, so nearer glass blends over what is behind it.
            _transparent.Sort(_farFirst);
            BeginLitDraws();
            foreach (var item in _transparent) DrawItemNow(item, frame);
            EndLitDraws();
        }
        _particles.Draw(_gather.Emitters, frustum, right, up);
        if (_particles.LastQuads > 0) LastDrawCalls++;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, screenW, screenH);
        Raylib.EndScissorMode();
    }

    // Raylib's mesh drawing switches the shader on and off and binds and unbinds the texture around every draw;
    // under llvmpipe each switch re-validates the pipeline, which cost more than the triangles of a small part.
    // So a run of lit draws binds the shader once, a texture only when it changes, and sets per draw only the
    // matrices and the colour.
    private Matrix4x4 _view, _projection;
    private uint _boundTexture;
    private Color _boundColor;
    private bool _colorSet;

    private void BeginLitDraws()
    {
        Rlgl.DrawRenderBatchActive();
        var shader = _shader.Shader;
        Rlgl.EnableShader(shader.Id);
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        int sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (sampler >= 0)
        {
            int slot = 0;
            Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.ActiveTextureSlot(0);
        _boundTexture = uint.MaxValue;
        _colorSet = false;
    }

    private static void EndLitDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void DrawItemNow(in VisibleItem item, long frame)
    {
        var gpu = _meshes.Get(item.Mesh, frame);
        if (gpu == null) return;
        var c = _candidates[item.Index];
        var shader = _shader.Shader;
        _shader.SetLit(c.Lit);
        if (!_colorSet || c.Color != _boundColor)
        {
            int loc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
            if (loc >= 0)
            {
                var v = new Vector4(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
            }
            _boundColor = c.Color;
            _colorSet = true;
        }
        uint texture = c.Texture != null ? _textures.Get(c.Texture, frame).Id : Rlgl.GetTextureIdDefault();
        if (texture != _boundTexture)
        {
            Rlgl.EnableTexture(texture);
            _boundTexture = texture;
        }
        var model = WorldToGl.ModelMatrix(c.World);
        SetMatrix(shader, ShaderLocationIndex.MatrixModel, model);
        SetMatrix(shader, ShaderLocationIndex.MatrixNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        SetMatrix(shader, ShaderLocationIndex.MatrixMvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _view), _projection));
        foreach (var part in gpu.Parts)
        {
            if (!Rlgl.EnableVertexArray(part.VaoId)) continue;
            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
            LastDrawCalls++;
            LastTriangles += part.TriangleCount;
        }
    }

    private static void SetMatrix(Shader shader, ShaderLocationIndex which, Matrix4x4 m)
    {
        int loc = shader.Locs[(int)which];
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }


    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    private sealed class NearFirst : IComparer<VisibleItem>
    {
        public int Compare(VisibleItem a, VisibleItem b) => a.DistanceSquared.CompareTo(b.DistanceSquared);
    }

    private sealed class FarFirst : IComparer<VisibleItem>
    {
        public int Compare(VisibleItem a, VisibleItem b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }

    public void Dispose()
    {
        _sky.Dispose();
        _meshes.Dispose();
        _particles.Dispose();
        _shader.Dispose();
    }
}
