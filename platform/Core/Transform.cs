/*
 * Stores a scene object's local pose and works out its world pose only when it is read. Local
 * writes mark this transform and its descendants dirty; reading Position, WorldRotation or
 * LossyScale runs Refresh, which brings the parent chain up to date before combining it with the
 * local pose. World-space setters convert their value through the parent and store only local
 * values. The hierarchy itself lives in SceneObject. Position and rotation writes also notify
 * PoseWatch, except those coming from the physics sync, while drawing builds its own matrix from
 * the local values.
 */
using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>Position, rotation and scale of a scene object, local to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World pose, kept until this transform or one above it moves. A dirty transform's descendants are
    // always dirty too, so marking can stop at the first one already marked.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    /// <summary>
    /// Starts dirty so that the first read computes the world pose instead of returning the initial
    /// field values.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent => Object.Parent?.Transform;
    public string Name => Object.Name;

    /// <summary>Told after any pose write from outside the physics sync; a rigid body uses it to move its body.</summary>
    internal List<PoseWatch.Entry>? Watchers;

    /// <summary>Set by a rigid body: the interpolated world pose to draw this object at.</summary>
    internal Func<(Vector3 Position, Quaternion Rotation)>? RenderPose;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
            PoseWatch.Notify(this);
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalised because the stored rotation is multiplied again and again, by Rotate for
            // one, and rounding would otherwise let its length drift from 1.
            _localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
            // Notified after the cache is marked, so a watcher that reads the world pose gets the
            // new one.
            PoseWatch.Notify(this);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            // A scale write marks the cache but sends no PoseWatch notice.
            MarkWorldDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // The angles are not stored but derived from the quaternion, so a different triple for the
        // same rotation may come back.
        get => Rotation.ToEuler(_localRotation);
        set => LocalRotation = Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set
        {
            var p = Parent;
            // With a parent at (10,0,0) of scale 2 and no rotation, a world position of (14,0,0)
            // is stored as local (2,0,0).
            LocalPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }


    public Quaternion WorldRotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var p = Parent;
            // World rotation is parent times local, so the parent's inverse must be multiplied on
            // the left to leave the local part.
            LocalRotation = p == null ? value : Quaternion.Inverse(p.WorldRotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Rotation.Euler(value);
    }

    /// <summary>World scale ignoring rotation skew (the product of local scales).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    /// <summary>Marks this transform and everything below it for a fresh world pose on the next read.</summary>
    internal void MarkWorldDirty()
    {
        // Stopping here relies on a clean transform having only clean ancestors. Refresh keeps
        // that true by cleaning the parent first; clearing the flag in any other order would leave
        // descendants with stale poses.
        if (_worldDirty) return;
        _worldDirty = true;
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkWorldDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        var p = Parent;
        if (p == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            p.Refresh();
            // The parent's scale applies first, then its rotation, then its position. Local
            // (1,0,0) under an unrotated parent at (10,0,0) with scale 2 gives world (12,0,0).
            _worldPosition = p._worldPosition + Vector3.Transform(_localPosition * p._worldScale, p._worldRotation);
            _worldRotation = Quaternion.Normalize(p._worldRotation * _localRotation);
            _worldScale = p._worldScale * _localScale;
        }
        _worldDirty = false;
    }

    public Vector3 Forward => Vector3.Transform(Rotation.Forward, WorldRotation);
    public Vector3 Right => Vector3.Transform(Rotation.Right, WorldRotation);
    public Vector3 Up => Vector3.Transform(Rotation.Up, WorldRotation);

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, WorldRotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var v = Vector3.Transform(world - Position, Quaternion.Inverse(WorldRotation));
        // Undoes TransformPoint in reverse order: position, rotation, then scale. An axis with
        // zero scale has no inverse, so it yields 0 rather than an infinity or NaN.
        return new Vector3(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(WorldRotation));

    /// <summary>
    /// Writes both fields before marking and notifying, so watchers hear once and never see the new
    /// position paired with the old rotation.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var p = Parent;
        if (p == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = p.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(p.WorldRotation) * rotation);
        }
        MarkWorldDirty();
        PoseWatch.Notify(this);
    }

    /// <summary>Written by the physics sync: no echo back to the body.</summary>
    internal void SetWorldPoseFromPhysics(Vector3 position, Quaternion rotation)
    {
        var p = Parent;
        if (p == null)
        {
            _localPosition = position;
            _localRotation = rotation;
        }
        else
        {
            _localPosition = p.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(p.WorldRotation) * rotation);
        }
        MarkWorldDirty();
    }

    public void LookAt(Vector3 worldTarget) => WorldRotation = Rotation.LookRotation(worldTarget - Position, Rotation.Up);

    /// <summary>
    /// Multiplying on the right turns the object about its own axes, not the parent's; going
    /// through the property also marks the cache and notifies watchers.
    /// </summary>
    public void Rotate(float x, float y, float z) => LocalRotation = _localRotation * Rotation.Euler(x, y, z);

    public void SetParent(Transform? parent, bool keepWorldPose = true) => Object.SetParent(parent?.Object, keepWorldPose);

    public int ChildCount => Object.Children.Count;
    public Transform GetChild(int i) => Object.Children[i].Transform;
    public IEnumerable<Transform> Children => Object.Children.Select(c => c.Transform);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>
    /// Looks at direct children only and returns the first with that exact name, or null.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in Object.Children)
            if (c.Name == name) return c.Transform;
        return null;
    }

    /// <summary>Local-to-world matrix (row-vector convention) for drawing, using interpolated poses of rigid bodies.</summary>
    public Matrix4x4 RenderMatrix()
    {
        Matrix4x4 local;
        if (RenderPose != null)
        {
            var (pos, rot) = RenderPose();
            // The interpolated pose is already in world space, so the parent's matrix is not
            // applied; only the scale comes from the cached world values.
            return Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        }
        local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        var p = Parent;
        // Recurses through the parents instead of using the cached world pose, so a child of an
        // interpolated body is drawn moving with it. In row-vector order the local matrix comes
        // first.
        return p == null ? local : local * p.RenderMatrix();
    }

    public override string ToString() => $"Transform({Name})";
}
