namespace SkyRamp.Platform;

/// <summary>The physics world of the loaded scene set, stepped by the engine inside each physics step.</summary>
public interface IPhysicsWorld
{
    void Step(float dt);
    /// <summary>Trigger enter/stay/exit and collision-enter callbacks of the step just taken.</summary>
    void DispatchNotifications();
}
