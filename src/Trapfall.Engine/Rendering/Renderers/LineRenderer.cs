/*
 * Draws a line as a camera-facing strip of triangles, rebuilt on the CPU each time a camera
 * collects it. Collect skips lines with fewer than two points, no material or bounds out of view,
 * then Build writes two vertices per point into one reused mesh. That mesh holds the ribbon for
 * one camera at a time, the latest to collect it. Triangles and array sizes depend only on the
 * point count, so moving points or changing widths and colours needs no reallocation.
 */
using System.Numerics;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once (u from 0 to 1); tile it with the material's texture scale.</summary>
    Stretch,

    /// <summary>The texture repeats once per world unit.</summary>
    Tile,
}

/// <summary>A flat ribbon through two or more points that always faces the camera drawing it.</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// May be longer than _positionCount; only the first _positionCount entries belong to the line.
    /// </summary>
    [Serialized] private Vector3[] _positions = { Vector3.Zero, Vector3.UnitZ };
    [Serialized] private int _positionCount = 2;

    private Mesh? _mesh;
    /// <summary>
    /// The point count the mesh arrays and _world were sized for; -1 forces the first build.
    /// </summary>
    private int _builtCount = -1;
    private Vector3[] _world = Array.Empty<Vector3>();

    public float StartWidth = 0.1f;

    public float EndWidth = 0.1f;

    public float WidthMultiplier = 1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    /// <summary>Points are world positions; otherwise they are in this object's space.</summary>
    public bool UseWorldSpace = true;

    public LineTextureMode TextureMode = LineTextureMode.Stretch;

    public int PositionCount
    {
        get => _positionCount;
        set
        {
            // Shrinking keeps the array, so points cut off come back if the count grows again.
            // Negative counts become 0.
            _positionCount = Math.Max(0, value);
            if (_positions.Length < _positionCount) Array.Resize(ref _positions, _positionCount);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // As unsigned, a negative index turns into a huge one, so one comparison checks both ends.
        if ((uint)index >= (uint)_positionCount)
        {
            Log.Warn($"{Name}: line point {index} is outside its {_positionCount} points.");
            return;
        }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_positionCount ? _positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Set first, so that the array is long enough for the copy.
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public override Bounds Bounds
    {
        get
        {
            if (_positionCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(WorldPoint(0), Vector3.Zero);
            for (int i = 1; i < _positionCount; i++) b.Encapsulate(WorldPoint(i));
            // The ribbon turns with the camera, so half the larger width is added on all axes:
            // widths 0.2 and 0.6 add 0.3.
            float w = MathF.Max(StartWidth, EndWidth) * WidthMultiplier;
            b.Extents += new Vector3(w * 0.5f);
            return b;
        }
    }

    internal override void Collect(DrawCollector collector)
    {
        var materials = DrawMaterials;
        if (_positionCount < 2 || materials.Length == 0 || materials[0] is not { } material) return;
        if (!collector.IsVisible(Bounds, Matrix4x4.Identity)) return;
        Build(collector.CameraPosition, collector.CameraForward, collector.Orthographic);
        // Identity, because Build has already put the vertices in world space.
        collector.AddMesh(this, _mesh!, 0, material, Matrix4x4.Identity);
    }

    private Vector3 WorldPoint(int i) => UseWorldSpace ? _positions[i] : Transform.TransformPoint(_positions[i]);

    /// <summary>Rebuilds the ribbon for a camera: two vertices per point, spread across the view direction.</summary>
    private void Build(Vector3 cameraPosition, Vector3 cameraForward, bool orthographic)
    {
        int n = _positionCount;
        if (_mesh is null)
        {
            _mesh = new Mesh(Name + " (Line)");
            _mesh.MarkDynamic();
        }
        if (_builtCount != n)
        {
            _mesh.Clear();
            _mesh.Vertices = new Vector3[n * 2];
            _mesh.Normals = new Vector3[n * 2];
            _mesh.Uv = new Vector2[n * 2];
            _mesh.Colors = new Color[n * 2];
            var tris = new int[(n - 1) * 6];
            for (int i = 0; i < n - 1; i++)
            {
                // Points i and i + 1 form one quad: for i = 1 the corners are 2, 3, 5, 4 and the
                // triangles 2-3-5 and 2-5-4.
                int a = i * 2, b = a + 1, c = a + 3, d = a + 2;
                tris[i * 6] = a;
                tris[i * 6 + 1] = b;
                tris[i * 6 + 2] = c;
                tris[i * 6 + 3] = a;
                tris[i * 6 + 4] = c;
                tris[i * 6 + 5] = d;
            }
            _mesh.SetTriangles(tris, 0, calculateBounds: false);
            _world = new Vector3[n];
            _builtCount = n;
        }

        // The full length must be known before the second pass can turn distance into a 0..1
        // fraction.
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            _world[i] = WorldPoint(i);
            if (i > 0) total += Vector3.Distance(_world[i], _world[i - 1]);
        }
        var verts = _mesh.Vertices;
        var normals = _mesh.Normals;
        var uv = _mesh.Uv;
        var colors = _mesh.Colors;
        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = _world[i];
            if (i > 0) along += Vector3.Distance(p, _world[i - 1]);
            // Inner points use the direction between both neighbours, which smooths corners; end
            // points use their single segment.
            var tangent = _world[Math.Min(i + 1, n - 1)] - _world[Math.Max(i - 1, 0)];
            var view = orthographic ? -cameraForward : cameraPosition - p;
            var side = Vector3.Cross(tangent, view);
            float len = side.Length();
            // The cross product vanishes where the line points straight at the camera or the
            // neighbours coincide; a fixed side avoids dividing by zero.
            side = len > 1e-9f ? side / len : Vector3.UnitX;
            // With all points in one place, the index sets the fraction instead. Collect
            // guarantees n is at least 2, so n - 1 is not zero.
            float t = total > 0f ? along / total : (float)i / (n - 1);
            // Widths 0.1 and 0.3 at t = 0.5 give 0.2, so each edge sits 0.1 from the line.
            float half = (StartWidth + (EndWidth - StartWidth) * t) * WidthMultiplier * 0.5f;
            var facing = view.LengthSquared() > 1e-12f ? Vector3.Normalize(view) : -Vector3.UnitZ;
            verts[i * 2] = p - side * half;
            verts[i * 2 + 1] = p + side * half;
            normals[i * 2] = normals[i * 2 + 1] = facing;
            // Tiling uses the distance itself, so a point 3 units along gets u = 3.
            float u = TextureMode == LineTextureMode.Stretch ? t : along;
            uv[i * 2] = new Vector2(u, 0f);
            uv[i * 2 + 1] = new Vector2(u, 1f);
            colors[i * 2] = colors[i * 2 + 1] = Color.Lerp(StartColor, EndColor, t);
        }
        // The loop wrote into the mesh's arrays without going through its setters, so the change
        // has to be announced.
        _mesh.MarkVerticesChanged();
        _mesh.RecalculateBounds();
    }
}
