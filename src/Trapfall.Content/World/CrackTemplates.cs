using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>A crack segment (a jagged strip closed by one blend shape per point) and the crack controls that lay it.</summary>
internal static class CrackTemplates
{
    public const string SegmentPath = "Prefab/Crack";
    public const string MainCrackPath = "Prefabs/FX/MainCrack";

    /// <summary>Points along a segment of length 1; the ends sit on the centre line so segments join.</summary>
    private static readonly float[] Offsets = { 0f, 0.07f, -0.05f, 0.06f, 0f };
    private static readonly float[] Widths = { 0.1f, 0.2f, 0.16f, 0.22f, 0.1f };

    private static Mesh? s_core;
    private static Mesh? s_rim;

    public static int ShapeCount => Offsets.Length;

    public static SceneObject BuildSegment()
    {
        var root = new SceneObject("Crack");
        var crack = root.AddComponent<Crack>();
        crack.length = 1;
        crack.blendShapeCount = ShapeCount;
        crack._crackMask = Strip(root, "Mask", s_rim ??= BuildStrip("Crack Rim", 1.9f, -0.004f), new Color(0.2f, 0.15f, 0.12f, 0.55f), true);
        crack._crack = Strip(root, "Core", s_core ??= BuildStrip("Crack Core", 1f, 0f), new Color(0.09f, 0.06f, 0.05f), false);
        for (int j = 0; j < ShapeCount; j++)
        {
            var corner = new SceneObject("Corner" + j);
            corner.Transform.SetParent(root.Transform, false);
            corner.Transform.LocalPosition = new Vector3(Offsets[j], 0f, Z(j));
            crack.corners.Add(corner.Transform);
        }
        return root;
    }

    /// <summary>The branches a main crack sprouts.</summary>
    public static SceneObject BuildSideCrack()
    {
        var root = new SceneObject("CrackControl");
        var control = root.AddComponent<CrackControl>();
        control.crackPrefab = Resources.Load<Crack>(SegmentPath);
        control.speed = 8f;
        return root;
    }

    /// <summary>A crack that opens five units and branches on the way.</summary>
    public static SceneObject BuildMainCrack()
    {
        var root = new SceneObject("MainCrack");
        var control = root.AddComponent<CrackControl>();
        control.crackPrefab = Resources.Load<Crack>(SegmentPath);
        control.openValue = 100f;
        control.speed = 6f;
        control.range = 5f;
        return root;
    }

    private static float Z(int j) => j / (float)(ShapeCount - 1);

    private static SkinnedMeshRenderer Strip(SceneObject root, string name, Mesh mesh, Color color, bool transparent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        var renderer = obj.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = new Material(transparent ? Shader.UnlitTransparent : Shader.Unlit) { Name = name, Color = color };
        // Laid closed: a weight of 100 closes a point.
        for (int j = 0; j < ShapeCount; j++) renderer.SetBlendShapeWeight(j, 100f);
        return renderer;
    }

    /// <summary>A flat strip facing up; blend shape j pulls the two edge points of point j onto the centre line.</summary>
    private static Mesh BuildStrip(string name, float widthScale, float height)
    {
        int n = ShapeCount;
        var vertices = new Vector3[n * 2];
        var normals = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        for (int j = 0; j < n; j++)
        {
            float half = Widths[j] * 0.5f * widthScale;
            vertices[2 * j] = new Vector3(Offsets[j] - half, height, Z(j));
            vertices[2 * j + 1] = new Vector3(Offsets[j] + half, height, Z(j));
            normals[2 * j] = normals[2 * j + 1] = Vector3.UnitY;
            uv[2 * j] = new Vector2(0f, Z(j));
            uv[2 * j + 1] = new Vector2(1f, Z(j));
        }
        var triangles = new List<int>();
        for (int j = 0; j < n - 1; j++)
        {
            int a = 2 * j, b = 2 * j + 1, c = 2 * j + 2, d = 2 * j + 3;
            // Counter-clockwise seen from above.
            triangles.AddRange(new[] { a, c, b, b, c, d });
        }
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Uv = uv };
        mesh.SetTriangles(triangles, 0);
        for (int j = 0; j < n; j++)
        {
            var delta = new Vector3[n * 2];
            float half = Widths[j] * 0.5f * widthScale;
            delta[2 * j] = new Vector3(half, 0f, 0f);
            delta[2 * j + 1] = new Vector3(-half, 0f, 0f);
            mesh.AddBlendShapeFrame("Close" + j, delta);
        }
        return mesh;
    }
}
