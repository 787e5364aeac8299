using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// The level's skid marks: a ring of mark sections in world coordinates, laid by the wheels' skid-mark
/// components, drawn as one mesh of dark bands on the road. The ring overwrites its oldest sections, and a band
/// whose previous section was overwritten is no longer drawn.
/// </summary>
public sealed class Skidmarks : Component
{
    /// <summary>One section of a trail: where it lies, its band's two edges, and the section before it.</summary>
    public struct markSection
    {
        public Vector3 pos;
        public Vector3 normal;
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        public float intensity;
        /// <summary>Index (in additions) of the previous section of the same trail; −1 where the trail starts.</summary>
        public int lastIndex;
    }

    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public int numMarks;
    public markSection[] skidmarks = [];
    public bool updated;
    public bool skidmake;

    private Mesh? _mesh;
    private int _looked;

    /// <summary>The mesh the bands are built into.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>Bands in the mesh since it was last built.</summary>
    public int SegmentCount { get; private set; }

    /// <summary>A skid-mark object for a level scene: the ring with its see-through renderer.</summary>
    public static Skidmarks Create(Engine engine)
    {
        var o = engine.CreateObject("Skidmarks");
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.None;
        // Slightly see-through, so the marks draw after the road they lie on and blend over it.
        r.Color = new Color(1f, 1f, 1f, 0.85f);
        r.Lit = false;
        return o.AddComponent<Skidmarks>();
    }

    protected override void OnCreated()
    {
        skidmarks = new markSection[Math.Max(1, maxMarks)];
        for (int i = 0; i < skidmarks.Length; i++) skidmarks[i].lastIndex = -1;
        var renderer = GetComponent<MeshRenderer>();
        _mesh = renderer?.Mesh;
        if (_mesh == null)
        {
            _mesh = new Mesh { Name = "skidmarks" };
            if (renderer != null) renderer.Mesh = _mesh;
        }
        // Buffers for a full ring, made once: rebuilding the bands never allocates.
        int n = skidmarks.Length;
        _mesh.Dynamic = true;
        _mesh.Vertices = new Vector3[n * 4];
        _mesh.Normals = new Vector3[n * 4];
        _mesh.Colors = new Color[n * 4];
        _mesh.Uvs = new Vector2[n * 4];
        _mesh.Indices = new int[n * 6];
        _tangents = new Vector4[n * 4];
    }

    private Vector4[] _tangents = [];

    /// <summary>Tangents of the mesh's vertices (the band's sideways direction), in step with its vertices.</summary>
    public ReadOnlySpan<Vector4> Tangents => _tangents;

    protected override void OnStart()
    {
        // Section positions are world coordinates.
        if (Transform.Position != Vector3.Zero) Transform.Position = Vector3.Zero;
    }

    /// <summary>
    /// Adds one section of a trail and returns the index to pass as <paramref name="lastIndex"/> with the next
    /// section of the same trail; a negative intensity adds nothing and returns −1.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        intensity = MathF.Min(intensity, 1f);
        if (intensity < 0f) return -1;
        if (skidmarks.Length == 0) return -1;
        ref var cur = ref skidmarks[numMarks % skidmarks.Length];
        cur.pos = pos + normal * groundOffset;
        cur.normal = normal;
        cur.intensity = intensity;
        cur.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            ref var prev = ref skidmarks[lastIndex % skidmarks.Length];
            var x = SafeNormalize(Vector3.Cross(cur.pos - prev.pos, normal));
            var half = x * (markWidth * 0.5f);
            cur.posl = cur.pos + half;
            cur.posr = cur.pos - half;
            cur.tangent = new Vector4(x, 1f);
            if (prev.lastIndex == -1)
            {
                // The trail's first section takes its band's direction from the second, measured at the second.
                prev.tangent = cur.tangent;
                prev.posl = cur.pos + half;
                prev.posr = cur.pos - half;
            }
        }
        numMarks++;
        updated = true;
        return numMarks - 1;
    }

    protected override void OnLateFrameStep()
    {
        // Until a wheel turns up, look for one twice a second rather than every frame.
        if (!skidmake && (_looked++ % 30) == 0) AttachToWheels();
        if (updated)
        {
            updated = false;
            Rebuild();
        }
    }

    /// <summary>
    /// Gives every wheel in the scene its skid-mark component. The bike of a level arrives after the level
    /// scene starts, so this waits until there is a wheel to give one to.
    /// </summary>
    private void AttachToWheels()
    {
        // Gathered first: adding components while walking the scene would change what is walked.
        var wheels = Engine.FindComponents<WheelPhysics>().ToList();
        foreach (var wheel in wheels)
            if (wheel.GetComponent<WheelSkidmarks>() == null) wheel.Object.AddComponent<WheelSkidmarks>();
        skidmake = wheels.Count > 0;
    }

    internal void Rebuild()
    {
        var mesh = _mesh;
        if (mesh == null) return;
        var v = mesh.Vertices;
        var nrm = mesh.Normals;
        var col = mesh.Colors!;
        var uv = mesh.Uvs!;
        var idx = mesh.Indices;
        int size = skidmarks.Length;
        int slots = Math.Min(numMarks, size);
        int k = 0;
        for (int i = 0; i < slots; i++)
        {
            ref readonly var cur = ref skidmarks[i];
            // Drawn only while the previous section is still in the ring.
            if (cur.lastIndex == -1 || cur.lastIndex <= numMarks - size) continue;
            ref readonly var prev = ref skidmarks[cur.lastIndex % size];
            int b = 4 * k;
            v[b] = prev.posl; v[b + 1] = prev.posr; v[b + 2] = cur.posl; v[b + 3] = cur.posr;
            nrm[b] = prev.normal; nrm[b + 1] = prev.normal; nrm[b + 2] = cur.normal; nrm[b + 3] = cur.normal;
            _tangents[b] = prev.tangent; _tangents[b + 1] = prev.tangent; _tangents[b + 2] = cur.tangent; _tangents[b + 3] = cur.tangent;
            col[b] = col[b + 1] = new Color(0f, 0f, 0f, prev.intensity);
            col[b + 2] = col[b + 3] = new Color(0f, 0f, 0f, cur.intensity);
            uv[b] = new Vector2(0f, 0f); uv[b + 1] = new Vector2(1f, 0f); uv[b + 2] = new Vector2(0f, 1f); uv[b + 3] = new Vector2(1f, 1f);
            int t = 6 * k;
            idx[t] = b; idx[t + 1] = b + 2; idx[t + 2] = b + 1;
            idx[t + 3] = b + 2; idx[t + 4] = b + 3; idx[t + 5] = b + 1;
            k++;
        }
        // The rest of the buffers draws nothing.
        Array.Clear(idx, 6 * k, idx.Length - 6 * k);
        SegmentCount = k;
        mesh.MarkChanged();
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
