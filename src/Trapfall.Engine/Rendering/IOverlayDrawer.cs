namespace Trapfall.Engine.Rendering;

/// <summary>Draws screen-space content (canvases, world labels) as part of a camera's pass.</summary>
public interface IOverlayDrawer
{
    /// <summary>Called by the renderer for every drawing camera, before and after its 3D pass.</summary>
    void DrawOverlay(Camera camera, OverlayStage stage);
}

public enum OverlayStage
{
    /// <summary>After the camera cleared, before its meshes.</summary>
    Before3D,

    /// <summary>After the camera's meshes.</summary>
    After3D,
}
