using System.Numerics;
using Raylib_cs;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Rendering;
using EngineShader = Trapfall.Engine.Rendering.Shader;
using RlShader = Raylib_cs.Shader;
using Material = Trapfall.Engine.Rendering.Material;

namespace Trapfall.Engine.Platform;

/// <summary>
/// Interface shaders compiled for the 2D batch (raylib fills its matrix and attribute locations), one program per
/// shader, with the material's values set before the quads that use it.
/// </summary>
internal sealed class InterfacePrograms
{
    private readonly Dictionary<EngineShader, Program> _programs = new();

    /// <summary>Switches the batch to the material's shader; false (nothing switched) when it cannot compile.</summary>
    public unsafe bool Begin(Material material)
    {
        var program = Get(material.Shader);
        if (!program.Valid) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(program.Shader);
        // Uniforms go to the bound program; the batch binds it only when it draws.
        Rlgl.EnableShader(program.Shader.Id);
        var uniforms = material.Shader.Uniforms;
        for (int i = 0; i < uniforms.Length; i++)
        {
            int loc = program.Locations[i];
            var u = uniforms[i];
            if (loc < 0 || u.Kind is UniformKind.Texture or UniformKind.TextureST) continue;
            var v = material.Properties.TryGetValue(u.PropertyId, out var set) ? set : u.Default;
            var type = u.Kind switch
            {
                UniformKind.Float => ShaderUniformDataType.Float,
                UniformKind.Vec2 => ShaderUniformDataType.Vec2,
                UniformKind.Vec3 => ShaderUniformDataType.Vec3,
                _ => ShaderUniformDataType.Vec4,
            };
            Rlgl.SetUniform(loc, &v, (int)type, 1);
        }
        return true;
    }

    /// <summary>Draws what was queued with the shader and goes back to the batch's own.</summary>
    public void End() => Raylib.EndShaderMode();

    private Program Get(EngineShader shader)
    {
        if (_programs.TryGetValue(shader, out var program)) return program;
        var compiled = Raylib.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        bool valid = Raylib.IsShaderValid(compiled) && compiled.Id != Rlgl.GetShaderIdDefault();
        if (!valid) Log.Error($"{shader} failed to compile for the interface; images using it are not drawn.");
        var locations = new int[shader.Uniforms.Length];
        for (int i = 0; i < locations.Length; i++)
            locations[i] = valid ? Raylib.GetShaderLocation(compiled, shader.Uniforms[i].Name) : -1;
        program = new Program(compiled, valid, locations);
        _programs[shader] = program;
        return program;
    }

    private sealed record Program(RlShader Shader, bool Valid, int[] Locations);
}
