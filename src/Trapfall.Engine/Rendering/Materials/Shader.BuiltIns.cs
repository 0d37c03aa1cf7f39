/*
 * Builds the built-in shaders on first use and makes them findable by name. The first read of a
 * property such as Toon, or a call to Find through EnsureBuiltIns, runs CreateBuiltIns, which
 * creates the whole set together and enters it in ByName. Later reads return the same instances.
 */
using System.Numerics;

namespace Trapfall.Engine.Rendering;

public sealed partial class Shader
{
    public const string ToonName = "Trapfall/Toon";
    public const string ToonTransparentName = "Trapfall/Toon Transparent";
    public const string UnlitName = "Trapfall/Unlit";
    public const string UnlitTransparentName = "Trapfall/Unlit Transparent";
    public const string UnlitAdditiveName = "Trapfall/Unlit Additive";
    public const string SkyName = "Trapfall/Sky";

    /// <summary>
    /// Creation is deferred because the factory uses ByName and other statics from another part of
    /// the class, and initializers in different parts have no defined order. The thread mode lets
    /// one thread build while others wait for its result.
    /// </summary>
    private static readonly Lazy<BuiltIn> Built = new(CreateBuiltIns, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Two-tone lighting: "_BaseColor" where the light falls, "_SColor" where it does not.</summary>
    public static Shader Toon => Built.Value.Toon;

    /// <summary>The toon look, alpha-blended and drawn after opaque surfaces (items not yet placed).</summary>
    public static Shader ToonTransparent => Built.Value.ToonTransparent;

    /// <summary>"_BaseColor" × "_MainTex" × "_Noise" without lighting.</summary>
    public static Shader Unlit => Built.Value.Unlit;

    public static Shader UnlitTransparent => Built.Value.UnlitTransparent;

    /// <summary>Adds its colour to what is behind (beams, sparks, fire).</summary>
    public static Shader UnlitAdditive => Built.Value.UnlitAdditive;

    /// <summary>The background: a vertical gradient from "_BottomColor" to "_TopColor".</summary>
    public static Shader Sky => Built.Value.Sky;

    private static void EnsureBuiltIns()
    {
        // Reading Value triggers the build. The circle mask has its own Lazy, so without the
        // second read Find would miss it until CircleMask was used.
        _ = Built.Value;
        _ = CircleMaskShader.Value;
    }

    private sealed record BuiltIn(Shader Toon, Shader ToonTransparent, Shader Unlit, Shader UnlitTransparent, Shader UnlitAdditive, Shader Sky);

    private static BuiltIn CreateBuiltIns()
    {
        // Values for uniforms a material leaves unset, matched by uniform name. Both toon shaders
        // can share the dictionary because ParseUniforms just reads it. Uniforms not listed fall
        // back to zero, or to scale one and offset zero for a texture's _ST.
        var toonDefaults = new Dictionary<string, Vector4>
        {
            ["_ToonThreshold"] = new(0.02f, 0f, 0f, 0f),
            ["_ToonSoftness"] = new(0.03f, 0f, 0f, 0f),
        };
        var skyDefaults = new Dictionary<string, Vector4>
        {
            ["_TopColor"] = new(0.33f, 0.58f, 0.93f, 1f),
            ["_BottomColor"] = new(0.85f, 0.93f, 1f, 1f),
            ["_Exponent"] = new(1f, 0f, 0f, 0f),
        };
        // Shaders built from the same GLSL differ in render state. The sky sits in queue 1000,
        // before geometry at 2000, and writes no depth, so geometry can draw over it.
        var built = new BuiltIn(
            new Shader(ToonName, ShaderSources.MeshVertex, ShaderSources.ToonFragment, defaults: toonDefaults),
            new Shader(ToonTransparentName, ShaderSources.MeshVertex, ShaderSources.ToonFragment, Rendering.RenderQueue.Transparent,
                SurfaceBlend.Alpha, zWrite: false, defaults: toonDefaults),
            new Shader(UnlitName, ShaderSources.MeshVertex, ShaderSources.UnlitFragment),
            new Shader(UnlitTransparentName, ShaderSources.MeshVertex, ShaderSources.UnlitFragment, Rendering.RenderQueue.Transparent,
                SurfaceBlend.Alpha, zWrite: false, cullBackFaces: false),
            new Shader(UnlitAdditiveName, ShaderSources.MeshVertex, ShaderSources.UnlitFragment, Rendering.RenderQueue.Transparent,
                SurfaceBlend.Additive, zWrite: false, cullBackFaces: false),
            new Shader(SkyName, ShaderSources.SkyVertex, ShaderSources.SkyFragment, Rendering.RenderQueue.Background,
                SurfaceBlend.Opaque, zWrite: false, cullBackFaces: false, defaults: skyDefaults));
        // Goes through the local record, since reading Toon or Sky here would re-enter the Lazy
        // while its factory runs, which throws. The indexer replaces an entry already registered
        // under the same name.
        foreach (var s in new[] { built.Toon, built.ToonTransparent, built.Unlit, built.UnlitTransparent, built.UnlitAdditive, built.Sky })
            ByName[s.Name] = s;
        return built;
    }
}
