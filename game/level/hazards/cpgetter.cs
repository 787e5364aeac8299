using System.Collections;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// A checkpoint volume: the bike passing moves the level's respawn marker to the bike's pose and shows the
/// saved-point notice for half a second of real time. It stays, so passing again saves again.
/// </summary>
public sealed class cpgetter : Component
{
    /// <summary>Real seconds the saved-point notice shows.</summary>
    public const float NoticeSeconds = 0.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        var manager = Gamplay_Manger.Instance;
        if (manager == null || manager.Object.IsDestroyed) return;
        manager.BikePostionSet?.Transform.SetPositionAndRotation(other.Transform.Position, other.Transform.WorldRotation);
        manager.PointSaved?.SetActive(true);
        manager.CheckPointSound?.Play();
        // On the manager, which outlives the track: a finish that hides the track must not leave the notice up.
        manager.StartRoutine(HideNotice(manager.PointSaved));
    }

    private static IEnumerator HideNotice(SceneObject? notice)
    {
        yield return Wait.RealSeconds(NoticeSeconds);
        notice?.SetActive(false);
    }
}
