using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// Triangles held on the CPU: positions, normals, texture coordinates and colours per vertex, and
/// index lists per submesh (one per material slot). Front faces are wound so that
/// cross(b − a, c − a) points out of the surface. The renderer uploads the mesh when a window
/// exists and again after it changes; headless hosts never do.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>The most vertices a mesh with 16-bit indices holds.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[][] _submeshes = { Array.Empty<int>() };
    private Bounds _bounds;
    private IndexFormat _indexFormat;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Grows whenever vertex data changes; the renderer re-uploads vertex buffers then.</summary>
    public int VertexRevision { get; private set; }

    /// <summary>Grows whenever the triangle lists change.</summary>
    public int IndexRevision { get; private set; }

    /// <summary>A hint that the vertices change often (uploaded to a dynamic buffer).</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>
    /// How wide the GPU's indices are. 16-bit meshes hold at most <see cref="MaxVertices"/> vertices; set
    /// 32-bit before giving a mesh more.
    /// </summary>
    public IndexFormat IndexFormat
    {
        get => _indexFormat;
        set
        {
            if (value == IndexFormat.UInt16 && _vertices.Length > MaxVertices)
                throw new ArgumentException($"Mesh \"{Name}\" has {_vertices.Length} vertices; 16-bit indices hold at most {MaxVertices}.");
            if (_indexFormat == value) return;
            _indexFormat = value;
            IndexRevision++;
        }
    }

    /// <summary>
    /// The position array itself (not a copy). After editing it in place call
    /// <see cref="MarkVerticesChanged"/>; assigning a new array does that by itself.
    /// </summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > MaxVertices && _indexFormat == IndexFormat.UInt16)
                throw new ArgumentException($"Mesh \"{Name}\" has {value.Length} vertices; at most {MaxVertices} fit 16-bit indices.");
            _vertices = value;
            MarkVerticesChanged();
        }
    }

    /// <summary>Normals per vertex (the array itself); empty, or as long as <see cref="Vertices"/>.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? Array.Empty<Vector3>();
            MarkVerticesChanged();
        }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value ?? Array.Empty<Vector2>();
            MarkVerticesChanged();
        }
    }

    /// <summary>Colours per vertex, multiplied with the material colour; empty means white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? Array.Empty<Color>();
            MarkVerticesChanged();
        }
    }

    public int SubMeshCount
    {
        get => _submeshes.Length;
        set
        {
            int count = Math.Max(1, value);
            if (count == _submeshes.Length) return;
            var next = new int[count][];
            for (int i = 0; i < count; i++) next[i] = i < _submeshes.Length ? _submeshes[i] : Array.Empty<int>();
            _submeshes = next;
            IndexRevision++;
        }
    }

    /// <summary>All triangles of all submeshes; setting it makes a single submesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (_submeshes.Length == 1) return _submeshes[0];
            int total = 0;
            foreach (var s in _submeshes) total += s.Length;
            var all = new int[total];
            int at = 0;
            foreach (var s in _submeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            _submeshes = new[] { CheckTriangles(value) };
            IndexRevision++;
        }
    }

    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    /// <summary>The index list of one submesh (the array itself).</summary>
    public int[] GetTriangles(int submesh) => _submeshes[submesh];

    public int GetIndexCount(int submesh) => _submeshes[submesh].Length;

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true)
    {
        if (submesh >= _submeshes.Length) SubMeshCount = submesh + 1;
        _submeshes[submesh] = CheckTriangles(triangles);
        IndexRevision++;
        if (calculateBounds) RecalculateBounds();
    }

    public void SetTriangles(List<int> triangles, int submesh, bool calculateBounds = true) =>
        SetTriangles(triangles.ToArray(), submesh, calculateBounds);

    public void SetVertices(List<Vector3> vertices) => Vertices = vertices.ToArray();

    public void SetNormals(List<Vector3> normals) => Normals = normals.ToArray();

    public void SetUVs(List<Vector2> uv) => Uv = uv.ToArray();

    public void SetColors(List<Color> colors) => Colors = colors.ToArray();

    /// <summary>Tells the renderer that vertex data was edited in place.</summary>
    public void MarkVerticesChanged() => VertexRevision++;

    public void MarkDynamic() => IsDynamic = true;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _submeshes = new[] { Array.Empty<int>() };
        _bounds = default;
        _indexFormat = IndexFormat.UInt16;
        ClearBlendShapes();
        VertexRevision++;
        IndexRevision++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles, weighted by triangle area; split vertices keep hard edges.</summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        foreach (var tris in _submeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        _normals = normals;
        VertexRevision++;
    }

    /// <summary>A deep copy (own arrays).</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _bounds = _bounds,
            IsDynamic = IsDynamic,
            _indexFormat = _indexFormat,
        };
        copy._submeshes = new int[_submeshes.Length][];
        for (int i = 0; i < _submeshes.Length; i++) copy._submeshes[i] = (int[])_submeshes[i].Clone();
        copy.CopyBlendShapesFrom(this);
        return copy;
    }

    public override string ToString() => $"Mesh \"{Name}\" ({VertexCount} vertices, {SubMeshCount} submeshes)";

    // Every bake and cut checks whole index lists: optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int[] CheckTriangles(int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{Name}\": {triangles.Length} indices is not a whole number of triangles.");
        int n = _vertices.Length;
        // Unsigned, a negative index is as far out as a large one: one maximum checks both ends.
        uint largest = Largest(MemoryMarshal.Cast<int, uint>(triangles.AsSpan()));
        if (triangles.Length > 0 && largest >= (uint)n)
        {
            foreach (int i in triangles)
            {
                if ((uint)i >= (uint)n)
                    throw new ArgumentException($"Mesh \"{Name}\": index {i} is outside its {n} vertices.");
            }
        }
        return triangles;
    }

    // Meshes are re-indexed whole on every bake and cut: the check runs a vector wide.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static uint Largest(ReadOnlySpan<uint> values)
    {
        int i = 0;
        uint largest = 0;
        if (Vector.IsHardwareAccelerated && values.Length >= Vector<uint>.Count)
        {
            var wide = Vector<uint>.Zero;
            for (; i <= values.Length - Vector<uint>.Count; i += Vector<uint>.Count) wide = Vector.Max(wide, new Vector<uint>(values.Slice(i)));
            for (int k = 0; k < Vector<uint>.Count; k++) largest = Math.Max(largest, wide[k]);
        }
        for (; i < values.Length; i++) largest = Math.Max(largest, values[i]);
        return largest;
    }
}

/// <summary>The width of a mesh's indices on the GPU.</summary>
public enum IndexFormat
{
    UInt16,
    UInt32,
}
