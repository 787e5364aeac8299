using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>The chase camera of the level: follows the ridden bike, drives the dashboard, takes the bike's inputs.</summary>
public sealed class BikeCamera : Component
{
    public SceneObject? nitroeffect;
    public Transform? target;
    public Transform? BikerMan;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public float boostSpeed = 1000f;
    public List<Transform> cameraSwitchView = new();
    public BikeUIClass BikeUI = new();
    public int lineOfSightMask;
    public float yVelocity, xVelocity;
    public int Switch;
    public int gearst;
    public float thisAngle = -150f;
    public float restTime;
    public static BikeCamera? instance;
    public int PLValue;
}
