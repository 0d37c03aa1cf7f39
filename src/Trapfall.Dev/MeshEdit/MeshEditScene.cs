using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Dev.MeshEdit;

/// <summary>
/// A vertex-handle editor: a low-poly rock with a handle at every distinct vertex position; drag a handle
/// with the mouse to reshape the rock. Started with --scene MeshEdit.
/// </summary>
public static class MeshEditScene
{
    public const string Name = "MeshEdit";

    /// <summary>Handles are picked on their own layer.</summary>
    public const int HandleLayer = 11;

    public static void Build()
    {
        var host = EngineHost.RequireCurrent();
        if (!host.Resources.Contains(ModelMeshEditor.PointTemplatePath))
            host.Resources.RegisterTemplate(ModelMeshEditor.PointTemplatePath, BuildHandle);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 1.6f, -5.5f);
        cameraObject.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(0f, -1.6f, 5.5f)));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.BackgroundColor = new Color(0.16f, 0.18f, 0.24f);
        cameraObject.AddComponent<HandleDragger>().mask = LayerMask.Of(HandleLayer);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.LookRotation(-Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.6f)));
        sun.AddComponent<Light>().Intensity = 1f;

        var rock = new SceneObject("Rock");
        rock.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Sphere(1f, 10, 6);
        var material = new Material(Shader.Toon) { Name = "Rock", Color = new Color(0.72f, 0.66f, 0.58f) };
        material.SetColor("_SColor", new Color(0.42f, 0.38f, 0.40f));
        rock.AddComponent<MeshRenderer>().SharedMaterial = material;
        rock.AddComponent<ModelMeshEditor>();
        // A first edit, so a screenshot shows the handles at work: the top is pulled up into a peak.
        rock.AddComponent<PullTopHandle>();
    }

    private static SceneObject BuildHandle()
    {
        var handle = new SceneObject("MeshEditorPoint") { Layer = HandleLayer };
        handle.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Sphere(0.05f, 6, 4);
        handle.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Name = "Handle", Color = new Color(1f, 0.85f, 0.2f) };
        handle.AddComponent<SphereCollider>().Radius = 0.09f;
        handle.AddComponent<MeshEditorPoint>();
        return handle;
    }
}
