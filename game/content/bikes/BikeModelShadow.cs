using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

/// <summary>
/// The soft dark blob under the bike and rider: laid on whatever lies below the bike (a ray straight down),
/// a little above it so it never fights the surface, smaller and fainter the higher the bike flies, so in the
/// air it still tells the player where the ground is.
/// </summary>
public sealed class BikeModelShadow : Component
{
    public const float Length = 1.7f, Width = 0.9f, Reach = 40f;
    private const float Lift = 0.025f, Darkness = 0.5f;

    public Transform? bike;
    public Rigidbody? ignore;
    public MeshRenderer? blob;
    /// <summary>The tail lamp's light and the red pool it throws on the ground behind the bike while it shines.</summary>
    public Light? tailLight;
    public MeshRenderer? tailGlow;

    /// <summary>The blob's mesh: a flat ellipse of rings, full in the middle and fading to nothing at the edge (per-vertex alpha).</summary>
    public static Mesh BlobMesh(Color? tint = null)
    {
        var mb = new MeshBuilder();
        const int n = 20;
        var c = tint ?? Color.Black;
        var centre = c with { A = 1f };
        var mid = c with { A = 0.8f };
        var edge = c with { A = 0f };
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            Vector3 P(float a, float r) => new(MathF.Sin(a) * Width / 2f * r, 0f, MathF.Cos(a) * Length / 2f * r);
            mb.AddSmoothTriangle(Vector3.Zero, P(a0, 0.55f), P(a1, 0.55f), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, centre, mid, mid);
            mb.AddSmoothTriangle(P(a0, 0.55f), P(a0, 1f), P(a1, 1f), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, mid, edge, edge);
            mb.AddSmoothTriangle(P(a0, 0.55f), P(a1, 1f), P(a1, 0.55f), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, mid, edge, mid);
        }
        return mb.Build("bike-shadow");
    }

    protected override void OnLateFrameStep()
    {
        PlaceShadow();
        PlaceTailGlow();
    }

    private void PlaceTailGlow()
    {
        if (tailLight == null || tailGlow == null || bike == null) return;
        float k = tailLight.Enabled ? MathX.Clamp01(tailLight.Intensity / 4f) : 0f;
        var lamp = tailLight.Transform.Position;
        if (k <= 0.01f || !PhysicsWorld.For(Engine).RayCast(lamp, -Vector3.UnitY, 3f, out var hit, ~(1 << Rider.RiderLayer), ignore))
        {
            tailGlow.Enabled = false;
            return;
        }
        // Worked out per vertex, the lamp's light cannot pool on coarse ground; this pool stands in for it, fading with height.
        float fade = 1f - MathX.Clamp01(hit.Distance / 3f);
        tailGlow.Enabled = true;
        tailGlow.Color = Color.White.WithAlpha(0.65f * k * fade);
        var back = bike.TransformDirection(-Vector3.UnitZ);
        var n = Vector3.Normalize(hit.Normal);
        var fwd = Vector3.Normalize(back - n * Vector3.Dot(back, n) + new Vector3(0f, 0f, 1e-4f));
        tailGlow.Transform.SetPositionAndRotation(hit.Point + n * (Lift * 1.4f) - fwd * 0.1f, Rotation.LookRotation(fwd, n));
    }

    private void PlaceShadow()
    {
        if (bike == null || blob == null) return;
        var from = bike.Position + new Vector3(0f, 0.6f, 0f);
        if (!PhysicsWorld.For(Engine).RayCast(from, -Vector3.UnitY, Reach, out var hit, ~(1 << Rider.RiderLayer), ignore) || hit.Normal.Y < 0.3f)
        {
            blob.Enabled = false;
            return;
        }
        float height = MathF.Max(0f, hit.Distance - 0.6f);
        // Shrinks to half and fades to a fifth as the bike climbs 8 m above it.
        float k = MathX.Clamp01(height / 8f);
        blob.Enabled = true;
        blob.Color = Color.White.WithAlpha(Darkness * (1f - 0.8f * k));
        var n = Vector3.Normalize(hit.Normal);
        var fwd = bike.TransformDirection(Vector3.UnitZ);
        fwd = fwd - n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.Cross(Vector3.UnitX, n);
        // A little ahead of the bike's middle, so the ground behind the rear wheel (where the dust flies) keeps its colour.
        Transform.SetPositionAndRotation(hit.Point + n * Lift + Vector3.Normalize(fwd) * 0.12f, Rotation.LookRotation(Vector3.Normalize(fwd), n));
        Transform.LocalScale = new Vector3(1f - 0.5f * k);
    }
}
