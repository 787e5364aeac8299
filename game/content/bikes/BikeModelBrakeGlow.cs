using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

/// <summary>Lights a lamp's lens as bright as its light shines (the tail lamp's brake light, the light bar's lamps).</summary>
public sealed class BikeModelBrakeGlow : Component
{
    public Light? light;
    public MeshRenderer? lens;
    public Color dark = new(0.35f, 0.02f, 0.02f);
    public Color bright = new(1f, 0.15f, 0.1f);
    /// <summary>The light's intensity at which the lens is fully bright.</summary>
    public float fullIntensity = 8f;

    protected override void OnFrameStep()
    {
        if (light == null || lens == null) return;
        float k = light.Enabled ? light.Intensity / fullIntensity : 0f;
        lens.Color = Color.Lerp(dark, bright, k);
    }
}
