namespace Trapfall.Content;

/// <summary>
/// Puts a person's clothing (hair, eyes, shoes) on its body. The clothes are a skinned mesh of their own on a
/// skeleton with the body's bone names; dressed, <see cref="AvatarCloth"/> merges body and clothes onto the rig
/// so every bone draws one mesh with one material. Undressed, the clothes hang on the rig as a second renderer
/// (the same picture, more draw calls: what the combine benchmark compares against).
/// </summary>
public static class PeopleDressing
{
    private static readonly string[] ShoeBones = { "LowerLegL", "LowerLegR" };

    /// <summary>Dresses the rig whose skinned renderer holds the body.</summary>
    public static void Dress(SceneObject rig, HumanMeshes meshes, bool merge = true)
    {
        var body = rig.GetComponent<SkinnedMeshRenderer>();
        var bodyMaterial = body?.SharedMaterial;
        if (body is null || bodyMaterial is null)
        {
            Log.Error($"{rig.Name}: no body renderer with a material to dress.");
            return;
        }
        if (!merge)
        {
            var clothesOnRig = new SceneObject("Clothes") { Layer = rig.Layer };
            clothesOnRig.Transform.SetParent(rig.Transform, false);
            AddClothes(clothesOnRig.AddComponent<SkinnedMeshRenderer>(), meshes, bodyMaterial, name => Find(rig.Transform, name));
            return;
        }

        // The wardrobe and the dresser only exist for the merge; inactive, so they never draw.
        var wardrobe = new SceneObject("Wardrobe");
        wardrobe.SetActive(false);
        var clothes = wardrobe.AddComponent<SkinnedMeshRenderer>();
        AddClothes(clothes, meshes, bodyMaterial, name =>
        {
            var bone = new SceneObject(name);
            bone.Transform.SetParent(wardrobe.Transform, false);
            return bone.Transform;
        });
        var dresser = new SceneObject("Dresser");
        dresser.SetActive(false);
        var cloth = dresser.AddComponent<AvatarCloth>();
        cloth.shader = bodyMaterial.Shader;
        cloth.CombineGameObject(rig, new[] { body, clothes }, combine: true);
        if (cloth.newMaterial is { } dressed)
        {
            dressed.Name = bodyMaterial.Name;
            dressed.SetColor(Material.BaseColorId, bodyMaterial.GetColor(Material.BaseColorId));
            dressed.SetColor(Material.ShadowColorId, bodyMaterial.GetColor(Material.ShadowColorId));
        }
        if (!wardrobe.IsTemplate)
        {
            wardrobe.Destroy();
            dresser.Destroy();
        }
    }

    private static void AddClothes(SkinnedMeshRenderer clothes, HumanMeshes meshes, Material bodyMaterial, Func<string, Transform?> bone)
    {
        // The clothes take the body's colours: their vertex tints darken it the same way.
        clothes.SharedMaterial = new Material(bodyMaterial);
        if (bone("Head") is { } head) clothes.AddPart(head, meshes.HeadWear);
        foreach (var name in ShoeBones)
            if (bone(name) is { } leg) clothes.AddPart(leg, meshes.Shoe);
    }

    private static Transform? Find(Transform root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (Find(root.GetChild(i), name) is { } found) return found;
        return null;
    }
}
