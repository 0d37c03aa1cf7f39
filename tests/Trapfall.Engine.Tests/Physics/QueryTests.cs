/*
 * Checks what raycasts and overlap queries return: which colliders, in what order, and under which
 * layer masks and trigger rules. Each test builds its own host and a few objects at round
 * coordinates, so the expected hits follow from simple distances. Several tests move, relayer or
 * disable a collider and query again without stepping the host, because a query must answer for
 * the scene as it is now and not as the last step left it.
 */
using System.Numerics;
using Trapfall.Engine;
using P = Trapfall.Engine.Physics.Physics;

namespace Trapfall.Engine.Tests.Physics;

using Physics = Trapfall.Engine.Physics.Physics;

public class QueryTests
{
    /// <summary>
    /// Three unit boxes stand along +X: the wall at 2, the trigger at 3.5 and the person at 5.
    /// Narrowing the mask and then the trigger rule peels them off one by one.
    /// </summary>
    [Fact]
    public void RaycastHitsTheNearestColliderOnTheMaskAndSkipsOthers()
    {
        using var host = PhysicsScene.NewHost();
        var wall = PhysicsScene.StaticBox<BoxCollider>(new Vector3(2f, 0f, 0f), Vector3.One, LayerNames.Wall, "wall");
        var person = PhysicsScene.Box(new Vector3(5f, 0f, 0f), layer: LayerNames.Human, name: "person");
        person.UseGravity = false;
        var sensor = PhysicsScene.StaticBox<BoxCollider>(new Vector3(3.5f, 0f, 0f), Vector3.One, LayerNames.Human, "sensor");
        sensor.IsTrigger = true;
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);

        Assert.True(P.Raycast(ray, out var hit));
        Assert.Same(wall, hit.Collider);
        // The wall's near face is at 2 - 0.5 = 1.5, and its normal points back towards the ray's
        // start.
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(1.5f, 0f, 0f), hit.Point, new Vec3Tolerance(1e-3f));
        Assert.True(hit.Normal.X < -0.99f);

        int humans = LayerMask.Of(LayerNames.Human);
        Assert.True(P.Raycast(ray, out hit, 100f, humans));
        // The trigger is hit because queries include triggers unless told otherwise.
        Assert.Same(sensor, hit.Collider);
        Assert.True(P.Raycast(ray, out hit, 100f, humans, QueryTriggers.Ignore));
        Assert.Equal("person", hit.Transform.SceneObject.Name);
        Assert.Same(person, hit.RigidBody);
        // The person's near face is at 5 - 0.5 = 4.5, beyond the length of 4.
        Assert.False(P.Raycast(ray, out _, 4f, humans, QueryTriggers.Ignore));
        Assert.False(P.Raycast(new Ray(Vector3.Zero, -Vector3.UnitX), out _));

        // A ray that starts inside a collider passes out of it.
        Assert.True(P.Raycast(new Ray(new Vector3(2f, 0f, 0f), Vector3.UnitX), out hit));
        Assert.Same(sensor, hit.Collider);

        var all = P.RaycastAll(ray);
        Assert.Equal(new[] { "wall", "sensor", "person" }, all.Select(h => h.Collider.SceneObject.Name));
        var buffer = new RaycastHit[2];
        // Three colliders lie on the ray but the buffer holds two: the count is what was written,
        // and the nearest hits are the ones kept.
        Assert.Equal(2, P.RaycastNonAlloc(ray, buffer));
        Assert.Same(sensor, buffer[1].Collider);
    }

    [Fact]
    public void IgnoreRaycastLayerIsSkippedByDefault()
    {
        using var host = PhysicsScene.NewHost();
        PhysicsScene.StaticBox<BoxCollider>(new Vector3(0f, 0f, 2f), Vector3.One, LayerNames.IgnoreRaycast);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.False(P.Raycast(ray, out _));
        // Only an explicit mask that contains the layer makes the box visible to the ray.
        Assert.True(P.Raycast(ray, out _, 10f, LayerMask.All));
    }

    [Fact]
    public void OverlapsFindExactlyTheCollidersInsideNearestFirst()
    {
        using var host = PhysicsScene.NewHost();
        var balls = new Dictionary<(int, int), SphereCollider>();
        for (int x = 0; x < 5; x++)
        for (int y = 0; y < 5; y++)
            balls[(x, y)] = PhysicsScene.StaticBox<SphereCollider>(new Vector3(x, y, 0f), new Vector3(0.5f), name: $"{x},{y}");

        // Spheres of radius 0.25 at integer points; a query sphere of radius 1.3 around (2, 2) reaches the 8 neighbours.
        var found = P.OverlapSphere(new Vector3(2f, 2f, 0f), 1.3f);
        // Eight neighbours and the centre ball. A diagonal one is 1.41 away and reaches in to
        // 1.16, within 1.3; the next balls, at distance 2, reach only to 1.75.
        Assert.Equal(9, found.Length);
        Assert.Same(balls[(2, 2)], found[0]);
        foreach (var c in found)
        {
            var p = c.Transform.Position;
            Assert.True(MathF.Abs(p.X - 2f) <= 1f && MathF.Abs(p.Y - 2f) <= 1f);
        }
        // Radius 1.0 touches the four direct neighbours (centre distance 1 < 1 + 0.25) but not the diagonals (1.41 > 1.25).
        Assert.Equal(5, P.OverlapSphere(new Vector3(2f, 2f, 0f), 1.0f).Length);

        // Box: a thin slab along y through x = 1, then turned by 90° so it runs along x through y = 1.
        var list = new List<Collider>();
        // The size argument is in half extents: 3 around y = 2 covers -1 to 5 and so the whole
        // column. Across, the slab ends at x = 0.9 and 1.1, clear of the neighbouring columns,
        // whose balls reach 0.25 from their centres.
        Assert.Equal(5, P.OverlapBox(new Vector3(1f, 2f, 0f), new Vector3(0.1f, 3f, 0.1f), Quaternion.Identity, list));
        Assert.All(list, c => Assert.Equal(1f, c.Transform.Position.X));
        list.Clear();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.Equal(5, P.OverlapBox(new Vector3(2f, 1f, 0f), new Vector3(0.1f, 3f, 0.1f), turned, list));
        Assert.All(list, c => Assert.Equal(1f, c.Transform.Position.Y));

        // Layer masks and the caller's buffer.
        balls[(0, 0)].SceneObject.Layer = LayerNames.Human;
        var buffer = new Collider[4];
        // The layer was changed just above with no step between, and the mask already sees it. Its
        // neighbours at distance 1 are out of reach of 0.1 + 0.25.
        Assert.Equal(1, P.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, buffer, LayerMask.Of(LayerNames.Human)));
        Assert.Equal(0, P.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, buffer, LayerMask.Of(LayerNames.Wall)));
    }

    [Fact]
    public void MovedStaticColliderIsFoundWhereItNowIs()
    {
        using var host = PhysicsScene.NewHost();
        var item = PhysicsScene.StaticBox<BoxCollider>(Vector3.Zero, Vector3.One);
        Assert.Single(P.OverlapSphere(Vector3.Zero, 0.1f));
        // No step follows the move, so the query itself has to notice the new place.
        item.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Empty(P.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.Single(P.OverlapSphere(new Vector3(10f, 0f, 0f), 0.1f));
        item.Enabled = false;
        Assert.Empty(P.OverlapSphere(new Vector3(10f, 0f, 0f), 0.1f));
        // A disabled collider is hidden from queries but still reports its bounds, at the place it
        // was moved to.
        var b = item.Bounds;
        Assert.Equal(new Vector3(10f, 0f, 0f), b.Center);
        Assert.Equal(Vector3.One, b.Size);
    }

    [Fact]
    public void ManyOverlapsComeNearestFirstWithTiesInRegistrationOrder()
    {
        // A crowd's worth of hits: shells of six on the axes at exactly equal distances, so ties are settled by the
        // order of making.
        using var host = PhysicsScene.NewHost();
        // The axes are in no coordinate order, so sorting ties by position would not give the
        // expected result.
        var axes = new[] { Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ };
        var made = new List<Collider>();
        // The outermost shell is made first, so order of making alone runs against order of
        // distance; only the two rules together give the expected list.
        for (int shell = 6; shell >= 1; shell--)
            foreach (var axis in axes)
                made.Add(PhysicsScene.StaticBox<SphereCollider>(axis * shell, new Vector3(0.4f)));

        var found = P.OverlapSphere(Vector3.Zero, 10f);
        Assert.Equal(made.Count, found.Length);
        for (int i = 0; i < found.Length; i++)
        {
            int shell = i / 6 + 1;
            // Maps a rank to the order of making. For i = 7 the shell is 2 and the index (6 - 2) *
            // 6 + 1 = 25: the second axis of the fifth shell made.
            Assert.Same(made[(6 - shell) * 6 + i % 6], found[i]);
        }
    }

    /// <summary>
    /// Each case reaches the kinematic state by another route, and after each one a moved transform
    /// must show in queries before the next step.
    /// </summary>
    [Theory]
    [InlineData("kinematic from the start")]
    [InlineData("made kinematic after a step")]
    [InlineData("kinematic, parked and taken back")]
    public void KinematicBodyMovedBetweenStepsIsFoundWhereItNowIs(string how)
    {
        using var host = PhysicsScene.NewHost();
        var box = PhysicsScene.Box(Vector3.Zero);
        box.UseGravity = false;
        // Only this case starts as a dynamic body; it is switched further down, after the first
        // query.
        box.IsKinematic = how != "made kinematic after a step";
        host.Step(2);
        // A query now, so whatever the world keeps for later queries is already built.
        Assert.Single(P.OverlapSphere(Vector3.Zero, 0.1f));
        if (how == "made kinematic after a step")
        {
            box.IsKinematic = true;
            host.Step(1);
        }
        else if (how == "kinematic, parked and taken back")
        {
            box.SceneObject.SetActive(false);
            host.Step(1);
            box.SceneObject.SetActive(true);
            host.Step(1);
        }

        // Moved through the transform with no step after it: the old place must be empty and the
        // new one filled at once.
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Empty(P.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.Single(P.OverlapSphere(new Vector3(10f, 0f, 0f), 0.1f));
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearby vectors have different
        /// bits, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
