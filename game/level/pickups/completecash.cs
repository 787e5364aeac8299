using System.Collections;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>On a result panel: reveals its advertising object two seconds of game time after the panel starts.</summary>
public sealed class completecash : Component
{
    public const float Delay = 2f;

    public SceneObject? adsobj;

    protected override void OnStart() => StartRoutine(Reveal());

    private IEnumerator Reveal()
    {
        yield return Wait.Seconds(Delay);
        adsobj?.SetActive(true);
    }
}
