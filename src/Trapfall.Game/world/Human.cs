using TALON.Manager;
using Trapfall.Engine;
using Vector3 = System.Numerics.Vector3;
using Quaternion = System.Numerics.Quaternion;

/// <summary>One ragdoll person: health, the marker against double handling, its body parts and its colours.</summary>
[RequiresComponent(typeof(HumanColliderComponent))]
public class Human : Component, IPool
{
    /// <summary>The two person templates, in this order.</summary>
    public static readonly string[] DefaultPaths = { "Prefabs/Human", "Prefabs/Human2" };

    public const float OriginHp = 100f;

    public static readonly int BaseColor = Shader.PropertyToID("_BaseColor");
    public static readonly int ShadowColor = Shader.PropertyToID("_SColor");

    [NonSerialized] public ActiveRagdoll? master;

    /// <summary>The physical body root: the first child of the active ragdoll.</summary>
    [NonSerialized] public Transform? virBody;

    [NonSerialized] public RigidBody[] rigidbodies = Array.Empty<RigidBody>();

    [NonSerialized] private RigidBody? virRigid;

    // Where the ragdoll hangs above the root as built: at hip height, so that a person stood up stands on its feet.
    [NonSerialized] private Vector3 rigOffset;

    /// <summary>Set once the ground or a recycle volume has taken the person in hand.</summary>
    [NonSerialized] public bool mark;

    /// <summary>Grows with every hand-out from the pool: work queued for one life can tell a later one apart.</summary>
    [NonSerialized] public int life;

    /// <summary>This person's own copy of its body material.</summary>
    [NonSerialized] public Material? material;

    public Color aliveBaseColor = new(1f, 0.8f, 0.3f);
    public Color aliveShadowColor = new(0.85f, 0.5f, 0.2f);
    public Color dieBaseColor = new(0.55f, 0.55f, 0.58f);
    public Color dieShadowColor = new(0.3f, 0.3f, 0.34f);

    [NonSerialized] public Animator? animator;

    /// <summary>The hash of the animator parameter "Climb".</summary>
    [NonSerialized] public int Climb;

    [NonSerialized] private float hp = OriginHp;

    public Human() => Climb = Animator.StringToHash("Climb");

    public float HP
    {
        get => hp;
        set => hp = value;
    }

    public HumanColliderComponent ColliderHelp { get; set; } = null!;

    /// <summary>Where the person is seen: the body root's world position.</summary>
    public Vector3 RenderPosition => virBody is null ? Transform.Position : virBody.Position;

    public RigidBody? VirRigid
    {
        get
        {
            if (virRigid is null && virBody is not null) virRigid = virBody.SceneObject.GetComponent<RigidBody>();
            return virRigid;
        }
    }

    protected override void OnCreated()
    {
        Collect();
        HumanCheckManager.PrepareMarker(SceneObject);
    }

    public void Wake()
    {
        Collect();
        life++;
        mark = false;
        hp = OriginHp;
        if (virBody is not null) virBody.LocalPosition = Vector3.Zero;
        if (master is not null) master.Transform.LocalPosition = rigOffset;
        ChangeRigidBodiesLayer(Layer.Human);
        if (master is not null) master.State = RagdollState.Dead;
        PlayClimb(false);
    }

    public void Recycle()
    {
        ColliderHelp.ClearItems();
        SetColors(aliveBaseColor, aliveShadowColor);
        HumanCheckManager.Unmark(SceneObject);
    }

    /// <summary>Takes health; at zero or below the person shows the dead colours (again on every later hit).</summary>
    public void GetDamage(float damage)
    {
        hp -= damage;
        if (hp <= 0f) SetColors(dieBaseColor, dieShadowColor);
    }

    /// <summary>Stands the person up where its body lies, out of the traps' reach; alive (animated) only when asked.</summary>
    public void Resume(bool disablePuppet)
    {
        if (virBody is not null)
        {
            Transform.Position = virBody.Position;
            // Left limp, the body stays where it lies: lifted to hip height it would take its eleven parts through
            // the broad phase for nothing, just before it is cut and leaves.
            if (!disablePuppet && master is not null) master.Transform.LocalPosition = Vector3.Zero;
            virBody.LocalPosition = Vector3.Zero;
        }
        ChangeRigidBodiesLayer(Layer.Transparent);
        if (disablePuppet && master is not null) master.State = RagdollState.Alive;
    }

    /// <summary>
    /// The root position that puts the body where it would be if the person stood upright at
    /// <paramref name="root"/>, turned by <paramref name="rotation"/>. The root is at the feet and the body hangs
    /// about a metre above it: turned at the root, a person dropped near a strip end would start with its body
    /// swung into a wall, or off the play plane it is held on.
    /// </summary>
    public static Vector3 RootTurnedAboutBody(Vector3 root, Quaternion rotation, Vector3 bodyOffset) =>
        root + bodyOffset - Vector3.Transform(bodyOffset, rotation);

    /// <summary>Where a person template's body hangs from its root, in the root's frame.</summary>
    public static Vector3 BodyOffset(SceneObject template) =>
        template.GetComponentInChildren<ActiveRagdoll>(true)?.Transform.LocalPosition ?? Vector3.Zero;

    public void ChangeRigidBodiesLayer(int layer)
    {
        if (rigidbodies.Length == 0 || rigidbodies[0].SceneObject.Layer == layer) return;
        for (int i = 0; i < rigidbodies.Length; i++) rigidbodies[i].SceneObject.Layer = layer;
    }

    public void PlayClimb(bool climb) => animator?.SetBool(Climb, climb);

    private void SetColors(Color baseColor, Color shadowColor)
    {
        if (material is null) return;
        material.SetColor(BaseColor, baseColor);
        material.SetColor(ShadowColor, shadowColor);
    }

    // Runs on creation; the pool may wake a copy before the engine has called its creation step.
    private void Collect()
    {
        if (master is not null) return;
        master = GetComponentInChildren<ActiveRagdoll>(true);
        if (master is not null) rigOffset = master.Transform.LocalPosition;
        virBody = master is not null && master.Transform.ChildCount > 0 ? master.Transform.GetChild(0) : null;
        rigidbodies = GetComponentsInChildren<RigidBody>(true);
        ColliderHelp = GetComponent<HumanColliderComponent>()!;
        var renderer = GetComponentInChildren<SkinnedMeshRenderer>(true);
        material = renderer?.Material;
        animator = GetComponentInChildren<Animator>(true);
        if (rigidbodies.Length == 0) Extend.Warn($"Human {Name}: no rigid bodies; its layer cannot change.");
    }
}
