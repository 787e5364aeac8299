using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

/// <summary>Lights the tail-lamp lens as bright as its brake light shines.</summary>
public sealed class BikeModelBrakeGlow : Component
{
    public Light? light;
    public MeshRenderer? lens;

    private static readonly Color Dark = new(0.35f, 0.02f, 0.02f);
    private static readonly Color Bright = new(1f, 0.15f, 0.1f);

    protected override void OnFrameStep()
    {
        if (light == null || lens == null) return;
        lens.Color = Color.Lerp(Dark, Bright, light.Intensity / 8f);
    }
}
