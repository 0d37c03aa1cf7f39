using System.Numerics;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Dev.Showcase;

/// <summary>
/// A look at the world's rewards and effects (started with --scene rewards): bills thrown and landing, money
/// labels rising, blood, merge bursts, explosions, item level labels, a crack, and the sky of every skin in turn.
/// </summary>
public static class RewardsScene
{
    public const string Name = "Rewards";

    public static void Build()
    {
        var host = EngineHost.RequireCurrent();
        if (!host.Resources.Contains(Dollar.DefaultPath)) WorldContent.Register(host);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -20f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClear.Skybox;
        camera.FieldOfView = 60f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.LookRotation(-RenderWorld.DefaultLightDirection);
        sun.AddComponent<Light>();

        SceneObject.Instantiate(Resources.Load(WorldContent.SkinManagerPath)!);
        SceneObject.Instantiate(Resources.Load(WorldContent.FXManagerPath)!);

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -9.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(16f, 1f, 6f);
        ground.AddComponent<BillCatcher>();
        var surface = new SceneObject("Surface");
        surface.Transform.SetParent(ground.Transform, false);
        surface.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(new Vector3(16f, 1f, 6f));
        var soil = new Material(Shader.Toon) { Color = new Color(0.55f, 0.78f, 0.4f) };
        soil.SetColor("_SColor", new Color(0.33f, 0.55f, 0.3f));
        surface.AddComponent<MeshRenderer>().SharedMaterial = soil;

        // Back walls keep the bills in the play plane.
        Wall(new Vector3(0f, 0f, 1.2f));
        Wall(new Vector3(0f, 0f, -1.2f));

        Item(new Vector3(-3.2f, -2.5f, 0f), new Color(0.95f, 0.55f, 0.2f), 2);
        Item(new Vector3(3.2f, -2.5f, 0f), new Color(0.35f, 0.6f, 0.95f), 5);

        var crackWall = new SceneObject("Crack Panel");
        crackWall.Transform.Position = new Vector3(-2.5f, -9.4f, -3.02f);
        // Faces the camera: the crack's surface normal (its up) points at -z.
        crackWall.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f) * Rotation.Euler(0f, 90f, 0f);
        var crack = SceneObject.Instantiate(Resources.Load(WorldContent.MainCrackPath)!).GetComponent<CrackControl>()!;
        crack.Transform.SetParent(crackWall.Transform, false);

        new SceneObject("Rewards Demo").AddComponent<RewardsDemo>().crack = crack;
    }

    private static void Wall(Vector3 position)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = new Vector3(16f, 30f, 0.4f);
    }

    private static void Item(Vector3 position, Color color, int tier)
    {
        var item = new SceneObject("Item");
        item.Transform.Position = position;
        item.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.SawBlade(1.1f, 0.9f, 14, 0.2f);
        var m = new Material(Shader.Toon) { Color = color };
        item.AddComponent<MeshRenderer>().SharedMaterial = m;
        item.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 0f, -160f);
        var holder = new SceneObject("Label Holder");
        holder.Transform.Position = position + new Vector3(0f, -1.5f, 0f);
        LevelInfo.CreateInfo(holder.Transform)?.SetLevelText(tier);
    }
}

/// <summary>The floor of the rewards scene: a bill that lands on it shrinks away.</summary>
public sealed class BillCatcher : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Layer == Layer.Transparent && collision.SceneObject.TryGetComponent<Dollar>(out var bill))
            bill.RecycleDollar(false);
    }
}

/// <summary>Pays pretend hits across the scene and turns the skins over.</summary>
public sealed class RewardsDemo : Component
{
    public CrackControl? crack;

    /// <summary>Frames per skin; counted in frames so a screenshot after N frames always shows the same skin.</summary>
    public const int FramesPerSkin = 90;

    private float _nextHit;
    private int _hits;

    protected override void OnFirstFrame() => crack?.Open(false);

    protected override void OnUpdate()
    {
        float now = GameTime.Time;
        if (now >= _nextHit)
        {
            _nextHit = now + 0.22f;
            Hit();
        }
        var skins = SkinManager.Instance;
        int skin = GameTime.FrameCount / FramesPerSkin % Math.Max(1, skins.skys.Length);
        if (skin != skins.UniteIndex) skins.UniteIndex = skin;
    }

    private void Hit()
    {
        _hits++;
        var at = new Vector3(Rand.Range(-5f, 5f), Rand.Range(-1f, 7f), 0f);
        int reward = (_hits % 4) switch { 0 => 1, 1 => 4, 2 => 9, _ => 36 };
        DollarInfo.CreateInfo(at)?.PlayTextAnimation(reward * 250);
        FXManager.Instance.PlayBloodFX(at);
        if (_hits % 5 == 0) FXManager.Instance.PlayCombineFX(new Vector3(Rand.Range(-4f, 4f), Rand.Range(-6f, -1f), 0f));
        if (_hits % 7 == 0) FXManager.Instance.PlayExplodeFX(new Vector3(Rand.Range(-4f, 4f), Rand.Range(0f, 6f), 0f));
        int bills = RewardRules.BillCount(reward);
        for (int i = 0; i < bills; i++) Dollar.CreateDollar(at);
    }
}
