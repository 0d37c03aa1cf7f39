/*
 * Draws the collector's groups of mesh instances, one instanced call per group. DrawGroups uploads
 * the packed instance data once, then for each group picks a program, uploads the mesh, and sets
 * only the GL state and uniforms that differ from the previous group. The _current fields mirror
 * what GL holds, so they are reset before the loop, and any new code that changes this state must
 * keep them in step. EndGroups hands GL back to the 2D batch, so nothing may leave the loop
 * without reaching it.
 */
using System.Numerics;
using Raylib_cs;
using Trapfall.Engine.Rendering;
using Shader = Trapfall.Engine.Rendering.Shader;
using Material = Trapfall.Engine.Rendering.Material;
using Texture2D = Trapfall.Engine.Rendering.Texture2D;

namespace Trapfall.Engine.Platform;

internal sealed partial class RaylibRenderer
{
    // Each upload takes the next buffer, so no upload overwrites data a queued draw of this frame still reads.
    private const int InstanceBufferRing = 6;

    /// <summary>
    /// GL buffer ids by ring slot; 0 means the slot has no buffer yet.
    /// </summary>
    private readonly uint[] _instanceBuffers = new uint[InstanceBufferRing];
    private readonly GlWideDraw _wideDraw = new();
    /// <summary>
    /// Room in each slot's buffer, counted in instances and not bytes.
    /// </summary>
    private readonly int[] _instanceCapacity = new int[InstanceBufferRing];
    /// <summary>
    /// The buffer filled by the latest UploadInstances, which DrawInstanced reads from.
    /// </summary>
    private uint _instanceBuffer;
    private int _uploads;
    private uint _currentProgram;
    private int _currentBlend = -1;
    private int _currentCull = -1;
    private int _currentDepthWrite = -1;
    /// <summary>
    /// BatchKey of the material whose uniforms the bound program holds; -1 forces them to be set
    /// again.
    /// </summary>
    private int _lastMaterialKey = -1;

    private void DrawGroups(RenderWorld? world)
    {
        int count = _collector.GroupCount;
        if (count == 0) return;
        UploadInstances();

        Rlgl.EnableDepthTest();
        // The 2D batch and earlier passes may have changed GL since the last call, so the cached
        // state is forgotten and the first group sets all of it.
        _currentProgram = 0;
        _currentBlend = _currentCull = _currentDepthWrite = -1;
        _lastMaterialKey = -1;
        // Without a world or a main light, a default direction with white light is used.
        var light = world?.MainLight() ?? (RenderWorld.DefaultLightDirection, Vector3.One);

        var groups = _collector.Groups;
        for (int i = 0; i < count; i++)
        {
            ref readonly var g = ref groups[i];
            var shader = g.Material.Shader;
            // The program depends on whether the group has a real texture, so one shader can lead
            // to different programs for different groups.
            var program = Program(shader, !HasTexture(shader, g.Material, g.Block), world);
            if (!program.Valid) continue;
            var gpu = Upload(g.Mesh);
            if (gpu is null) continue;

            ApplyState(shader, g.Mirrored);
            if (program.Id != _currentProgram)
            {
                Rlgl.EnableShader(program.Id);
                _currentProgram = program.Id;
                // Uniform values belong to a program, so the new one may still hold another
                // material's values.
                _lastMaterialKey = -1;
            }
            // GL keeps uniforms in the program between draws, so camera, light and time are set
            // once per pass for each program. The program must be bound by now, as uniforms go to
            // the bound one.
            if (program.PassStamp != _pass)
            {
                SetEngineUniforms(program, world, light.Item1, light.Item2);
                program.PassStamp = _pass;
            }
            if (g.Block is not null || g.Material.BatchKey != _lastMaterialKey)
            {
                SetMaterialUniforms(shader, program, g.Material, g.Block);
                // A block's values overwrite the material's, so the key is dropped after it. For
                // groups A, A with a block, then A, all three set their uniforms; without the
                // reset the third would draw with the block's values.
                _lastMaterialKey = g.Block is null ? g.Material.BatchKey : -1;
            }
            DrawInstanced(gpu, g.SubMesh, g.InstanceStart, g.InstanceCount);
        }
        EndGroups();
    }

    /// <summary>Whether any sampler of the shader has a texture in the material or the block (a plain white one counts as none).</summary>
    private static bool HasTexture(Shader shader, Material material, MaterialPropertyBlock? block)
    {
        var uniforms = shader.Uniforms;
        for (int i = 0; i < uniforms.Length; i++)
        {
            if (uniforms[i].Kind != UniformKind.Texture) continue;
            int id = uniforms[i].PropertyId;
            if (block is not null && block.Properties.TryGetTexture(id, out var bt, out _) && bt is not null)
            {
                if (!bt.IsPlainWhite) return true;
                // A plain white texture in the block hides the material's texture for this
                // sampler, so the material is not asked.
                continue;
            }
            if (material.Properties.TryGetTexture(id, out var mt, out _) && mt is not null && !mt.IsPlainWhite) return true;
        }
        return false;
    }

    private unsafe void UploadInstances()
    {
        // Slots run 0 to 5 and then start over, so the seventh upload reuses the first buffer.
        int slot = _uploads++ % InstanceBufferRing;
        int needed = _collector.PackedCount;
        if (_instanceCapacity[slot] < needed)
        {
            if (_instanceBuffers[slot] != 0) Rlgl.UnloadVertexBuffer(_instanceBuffers[slot]);
            // Grows to at least double, so a slowly rising count does not reallocate each time: 10
            // instances on an empty slot give 1024, and 1500 on a slot of 1024 give 2048.
            int capacity = Math.Max(needed, Math.Max(1024, _instanceCapacity[slot] * 2));
            _instanceBuffers[slot] = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Stride, true);
            _instanceCapacity[slot] = capacity;
        }
        _instanceBuffer = _instanceBuffers[slot];
        fixed (InstanceData* p = _collector.Packed)
            Rlgl.UpdateVertexBuffer(_instanceBuffer, p, needed * InstanceData.Stride, 0);
    }

    private unsafe void DrawInstanced(GpuMesh gpu, int subMesh, int instanceStart, int instanceCount)
    {
        // A submesh the mesh lacks, or one with no indices, draws nothing.
        if (subMesh >= gpu.SubMeshCounts.Length || gpu.SubMeshCounts[subMesh] == 0) return;
        Rlgl.EnableVertexArray(gpu.Vao);
        // Attribute pointers are recorded in the bound vertex array together with the buffer bound
        // at that moment, so both binds must come before the calls below.
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        // The draw calls take no first instance, so the attributes are pointed at the group's
        // first one instead. This has to be redone for each group, even when the mesh is the same.
        int offset = instanceStart * InstanceData.Stride;
        // Attributes 9 to 12 take four floats each, at bytes 0, 16, 32 and 48 of the instance.
        for (uint c = 0; c < 4; c++)
            Rlgl.SetVertexAttribute(9 + c, 4, Rlgl.FLOAT, false, InstanceData.Stride, offset + (int)c * 16);
        // Two sets of four bytes follow the 64 bytes of floats; GL scales them from 0..255 to
        // 0..1. These offsets must match the field layout of InstanceData.
        Rlgl.SetVertexAttribute(13, 4, Rlgl.UNSIGNED_BYTE, true, InstanceData.Stride, offset + 64);
        Rlgl.SetVertexAttribute(14, 4, Rlgl.UNSIGNED_BYTE, true, InstanceData.Stride, offset + 68);
        // Offsets count indices in both calls, and each turns them into bytes for its own index
        // size.
        if (gpu.Wide) _wideDraw.DrawInstanced(gpu.SubMeshOffsets[subMesh], gpu.SubMeshCounts[subMesh], instanceCount);
        else Rlgl.DrawVertexArrayElementsInstanced(gpu.SubMeshOffsets[subMesh], gpu.SubMeshCounts[subMesh], null, instanceCount);
    }

    /// <summary>
    /// Sends blend, depth write and culling to GL only where they differ from the cached values.
    /// The caches start at -1, which matches no real value, so the first group after a reset sets
    /// everything.
    /// </summary>
    private void ApplyState(Shader shader, bool mirrored)
    {
        int blend = (int)shader.Blend;
        if (blend != _currentBlend)
        {
            if (shader.Blend == SurfaceBlend.Opaque)
            {
                Rlgl.DisableColorBlend();
            }
            else
            {
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(shader.Blend == SurfaceBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            _currentBlend = blend;
        }
        int depthWrite = shader.ZWrite ? 1 : 0;
        if (depthWrite != _currentDepthWrite)
        {
            if (shader.ZWrite) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
            _currentDepthWrite = depthWrite;
        }
        // 0: no culling, 1: cull back faces, 2: cull front faces (mirrored transforms turn the winding over).
        int cull = !shader.CullBackFaces ? 0 : mirrored ? 2 : 1;
        if (cull != _currentCull)
        {
            if (cull == 0)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
                // Raylib numbers the faces the other way round from the value above: 0 is front
                // and 1 is back.
                Rlgl.SetCullFace(cull == 2 ? 0 : 1);
            }
            _currentCull = cull;
        }
    }

    /// <summary>
    /// Sets the values shared by all groups of a pass on the bound program. A location below 0
    /// means the program does not use that uniform, so it is skipped.
    /// </summary>
    private unsafe void SetEngineUniforms(GpuProgram program, RenderWorld? world, Vector3 lightDirection, Vector3 lightColor)
    {
        if (program.CameraPosition >= 0)
        {
            var eye = _collector.CameraPosition;
            Rlgl.SetUniform(program.CameraPosition, &eye, (int)ShaderUniformDataType.Vec3, 1);
        }
        if (program.BendParams >= 0 && world is not null)
        {
            var bend = new Vector2(world.BendStart, world.BendCurvature);
            Rlgl.SetUniform(program.BendParams, &bend, (int)ShaderUniformDataType.Vec2, 1);
        }
        // System.Numerics builds matrices for row vectors, while raylib's matrix is laid out for
        // column vectors, hence the transpose.
        if (program.ViewProjection >= 0) Rlgl.SetUniformMatrix(program.ViewProjection, Matrix4x4.Transpose(_collector.ViewProjection));
        if (program.LightDirection >= 0) Rlgl.SetUniform(program.LightDirection, &lightDirection, (int)ShaderUniformDataType.Vec3, 1);
        if (program.LightColor >= 0) Rlgl.SetUniform(program.LightColor, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
        if (program.Time >= 0)
        {
            float t = _host.Time.Time;
            Rlgl.SetUniform(program.Time, &t, (int)ShaderUniformDataType.Float, 1);
        }
        if (program.ScreenSize >= 0)
        {
            var size = new Vector2(_host.ScreenWidth, _host.ScreenHeight);
            Rlgl.SetUniform(program.ScreenSize, &size, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    private unsafe void SetMaterialUniforms(Shader shader, GpuProgram program, Material material, MaterialPropertyBlock? block)
    {
        var uniforms = shader.Uniforms;
        // Texture units are given out only to samplers the program uses: if the second of three
        // has no location, the others get units 0 and 1.
        int slot = 0;
        for (int i = 0; i < uniforms.Length; i++)
        {
            int loc = program.Uniforms[i];
            if (loc < 0) continue;
            var u = uniforms[i];
            switch (u.Kind)
            {
                case UniformKind.Texture:
                {
                    Texture2D? texture = null;
                    bool found = block is not null && block.Properties.TryGetTexture(u.PropertyId, out texture, out _);
                    if (!found) material.Properties.TryGetTexture(u.PropertyId, out texture, out _);
                    // A sampler with no texture gets white, which leaves a colour multiplied by it
                    // unchanged.
                    uint id = (texture ?? Texture2D.White).GpuTexture();
                    int unit = slot++;
                    Rlgl.ActiveTextureSlot(unit);
                    Rlgl.EnableTexture(id);
                    Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
                    break;
                }
                case UniformKind.TextureST:
                {
                    // The vector stored with the material's texture entry, or the shader's default
                    // when there is no such entry.
                    var st = u.Default;
                    if (material.Properties.TryGetTexture(u.PropertyId, out _, out var mst)) st = mst;
                    Rlgl.SetUniform(loc, &st, (int)ShaderUniformDataType.Vec4, 1);
                    break;
                }
                default:
                {
                    var v = u.Default;
                    // The block wins over the material, and the material over the shader's
                    // default. The default is assigned again at the end because a failed lookup
                    // has already overwritten v.
                    if (!(block is not null && block.Properties.TryGetValue(u.PropertyId, out v)) &&
                        !material.Properties.TryGetValue(u.PropertyId, out v))
                        v = u.Default;
                    var type = u.Kind switch
                    {
                        UniformKind.Float => ShaderUniformDataType.Float,
                        UniformKind.Vec2 => ShaderUniformDataType.Vec2,
                        UniformKind.Vec3 => ShaderUniformDataType.Vec3,
                        _ => ShaderUniformDataType.Vec4,
                    };
                    Rlgl.SetUniform(loc, &v, (int)type, 1);
                    break;
                }
            }
        }
        // Later texture binds go to the active unit, so unit 0 is made active again.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Leaves GL as the 2D batch expects it: blending on, depth off, back faces culled, no program.</summary>
    private void EndGroups()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.ActiveTextureSlot(0);
        // No program is bound any more, and the cache has to say so.
        _currentProgram = 0;
    }
}
