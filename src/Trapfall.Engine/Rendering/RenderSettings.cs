namespace Trapfall.Engine.Rendering;

/// <summary>Scene-wide drawing settings of the current host.</summary>
public static class RenderSettings
{
    /// <summary>The sky material (a <see cref="Shader.Sky"/> gradient) drawn behind sky-clearing cameras.</summary>
    public static Material? Skybox
    {
        get => EngineHost.RequireCurrent().Graphics.Skybox;
        set => EngineHost.RequireCurrent().Graphics.Skybox = value;
    }
}
