using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>At start shows the first child of the object tagged "booost".</summary>
public sealed class GCnewone : Component
{
    protected override void OnStart()
    {
        var boost = FindWithTag("booost");
        if (boost != null && boost.Children.Count > 0) boost.Children[0].SetActive(true);
    }
}
