namespace SkyRamp.Platform;

/// <summary>One started tween. Stays valid after it ends or is replaced; it then reports not running and stops nothing.</summary>
public readonly struct TweenHandle(Tweener? owner, TweenProperty property, int id)
{
    public TweenProperty Property => property;

    public bool IsRunning => owner != null && owner.IsRunning(property, id);

    /// <summary>Stops the tween where it is, or at its end value with its completion called when <paramref name="complete"/>.</summary>
    public void Stop(bool complete = false) => owner?.Stop(property, id, complete);
}
