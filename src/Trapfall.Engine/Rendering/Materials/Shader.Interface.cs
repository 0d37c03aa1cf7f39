using System.Numerics;

namespace Trapfall.Engine.Rendering;

public sealed partial class Shader
{
    public const string CircleMaskName = "Trapfall/UI Circle Mask";

    private static readonly Lazy<Shader> CircleMaskShader = new(CreateCircleMask, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// For interface images: the image's colour everywhere outside a clear circle. "_Center" (x, y) is the circle's
    /// centre and "_Slider" its radius, both in root canvas units; "_Feather" softens the edge, "_RimColor" and
    /// "_RimWidth" add a glow around it.
    /// </summary>
    public static Shader CircleMask => CircleMaskShader.Value;

    private static Shader CreateCircleMask()
    {
        var defaults = new Dictionary<string, Vector4>
        {
            ["_Feather"] = new(3f, 0f, 0f, 0f),
            ["_RimColor"] = new(1f, 1f, 1f, 0f),
        };
        var shader = new Shader(CircleMaskName, ShaderSources.InterfaceVertex, ShaderSources.CircleMaskFragment,
            Rendering.RenderQueue.Overlay, SurfaceBlend.Alpha, zWrite: false, cullBackFaces: false, defaults: defaults);
        ByName[shader.Name] = shader;
        return shader;
    }
}
