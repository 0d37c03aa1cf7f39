/// <summary>Pulls one hand or foot of an animated character to a target, in every IK pass of its animator.</summary>
public class LimbsIK : Component, IAnimatorIK
{
    public Animator? animator;
    public Transform? targetPoint;
    public AvatarIKGoal goal;

    protected override void OnCreated() => animator = GetComponent<Animator>();

    public void OnAnimatorIK(int layer)
    {
        if (animator is null || targetPoint is null || !targetPoint.IsAlive()) return;
        animator.SetIKPositionWeight(goal, 1f);
        animator.SetIKPosition(goal, targetPoint.Position);
    }
}
