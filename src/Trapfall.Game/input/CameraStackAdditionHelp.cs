using Trapfall.Engine;

/// <summary>
/// Puts its own camera on top of the main camera. Cameras here draw in depth order, so joining the main
/// camera's overlay stack means drawing right after it and keeping its picture (clearing depth only).
/// </summary>
[RequiresComponent(typeof(Camera))]
public class CameraStackAdditionHelp : Component
{
    protected override void OnCreated()
    {
        var own = SceneObject.GetComponent<Camera>();
        var main = CameraExtend.MainCamera;
        if (own is null || main is null || ReferenceEquals(own, main)) return;
        if (own.Depth <= main.Depth) own.Depth = main.Depth + 1f;
        own.ClearMode = CameraClear.DepthOnly;
    }
}
