using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// The item flow's part of the game scene, run right after the scene's own builder while the scene is still
/// loading: the drag driver on the main camera and the item and debug managers on the bootstrap.
/// </summary>
public static class GameSceneExtras
{
    /// <summary>The layers trap items are picked on: placed items (Default) and waiting ones (Transparent).</summary>
    public static int DragMask => LayerMask.Of(Layer.Default) | LayerMask.Of(Layer.Transparent);

    public static void Build()
    {
        var camera = SceneObject.FindWithTag(Camera.MainCameraTag);
        if (camera is null) Log.Error("GameSceneExtras: the scene has no main camera; items cannot be dragged.");
        else AddDragDriver(camera);

        var prepare = FindPrepare();
        if (prepare is null)
        {
            Log.Error("GameSceneExtras: the scene has no bootstrap; the item managers are missing.");
            return;
        }
        // Debug actions first: the item manager registers its actions with it.
        prepare.managers.Add(Load(ItemFlowTemplates.SpecialActionManagerPath));
        prepare.managers.Add(Load(ItemFlowTemplates.ItemManagerPath));
        prepare.sceneObjects.Add(Load(ItemFlowTemplates.ScreenShotPath));
    }

    public static CameraDragBehaviour AddDragDriver(SceneObject camera)
    {
        var drag = camera.GetComponent<CameraDragBehaviour>() ?? camera.AddComponent<CameraDragBehaviour>();
        drag.mask = DragMask;
        return drag;
    }

    private static GamePrepare? FindPrepare()
    {
        var obj = SceneObject.Find("GamePrepare");
        return obj?.GetComponent<GamePrepare>();
    }

    private static SceneObject Load(string path) =>
        Resources.Load<SceneObject>(path) ?? throw new InvalidOperationException($"The template \"{path}\" is not registered.");
}
