using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>A pane the bike rides through: the whole pane goes and its broken pieces (the first child) show.</summary>
public sealed class glass : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        var pane = GetComponent<MeshRenderer>();
        if (pane != null) pane.Enabled = false;
        if (Object.Children.Count > 0) Object.Children[0].SetActive(true);
    }
}
