namespace Lumavi.Platform;

public enum AnimatorParameterType { Trigger, Bool, Float, Int }

public enum ConditionMode { If, IfNot, Greater, Less, Equals }

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>A move from one state (or from any state) to another when its conditions hold.</summary>
public sealed class AnimatorTransition(AnimatorState? from, AnimatorState to)
{
    public AnimatorState? From { get; } = from;
    public AnimatorState To { get; } = to;
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Wait until the source clip reaches <see cref="ExitTime"/> (normalised) before moving.</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>An any-state transition may restart the state it leads to (a repeated trigger replays the clip).</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string trigger)
    {
        Conditions.Add(new AnimatorCondition(trigger, ConditionMode.If));
        return this;
    }

    public AnimatorTransition WhenNot(string flag)
    {
        Conditions.Add(new AnimatorCondition(flag, ConditionMode.IfNot));
        return this;
    }

    public AnimatorTransition AtEnd(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}

public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string name { get; } = name;
    public AnimationClip? clip { get; } = clip;
    public float speed { get; set; } = 1f;
    public List<AnimatorTransition> Transitions { get; } = new();
}

/// <summary>
/// The designer's state machine: parameters, states and transitions. Shared by every animator that
/// uses it (like an asset); each animator keeps its own parameter values and time.
/// </summary>
public sealed class AnimatorController
{
    public Dictionary<string, AnimatorParameterType> Parameters { get; } = new();
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController Parameter(string name, AnimatorParameterType type)
    {
        Parameters[name] = type;
        return this;
    }

    public AnimatorState State(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition Transition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(from, to);
        from.Transitions.Add(t);
        return t;
    }

    public AnimatorTransition FromAnyState(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? Find(string name)
    {
        foreach (var s in States) if (s.name == name) return s;
        return null;
    }
}
