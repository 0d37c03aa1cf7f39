/*
 * Pairs a parameter's type with a default held as a float whatever that type is, and hashes the
 * name once, as AnimatorCondition does, so both hashes agree.
 */
namespace Trapfall.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

/// <summary>A named parameter that an animator's transitions test.</summary>
public sealed class AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
{
    public string Name { get; } = name;

    public int Hash { get; } = Animator.StringToHash(name);

    public AnimatorParameterType Type { get; } = type;

    public float DefaultValue { get; } = defaultValue;
}
