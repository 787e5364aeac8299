using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>Extra sideways grip and speed-dependent downforce while the rear wheel is on the ground.</summary>
public sealed class HandleTyreGrip : Component
{
    public float xVel;
    public float tireGrip = 1000f;
    public float downforce = 55000f;
    public float zVel;
}
