using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

/// <summary>Which look a built bike was drawn from (the rider's suit and helmet follow it).</summary>
public sealed class BikeLookTag : Component
{
    public BikeLook? look;
}
