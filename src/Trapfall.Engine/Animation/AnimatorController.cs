namespace Trapfall.Engine.Animation;

/// <summary>
/// States (each playing a pose clip) and transitions between them, taken when all of a transition's
/// conditions on the animator's parameters hold. Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorState> States { get; } = new();

    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorController Parameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Adds a state; the first state added is the entry state.</summary>
    public AnimatorController State(string name, PoseClip? clip, float speed = 1f)
    {
        States.Add(new AnimatorState(name, clip, speed));
        return this;
    }

    /// <summary>Adds a transition; a from-state of none means "from any state".</summary>
    public AnimatorController Transition(string? from, string to, float blendSeconds, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition(from, to, blendSeconds, conditions));
        return this;
    }

    /// <summary>Attaches a behaviour to a state (every animator using the controller gets its own copy).</summary>
    public AnimatorController Behaviour(string state, StateMachineBehaviour behaviour)
    {
        int index = IndexOfState(state);
        if (index < 0) throw new ArgumentException($"The controller has no state \"{state}\".", nameof(state));
        States[index].Behaviours.Add(behaviour);
        return this;
    }

    public int IndexOfState(string name)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == name) return i;
        return -1;
    }
}

public sealed record AnimatorState(string Name, PoseClip? Clip, float Speed)
{
    public int NameHash { get; } = Animator.StringToHash(Name);

    /// <summary>Prototypes of the state's behaviours.</summary>
    public List<StateMachineBehaviour> Behaviours { get; } = new();
}

public sealed record AnimatorTransition(string? From, string To, float BlendSeconds, AnimatorCondition[] Conditions);

public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Parameter);
}
