using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using Trapfall.Engine.Physics;
using Trapfall.Engine.Tweening;

/// <summary>
/// A physical object that containers pick up: loose (physics on) from its pool's wake until a container
/// takes it; it jumps into a container of its kind when it touches one or a carrier of several.
/// </summary>
[RequiresComponent(typeof(RigidBody))]
[RequiresComponent(typeof(SphereCollider))]
public abstract class CollectableObjectBase : Component, IPool
{
    public StackObjectType stackObjectType = StackObjectType.Cube;
    public Transform? render;
    public Collider? renderCollider;
    public RigidBody? selfRigid;
    public Collider? selfCollider;
    [NonSerialized] public Tween? scaleTween;

    /// <summary>The container holding it now, or none while loose.</summary>
    public ContainerObject? Holder { get; internal set; }

    public virtual void Wake() => EnablePhysics();

    public virtual void Recycle()
    {
        DisablePhysics();
        Holder = null;
        if (render is not null && !render.SceneObject.ActiveSelf) render.SceneObject.SetActive(true);
    }

    public virtual void EnablePhysics()
    {
        if (renderCollider is not null) renderCollider.Enabled = true;
        if (selfCollider is not null) selfCollider.Enabled = true;
        if (selfRigid is null) return;
        selfRigid.IsKinematic = false;
        selfRigid.UseGravity = true;
    }

    public virtual void DisablePhysics()
    {
        if (renderCollider is not null) renderCollider.Enabled = false;
        if (selfCollider is not null) selfCollider.Enabled = false;
        if (selfRigid is null) return;
        selfRigid.UseGravity = false;
        selfRigid.IsKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Holder is not null) return;
        var obj = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        var controller = obj.GetComponentInChildren<ContainerController>();
        if (controller is not null)
        {
            controller.GetContainer(stackObjectType)?.AddRoom(this);
            return;
        }
        obj.GetComponentInChildren<ContainerObject>()?.AddRoom(this);
    }

    /// <summary>A short squash of the visible child; a running one is finished first.</summary>
    public void PlayPunchScaleTween()
    {
        if (render is null) return;
        if (scaleTween is not null && scaleTween.IsPlaying) scaleTween.Kill(complete: true);
        render.LocalScale = Vector3.One;
        scaleTween = render.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1f);
    }
}
