using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>A dollar bill thrown up from a paid hit; it falls, lands and shrinks away.</summary>
public class Dollar : Component, IPool
{
    public const string DefaultPath = "Prefabs/Dollar";

    /// <summary>The upward throw, in newtons over one physics step.</summary>
    private static readonly Vector3 ThrowForce = new(0f, 150f, 0f);

    private const float ThrowSpread = 30f;
    private const float ShrinkSeconds = 0.3f;

    [NonSerialized] public RigidBody? rigid;

    [Serialized] private float _delayTime = 1f;

    // Made with the bill: every landing restarts the same delayed shrink, so no landing makes a tween.
    private Action _returnToPool = null!;
    private Tween _shrink = null!;

    /// <summary>Seconds between touching the ground and starting to shrink; never below 0.</summary>
    public float delayTime
    {
        get => _delayTime;
        set => _delayTime = MathF.Max(0f, value);
    }

    /// <summary>The most bills in play: a bill thrown beyond that takes the place of the oldest of the last ones thrown.</summary>
    public const int MaxInPlay = 500;

    // The last MaxInPlay bills thrown, each with the life it was thrown in; every bill in play is among them.
    private sealed class Thrown
    {
        public readonly (Dollar? Bill, int Life)[] Bills = new (Dollar?, int)[MaxInPlay];
        public int Next;
    }

    // Grows with every hand-out from the pool.
    [NonSerialized] private int _life;

    protected override void OnCreated()
    {
        rigid = GetComponent<RigidBody>();
        _returnToPool = ReturnToPool;
        _shrink = Transform.TweenScale(Vector3.Zero, ShrinkSeconds).SetEase(Ease.OutBack);
        _shrink.Kill();
    }

    public void Wake()
    {
        _life++;
        Transform.LocalScale = Vector3.One;
    }

    public void Recycle()
    {
        if (rigid.IsAlive()) rigid!.IsKinematic = true;
        // A shrink still running belongs to the bill's last life, not to the next one.
        Transform.KillTweens();
    }

    /// <summary>A bill from the pool at the position, thrown upwards; none when anything fails.</summary>
    public static Dollar? CreateDollar(Vector3 position)
    {
        try
        {
            // Piles of bills cost the physics dearly: the oldest of the last MaxInPlay makes room.
            var thrown = HostState.Get<Thrown>();
            var (oldest, life) = thrown.Bills[thrown.Next];
            if (oldest is not null && oldest._life == life && oldest.IsAlive() && oldest.SceneObject.ActiveSelf) ObjectPool.Instance.Destory(oldest);
            var dollar = ObjectPool.Instance.Instantiate<Dollar>(DefaultPath, position, Quaternion.Identity);
            if (dollar is null) return null;
            thrown.Bills[thrown.Next] = (dollar, dollar._life);
            thrown.Next = (thrown.Next + 1) % MaxInPlay;
            var body = dollar.rigid ??= dollar.GetComponent<RigidBody>();
            if (body is null)
            {
                Extend.Warn("Dollar: the bill has no rigid body.");
                return null;
            }
            body.IsKinematic = false;
            body.AddForce(ThrowForce + Rand.InsideUnitSphere * ThrowSpread, ForceMode.Force);
            return dollar;
        }
        catch (Exception e)
        {
            Extend.Warn("Dollar: no bill thrown: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Returns the bill at once (direct) or after it has waited delayTime seconds and shrunk; a landing
    /// while the bill already waits or shrinks changes nothing (the first one returns it).
    /// </summary>
    public void RecycleDollar(bool direct)
    {
        if (direct)
        {
            ObjectPool.Instance.Destory(this);
            return;
        }
        if (!SceneObject.ActiveInHierarchy || _shrink.IsActive) return;
        _shrink.Restart().SetDelay(_delayTime).OnComplete(_returnToPool);
    }

    private void ReturnToPool()
    {
        // The first shrink to end returns the bill; a later one finds it parked already.
        if (!SceneObject.ActiveSelf || IsDestroyed) return;
        ObjectPool.Instance.Destory(this);
    }
}
