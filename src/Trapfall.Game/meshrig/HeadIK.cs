using System.Numerics;

/// <summary>Turns an animated character's head to look at a point, in every IK pass of its animator.</summary>
public class HeadIK : Component, IAnimatorIK
{
    public Animator? animator;

    /// <summary>What the head looks at.</summary>
    public Transform? headLookPoint;

    /// <summary>Where the look point was when this was created (kept for reference).</summary>
    public Vector3 originPos;

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        if (headLookPoint is not null) originPos = headLookPoint.Position;
    }

    public void OnAnimatorIK(int layer)
    {
        if (animator is null || headLookPoint is null || !headLookPoint.IsAlive()) return;
        animator.SetLookAtWeight(1f);
        animator.SetLookAtPosition(headLookPoint.Position);
    }
}
