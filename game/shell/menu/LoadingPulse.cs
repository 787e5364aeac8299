using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>Breathes the loading cover's bar, so a waiting player sees the game is alive (in real time: the cover also shows while paused).</summary>
public sealed class LoadingPulse : Component
{
    public Transform? Bar;

    protected override void OnFrameStep()
    {
        if (Bar == null) return;
        float s = 0.35f + 0.65f * (0.5f + 0.5f * MathF.Sin((float)Time.RealTime * 3f));
        Bar.LocalScale = new Vector3(s, 1f, 1f);
    }
}
