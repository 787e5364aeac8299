using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>Grip points on the bike the rider's hands and feet are pinned to.</summary>
public sealed class IKPointsClass
{
    public Transform? rightHand;
    public Transform? leftHand;
    public Transform? rightFoot;
    public Transform? leftFoot;
}
