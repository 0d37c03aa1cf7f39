/*
 * Builds the complete world that gameplay tests run in and offers helpers to spawn people, step
 * frames and count active components. The constructor's order matters: templates are registered
 * before the managers are loaded from them, and play starts last, once the optional ground has its
 * skins. Disposing the fixture disposes the host, so tests hold it in a using declaration.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

/// <summary>A headless game host with the game's templates, a main camera, the managers and a floor, in play.</summary>
internal sealed class WorldFixture : IDisposable
{
    public const float FloorTop = 0f;

    public WorldFixture(bool playing = true, bool withGround = true, float frameTime = 0.02f)
    {
        T = new GameTestHost(frameTime);
        GameContent.Register(T.Host);
        GameLayers.Apply(T.Host.Physics);
        // Keeps physics on one thread, so results do not depend on how work is scheduled.
        T.Host.Physics.Multithreaded = false;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = PlayArea.CameraPosition;
        cameraObject.AddComponent<Camera>().FieldOfView = PlayArea.CameraFieldOfView;
        // Reading Instance creates the update manager, without which frame dispatch and timers do
        // not run.
        _ = UpdateManager.Instance;
        SceneObject.Instantiate(Resources.Load(WorldContent.FXManagerPath)!);
        SceneObject.Instantiate(Resources.Load(WorldContent.SkinManagerPath)!);
        if (withGround)
        {
            var obj = new SceneObject("Ground");
            // The box is one unit high, so its centre lies half a unit below FloorTop.
            obj.Transform.Position = new Vector3(0f, FloorTop - 0.5f, 0f);
            var surface = new SceneObject("Surface");
            surface.Transform.SetParent(obj.Transform, false);
            surface.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(new Vector3(10f, 1f, 4f));
            // One plain look, so the skin switch at the start of play has something to show.
            var look = new SceneObject("Look");
            look.Transform.SetParent(obj.Transform, false);
            Ground = obj.AddComponent<Ground>();
            Ground.skins = new SceneObject?[] { look };
            obj.GetComponent<BoxCollider>()!.Size = new Vector3(10f, 1f, 4f);
        }
        if (playing) GameManager.Instance.Switch(GameState.Playing);
    }

    public GameTestHost T { get; }

    /// <summary>
    /// Null when the fixture was built without ground.
    /// </summary>
    public Ground? Ground { get; }

    /// <summary>
    /// May hand back a person who was returned earlier, so tests can compare instances across
    /// lives.
    /// </summary>
    public Human Spawn(Vector3 position, string? path = null) =>
        ObjectPool.Instance.Instantiate<Human>(path ?? Human.DefaultPaths[0], position, Quaternion.Identity)!;

    /// <summary>Steps until the condition holds (false when it never does within the frames).</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 500)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            T.Step(1);
        }
        // Checks once more, because the last step may have made the condition true.
        return condition();
    }

    public static int ActiveCount<T>() where T : Component => SceneObject.FindObjectsOfType<T>().Length;

    public void Dispose() => T.Dispose();
}
