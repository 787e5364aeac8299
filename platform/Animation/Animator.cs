/*
 * Blends keyframed clips, picked by layered state machines, onto transforms and drawn colours.
 * Evaluate drives one frame: LayerRuntime.Advance takes transitions and raises events, SampleLayer
 * and SampleState fill the Pose and Tint scratch arrays, Combine and CombineTints stack the
 * layers, and limbs are solved last. Those arrays run parallel to the bindings, so an index b or c
 * means the same target throughout. EnsureBound must run before they are used: it resolves track
 * paths and captures the rest pose that the blending refers to. Assigning Controller marks this
 * stale, and the next use rebuilds it.
 */
using System.Numerics;
using System.Reflection;

namespace SkyRamp.Platform;

/// <summary>
/// The numeric values index _limbs and _ik, and the solver loops run over 0 to 3, so a new goal
/// needs both arrays and those loops enlarged.
/// </summary>
public enum IKGoal { LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms (and drawn colours) below its object, after every frame step
/// (in the late frame step, in game time). Per frame: each layer takes its transitions and advances, the
/// layers' poses are combined by weight, written to the transforms, then the inverse-kinematics pass runs
/// (<see cref="InverseKinematicsPass"/>, goals reset to the animated pose first) and the limbs with a goal
/// weight are solved by <see cref="TwoBoneSolver"/>. Clip events go to <see cref="EventRaised"/> and to a
/// public operation of the same name on the object's components.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, bool> _bools = new();
    /// <summary>
    /// A trigger stays set across frames until a taken transition consumes it or ResetTrigger
    /// removes it.
    /// </summary>
    private readonly HashSet<string> _triggers = new();
    private LayerRuntime[] _layers = [];
    private Binding[] _bindings = [];
    /// <summary>
    /// For each clip, an array parallel to _bindings; a null entry means the clip has no track for
    /// that target.
    /// </summary>
    private Dictionary<AnimationClip, TransformTrack?[]> _clipTracks = new();
    /// <summary>
    /// Scratch poses, one per binding: _work gathers the layers, _sample holds the layer being
    /// sampled, and _fade holds the state that layer is leaving.
    /// </summary>
    private Pose[] _work = [], _sample = [], _fade = [];
    private TintBinding[] _tints = [];
    private Dictionary<AnimationClip, ColorTrack?[]> _clipTints = new();
    private Tint[] _tintWork = [], _tintSample = [], _tintFade = [];
    private readonly Limb?[] _limbs = new Limb?[4];
    private readonly IKTarget[] _ik = new IKTarget[4];
    /// <summary>
    /// Refilled for each sampled state; DominantClip uses its own list, _eventWeights, in the same
    /// way.
    /// </summary>
    private readonly List<(AnimationClip Clip, float Weight)> _weights = new();
    private readonly List<(AnimationClip Clip, float Weight)> _eventWeights = new();
    private readonly Func<string, float> _parameter;
    /// <summary>
    /// False until EnsureBound has run for the current controller. Layers or clips added to the
    /// controller after that go unnoticed until Controller is assigned again.
    /// </summary>
    private bool _bound;

    public Animator() => _parameter = GetFloat; // made once: a method group per call would allocate

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Parameter values, limbs and goals outlive the change; layer weights and playing
            // states start again from the new controller's defaults at the next binding.
            _controller = value;
            _bound = false;
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Called after the pose is written and before the limbs are solved; set goals and weights here.</summary>
    public event Action<Animator>? InverseKinematicsPass;
    public event Action<string>? EventRaised;

    // Parameters. Unknown names read as 0 / false; writing one with another kind is refused with a log line.
    public void SetFloat(string name, float value) { if (Check(name, AnimatorParameterKind.Float)) _floats[name] = value; }
    /// <summary>
    /// Also handed to motions as _parameter, so blend weights and lengths read the live values
    /// here.
    /// </summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) { if (Check(name, AnimatorParameterKind.Bool)) _bools[name] = value; }
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) { if (Check(name, AnimatorParameterKind.Trigger)) _triggers.Add(name); }
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>
    /// Names the controller doesn't declare pass, as does everything while no controller is set, so
    /// parameters can be written before one is assigned. A declared name must match in kind.
    /// </summary>
    private bool Check(string name, AnimatorParameterKind kind)
    {
        if (_controller == null || !_controller.Parameters.TryGetValue(name, out var k)) return true;
        if (k == kind) return true;
        Log.Error($"animator of {Name}: parameter \"{name}\" is a {k}, not a {kind}");
        return false;
    }

    /// <summary>
    /// Clamped to 0..1 and ignored for an index out of range. For layer 0 the value is stored and
    /// can be read back, but Evaluate poses that layer at full weight regardless.
    /// </summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        if (layer >= 0 && layer < _layers.Length) _layers[layer].Weight = MathX.Clamp01(weight);
    }

    public float GetLayerWeight(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;
    }

    /// <summary>
    /// During a cross-fade this is already the state being faded in, because Enter switches Current
    /// at once.
    /// </summary>
    public string? CurrentStateName(int layer = 0)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length ? _layers[layer].Current?.Name : null;
    }

    public bool IsInTransition(int layer = 0)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length && _layers[layer].Previous != null;
    }

    /// <summary>Jumps to a state at once (no cross-fade).</summary>
    public void Play(string state, int layer = 0)
    {
        EnsureBound();
        if (layer < 0 || layer >= _layers.Length) return;
        // The null-forgiving access holds because without a controller _layers is empty and the
        // range check above has already returned.
        var s = _controller!.Layers[layer].States.Find(x => x.Name == state);
        if (s == null) { Log.Error($"animator of {Name}: no state \"{state}\" in layer {layer}"); return; }
        _layers[layer].Enter(s, 0f);
        // Enter made the old state Previous; clearing it removes the fade, so the next frame
        // samples the new state alone.
        _layers[layer].Previous = null;
    }

    // Limbs and goals.
    public void SetLimb(IKGoal goal, Transform upper, Transform lower, Transform end, Vector3 bendHint) =>
        _limbs[(int)goal] = new Limb(upper, lower, end, bendHint);

    /// <summary>
    /// For a goal with a limb, position and rotation are overwritten with the animated pose each
    /// frame, so values set outside InverseKinematicsPass are lost before solving. The weights are
    /// not reset and carry over from frame to frame.
    /// </summary>
    public void SetIKPosition(IKGoal goal, Vector3 position) => _ik[(int)goal].Position = position;
    public void SetIKRotation(IKGoal goal, Quaternion rotation) => _ik[(int)goal].Rotation = rotation;
    public void SetIKPositionWeight(IKGoal goal, float weight) => _ik[(int)goal].PositionWeight = MathX.Clamp01(weight);
    public void SetIKRotationWeight(IKGoal goal, float weight) => _ik[(int)goal].RotationWeight = MathX.Clamp01(weight);
    public Vector3 GetIKPosition(IKGoal goal) => _ik[(int)goal].Position;
    public float GetIKPositionWeight(IKGoal goal) => _ik[(int)goal].PositionWeight;
    public float GetIKRotationWeight(IKGoal goal) => _ik[(int)goal].RotationWeight;

    protected internal override void OnLateFrameStep() => Evaluate(Time.DeltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds of game time and poses the transforms.</summary>
    public void Evaluate(float dt)
    {
        EnsureBound();
        if (_controller == null) return;
        float step = dt * Speed;
        // Layers advance in order and share the triggers, so one consumed by an earlier layer is
        // gone when later layers test it in the same frame. Event handlers run here too, before
        // sampling: they see the previously written transforms, and parameters they set affect
        // this frame's pose.
        for (int i = 0; i < _layers.Length; i++) _layers[i].Advance(this, step, i == 0);

        // Start from rest with an empty mask. Additive layers need a real base value, while the
        // mask keeps untouched channels from being written out.
        for (int b = 0; b < _bindings.Length; b++) _work[b] = _bindings[b].Rest with { Has = 0 };
        for (int c = 0; c < _tints.Length; c++) _tintWork[c] = new Tint(_tints[c].Rest, false);
        for (int i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            // The base layer ignores its weight; the layers above it are skipped entirely at
            // weight 0.
            float w = i == 0 ? 1f : layer.Weight;
            if (layer.Current == null || w <= 0f) continue;
            SampleLayer(layer);
            Combine(_controller.Layers[i].Blending, w);
            CombineTints(_controller.Layers[i].Blending, w);
        }
        for (int b = 0; b < _bindings.Length; b++)
        {
            var t = _bindings[b].Transform;
            if (t == null) continue;
            var p = _work[b];
            // A channel that no layer set this frame is not written, so the transform keeps
            // whatever value it had.
            if ((p.Has & Pose.Pos) != 0) t.LocalPosition = p.Position;
            if ((p.Has & Pose.Rot) != 0) t.LocalRotation = p.Rotation;
            if ((p.Has & Pose.Scl) != 0) t.LocalScale = p.Scale;
        }
        for (int c = 0; c < _tints.Length; c++)
            if (_tintWork[c].Has) _tints[c].Set(_tintWork[c].Value);
        // Must follow the writes above, since goals are reset from, and limbs solved on, the
        // freshly posed transforms.
        RunInverseKinematics();
    }

    private void SampleLayer(LayerRuntime layer)
    {
        SampleState(layer.Current!, layer.Time, _sample, _tintSample);
        if (layer.Previous == null) return;
        SampleState(layer.Previous, layer.PreviousTime, _fade, _tintFade);
        // The fraction runs from the old state (0) to the new one (1): 0.05 s into a 0.2 s fade
        // gives 0.25. A zero duration counts as finished, which avoids dividing by zero.
        float t = layer.FadeDuration <= 0f ? 1f : MathX.Clamp01(layer.FadeElapsed / layer.FadeDuration);
        // A channel animated by one of the two states fades from or to rest, because Mix
        // substitutes rest for the missing side.
        for (int b = 0; b < _bindings.Length; b++) _sample[b] = Pose.Mix(_fade[b], _sample[b], t, _bindings[b].Rest);
        for (int c = 0; c < _tints.Length; c++) _tintSample[c] = Tint.Mix(_tintFade[c], _tintSample[c], t, _tints[c].Rest);
    }

    /// <summary>
    /// Blends the state's clips into the given arrays. Each clip is sampled at the same fraction of
    /// its own length, which keeps clips of different lengths in step: at 0.5, a 0.8 s clip is read
    /// at 0.4 s and a 1.2 s clip at 0.6 s.
    /// </summary>
    private void SampleState(AnimatorState state, float time, Pose[] into, Tint[] tints)
    {
        for (int b = 0; b < _bindings.Length; b++) into[b] = _bindings[b].Rest with { Has = 0 };
        for (int c = 0; c < _tints.Length; c++) tints[c] = new Tint(_tints[c].Rest, false);
        _weights.Clear();
        state.Motion.Weights(_parameter, _weights);
        float length = state.Motion.Length(_parameter);
        float normalized = length > 0f ? time / length : 0f;
        float total = 0f;
        foreach (var (clip, weight) in _weights)
        {
            if (weight <= 0f) continue;
            float local = ClipTime(clip, normalized);
            total += weight;
            // Mixing by weight over the running total gives a normalised average without a second
            // pass. Weights 0.2, 0.3 and 0.5 give shares 1, 0.6 and 0.5, so the first clip ends
            // with 1 × 0.4 × 0.5 = 0.2 and the second with 0.6 × 0.5 = 0.3. Skipping weights of 0
            // or less above keeps the total positive.
            float share = weight / total;
            var tracks = _clipTracks[clip];
            for (int b = 0; b < _bindings.Length; b++)
            {
                var rest = _bindings[b].Rest;
                var track = tracks[b];
                // A clip without this track pulls it toward the rest pose by its share.
                var sampled = track == null ? rest : new Pose(
                    track.Positions.Count > 0 ? TransformTrack.Sample(track.Positions, local) : rest.Position,
                    track.Rotations.Count > 0 ? TransformTrack.Sample(track.Rotations, local) : rest.Rotation,
                    track.Scales.Count > 0 ? TransformTrack.Sample(track.Scales, local) : rest.Scale,
                    (byte)((track.Positions.Count > 0 ? Pose.Pos : 0) | (track.Rotations.Count > 0 ? Pose.Rot : 0) | (track.Scales.Count > 0 ? Pose.Scl : 0)));
                into[b] = Pose.Mix(into[b], sampled, share, rest);
            }
            var colours = _clipTints[clip];
            for (int c = 0; c < _tints.Length; c++)
            {
                var track = colours[c];
                var sampled = track == null ? new Tint(_tints[c].Rest, false) : new Tint(track.Sample(local), true);
                tints[c] = Tint.Mix(tints[c], sampled, share, _tints[c].Rest);
            }
        }
    }

    private static float ClipTime(AnimationClip clip, float normalized)
    {
        if (clip.Length <= 0f) return 0f;
        float t = normalized * clip.Length;
        // State time is never wrapped, so the wrap happens here: 2.5 plays of a 2 s clip is 5 s,
        // read at 1 s. Exactly one full play lands on 0, the start.
        if (clip.Loop) return t % clip.Length;
        return MathF.Min(t, clip.Length);
    }

    private void Combine(LayerBlending blending, float weight)
    {
        for (int b = 0; b < _bindings.Length; b++)
        {
            var s = _sample[b];
            if (s.Has == 0) continue;
            ref var w = ref _work[b];
            var rest = _bindings[b].Rest;
            // Override pulls the value so far toward the sample: 2 under a layer at 6 with weight
            // 0.5 becomes 4.
            if (blending == LayerBlending.Override)
            {
                // Only the channels this layer animates are replaced.
                if ((s.Has & Pose.Pos) != 0) w.Position = Vector3.Lerp(w.Position, s.Position, weight);
                if ((s.Has & Pose.Rot) != 0) w.Rotation = Rotation.Slerp(w.Rotation, s.Rotation, weight);
                if ((s.Has & Pose.Scl) != 0) w.Scale = Vector3.Lerp(w.Scale, s.Scale, weight);
                w.Has |= s.Has;
            }
            else
            {
                // Additive adds the distance from rest: with 2 so far, rest 1, sample 4 and weight
                // 0.5, the result is 2 + 3 × 0.5 = 3.5.
                if ((s.Has & Pose.Pos) != 0) w.Position += (s.Position - rest.Position) * weight;
                if ((s.Has & Pose.Rot) != 0)
                {
                    // The delta is the turn that takes rest to the sample (rest * delta = sample),
                    // so it is multiplied on the right of the rotation so far. Slerp from identity
                    // scales it by the weight, and normalising removes rounding drift.
                    var delta = Quaternion.Inverse(rest.Rotation) * s.Rotation;
                    w.Rotation = Quaternion.Normalize(w.Rotation * Rotation.Slerp(Quaternion.Identity, delta, weight));
                }
                if ((s.Has & Pose.Scl) != 0)
                    w.Scale *= Vector3.Lerp(Vector3.One, Ratio(s.Scale, rest.Scale), weight);
                w.Has |= s.Has;
            }
        }
    }

    private void CombineTints(LayerBlending blending, float weight)
    {
        for (int c = 0; c < _tints.Length; c++)
        {
            var s = _tintSample[c];
            if (!s.Has) continue;
            ref var w = ref _tintWork[c];
            var rest = _tints[c].Rest;
            // The same two rules as for positions, applied per colour channel, alpha included.
            w.Value = blending == LayerBlending.Override
                ? Color.Lerp(w.Value, s.Value, weight)
                : new Color(w.Value.R + (s.Value.R - rest.R) * weight, w.Value.G + (s.Value.G - rest.G) * weight,
                    w.Value.B + (s.Value.B - rest.B) * weight, w.Value.A + (s.Value.A - rest.A) * weight);
            w.Has = true;
        }
    }

    /// <summary>
    /// An axis whose rest scale is 0 has no ratio; 1 leaves that axis unchanged and avoids an
    /// infinite or NaN scale.
    /// </summary>
    private static Vector3 Ratio(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 1 : a.X / b.X, b.Y == 0 ? 1 : a.Y / b.Y, b.Z == 0 ? 1 : a.Z / b.Z);

    private void RunInverseKinematics()
    {
        for (int g = 0; g < 4; g++)
        {
            var limb = _limbs[g];
            if (limb == null) continue;
            // Starting each goal at the animated pose means a handler that raises a weight without
            // setting a goal aims the limb at where it already is.
            _ik[g].Position = limb.End.Position;
            _ik[g].Rotation = limb.End.WorldRotation;
        }
        InverseKinematicsPass?.Invoke(this);
        for (int g = 0; g < 4; g++)
        {
            var limb = _limbs[g];
            if (limb == null) continue;
            var goal = _ik[g];
            if (goal.PositionWeight > 0f)
            {
                var target = Vector3.Lerp(limb.End.Position, goal.Position, goal.PositionWeight);
                // The bend hint is stored relative to the animator's object and converted every
                // frame, so it turns with the object.
                TwoBoneSolver.Solve(limb.Upper, limb.Lower, limb.End, target, Transform.TransformDirection(limb.BendHint));
            }
            // Read after the position solve, so the mix toward the goal starts from the rotation
            // the end has at that point.
            if (goal.RotationWeight > 0f)
                limb.End.WorldRotation = Rotation.Slerp(limb.End.WorldRotation, goal.Rotation, goal.RotationWeight);
        }
    }

    internal void Raise(string name)
    {
        EventRaised?.Invoke(name);
        // Iterates a copy, so a handler may add or remove components without breaking the loop.
        // The animator's own component is included if it is in that list.
        foreach (var c in Object.Components.ToArray())
        {
            // Matches public instance methods without parameters, inherited ones included;
            // components without such a method are passed over.
            var m = c.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (m == null) continue;
            // Reflection wraps what the method throws, so one failing component is logged and the
            // rest are still called. Exceptions from EventRaised subscribers are not caught here.
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) { Log.Error($"animation event {name} on {c} failed: {e.InnerException}"); }
        }
    }

    /// <summary>
    /// Conditions are joined by "and", so a transition with none holds at once. This test has no
    /// side effects; triggers are removed separately once a transition is actually taken.
    /// </summary>
    internal bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            bool ok = c.Mode switch
            {
                ConditionMode.If => GetBool(c.Parameter) || _triggers.Contains(c.Parameter),
                ConditionMode.IfNot => !GetBool(c.Parameter),
                ConditionMode.Greater => GetFloat(c.Parameter) > c.Threshold,
                ConditionMode.Less => GetFloat(c.Parameter) < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears the names tested with If. A bool of that name lives in _bools and keeps its value.
    /// </summary>
    internal void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (c.Mode == ConditionMode.If) _triggers.Remove(c.Parameter);
    }

    internal float MotionLength(AnimatorState s) => s.Motion.Length(_parameter);

    /// <summary>The clip of the state that weighs most at the current parameters, for its events.</summary>
    internal AnimationClip? DominantClip(AnimatorState s)
    {
        _eventWeights.Clear();
        s.Motion.Weights(_parameter, _eventWeights);
        AnimationClip? best = null;
        // Starting below any real weight lets a clip of weight 0 win when nothing weighs more. On
        // a tie the earlier clip stays, and an empty motion gives null.
        float most = float.NegativeInfinity;
        foreach (var (clip, weight) in _eventWeights)
            if (weight > most)
            {
                most = weight;
                best = clip;
            }
        return best;
    }

    /// <summary>
    /// Lazy set-up, called by the members that need layers or bindings. The rest pose is whatever
    /// the transforms and colours hold at this moment, so the first such call after a controller
    /// change decides it.
    /// </summary>
    private void EnsureBound()
    {
        if (_bound) return;
        _bound = true;
        // With no layers, the index checks in the public members fail and they return their
        // defaults.
        if (_controller == null) { _layers = []; return; }
        var byPath = new Dictionary<string, int>();
        var bindings = new List<Binding>();
        var clips = _controller.Clips().ToList();
        foreach (var clip in clips)
            foreach (var track in clip.Tracks)
            {
                if (byPath.ContainsKey(track.Path)) continue;
                var t = Resolve(track.Path);
                // The binding is still added with a null transform, so slot numbers stay aligned;
                // Evaluate skips it when writing. Since the path is now in byPath, the error is
                // logged once per binding pass.
                if (t == null) Log.Error($"animator of {Name}: clip \"{clip.Name}\" animates \"{track.Path}\", which is not below it");
                byPath[track.Path] = bindings.Count;
                bindings.Add(new Binding(t, t == null
                    ? new Pose(Vector3.Zero, Quaternion.Identity, Vector3.One, 0)
                    : new Pose(t.LocalPosition, t.LocalRotation, t.LocalScale, 0)));
            }
        _bindings = bindings.ToArray();
        _clipTracks = new();
        foreach (var clip in clips)
        {
            // Slots left null are how SampleState recognises a target this clip doesn't animate.
            var tracks = new TransformTrack?[_bindings.Length];
            foreach (var track in clip.Tracks) tracks[byPath[track.Path]] = track;
            _clipTracks[clip] = tracks;
        }
        var tintByPath = new Dictionary<string, int>();
        var tints = new List<TintBinding>();
        foreach (var clip in clips)
            foreach (var track in clip.ColorTracks)
            {
                if (tintByPath.ContainsKey(track.Path)) continue;
                var binding = ResolveTint(track.Path);
                if (binding == null) Log.Error($"animator of {Name}: clip \"{clip.Name}\" colours \"{track.Path}\", which has nothing drawn in colour");
                tintByPath[track.Path] = tints.Count;
                // A setter that does nothing keeps the slot, so the tint loops need no null check.
                tints.Add(binding ?? new TintBinding(_ => { }, Color.White));
            }
        _tints = tints.ToArray();
        _clipTints = new();
        foreach (var clip in clips)
        {
            var tracks = new ColorTrack?[_tints.Length];
            foreach (var track in clip.ColorTracks) tracks[tintByPath[track.Path]] = track;
            _clipTints[clip] = tracks;
        }
        _tintWork = new Tint[_tints.Length];
        _tintSample = new Tint[_tints.Length];
        _tintFade = new Tint[_tints.Length];
        _work = new Pose[_bindings.Length];
        _sample = new Pose[_bindings.Length];
        _fade = new Pose[_bindings.Length];
        _layers = _controller.Layers.Select(l => new LayerRuntime(l)).ToArray();
    }

    /// <summary>
    /// Walks down one child name at a time; an empty path is the animator's own transform, and a
    /// missing name at any step gives null.
    /// </summary>
    private Transform? Resolve(string path)
    {
        Transform? t = Transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    private TintBinding? ResolveTint(string path)
    {
        var o = Resolve(path)?.Object;
        if (o == null) return null;
        // The first component in list order that matches a case wins, so a single tint track
        // colours one component of the object. Its colour now becomes the rest colour.
        foreach (var c in o.Components)
            switch (c)
            {
                case MeshRenderer r: return new TintBinding(v => r.Color = v, r.Color);
                case ImageWidget i: return new TintBinding(v => i.Tint = v, i.Tint);
                case TextWidget t: return new TintBinding(v => t.Color = v, t.Color);
                case Panel p: return new TintBinding(v => p.Color = v, p.Color);
                case Light l: return new TintBinding(v => l.Color = v, l.Color);
            }
        return null;
    }

    private sealed record Binding(Transform? Transform, Pose Rest);

    private sealed record TintBinding(Action<Color> Set, Color Rest);

    private struct Tint(Color value, bool has)
    {
        public Color Value = value;
        public bool Has = has;

        /// <summary>
        /// A side without a value counts as rest, so the colour fades to or from rest. The result
        /// is marked as set if either side was.
        /// </summary>
        public static Tint Mix(Tint a, Tint b, float t, Color rest) =>
            new(Color.Lerp(a.Has ? a.Value : rest, b.Has ? b.Value : rest, t), a.Has || b.Has);
    }

    private sealed record Limb(Transform Upper, Transform Lower, Transform End, Vector3 BendHint);

    private struct IKTarget
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    /// <summary>
    /// One animator's playback position in one layer. The layer definition it reads may be shared
    /// between animators, so what changes during play is kept here.
    /// </summary>
    private sealed class LayerRuntime(AnimatorLayer layer)
    {
        public float Weight = layer.DefaultWeight;
        public AnimatorState? Current = layer.DefaultState;
        /// <summary>
        /// Seconds spent in Current, scaled by speed. It grows past the clip length for looping
        /// clips, which is what lets events count whole loops.
        /// </summary>
        public float Time;
        public AnimatorState? Previous;
        public float PreviousTime;
        public float FadeElapsed;
        public float FadeDuration;

        public void Enter(AnimatorState s, float fade)
        {
            // A fade already running is cut off: its older state is dropped, and the new fade
            // starts from the pose of Current alone.
            Previous = Current;
            PreviousTime = Time;
            Current = s;
            Time = 0f;
            FadeElapsed = 0f;
            FadeDuration = fade;
        }

        public void Advance(Animator a, float dt, bool baseLayer)
        {
            if (Current == null) return;
            // Any-state transitions first, then the current state's own.
            var taken = Pick(a, layer.AnyStateTransitions, fromAnyState: true) ?? Pick(a, Current.Transitions, fromAnyState: false);
            if (taken != null)
            {
                a.ConsumeTriggers(taken);
                Enter(taken.Target, taken.Duration);
            }
            float before = Time;
            Time += dt * Current.Speed;
            if (Previous != null)
            {
                PreviousTime += dt * Previous.Speed;
                // Fade time follows the animator's speed but not the state's: a 0.2 s fade at
                // animator speed 2 takes 0.1 s of game time.
                FadeElapsed += dt;
                if (FadeElapsed >= FadeDuration) Previous = null;
            }
            // A layer at weight 0 keeps advancing silently, so it is in the right place when its
            // weight rises. Events come from Current; the state fading out raises none.
            if (baseLayer || Weight > 0f) RaiseEvents(a, before, Time);
        }

        private AnimatorTransition? Pick(Animator a, List<AnimatorTransition> transitions, bool fromAnyState)
        {
            // List order is priority: the first transition that passes its exit time and
            // conditions is taken.
            foreach (var t in transitions)
            {
                // Without this, a condition that stays true would re-enter the same state and
                // restart it every frame.
                if (fromAnyState && t.Target == Current) continue;
                // Time counts on through loops, so an exit time of 0.75 is met from then on, and
                // 1.5 means halfway through the second play.
                if (t.ExitTime is float exit && Normalized(a) < exit) continue;
                if (a.ConditionsHold(t)) return t;
            }
            return null;
        }

        private float Normalized(Animator a)
        {
            float len = a.MotionLength(Current!);
            // A motion without length counts as fully played as soon as time has passed, so exit
            // times don't hold it forever.
            return len > 0f ? Time / len : (Time > 0f ? float.MaxValue : 0f);
        }

        private void RaiseEvents(Animator a, float from, float to)
        {
            // A paused or backward step raises nothing.
            if (to <= from) return;
            float len = a.MotionLength(Current!);
            if (len <= 0f) return;
            // Events of the dominant clip of the state, in that clip's own time.
            var clip = a.DominantClip(Current!);
            if (clip == null || clip.Events.Count == 0 || clip.Length <= 0f) return;
            float n0 = from / len, n1 = to / len;
            if (!clip.Loop)
            {
                // A clip that doesn't loop stops at 1, so its events cannot repeat while the state
                // holds the last pose.
                n0 = MathF.Min(n0, 1f);
                n1 = MathF.Min(n1, 1f);
                if (n1 <= n0) return;
            }
            // An index loop: a foreach over the read-only list would box an enumerator every frame.
            var events = clip.Events;
            for (int i = 0; i < events.Count; i++)
            {
                var ev = events[i];
                float e = ev.Time / clip.Length;
                // Count the crossings of e + k for whole k in (n0, n1].
                int k0 = (int)MathF.Floor(n0 - e), k1 = (int)MathF.Floor(n1 - e);
                for (int k = k0; k < k1; k++) a.Raise(ev.Name);
            }
        }
    }
}

/// <summary>A local pose with a mask of the channels a sample set.</summary>
internal struct Pose(Vector3 position, Quaternion rotation, Vector3 scale, byte has)
{
    /// <summary>
    /// Single bits, so masks combine with "or": position and rotation together are 3.
    /// </summary>
    public const byte Pos = 1, Rot = 2, Scl = 4;
    public Vector3 Position = position;
    public Quaternion Rotation = rotation;
    public Vector3 Scale = scale;
    public byte Has = has;

    /// <summary>Mixes a toward b by t, channel by channel; a channel neither set stays at rest.</summary>
    public static Pose Mix(Pose a, Pose b, float t, Pose rest)
    {
        Vector3 ap = (a.Has & Pos) != 0 ? a.Position : rest.Position, bp = (b.Has & Pos) != 0 ? b.Position : rest.Position;
        Quaternion ar = (a.Has & Rot) != 0 ? a.Rotation : rest.Rotation, br = (b.Has & Rot) != 0 ? b.Rotation : rest.Rotation;
        Vector3 asc = (a.Has & Scl) != 0 ? a.Scale : rest.Scale, bsc = (b.Has & Scl) != 0 ? b.Scale : rest.Scale;
        // The type name is written in full because the Rotation field hides it here. The mask is
        // the union, so a channel set by one side still counts as animated.
        return new Pose(Vector3.Lerp(ap, bp, t), SkyRamp.Platform.Rotation.Slerp(ar, br, t), Vector3.Lerp(asc, bsc, t), (byte)(a.Has | b.Has));
    }
}
