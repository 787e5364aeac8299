using System.Numerics;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Draws the sky after the opaque world, pinned to the far plane with depth writes off: only the pixels the
/// world left empty are shaded, and the sky's layers paint over one another in the order they were built.
/// </summary>
internal sealed unsafe class SkyDrawer : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader _shader;
    private readonly Material _material;
    private Mesh? _mesh;
    private SkyLook? _look;
    private Vector3 _sun;

    public SkyDrawer()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the sky shader did not compile");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>The sky mesh for a look and a sun direction (world space, toward the sun), rebuilt only when either changes.</summary>
    public Mesh MeshFor(SkyLook look, Vector3 towardSun)
    {
        if (_mesh == null || !ReferenceEquals(look, _look) && look != _look || Vector3.DistanceSquared(towardSun, _sun) > 1e-6f)
        {
            _mesh = SkyMesh.Build(look, towardSun);
            _look = look;
            _sun = towardSun;
        }
        return _mesh;
    }

    /// <summary>Draws the sky round the eye (world space) with the current camera matrices.</summary>
    public int Draw(GpuMesh gpu, Vector3 eyeWorld)
    {
        var model = WorldToGl.ModelMatrix(Matrix4x4.CreateTranslation(eyeWorld));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var part in gpu.Parts) Raylib.DrawMesh(part, _material, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return gpu.Parts.Length;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
