using System.Numerics;

/// <summary>
/// Merges skinned meshes (body and clothing parts) onto one skeleton, matching their bones by name; with
/// <c>combine</c> their textures are packed into one atlas and every bone's pieces become one mesh drawn
/// with one material.
/// </summary>
public class AvatarCloth : Component
{
    public const int COMBINE_TEXTURE_MAX = 512;
    public const string COMBINE_DIFFUSE_TEXTURE = "_MainTex";

    public List<Transform> transforms = new();
    public List<Material> materials = new();
    public List<CombineInstance> combineInstances = new();
    public List<Transform> bones = new();
    public List<Vector2[]>? olduv;
    public Material? newMaterial;
    public Texture2D? newDiffuseTex;

    /// <summary>Shader of the atlas material.</summary>
    public Shader? shader;

    // Per combine entry: the skeleton bone it hangs from and the index of its material in materials.
    private readonly List<Transform> _entryBones = new();
    private readonly List<int> _entryMaterials = new();

    public SkinnedMeshRenderer CombineGameObject(SceneObject skeleton, SkinnedMeshRenderer[] meshes, bool combine)
    {
        transforms.Clear();
        materials.Clear();
        combineInstances.Clear();
        bones.Clear();
        _entryBones.Clear();
        _entryMaterials.Clear();
        olduv = null;
        newMaterial = null;
        newDiffuseTex = null;
        skeleton.GetComponentsInChildren(true, transforms);

        foreach (var source in meshes)
        {
            int firstMaterial = materials.Count;
            var sourceMaterials = source.SharedMaterials;
            foreach (var m in sourceMaterials)
                if (m is not null) materials.Add(m);
            foreach (var part in source.Parts)
            {
                if (part.Mesh is null || part.Bone is null) continue;
                var bone = FindBone(part.Bone.Name);
                if (bone is null)
                {
                    Extend.Warn($"AvatarCloth: {skeleton.Name} has no bone \"{part.Bone.Name}\"; its piece of {source.Name} is left out.");
                    continue;
                }
                bones.Add(bone);
                for (int k = 0; k < part.Mesh.SubMeshCount; k++)
                {
                    combineInstances.Add(new CombineInstance(part.Mesh, k, Matrix4x4.Identity));
                    _entryBones.Add(bone);
                    _entryMaterials.Add(Math.Clamp(firstMaterial + part.MaterialIndex + k, 0, Math.Max(0, materials.Count - 1)));
                }
            }
        }

        var pieces = combineInstances;
        if (combine) pieces = PackAtlas();

        // The skeleton keeps one renderer: an existing one is emptied and takes the result.
        var renderer = skeleton.GetComponent<SkinnedMeshRenderer>() ?? skeleton.AddComponent<SkinnedMeshRenderer>();
        renderer.Parts = new List<SkinnedPart>();
        renderer.SharedMesh = null;
        if (combine) AddMergedParts(renderer, pieces);
        else
            for (int i = 0; i < pieces.Count; i++) renderer.AddPart(_entryBones[i], pieces[i].Mesh!, _entryMaterials[i]);

        renderer.SharedMaterials = combine ? new Material?[] { newMaterial } : materials.ToArray();
        return renderer;
    }

    private Transform? FindBone(string name)
    {
        foreach (var t in transforms)
            if (t.Name == name) return t;
        return null;
    }

    /// <summary>The atlas and, per entry, a copy of its mesh with its texture coordinates moved into the atlas.</summary>
    private List<CombineInstance> PackAtlas()
    {
        newMaterial = new Material(shader ?? Shader.Toon) { Name = "AvatarCloth" };
        olduv = new List<Vector2[]>();
        var textures = new List<Texture2D?>(materials.Count);
        foreach (var m in materials) textures.Add(m.GetTexture(COMBINE_DIFFUSE_TEXTURE));
        newDiffuseTex = new Texture2D(COMBINE_TEXTURE_MAX, COMBINE_TEXTURE_MAX) { Name = "AvatarCloth Atlas", MipChain = true };
        var rects = TextureAtlas.Pack(newDiffuseTex, textures, 0);
        newMaterial.SetTexture(COMBINE_DIFFUSE_TEXTURE, newDiffuseTex);

        // Copies: the source meshes are shared assets and must keep their own coordinates.
        var copies = new List<CombineInstance>(combineInstances.Count);
        var copyOf = new Dictionary<(Mesh, int), Mesh>();
        for (int i = 0; i < combineInstances.Count; i++)
        {
            var entry = combineInstances[i];
            var source = entry.Mesh!;
            int materialIndex = _entryMaterials[i];
            if (!copyOf.TryGetValue((source, materialIndex), out var copy))
            {
                var rect = materialIndex < rects.Length ? rects[materialIndex] : new Rect(0f, 0f, 1f, 1f);
                var uv = source.Uv;
                olduv.Add(uv);
                var moved = new Vector2[uv.Length];
                for (int v = 0; v < uv.Length; v++) moved[v] = new Vector2(uv[v].X * rect.Width + rect.X, uv[v].Y * rect.Height + rect.Y);
                copy = source.Clone();
                copy.Uv = moved;
                copyOf.Add((source, materialIndex), copy);
            }
            copies.Add(new CombineInstance(copy, entry.SubMeshIndex, Matrix4x4.Identity));
        }
        return copies;
    }

    /// <summary>One merged mesh per bone; bones with the same pieces (left and right limbs) share it, so they still draw together.</summary>
    private void AddMergedParts(SkinnedMeshRenderer renderer, List<CombineInstance> pieces)
    {
        var boneOrder = new List<Transform>();
        var byBone = new Dictionary<Transform, List<CombineInstance>>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var bone = _entryBones[i];
            if (!byBone.TryGetValue(bone, out var list))
            {
                list = new List<CombineInstance>();
                byBone.Add(bone, list);
                boneOrder.Add(bone);
            }
            list.Add(pieces[i]);
        }
        var shared = new Dictionary<string, Mesh>();
        var ids = new Dictionary<Mesh, int>();
        var key = new System.Text.StringBuilder();
        foreach (var bone in boneOrder)
        {
            var list = byBone[bone];
            key.Clear();
            foreach (var p in list)
            {
                if (!ids.TryGetValue(p.Mesh!, out int id)) ids.Add(p.Mesh!, id = ids.Count);
                key.Append(id).Append(':').Append(p.SubMeshIndex).Append('|');
            }
            string name = key.ToString();
            if (!shared.TryGetValue(name, out var mesh))
            {
                mesh = new Mesh(bone.Name + " (AvatarCloth)");
                MeshCombiner.Combine(mesh, list, mergeSubMeshes: true, useMatrices: false);
                shared.Add(name, mesh);
            }
            renderer.AddPart(bone, mesh, 0);
        }
    }
}
