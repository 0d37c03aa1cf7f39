using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using TALON.Manager.Audio;

/// <summary>
/// An item that fires shots along its right axis at a fixed interval. A shot's contact is a hit that damages
/// and pays every time; shots expire by age, oldest first.
/// </summary>
public class ShootItem : ItemBase, IUpdate
{
    /// <summary>Template of one shot.</summary>
    public ShootTarget? shootPrefab;

    /// <summary>Seconds between shots.</summary>
    public float interval = 0.5f;

    /// <summary>Seconds a shot lives.</summary>
    public float shootLifeTime = 2f;

    /// <summary>Speed factor: a shot moves frame time × this along its direction, at most one unit per frame.</summary>
    public float shootSpeed = 10f;

    /// <summary>Game time of the last shot fired.</summary>
    [NonSerialized] public float lastUpdateTime;

    /// <summary>Live shots in firing order, oldest first.</summary>
    [NonSerialized] public List<ShootTarget> shoots = new();

    public override void Wake()
    {
        base.Wake();
        lastUpdateTime = GameTime.Time;
        this.Regist(UpdateMode.Update);
    }

    public override void Recycle()
    {
        base.Recycle();
        this.Remove(UpdateMode.Update);
        for (int i = 0; i < shoots.Count; i++)
            if (shoots[i].IsAlive()) RecycleShootTarget(shoots[i]);
        shoots.Clear();
    }

    protected override void OnDisabled()
    {
        // A scene unload takes the item without a recycle; the dispatcher must not keep calling it.
        this.Remove(UpdateMode.Update);
    }

    public override void CollisionExcute(SceneObject? target)
    {
        if (!target.IsAlive()) return;
        target!.GetComponentInParent<Human>()?.GetDamage(damage);
        Ground.GetDollarReward(target.Transform.Position, rewardValue);
        AudioManager.Instance.Play(hitSound);
    }

    /// <summary>Dragging stops the gun, drops its shots and hides its label; the drop starts it again.</summary>
    public override void ControlAnimation(bool enable)
    {
        if (enable)
        {
            Wake();
            ID = id;
        }
        else
        {
            Recycle();
        }
    }

    public void GameUpdate()
    {
        float now = GameTime.Time;
        for (int i = 0; i < shoots.Count; i++)
        {
            var shot = shoots[i];
            if (!shot.IsAlive())
            {
                shoots.RemoveAt(i--);
                continue;
            }
            shot.UpdatePosition(shootSpeed);
            CollisionExcute(shot.collisionHuman);
            shot.collisionHuman = null;
            // Only the oldest shot is tested for age; after it goes, the next-oldest is first and is looked at next.
            if (i == 0 && now - shot.wakeTime >= shootLifeTime)
            {
                RecycleShootTarget(shot);
                shoots.RemoveAt(0);
                i = -1;
            }
        }

        if (now - lastUpdateTime > interval)
        {
            lastUpdateTime = now;
            var shot = CreateShootTarget();
            if (shot is null) return;
            shoots.Add(shot);
            AudioManager.Instance.Play(AudioID.Shot);
        }
    }

    /// <summary>A shot from the pool at the item, flying and facing along the item's right axis.</summary>
    public ShootTarget? CreateShootTarget()
    {
        if (shootPrefab is null)
        {
            Extend.Warn($"{Name}: no shot template set.");
            return null;
        }
        var shot = ObjectPool.Instance.Instantiate(shootPrefab);
        if (shot is null) return null;
        var right = Transform.Right;
        shot.Transform.SetPositionAndRotation(Transform.Position, Rotation.LookRotation(right, Transform.Up));
        shot.force = right;
        return shot;
    }

    public void RecycleShootTarget(ShootTarget shot) => ObjectPool.Instance.Destory(shot);
}
