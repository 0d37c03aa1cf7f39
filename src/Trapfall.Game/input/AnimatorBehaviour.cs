/*
 * Turns state requests into animator parameters: SwitchAnima passes Speed to Move and Jump to the
 * trigger, while the climbing states change nothing here.
 */
using Trapfall.Engine;
using Trapfall.Engine.Animation;

namespace TALON.AI;

/// <summary>Drives the figure's animator: the float "Speed" eases towards the asked speed, "Jump" is a trigger.</summary>
public sealed class AnimatorBehaviour : Component, IAnima
{
    public Animator? animator;
    private static readonly int speedHash = Animator.StringToHash("Speed");
    private static readonly int jumpHash = Animator.StringToHash("Jump");

    protected override void OnCreated()
    {
        animator ??= SceneObject.GetComponentInChildren<Animator>();
    }

    public void SwitchAnima(AIState state, object? data = null)
    {
        switch (state)
        {
            case AIState.Jump:
                Jump();
                break;
            case AIState.Speed:
                // Only a boxed float counts; null or an int eases towards 0.
                Move(data is float f ? f : 0f);
                break;
        }
    }

    public void Move(float value)
    {
        if (animator is null) return;
        float current = animator.GetFloat(speedHash);
        // One step per call, so callers repeat it to arrive: at 0.02 s the factor is 0.2, taking 0
        // towards 5 to 1. The clamp prevents overshoot on frames longer than 0.1 s.
        animator.SetFloat(speedHash, current + (value - current) * Math.Clamp(GameTime.DeltaTime * 10f, 0f, 1f));
    }

    public void Jump() => animator?.SetTrigger(jumpHash);
}
