namespace SkyRamp.Platform;

/// <summary>What a tween moves. One tween per property and object at a time: a new one replaces the old.</summary>
public enum TweenProperty
{
    /// <summary>The object's local position (for a widget: its slide in reference pixels).</summary>
    Move,
    /// <summary>The object's local scale.</summary>
    Scale,
    /// <summary><see cref="Widget.Alpha"/> of the widget on the object, which fades it and everything under it.</summary>
    Fade,
}
