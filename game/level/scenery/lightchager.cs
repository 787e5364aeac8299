using System.Collections;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>Blinks two lights in turn every half second of real time (slow motion and pause do not slow it).</summary>
public sealed class lightchager : Component
{
    public const float Interval = 0.5f;

    public SceneObject? red;
    public SceneObject? blue;

    // One wait, made once: a blink every half second allocates nothing.
    private readonly WaitRealSeconds _wait = Wait.RealSeconds(Interval);

    protected override void OnStart() => StartRoutine(Blink());

    private IEnumerator Blink()
    {
        bool redOn = true;
        while (true)
        {
            yield return _wait;
            red?.SetActive(redOn);
            blue?.SetActive(!redOn);
            redOn = !redOn;
        }
    }
}
