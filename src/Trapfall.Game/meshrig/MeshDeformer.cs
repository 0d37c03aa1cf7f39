/*
 * Keeps a local-space working copy of the mesh's vertices and two index lists into it: those still
 * above ground, and those near the work point. OnCreated fills the copy and the first list; Deform
 * refreshes the second once it is two seconds old, pushes the vertices within reach in world space
 * and writes the copy back into the mesh. Because the lists hold indices, vertices must keep its
 * order and length between calls. DeformBox bypasses both lists.
 */
using System.Numerics;

namespace Old;

/// <summary>
/// Digs into a mesh like soft ground: each step pushes the live vertices near a work point along a direction,
/// and reports when enough of them have gone below the ground plane (world y = 0).
/// </summary>
public class MeshDeformer : Component
{
    // Near vertices are within this horizontal distance of the work point.
    private const float NearDistance = 30f;
    private const float NearRebuildSeconds = 2f;
    private const float MinimumPush = 3f;
    private const int FailBelow = 20;

    public bool recalculateNormals = true;
    public bool collisionDetection = true;
    public Mesh? mesh;
    public MeshCollider? meshCollider;
    public List<Vector3> vertices = new();
    public List<int> verticeIndexs = new();
    public List<int> useVerticeIndexs = new();
    public float hardness;
    public int count;
    public int curCount;
    /// <summary>
    /// Game time since the near list was built; the huge start value makes the first Deform build
    /// it at once.
    /// </summary>
    public float ti = float.MaxValue;

    protected override void OnCreated()
    {
        mesh = GetComponent<MeshFilter>()?.Mesh;
        meshCollider = GetComponent<MeshCollider>();
        if (mesh is null)
        {
            Extend.Warn($"MeshDeformer on {Name}: no mesh to deform.");
            return;
        }
        vertices.Clear();
        vertices.AddRange(mesh.Vertices);
        mesh.MarkDynamic();
        var toWorld = Transform.LocalToWorldMatrix;
        verticeIndexs.Clear();
        for (int i = 0; i < vertices.Count; i++)
            if (Vector3.Transform(vertices[i], toWorld).Y > 0f) verticeIndexs.Add(i);
    }

    protected override void OnUpdate() => ti += GameTime.DeltaTime;

    /// <summary>
    /// Drops sunk vertices from verticeIndexs on the way. The wide near distance lets the work
    /// point travel between refreshes: with a dig radius of 5 it can move 25 units before a vertex
    /// left off the list comes into reach.
    /// </summary>
    public void UpdateUseVerticeIndexs(Vector3 point)
    {
        useVerticeIndexs.Clear();
        var toWorld = Transform.LocalToWorldMatrix;
        for (int k = 0; k < verticeIndexs.Count; k++)
        {
            var w = Vector3.Transform(vertices[verticeIndexs[k]], toWorld);
            if (w.Y <= 0f)
            {
                verticeIndexs.RemoveAt(k);
                k--;
                continue;
            }
            if (Horizontal(point, w) <= NearDistance) useVerticeIndexs.Add(verticeIndexs[k]);
        }
    }

    /// <summary>One digging step; <paramref name="center"/>, <paramref name="stepRadius"/> and <paramref name="stepStrength"/> are not used.</summary>
    public void Deform(Vector3 center, Vector3 point, float radius, float stepRadius, float strength, float stepStrength, Vector3 direction,
        float deformSpeed, Action<Vector3>? OnCompleteDeform, Action? OnFailDeform)
    {
        if (mesh is null) return;
        if (ti >= NearRebuildSeconds)
        {
            UpdateUseVerticeIndexs(point);
            ti = 0f;
        }
        var toWorld = Transform.LocalToWorldMatrix;
        var toLocal = Transform.WorldToLocalMatrix;
        bool moved = false, dropped = false;
        // Clamped to 1 so that a long frame cannot push further than h times the falloff.
        float t = Math.Clamp(GameTime.DeltaTime * deformSpeed, 0f, 1f);
        float h = MathF.Max(strength - hardness, MinimumPush);
        for (int k = 0; k < useVerticeIndexs.Count; k++)
        {
            int index = useVerticeIndexs[k];
            var w = Vector3.Transform(vertices[index], toWorld);
            if (w.Y < 0f)
            {
                useVerticeIndexs.RemoveAt(k);
                verticeIndexs.Remove(index);
                k--;
                dropped = true;
                continue;
            }
            float e = Horizontal(point, w);
            if (e > radius) continue;
            // Linear falloff: with radius 2, e 0.5, h 4 and t 0.1, the push is 4 × 0.75 × 0.1 =
            // 0.3 along a unit direction. The e == 0 case avoids 0 / 0 when radius is 0.
            float f = e == 0f ? 1f : 1f - e / radius;
            var pushed = w + direction * h * f * t;
            vertices[index] = Vector3.Transform(pushed, toLocal);
            moved = true;
            if (pushed.Y < 0f)
            {
                // Counted on crossing; the next step finds the vertex below ground and drops it,
                // so it does not count twice. With count at 20, the 21st crossing raises the
                // callback and counting restarts.
                curCount++;
                if (curCount > count)
                {
                    OnCompleteDeform?.Invoke(pushed);
                    curCount = 0;
                }
            }
        }
        if (moved) VibratorManager.UpdateTrigger(HapticType.SoftImpact, 0.05f);
        if (recalculateNormals) mesh.RecalculateNormals();
        WriteVertices();
        if (dropped && collisionDetection) RebuildCollider();
        // Raised again on each step while fewer than 20 live vertices remain, so the receiver must
        // accept repeats.
        if (OnFailDeform is not null && verticeIndexs.Count < FailBelow) OnFailDeform();
    }

    /// <summary>
    /// Tests all vertices, live or not, and sets those inside the collider to world y = -1, keeping
    /// x and z. It raises no callback and leaves curCount alone; the index lists shed these
    /// vertices in later Deform calls.
    /// </summary>
    public void DeformBox(Collider collider)
    {
        if (mesh is null) return;
        var toWorld = Transform.LocalToWorldMatrix;
        var toLocal = Transform.WorldToLocalMatrix;
        for (int i = 0; i < vertices.Count; i++)
        {
            var w = Vector3.Transform(vertices[i], toWorld);
            if (!MeshExtend.IsPointInCollider(collider, w)) continue;
            vertices[i] = Vector3.Transform(new Vector3(w.X, -1f, w.Z), toLocal);
        }
        mesh.RecalculateNormals();
        WriteVertices();
        RebuildCollider();
    }

    private static float Horizontal(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Copies the positions into the mesh's own array (same length), so a step allocates nothing.</summary>
    private void WriteVertices()
    {
        var target = mesh!.Vertices;
        if (target.Length != vertices.Count)
        {
            mesh.SetVertices(vertices);
        }
        else
        {
            for (int i = 0; i < target.Length; i++) target[i] = vertices[i];
            mesh.MarkVerticesChanged();
        }
        mesh.RecalculateBounds();
    }

    private void RebuildCollider()
    {
        if (meshCollider is null) return;
        meshCollider.SetPoints(null);
        meshCollider.SetPoints(vertices);
    }
}
