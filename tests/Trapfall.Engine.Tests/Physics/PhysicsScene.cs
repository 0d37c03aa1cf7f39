/*
 * Builds the hosts, bodies and static colliders that physics scenes start from, and records the
 * contact messages an object receives. A test makes a host with NewHost, adds objects through the
 * builders, attaches a ContactLog where contacts matter, then steps the host and reads the log. A
 * builder that adds a RigidBody returns it; the others leave a collider with no body, which stays
 * where it is put.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes: one fixed step per frame, so frames count steps.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Seconds per frame, given to the host as FrameTime: Step(30) on a host covers 0.6 s of
    /// simulated time.
    /// </summary>
    public const float Step = 0.02f;

    public static EngineHost NewHost(bool deterministic = false) =>
        new(new EngineOptions { Headless = true, FrameTime = Step, Seed = 1, DeterministicPhysics = deterministic });

    /// <summary>
    /// The top argument is the height of the upper face. The box is 1 thick, so its centre lies
    /// half a unit lower: top 0 gives a centre at y = -0.5.
    /// </summary>
    public static SceneObject Floor(float top = 0f, float size = 40f, int layer = 0)
    {
        var o = new SceneObject("floor") { Layer = layer };
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return o;
    }

    /// <summary>
    /// A null size means a unit cube; Vector3.One is not a compile-time constant, so it cannot be
    /// the default itself.
    /// </summary>
    public static RigidBody Box(Vector3 position, Vector3? size = null, float mass = 1f, int layer = 0, string name = "box")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// A box resting without gravity on a floor, after the pairs have settled; the Transparent layer ignores the
    /// floor's, so moving the box there (or parking it) should drop its pairs.
    /// </summary>
    public static RigidBody BoxTouchingFloor(EngineHost host)
    {
        host.Physics.IgnoreLayerCollision(LayerNames.Transparent, LayerNames.Default);
        Floor();
        // Centre 0.5 and height 1 put the lower face exactly on the floor at y = 0.
        var box = Box(new Vector3(0f, 0.5f, 0f));
        // Without gravity the box stays in place when its floor pair goes, so the same pair can
        // return.
        box.UseGravity = false;
        host.Step(5);
        return box;
    }

    public static RigidBody Ball(Vector3 position, float radius = 0.5f, int layer = 0, string name = "ball")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<RigidBody>();
    }

    /// <summary>
    /// A sphere takes size.X as its diameter and ignores Y and Z: size 0.5 gives radius 0.25.
    /// Collider types other than box and sphere keep their own default size.
    /// </summary>
    public static T StaticBox<T>(Vector3 position, Vector3 size, int layer = 0, string name = "static") where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        if (c is BoxCollider b) b.Size = size;
        if (c is SphereCollider s) s.Radius = size.X * 0.5f;
        return c;
    }
}

/// <summary>Counts the contact messages its object receives.</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// One list for all four kinds of message, so a test can check their order as well as their
    /// number.
    /// </summary>
    public readonly List<string> Entries = new();
    public readonly List<Collision> Enters = new();
    public int CollisionEnters;
    public int CollisionExits;
    public int TriggerEnters;
    public int TriggerExits;
    /// <summary>
    /// Stays -1 until the first collision enter; later enters leave it alone, and triggers do not
    /// set it.
    /// </summary>
    public int FirstEnterFrame = -1;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        CollisionEnters++;
        Enters.Add(collision);
        if (FirstEnterFrame < 0) FirstEnterFrame = SceneObject.Host.Time.FrameCount;
        Entries.Add("enter " + collision.SceneObject.Name);
    }

    protected internal override void OnCollisionExit(Collision collision)
    {
        CollisionExits++;
        Entries.Add("exit " + collision.SceneObject.Name);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        Entries.Add("trigger enter " + other.SceneObject.Name);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        TriggerExits++;
        Entries.Add("trigger exit " + other.SceneObject.Name);
    }
}
