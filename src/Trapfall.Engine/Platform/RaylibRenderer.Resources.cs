/*
 * Keeps the GPU side of shaders and meshes in step with the engine's own objects. Program picks a
 * shader variant from the texture flag and the enabled keywords, and compiles it on first request.
 * Upload compares a mesh's revision numbers with those of its GPU copy and either returns the
 * copy, rewrites its buffers in place or builds new ones. Data passes through scratch arrays owned
 * by the renderer, so each packing step must be followed by its upload before another mesh is
 * packed. SweepUnusedMeshes later frees the buffers of meshes that were garbage collected.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Rendering;
using Color = Trapfall.Engine.Mathematics.Color;
using Shader = Trapfall.Engine.Rendering.Shader;
using Mesh = Trapfall.Engine.Rendering.Mesh;

namespace Trapfall.Engine.Platform;

internal sealed partial class RaylibRenderer
{
    /// <summary>
    /// Every GPU copy made here is listed so that the sweep and Dispose can free it; the list
    /// reaches the meshes through weak references and does not keep them alive.
    /// </summary>
    private readonly List<GpuMesh> _meshes = new();
    private readonly Dictionary<(Shader, bool, int), GpuProgram> _programs = new();
    /// <summary>
    /// The scratch arrays grow but do not shrink, and hold leftovers from earlier meshes beyond the
    /// current count, so readers must go by the count and not by Length.
    /// </summary>
    private ushort[] _indexScratch = new ushort[1024];
    private uint[] _wideIndexScratch = Array.Empty<uint>();
    private uint[] _colorScratch = new uint[1024];
    /// <summary>
    /// Stand in for missing normals and UVs of any mesh, so their contents must stay zero.
    /// </summary>
    private Vector3[] _zero3 = new Vector3[1024];
    private Vector2[] _zero2 = new Vector2[1024];

    private GpuProgram Program(Shader shader, bool untextured, RenderWorld? world)
    {
        // A shader without an untextured variant drops the flag here, so both requests share one
        // cache entry instead of compiling the same source twice.
        untextured &= shader.HasUntexturedVariant;
        int keywords = KeywordMask(shader, world);
        if (_programs.TryGetValue((shader, untextured, keywords), out var program)) return program;
        program = Compile(shader, untextured, keywords);
        // Failed programs are cached as well, so a broken variant is compiled and logged once and
        // not on every request.
        _programs[(shader, untextured, keywords)] = program;
        return program;
    }

    /// <summary>Bit i set: the host has the shader's keyword i on.</summary>
    private static int KeywordMask(Shader shader, RenderWorld? world)
    {
        var names = shader.Keywords;
        if (world is null || names.Length == 0) return 0;
        // With keywords A, B and C and only A and C enabled, the mask is 1 | 4 = 5. The bit
        // positions follow the order of shader.Keywords, which Compile reads back in the same
        // order.
        int mask = 0;
        for (int i = 0; i < names.Length; i++)
            if (world.IsKeywordEnabled(names[i])) mask |= 1 << i;
        return mask;
    }

    private static unsafe GpuProgram Compile(Shader shader, bool untextured, int keywords)
    {
        var program = new GpuProgram();
        var defines = new StringBuilder();
        if (untextured) defines.Append("#define NO_TEXTURES\n");
        for (int i = 0; i < shader.Keywords.Length; i++)
            if ((keywords & (1 << i)) != 0) defines.Append("#define ").Append(shader.Keywords[i]).Append('\n');
        string header = defines.ToString();
        fixed (byte* vs = Utf8(WithDefines(shader.VertexSource, header)))
        fixed (byte* fs = Utf8(WithDefines(shader.FragmentSource, header)))
            program.Id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        // On a compile error rlgl falls back to its default program, which would draw garbage.
        program.Valid = program.Id != 0 && program.Id != Rlgl.GetShaderIdDefault();
        // An invalid program returns before its uniform table is filled, so callers must check
        // Valid before using Uniforms.
        if (!program.Valid)
        {
            Log.Error($"{shader} failed to compile; its surfaces are not drawn.");
            return program;
        }
        // GL gives location -1 for a uniform that the linked program does not use, and ignores
        // values set to -1, so a shader may leave out any of these.
        program.ViewProjection = Location(program.Id, "viewProjection");
        program.LightDirection = Location(program.Id, "lightDirection");
        program.LightColor = Location(program.Id, "lightColor");
        program.Time = Location(program.Id, "time");
        program.ScreenSize = Location(program.Id, "screenSize");
        program.CameraPosition = Location(program.Id, "cameraPosition");
        program.BendParams = Location(program.Id, "bendParams");
        // Runs parallel to shader.Uniforms: entry i is the location of uniform i.
        program.Uniforms = new int[shader.Uniforms.Length];
        for (int i = 0; i < shader.Uniforms.Length; i++) program.Uniforms[i] = Location(program.Id, shader.Uniforms[i].Name);
        return program;
    }

    private static unsafe int Location(uint program, string name)
    {
        fixed (byte* p = Utf8(name)) return Rlgl.GetLocationUniform(program, (sbyte*)p);
    }

    /// <summary>
    /// The native side reads C strings, so the terminating zero has to be part of the bytes.
    /// </summary>
    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s + "\0");

    /// <summary>Puts the defines right after the #version line.</summary>
    private static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0) return source;
        // GLSL wants #version ahead of everything but comments and blanks. For a source starting
        // "#version 330\n" the newline is at index 12, so the defines go in at 13; without a
        // #version line they go in at 0.
        int line = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') + 1 : 0;
        return source.Insert(line, defines);
    }

    /// <summary>The mesh's GPU copy, uploaded or refreshed when its data changed; none for an empty mesh.</summary>
    private unsafe GpuMesh? Upload(Mesh mesh)
    {
        var gpu = mesh.Gpu;
        if (gpu is not null && gpu.IsLoaded && gpu.VertexRevision == mesh.VertexRevision && gpu.IndexRevision == mesh.IndexRevision)
            return gpu;
        // A copy made by another renderer holds ids of that renderer, so it is replaced here and
        // not reused.
        if (gpu is null || gpu.Backend != this)
        {
            gpu = new GpuMesh(mesh) { Dynamic = mesh.IsDynamic, Backend = this };
            mesh.Gpu = gpu;
            _meshes.Add(gpu);
        }

        int vertexCount = mesh.VertexCount;
        int indexCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) indexCount += mesh.GetIndexCount(s);
        // The revisions are left untouched on this path, so the mesh is looked at again on the
        // next call and uploads as soon as it has both vertices and indices.
        if (vertexCount == 0 || indexCount == 0) return null;

        bool wide = mesh.IndexFormat == IndexFormat.UInt32;
        // Buffers can be rewritten in place while the data fits their capacity and the index width
        // stays the same; anything else needs new ones.
        bool rebuild = !gpu.IsLoaded || vertexCount > gpu.VertexCapacity || indexCount > gpu.IndexCapacity || wide != gpu.Wide;
        // A mesh that changes after its first upload is a moving one: give it dynamic buffers.
        if (gpu.IsLoaded && !gpu.Dynamic)
        {
            gpu.Dynamic = true;
            rebuild = true;
        }

        var positions = mesh.Vertices;
        // A normal or UV array whose length differs from the vertex count is replaced as a whole
        // by zeros, since a short one would be read past its end.
        var normals = mesh.Normals.Length == vertexCount ? mesh.Normals : Zeros3(vertexCount);
        var uv = mesh.Uv.Length == vertexCount ? mesh.Uv : Zeros2(vertexCount);
        var colors = PackColors(mesh.Colors, vertexCount);
        bool indicesChanged = rebuild || gpu.IndexRevision != mesh.IndexRevision;
        // Must run before UploadIndices, which sends whatever is in the scratch array. It also
        // refreshes the submesh offsets and counts on the GPU copy.
        if (indicesChanged) PackIndices(mesh, gpu, indexCount);

        if (rebuild)
        {
            Unload(gpu);
            // Dynamic buffers get half as much again: 100 vertices reserve room for 150, so the
            // mesh can grow to 150 before the next rebuild. Static ones are sized exactly.
            int vCap = gpu.Dynamic ? vertexCount + vertexCount / 2 : vertexCount;
            int iCap = gpu.Dynamic ? indexCount + indexCount / 2 : indexCount;
            gpu.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(gpu.Vao);
            gpu.Positions = Buffer(positions, vertexCount, vCap, 12, 0, 3, Rlgl.FLOAT, false, gpu.Dynamic);
            gpu.TexCoords = Buffer(uv, vertexCount, vCap, 8, 1, 2, Rlgl.FLOAT, false, gpu.Dynamic);
            gpu.Normals = Buffer(normals, vertexCount, vCap, 12, 2, 3, Rlgl.FLOAT, false, gpu.Dynamic);
            gpu.Colors = Buffer(colors, vertexCount, vCap, 4, 3, 4, Rlgl.UNSIGNED_BYTE, true, gpu.Dynamic);
            // Set before the index buffer is created, because IndexSize and UploadIndices both
            // take the width from it.
            gpu.Wide = wide;
            // Created while the vertex array is bound, so the vertex array remembers it as its
            // element buffer.
            gpu.Indices = Rlgl.LoadVertexBufferElement(null, iCap * IndexSize(gpu), gpu.Dynamic);
            UploadIndices(gpu, indexCount);
            // Per-instance attributes read the shared instance buffer; their pointers are set per draw.
            for (uint a = 9; a <= 14; a++)
            {
                Rlgl.EnableVertexAttribute(a);
                Rlgl.SetVertexAttributeDivisor(a, 1);
            }
            Rlgl.DisableVertexArray();
            gpu.VertexCapacity = vCap;
            gpu.IndexCapacity = iCap;
        }
        else
        {
            if (gpu.VertexRevision != mesh.VertexRevision)
            {
                fixed (Vector3* p = positions) Rlgl.UpdateVertexBuffer(gpu.Positions, p, vertexCount * 12, 0);
                fixed (Vector2* p = uv) Rlgl.UpdateVertexBuffer(gpu.TexCoords, p, vertexCount * 8, 0);
                fixed (Vector3* p = normals) Rlgl.UpdateVertexBuffer(gpu.Normals, p, vertexCount * 12, 0);
                fixed (uint* p = colors) Rlgl.UpdateVertexBuffer(gpu.Colors, p, vertexCount * 4, 0);
            }
            if (indicesChanged)
            {
                // The element binding belongs to the vertex array: bind it before touching the buffer.
                Rlgl.EnableVertexArray(gpu.Vao);
                UploadIndices(gpu, indexCount);
                Rlgl.DisableVertexArray();
            }
        }
        // Recorded after the upload, so the next call with unchanged data takes the early return
        // at the top.
        gpu.VertexRevision = mesh.VertexRevision;
        gpu.IndexRevision = mesh.IndexRevision;
        return gpu;
    }

    /// <summary>
    /// Needs the target vertex array bound: setting the attribute stores the currently bound vertex
    /// buffer in it. Space is reserved for capacity elements, but just count are copied, as data
    /// may be a longer scratch array or shorter than the capacity.
    /// </summary>
    private static unsafe uint Buffer<T>(T[] data, int count, int capacity, int stride, uint location, int components, int type,
        bool normalized, bool dynamic) where T : unmanaged
    {
        uint id = Rlgl.LoadVertexBuffer(null, capacity * stride, dynamic);
        fixed (T* p = data) Rlgl.UpdateVertexBuffer(id, p, count * stride, 0);
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    private static int IndexSize(GpuMesh gpu) => gpu.Wide ? 4 : 2;

    private unsafe void UploadIndices(GpuMesh gpu, int indexCount)
    {
        // The width on the GPU copy matches the array PackIndices filled, because a change of
        // index format forces a rebuild that updates Wide first.
        if (gpu.Wide)
        {
            fixed (uint* p = _wideIndexScratch) Rlgl.UpdateVertexBufferElements(gpu.Indices, p, indexCount * 4, 0);
        }
        else
        {
            fixed (ushort* p = _indexScratch) Rlgl.UpdateVertexBufferElements(gpu.Indices, p, indexCount * 2, 0);
        }
    }

    /// <summary>
    /// Concatenates the submeshes as 16-bit indices (32-bit for meshes that ask for them), each triangle
    /// turned to counter-clockwise.
    /// </summary>
    private void PackIndices(Mesh mesh, GpuMesh gpu, int indexCount)
    {
        if (mesh.IndexFormat == IndexFormat.UInt32)
        {
            // Doubling keeps a slowly growing mesh from reallocating each time, while the Max
            // covers a jump past double and the initial empty array, whose double is still 0.
            if (_wideIndexScratch.Length < indexCount) _wideIndexScratch = new uint[Math.Max(indexCount, _wideIndexScratch.Length * 2)];
            PackTriangles(mesh, gpu, _wideIndexScratch);
            return;
        }
        if (_indexScratch.Length < indexCount) _indexScratch = new ushort[Math.Max(indexCount, _indexScratch.Length * 2)];
        PackTriangles(mesh, gpu, _indexScratch);
    }

    // One loop for both index widths: the generic is compiled once per width, so the cast costs nothing.
    private static void PackTriangles<T>(Mesh mesh, GpuMesh gpu, T[] scratch) where T : unmanaged, System.Numerics.IBinaryInteger<T>
    {
        int subMeshes = mesh.SubMeshCount;
        // The arrays are reused while the submesh count stays the same, so an index update
        // allocates nothing here.
        if (gpu.SubMeshOffsets.Length != subMeshes)
        {
            gpu.SubMeshOffsets = new int[subMeshes];
            gpu.SubMeshCounts = new int[subMeshes];
        }
        int at = 0;
        for (int s = 0; s < subMeshes; s++)
        {
            var tris = mesh.GetTriangles(s);
            // Offsets count indices, not bytes: submeshes of 6 and 3 indices start at 0 and 6.
            gpu.SubMeshOffsets[s] = at;
            gpu.SubMeshCounts[s] = tris.Length;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                // Swapping the last two corners reverses the winding: 0, 1, 2 is stored as 0, 2,
                // 1. Truncation keeps the low bits, so a mesh with 16-bit indices must stay at or
                // below 65535.
                scratch[at++] = T.CreateTruncating(tris[t]);
                scratch[at++] = T.CreateTruncating(tris[t + 2]);
                scratch[at++] = T.CreateTruncating(tris[t + 1]);
            }
        }
    }

    private uint[] PackColors(Color[] colors, int count)
    {
        if (_colorScratch.Length < count) _colorScratch = new uint[Math.Max(count, _colorScratch.Length * 2)];
        if (colors.Length == count)
        {
            for (int i = 0; i < count; i++) _colorScratch[i] = ColorPacking.Pack(colors[i]);
        }
        else
        {
            // All bits set is opaque white, which leaves a tint unchanged. It must be written each
            // time because the array still holds the previous mesh's colours.
            Array.Fill(_colorScratch, uint.MaxValue, 0, count);
        }
        return _colorScratch;
    }

    private Vector3[] Zeros3(int count)
    {
        if (_zero3.Length < count) _zero3 = new Vector3[Math.Max(count, _zero3.Length * 2)];
        return _zero3;
    }

    private Vector2[] Zeros2(int count)
    {
        if (_zero2.Length < count) _zero2 = new Vector2[Math.Max(count, _zero2.Length * 2)];
        return _zero2;
    }

    /// <summary>
    /// Deleting a vertex array does not delete the buffers it refers to, so each is freed by
    /// itself. Clearing Vao marks the copy as unloaded, and the stale buffer ids are overwritten by
    /// the next rebuild.
    /// </summary>
    private static void Unload(GpuMesh gpu)
    {
        if (!gpu.IsLoaded) return;
        Rlgl.UnloadVertexArray(gpu.Vao);
        Rlgl.UnloadVertexBuffer(gpu.Positions);
        Rlgl.UnloadVertexBuffer(gpu.TexCoords);
        Rlgl.UnloadVertexBuffer(gpu.Normals);
        Rlgl.UnloadVertexBuffer(gpu.Colors);
        Rlgl.UnloadVertexBuffer(gpu.Indices);
        gpu.Vao = 0;
    }

    /// <summary>Frees the GPU copies of meshes the game no longer holds (sliced bodies come and go).</summary>
    private void SweepUnusedMeshes()
    {
        // Walking backwards lets the last entry fill the gap: it has already been checked, so
        // nothing is skipped and no long shift is needed.
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].Owner.TryGetTarget(out _)) continue;
            Unload(_meshes[i]);
            _meshes[i] = _meshes[^1];
            _meshes.RemoveAt(_meshes.Count - 1);
        }
    }
}
