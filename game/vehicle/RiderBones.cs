/*
 * Slash-separated paths from the rider's root to its joints, each built on its parent's path.
 * RiderModel.Bone walks them part by part and throws when a part is missing, so they must match
 * the names and nesting that Rider.Build creates.
 */
namespace SkyRamp.Game.Vehicle;

/// <summary>Names and paths of the rider's joints, below the rider's root object.</summary>
public static class RiderBones
{
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Head = Spine + "/Head";
    /// <summary>
    /// The L side is the one Rider.Build places at negative x.
    /// </summary>
    public const string UpperArmL = Spine + "/UpperArm.L";
    public const string LowerArmL = UpperArmL + "/LowerArm.L";
    public const string HandL = LowerArmL + "/Hand.L";
    public const string UpperArmR = Spine + "/UpperArm.R";
    public const string LowerArmR = UpperArmR + "/LowerArm.R";
    public const string HandR = LowerArmR + "/Hand.R";
    public const string UpperLegL = Hips + "/UpperLeg.L";
    public const string LowerLegL = UpperLegL + "/LowerLeg.L";
    public const string FootL = LowerLegL + "/Foot.L";
    public const string UpperLegR = Hips + "/UpperLeg.R";
    public const string LowerLegR = UpperLegR + "/LowerLeg.R";
    public const string FootR = LowerLegR + "/Foot.R";
}
