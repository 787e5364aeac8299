using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Extra sideways grip and a downforce growing with forward speed, while the rear wheel is on the ground
/// (the bike switches it on and off every physics step).
/// </summary>
public sealed class HandleTyreGrip : Component
{
    public float xVel;
    public float tireGrip = 1000f;
    public float downforce = 55000f;
    public float zVel;

    private Rigidbody? _body;

    protected override void OnStart()
    {
        xVel = 0f;
        zVel = 0f;
    }

    protected override void OnPhysicsStep()
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body == null) return;
        float dt = Time.DeltaTime;
        var local = Transform.InverseTransformDirection(_body.Velocity);
        xVel = local.X;
        zVel = local.Z;
        _body.AddForce(Transform.Right * (xVel * tireGrip * -140f) * dt);
        _body.AddForce(Transform.Up * (-MathF.Abs(zVel) * downforce) * dt);
    }

}
