/*
 * Compiles the GLSL program used for lit mesh draws and feeds it its uniforms. The constructor
 * builds the program and looks up the uniform locations; SetScene then sends the camera, light and
 * fog values once per camera, and SetLit switches lighting per draw. SceneRenderer sets the
 * matrices, diffuse colour and texture itself through Shader, between its own binding and
 * unbinding of the program. SetScene must run before a camera's draws, since uniforms keep their
 * last values.
 */
using System.Numerics;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Hemisphere ambient, one sun, a few point lights and distance fog, all worked out per vertex: the software
/// rasteriser pays per pixel, so the fragment stage is one texture fetch, a multiply and the fog mix.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Must equal the array sizes written as 8 in the vertex shader text, which cannot read this
    /// constant.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// The normal's y blends ground (-1) to sky (+1), half each at 0. A point light fades with the
    /// square of the distance left: at half its range fall is 0.5, giving 0.25 on a vertex facing
    /// it and 0.0375 on one turned away, through the 0.15 floor. The range in w is a divisor, so it
    /// must be above zero. With lit at 0 the light becomes plain white, but fog still applies. Fog
    /// eases out: halfway through its range f is 0.5 and fragFog 0.75.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float lit;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointPositionRange[8];
        uniform vec3 pointColor[8];
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositionRange[i].xyz - p;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointPositionRange[i].w, 0.0, 1.0);
                light += pointColor[i] * fall * fall * (0.15 + 0.85 * max(dot(n, d / max(dist, 0.0001)), 0.0));
            }
            light = mix(vec3(1.0), light, lit);
            fragColor = vec4(vertexColor.rgb * colDiffuse.rgb * light, vertexColor.a * colDiffuse.a);
            fragTexCoord = vertexTexCoord;
            float f = clamp((length(p - viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragFog = f * (2.0 - f);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog changes only the colour; alpha passes through, so distant glass stays as transparent as
    /// it was.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(mix(c.rgb, fogColor, fragFog), c.a);
        }
        """;

    private readonly int _lit, _ambientSky, _ambientGround, _sunDirection, _sunColor, _pointCount, _pointPositionRange, _pointColor,
        _viewPosition, _fogColor, _fogRange;
    /// <summary>
    /// Last value sent; -1 matches neither 0 nor 1, so the first SetLit always reaches the GPU.
    /// </summary>
    private float _litValue = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Raylib hands back its default shader when compiling fails, so a valid shader alone does
        // not prove success.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the lit shader did not compile");
        _lit = Loc("lit");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _pointCount = Loc("pointCount");
        _pointPositionRange = Loc("pointPositionRange");
        _pointColor = Loc("pointColor");
        _viewPosition = Loc("viewPosition");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
    }

    public Shader Shader { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Per-camera values, in mirrored (drawing) space.</summary>
    public void SetScene(Vector3 viewPosition, Vector3 ambientSky, Vector3 ambientGround, Vector3 sunDirection, Vector3 sunColor,
        ReadOnlySpan<Vector4> pointPositionRange, ReadOnlySpan<Vector3> pointColor, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientSky, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, ambientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        // Ten lights would send the first eight. The count comes from the positions alone, so
        // pointColor must hold at least as many entries.
        int count = Math.Min(pointPositionRange.Length, MaxPointLights);
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        // With no lights the arrays keep old values, which the shader's loop never reads.
        if (count > 0)
        {
            fixed (Vector4* p = pointPositionRange) Raylib.SetShaderValueV(Shader, _pointPositionRange, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector3* c = pointColor) Raylib.SetShaderValueV(Shader, _pointColor, c, ShaderUniformDataType.Vec3, count);
        }
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetLit(bool lit)
    {
        float v = lit ? 1f : 0f;
        // Called for each item drawn, so a run of items with the same setting costs one uniform
        // write.
        if (v == _litValue) return;
        _litValue = v;
        Raylib.SetShaderValue(Shader, _lit, v, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
