namespace Trapfall.Engine.Animation;

/// <summary>The state an animator is in, as its behaviours see it.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float Time);

/// <summary>
/// Code attached to a state of an animator controller: told when an animator enters and leaves that state.
/// The controller holds one prototype; every animator works on its own copy, set up with <see cref="OnCreated"/>.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>Once per animator copy, before its first enter.</summary>
    public virtual void OnCreated() { }

    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) { }

    /// <summary>A shallow copy for one animator; override to copy more.</summary>
    internal protected virtual StateMachineBehaviour CreateCopy() => (StateMachineBehaviour)MemberwiseClone();
}

/// <summary>Components on an animator's object that set inverse-kinematics goals in its IK pass.</summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layer);
}
