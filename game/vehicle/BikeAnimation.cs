using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// On the rider: keeps the rider seated on the bike's visible body, feeds the rider's animator from the bike
/// ("speed", "right", "grounded"), pins hands and feet to the grip points in the animator's inverse-kinematics
/// pass, and ends the bike's crash mode by setting it upright.
/// </summary>
public sealed class BikeAnimation : Component
{
    public Animator? animator;
    public bool ikActive;
    public IKPointsClass IKPoints = new();
    public Transform? myBike;
    public Transform? player;
    public Transform? eventPoint;
    public AudioSource? crashSound;
    public Rigidbody? bikeRigidbody;
    public BikeControl? BikeScript;
    public Vector3 myPosition;
    public Quaternion myRotation = Quaternion.Identity;
    public float timer;
    public float steer;
    public float speed;
    public float groundedTime;
    public bool grounded = true;

    private static readonly IKGoal[] Goals = Enum.GetValues<IKGoal>();

    private Animator? _subscribed;
    // The ragdoll's last switch (null: never switched); the rider is seated every frame, the bodies switched only on a change.
    private bool? _ragdoll;
    private Transform? _ragdollOf;
    protected override void OnCreated()
    {
        BikeScript = myBike?.Object.GetComponent<BikeControl>();
        animator = player?.Object.GetComponent<Animator>();
        if (player != null)
        {
            myPosition = player.LocalPosition;
            myRotation = player.LocalRotation;
        }
        DisableRagdoll(true);
        bikeRigidbody = myBike?.Object.GetComponent<Rigidbody>();
        Subscribe();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed != null) _subscribed.InverseKinematicsPass -= InverseKinematicsPass;
        _subscribed = null;
    }

    private void Subscribe()
    {
        if (_subscribed == animator) return;
        if (_subscribed != null) _subscribed.InverseKinematicsPass -= InverseKinematicsPass;
        _subscribed = animator;
        if (animator != null) animator.InverseKinematicsPass += InverseKinematicsPass;
    }

    // Seated once before the first physics step too, so the ragdoll never falls or collides before the first frame.
    protected override void OnStart()
    {
        if (timer == 0f) Seat();
    }

    protected override void OnFrameStep()
    {
        float dt = Time.DeltaTime;
        if (timer != 0f) timer = MathX.Approach(timer, 0f, dt);
        Subscribe();
        if (timer == 0f) Seat();

        var bike = BikeScript;
        if (animator == null || !animator.Enabled || bike == null) return;
        steer = bike.speed > 50f && grounded ? bike.steer : MathX.Approach(steer, 0f, dt * 10f);
        if (bike.grounded)
        {
            grounded = true;
            groundedTime = 2f;
        }
        else
        {
            groundedTime = MathX.Approach(groundedTime, 0f, dt * 10f);
            if (groundedTime == 0f) grounded = false;
        }
        speed = bike.currentGear <= 0 && bike.Backward ? -bike.speed : bike.speed;
        animator.SetFloat("speed", speed);
        animator.SetFloat("right", steer);
        animator.SetBool("grounded", grounded);
    }

    /// <summary>Back on the seat at the rest pose, ragdoll off; a crashed bike is pushed up and set upright.</summary>
    private void Seat()
    {
        if (animator != null) animator.Enabled = true;
        DisableRagdoll(false);
        var bike = BikeScript;
        var body = bike?.bikeSetting.MainBody;
        if (player != null && body != null)
        {
            player.SetParent(body, keepWorldPose: false);
            player.LocalPosition = myPosition;
            player.LocalRotation = myRotation;
        }
        if (bike != null && bike.crash)
        {
            bikeRigidbody?.AddForce(new Vector3(0f, 10000f, 0f));
            bikeRigidbody?.MoveRotation(Rotation.Euler(0f, Transform.EulerAngles.Y, 0f));
            bike.crash = false;
        }
    }

    private void InverseKinematicsPass(Animator a)
    {
        if (!a.Enabled) return;
        if (!ikActive)
        {
            a.SetIKPositionWeight(IKGoal.RightHand, 0f);
            a.SetIKRotationWeight(IKGoal.RightHand, 0f);
            return;
        }
        foreach (var goal in Goals)
        {
            a.SetIKPositionWeight(goal, 1f);
            a.SetIKRotationWeight(goal, 1f);
        }
        Pin(a, IKGoal.LeftHand, IKPoints.leftHand);
        if (speed > -1f)
        {
            Pin(a, IKGoal.RightHand, IKPoints.rightHand);
            Pin(a, IKGoal.RightFoot, IKPoints.rightFoot);
            if (BikeScript != null && BikeScript.speed > 30f) Pin(a, IKGoal.LeftFoot, IKPoints.leftFoot);
        }
    }

    private static void Pin(Animator a, IKGoal goal, Transform? point)
    {
        if (point == null) return;
        a.SetIKPosition(goal, point.Position);
        a.SetIKRotation(goal, point.WorldRotation);
    }

    /// <summary>
    /// Ragdoll on (<paramref name="active"/>: simulated bodies, colliders on) or off (kinematic, colliders off).
    /// A kinematic rider body is also switched off, so the animated pose, not a body's, is what is drawn and
    /// carried along by the bike.
    /// </summary>
    public void DisableRagdoll(bool active)
    {
        if (player == null) return;
        if (_ragdoll == active && _ragdollOf == player) return;
        _ragdoll = active;
        _ragdollOf = player;
        foreach (var body in player.Object.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            body.IsKinematic = !active;
            body.Enabled = active;
        }
        foreach (var collider in player.Object.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = active;
    }
}
