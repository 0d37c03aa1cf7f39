using System.Collections.Concurrent;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Trapfall.Engine.Rendering;

/// <summary>How a surface mixes with what is behind it.</summary>
public enum SurfaceBlend
{
    Opaque,
    Alpha,
    Additive,
}

/// <summary>Draw order classes: lower queues draw first; from <see cref="Transparent"/> on, back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    /// <summary>Queues from here on are sorted back to front and drawn without writing depth.</summary>
    public const int FirstSorted = 2500;
}

/// <summary>
/// A GPU program as GLSL 330 source plus its render state. Uniforms declared in the sources are
/// material properties of the same name (sampler2D NAME takes a texture, NAME_ST its scale and
/// offset); the engine itself fills viewProjection, lightDirection, lightColor, time and screenSize.
/// </summary>
public sealed partial class Shader
{
    private static readonly ConcurrentDictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    private static int s_nextPropertyId;
    private static int s_nextShaderId;

    private static readonly Regex UniformPattern = new(@"uniform\s+(float|vec2|vec3|vec4|sampler2D)\s+(\w+)\s*;", RegexOptions.Compiled);

    private static readonly Regex KeywordPattern = new(@"#\s*if(?:def\s+(\w+)|\s+defined\s*\(\s*(\w+)\s*\))", RegexOptions.Compiled);

    private static readonly HashSet<string> EngineUniforms = new(StringComparer.Ordinal)
    {
        "viewProjection", "lightDirection", "lightColor", "ambientColor", "time", "screenSize", "cameraPosition", "bendParams",
    };

    public Shader(string name, string vertexSource, string fragmentSource, int renderQueue = Rendering.RenderQueue.Geometry,
        SurfaceBlend blend = SurfaceBlend.Opaque, bool zWrite = true, bool cullBackFaces = true,
        IReadOnlyDictionary<string, Vector4>? defaults = null)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        RenderQueue = renderQueue;
        Blend = blend;
        ZWrite = zWrite;
        CullBackFaces = cullBackFaces;
        Id = Interlocked.Increment(ref s_nextShaderId);
        Uniforms = ParseUniforms(vertexSource, fragmentSource, defaults);
        HasUntexturedVariant = fragmentSource.Contains("NO_TEXTURES", StringComparison.Ordinal) ||
                               vertexSource.Contains("NO_TEXTURES", StringComparison.Ordinal);
        Keywords = ParseKeywords(vertexSource, fragmentSource);
    }

    public string Name { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    public int RenderQueue { get; }

    public SurfaceBlend Blend { get; }

    public bool ZWrite { get; }

    public bool CullBackFaces { get; }

    internal int Id { get; }

    /// <summary>The sources test NO_TEXTURES: surfaces with no texture bound get that leaner program.</summary>
    internal bool HasUntexturedVariant { get; }

    /// <summary>The host keywords the sources test (at most 31), each compiled as a variant when enabled.</summary>
    internal string[] Keywords { get; }

    /// <summary>The material-driven uniforms of the program, in declaration order.</summary>
    internal ShaderUniform[] Uniforms { get; }

    /// <summary>The id of a property name, the same for every material and block.</summary>
    public static int PropertyToID(string name) =>
        PropertyIds.GetOrAdd(name, static _ => Interlocked.Increment(ref s_nextPropertyId));

    /// <summary>A built-in or registered shader by name ("Trapfall/Toon", ...), or none.</summary>
    public static Shader? Find(string name)
    {
        EnsureBuiltIns();
        return ByName.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>Makes a shader findable by its name (content shaders).</summary>
    public static void Register(Shader shader) => ByName[shader.Name] = shader;

    public override string ToString() => $"Shader \"{Name}\"";

    private static string[] ParseKeywords(string vs, string fs)
    {
        var list = new List<string>();
        foreach (var source in new[] { vs, fs })
        {
            foreach (Match m in KeywordPattern.Matches(source))
            {
                string name = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                if (name != "NO_TEXTURES" && !list.Contains(name) && list.Count < 31) list.Add(name);
            }
        }
        return list.ToArray();
    }

    private static ShaderUniform[] ParseUniforms(string vs, string fs, IReadOnlyDictionary<string, Vector4>? defaults)
    {
        var list = new List<ShaderUniform>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var samplers = new HashSet<string>(StringComparer.Ordinal);
        foreach (var source in new[] { vs, fs })
        {
            foreach (Match m in UniformPattern.Matches(source))
            {
                if (m.Groups[1].Value == "sampler2D") samplers.Add(m.Groups[2].Value);
            }
        }
        foreach (var source in new[] { vs, fs })
        {
            foreach (Match m in UniformPattern.Matches(source))
            {
                string type = m.Groups[1].Value, name = m.Groups[2].Value;
                if (EngineUniforms.Contains(name) || !seen.Add(name)) continue;
                var kind = type switch
                {
                    "sampler2D" => UniformKind.Texture,
                    "float" => UniformKind.Float,
                    "vec2" => UniformKind.Vec2,
                    "vec3" => UniformKind.Vec3,
                    _ => UniformKind.Vec4,
                };
                int propertyName = PropertyToID(name);
                if (kind == UniformKind.Vec4 && name.EndsWith("_ST", StringComparison.Ordinal) && samplers.Contains(name[..^3]))
                {
                    kind = UniformKind.TextureST;
                    propertyName = PropertyToID(name[..^3]);
                }
                var fallback = kind == UniformKind.TextureST ? new Vector4(1f, 1f, 0f, 0f) : Vector4.Zero;
                if (defaults is not null && defaults.TryGetValue(name, out var d)) fallback = d;
                list.Add(new ShaderUniform(name, propertyName, kind, fallback));
            }
        }
        return list.ToArray();
    }
}

internal enum UniformKind : byte
{
    Float,
    Vec2,
    Vec3,
    Vec4,
    Texture,
    TextureST,
}

/// <summary>A material-driven uniform: its GLSL name, the property id it reads and the value used when absent.</summary>
internal sealed record ShaderUniform(string Name, int PropertyId, UniformKind Kind, Vector4 Default);
