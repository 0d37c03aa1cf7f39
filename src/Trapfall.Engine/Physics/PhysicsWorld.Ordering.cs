namespace Trapfall.Engine.Physics;

// The order bodies are written back in: parents first, one run per hierarchy.
public sealed partial class PhysicsWorld
{
    /// <summary>Where each run of one hierarchy's bodies starts in <see cref="_bodies"/>.</summary>
    private readonly List<int> _runStarts = new();
    private readonly List<RigidBody> _scratchBodies = new();
    private bool _orderDirty;

    /// <summary>
    /// Keeps bodies ordered parents first, each hierarchy of bodies (a top body and the bodies below it) in one run,
    /// so write-back can hand whole runs to worker threads: new hierarchies are appended; a removal, or a new body
    /// above or below existing ones, re-sorts all.
    /// </summary>
    private void OrderBodies()
    {
        bool full = _orderDirty;
        for (int i = 0; i < _newBodies.Count; i++) _newBodies[i].ListIndex = -2;
        for (int i = 0; i < _newBodies.Count && !full; i++)
        {
            // A new body above existing ones changes their parent links: rare, so simply re-sort.
            _scratchBodies.Clear();
            _newBodies[i].Transform.SceneObject.GetComponentsInChildren(true, _scratchBodies);
            for (int k = 0; k < _scratchBodies.Count; k++)
                if (_scratchBodies[k].Body is { Removed: false, ListIndex: >= 0 }) full = true;
        }
        _scratchBodies.Clear();
        for (int i = 0; i < _newBodies.Count; i++) Link(_newBodies[i]);
        for (int i = 0; i < _newBodies.Count; i++)
        {
            var top = SetTop(_newBodies[i]);
            // Joining a hierarchy already in the list: its run must take the new body.
            if (top.ListIndex >= 0) full = true;
        }

        if (full)
        {
            _bodies.AddRange(_newBodies);
            for (int i = 0; i < _bodies.Count; i++) Link(_bodies[i]);
            for (int i = 0; i < _bodies.Count; i++) SetTop(_bodies[i]);
            _bodies.Sort(HierarchyOrder.Instance);
        }
        else
        {
            _newBodies.Sort(HierarchyOrder.Instance);
            _bodies.AddRange(_newBodies);
        }
        _newBodies.Clear();
        _orderDirty = false;
        _runStarts.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.ListIndex = i;
            if (i == 0 || b.TopSlot != _bodies[i - 1].TopSlot) _runStarts.Add(i);
        }
    }


    private static PhysicsBody SetTop(PhysicsBody b)
    {
        var top = b;
        while (top.ParentBody is { } p) top = p;
        b.TopSlot = top.ParkingSlot;
        return top;
    }

    /// <summary>
    /// Links the body again after its transform may have moved to another parent; true when the body above it
    /// changed, which changes the runs of hierarchies (see <see cref="OrderBodies"/>).
    /// </summary>
    private static bool Relink(PhysicsBody b)
    {
        var parent = b.ParentBody;
        bool direct = b.ParentIsDirect;
        Link(b);
        return !ReferenceEquals(parent, b.ParentBody) || direct != b.ParentIsDirect;
    }

    private static void Link(PhysicsBody b)
    {
        int depth = 0;
        PhysicsBody? parent = null;
        for (var t = b.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
            if (parent is null && t.SceneObject.GetComponent<RigidBody>() is { Body: { Removed: false } pb }) parent = pb;
        }
        b.Depth = depth;
        b.ParentBody = parent;
        b.ParentIsDirect = parent is not null && ReferenceEquals(parent.Transform, b.Transform.Parent);
    }

    /// <summary>By hierarchy (its top body's slot, fixed for life), then parents before children.</summary>
    private sealed class HierarchyOrder : IComparer<PhysicsBody>
    {
        public static readonly HierarchyOrder Instance = new();

        public int Compare(PhysicsBody? a, PhysicsBody? b)
        {
            int byTop = a!.TopSlot.CompareTo(b!.TopSlot);
            return byTop != 0 ? byTop : a.Depth.CompareTo(b.Depth);
        }
    }
}
