using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// A trigger that burns: every person collider inside is hit on the frame after it enters and again each time
/// more than <see cref="interval"/> seconds have passed. It does not hold the placed state.
/// </summary>
public partial class Fire : ItemHelpBase, IUpdate
{
    /// <summary>Seconds between two hits on one collider.</summary>
    public float interval = 0.5f;

    /// <summary>The person colliders inside the trigger.</summary>
    // Room for a crowd in the flames from the start: the list must not grow while people fall through.
    [NonSerialized] public List<ColliderUpdateData> datas = new(64);

    // Entries of colliders that left, for the next ones that come in: people walk through fires all the time.
    private readonly Stack<ColliderUpdateData> _spare = new();

    // Replaces the base hook: a fire never makes the item look unplaced.
    protected override void OnEnabled() => this.Regist(UpdateMode.Update);

    protected override void OnDisabled() => this.Remove(UpdateMode.Update);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != Layer.Human || Contains(other, out _)) return;
        // Due at once: the next frame's pass hits it.
        float due = GameTime.Time - interval;
        if (_spare.TryPop(out var data))
        {
            data.collider = other;
            data.time = due;
        }
        else
        {
            data = new ColliderUpdateData(other, due);
        }
        datas.Add(data);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Layer == Layer.Human && Contains(other, out int index)) Drop(index);
    }

    private void Drop(int index)
    {
        var data = datas[index];
        datas.RemoveAt(index);
        _spare.Push(data);
    }

    public bool Contains(Collider collider, out int index)
    {
        for (int i = 0; i < datas.Count; i++)
        {
            if (ReferenceEquals(datas[i].collider, collider))
            {
                index = i;
                return true;
            }
        }
        index = -1;
        return false;
    }

    public void GameUpdate()
    {
        float now = GameTime.Time;
        for (int i = 0; i < datas.Count; i++)
        {
            var data = datas[i];
            if (now - data.time <= interval) continue;
            var collider = data.collider;
            // Gone, parked in a pool, or taken off the people layer (stood up, being cut): no longer burnable.
            if (!collider.IsAlive() || !collider.IsActiveAndEnabled || collider.SceneObject.Layer != Layer.Human)
            {
                Drop(i--);
                continue;
            }
            itemEntity?.CollisionExcute(collider.SceneObject);
            data.time = now;
        }
    }
}
