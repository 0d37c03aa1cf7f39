using System.Numerics;

/// <summary>
/// Merges, when created, every group of static meshes below its object that share one material into a
/// single mesh in world coordinates, drawn by one new renderer.
/// </summary>
public class CombineMesh : Component
{
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    public Dictionary<Material, List<MeshRenderer>> materialMap = new();

    /// <summary>Give each merged mesh a mesh collider.</summary>
    public bool addCollider;

    // Groups in the order their materials were met.
    private readonly List<Material> _order = new();

    protected override void OnCreated()
    {
        // While an object tree is being switched on, its children may not read as active yet: go by their own switches.
        var found = GetComponentsInChildren<MeshRenderer>(true);
        var active = new List<MeshRenderer>(found.Length);
        foreach (var r in found)
            if (IsSwitchedOn(r.SceneObject)) active.Add(r);
        renderers = active.ToArray();
        foreach (var r in renderers)
        {
            var material = r.SharedMaterial;
            if (material is null) continue;
            if (!materialMap.TryGetValue(material, out var group))
            {
                group = new List<MeshRenderer>();
                materialMap.Add(material, group);
                _order.Add(material);
            }
            group.Add(r);
        }
        foreach (var material in _order) MergeMesh(material, materialMap[material]);
    }

    private bool IsSwitchedOn(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null && t != Transform; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    public void MergeMesh(Material material, List<MeshRenderer> group)
    {
        if (group.Count <= 1) return;
        var pieces = new List<CombineInstance>(group.Count);
        foreach (var r in group)
        {
            var mesh = r.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null) continue;
            pieces.Add(new CombineInstance(mesh, 0, r.Transform.LocalToWorldMatrix));
        }
        var merged = new Mesh(material.Name);
        MeshCombiner.Combine(merged, pieces, mergeSubMeshes: true, useMatrices: true);

        var obj = new SceneObject(material.Name) { Layer = SceneObject.Layer };
        // The merged vertices are in world space: the new object keeps its place at the world origin.
        obj.Transform.SetParent(Transform, true);
        obj.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        obj.AddComponent<MeshFilter>().SharedMesh = merged;
        var renderer = obj.AddComponent<MeshRenderer>();

        foreach (var r in group)
        {
            // The combiner's own object holds the result: hide only its renderer.
            if (r.SceneObject == SceneObject) r.Enabled = false;
            else r.SceneObject.SetActive(false);
        }
        renderer.Material = new Material(material);
        if (addCollider) obj.AddComponent<MeshCollider>().SetPoints(merged.Vertices);
    }
}
