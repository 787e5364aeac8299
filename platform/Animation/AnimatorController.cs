namespace SkyRamp.Platform;

public enum AnimatorParameterKind { Float, Bool, Trigger }

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum LayerBlending
{
    /// <summary>The layer's tracks replace the pose below by the layer weight.</summary>
    Override,
    /// <summary>The layer's difference from the rest pose is added on top, scaled by the weight.</summary>
    Additive,
}

/// <summary>The state machines of an animator: parameters and layers. Shared content; an animator keeps its own playback state.</summary>
public sealed class AnimatorController
{
    public Dictionary<string, AnimatorParameterKind> Parameters { get; } = new();
    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorController Float(string name) { Parameters[name] = AnimatorParameterKind.Float; return this; }
    public AnimatorController Bool(string name) { Parameters[name] = AnimatorParameterKind.Bool; return this; }
    public AnimatorController Trigger(string name) { Parameters[name] = AnimatorParameterKind.Trigger; return this; }

    public AnimatorLayer AddLayer(string name, float weight = 1f, LayerBlending blending = LayerBlending.Override)
    {
        var l = new AnimatorLayer(name) { DefaultWeight = weight, Blending = blending };
        Layers.Add(l);
        return l;
    }

    /// <summary>Every clip the controller can play, once each.</summary>
    public IEnumerable<AnimationClip> Clips() =>
        Layers.SelectMany(l => l.States).SelectMany(s => s.Motion.Clips()).Distinct();
}

public sealed class AnimatorLayer(string name)
{
    public string Name { get; } = name;
    public float DefaultWeight { get; set; } = 1f;
    public LayerBlending Blending { get; set; }
    public List<AnimatorState> States { get; } = new();
    /// <summary>Transitions taken from whatever state is playing.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, Motion motion, float speed = 1f)
    {
        var s = new AnimatorState(name, motion) { Speed = speed };
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to, float duration = 0.2f)
    {
        var t = new AnimatorTransition(to) { Duration = duration };
        AnyStateTransitions.Add(t);
        return t;
    }
}

public sealed class AnimatorState(string name, Motion motion)
{
    public string Name { get; } = name;
    public Motion Motion { get; } = motion;
    /// <summary>Playback speed of this state, times the animator's speed.</summary>
    public float Speed { get; set; } = 1f;
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition To(AnimatorState target, float duration = 0.2f)
    {
        var t = new AnimatorTransition(target) { Duration = duration };
        Transitions.Add(t);
        return t;
    }
}

public enum ConditionMode { If, IfNot, Greater, Less }

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A move to another state when every condition holds (and, with an exit time, once the clip has played that far).</summary>
public sealed class AnimatorTransition(AnimatorState target)
{
    public AnimatorState Target { get; } = target;
    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; } = 0.2f;
    /// <summary>Normalised time (1 = one full play) before which the transition waits; null: no wait.</summary>
    public float? ExitTime { get; set; }
    public List<AnimatorCondition> Conditions { get; } = new();

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition After(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
