using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// Scene 1: the play area. Camera with the drag driver, light and the bootstrap, which creates the managers and
/// the world.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The layers trap items are picked on: placed items (Default) and waiting ones (Transparent).</summary>
    public static int DragMask => LayerMask.Of(Layer.Default) | LayerMask.Of(Layer.Transparent);

    public static void Register(EngineHost host)
    {
        ManagerTemplates.Register(host);
        HumanTemplates.Register(host);
        host.Resources.RegisterTemplate(SpawnerTemplate.Path, SpawnerTemplate.Build);
        host.Resources.RegisterTemplate(SpawnerTemplate.RecyclePath, SpawnerTemplate.BuildRecycle);
        host.Resources.RegisterTemplate(GroundTemplate.Path, GroundTemplate.Build);
    }

    public static void Build()
    {
        var host = EngineHost.RequireCurrent();
        GameLayers.Apply(host.Physics);
        PeoplePhysics.Game.ApplyTo(host.Physics);

        // The camera first: the spawner measures the screen through it when it is created.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = PlayArea.CameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = PlayArea.CameraFieldOfView;
        camera.ClearMode = CameraClear.Skybox;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.LookRotation(-Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.6f)));
        sun.AddComponent<Light>().Intensity = 1f;

        var prepare = new SceneObject("GamePrepare").AddComponent<GamePrepare>();
        foreach (var path in ManagerTemplates.Paths) prepare.managers.Add(Load(path));
        // Debug actions first: the item manager registers its actions with them.
        prepare.managers.Add(Load(ItemFlowTemplates.SpecialActionManagerPath));
        prepare.managers.Add(Load(ItemFlowTemplates.ItemManagerPath));
        prepare.sceneObjects.Add(Load(GroundTemplate.Path));
        prepare.sceneObjects.Add(Load(SpawnerTemplate.Path));
        prepare.sceneObjects.Add(Load(SpawnerTemplate.RecyclePath));
        prepare.sceneObjects.Add(Load(GuideContent.StepsPath));
        prepare.sceneObjects.Add(Load(ItemFlowTemplates.ScreenShotPath));
        prepare.sceneObjects.Add(Load(ServiceTemplates.Path));

        AddDragDriver(cameraObject);
        new SceneObject("YardDoor").AddComponent<YardDoor>();
    }

    public static CameraDragBehaviour AddDragDriver(SceneObject camera)
    {
        var drag = camera.GetComponent<CameraDragBehaviour>() ?? camera.AddComponent<CameraDragBehaviour>();
        drag.mask = DragMask;
        return drag;
    }

    private static SceneObject Load(string path) =>
        Resources.Load<SceneObject>(path) ?? throw new InvalidOperationException($"The template \"{path}\" is not registered.");
}
