using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// Changes the sky: with <see cref="skychange"/> set, to the next look of <see cref="skymat"/> every 20 s of game time
/// (wrapping round); otherwise to the first look once at start.
/// </summary>
public sealed class skybochanger : Component
{
    public const float Interval = 20f;

    public bool skychange;
    public SkyLook[] skymat = [];
    /// <summary>The sky whose look changes; the scene's sky when empty.</summary>
    public Sky? sky;

    private int _current;

    protected override void OnStart()
    {
        if (skymat.Length == 0) return;
        if (skychange) CallRepeating(nameof(NextSky), Interval, Interval);
        else Apply(0);
    }

    public void NextSky()
    {
        if (skymat.Length == 0) return;
        _current = (_current + 1) % skymat.Length;
        Apply(_current);
    }

    private void Apply(int index)
    {
        _current = index;
        sky ??= FindComponent<Sky>();
        if (sky != null) sky.Look = skymat[index];
    }
}
