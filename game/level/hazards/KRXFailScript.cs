using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// A fail volume. In endless mode the bike goes back to the respawn marker and play goes on; otherwise the level
/// fails and the bike is hidden. Without a level manager it does nothing.
/// </summary>
public sealed class KRXFailScript : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        var manager = Gamplay_Manger.Instance;
        if (manager == null || manager.Object.IsDestroyed) return;
        if (ProgressKeys.Mode.Read(Settings) == 1)
        {
            manager.reset_bike();
            return;
        }
        manager.FailFunction();
        other.Object.SetActive(false);
    }
}
