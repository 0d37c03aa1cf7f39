namespace Trapfall.Engine.Physics;

// Collider ids (the key shapes carry back from Jitter) and room made ahead for lists that may hold every collider.
public sealed partial class PhysicsWorld
{
    private Collider?[] _collidersById = new Collider?[64];
    private readonly Stack<int> _freeIds = new();
    private int _nextId = 1;

    internal Collider? ColliderById(int id) => (uint)id < (uint)_collidersById.Length ? _collidersById[id] : null;

    private void AssignId(Collider c)
    {
        int id = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
        if (id >= _collidersById.Length)
        {
            Array.Resize(ref _collidersById, Math.Max(id + 1, _collidersById.Length * 2));
            // Room to queue every collider there is: pooled objects going back all at once (a sweep) queue
            // them all in one frame, which must not be the frame that grows the list.
            EnsureRoom(_queuedColliders, _collidersById.Length);
            // A query may find every shape there is.
            EnsureRoom(_candidates, _collidersById.Length);
            if (_overlapOrder.Length < _collidersById.Length) Array.Resize(ref _overlapOrder, _collidersById.Length);
            EnsureRoom(_hitScratch, _collidersById.Length);
        }
        _collidersById[id] = c;
        c.PhysicsId = id;
    }

    // Grows a queue ahead of need, in the frame that made the object that may need it.
    private static void EnsureRoom<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count, list.Capacity * 2);
    }

    private void FreeId(Collider c)
    {
        if (c.PhysicsId == 0) return;
        _collidersById[c.PhysicsId] = null;
        _freeIds.Push(c.PhysicsId);
        c.PhysicsId = 0;
    }
}
