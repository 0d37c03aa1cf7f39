/*
 * Builds the Yard's objects in code: each public builder returns a new tree whose visible parts
 * come from Visual and whose colours pass through Toon. Generator and station share a pattern: a
 * container on a child object, a count label on the root, and a trigger from Station that serves
 * the figure's layer. Cubes travel from the generator's pallet to the figure's stack and on to the
 * bin, so CubeSize sets the spacing in YardFigure as well as here. Ground and soft mound are
 * separate, and just the ground has colliders to walk on.
 */
using System.Numerics;
using Old;
using TALON.Manager.Audio;

namespace Trapfall.Content;

/// <summary>The Yard's templates and props: the cube, the joystick, generators, stations, ground and fence.</summary>
public static class YardPieces
{
    public const string CubePath = "Prefabs/Cube";
    public const float CubeSize = 0.22f;

    public static readonly Color Grass = new(0.45f, 0.78f, 0.38f);
    public static readonly Color GrassShade = new(0.30f, 0.58f, 0.30f);
    public static readonly Color Path = new(0.86f, 0.76f, 0.56f);
    public static readonly Color Wood = new(0.72f, 0.50f, 0.30f);
    public static readonly Color WoodShade = new(0.50f, 0.32f, 0.20f);
    public static readonly Color Machine = new(0.30f, 0.55f, 0.95f);
    public static readonly Color MachineShade = new(0.18f, 0.32f, 0.66f);
    public static readonly Color Bin = new(0.95f, 0.35f, 0.40f);
    public static readonly Color BinShade = new(0.64f, 0.18f, 0.26f);
    public static readonly Color CubeLit = new(1f, 0.80f, 0.22f);
    public static readonly Color CubeShade = new(0.86f, 0.50f, 0.12f);
    public static readonly Color Soil = new(0.62f, 0.42f, 0.26f);
    public static readonly Color SoilShade = new(0.40f, 0.25f, 0.16f);
    public static readonly Color HoleShade = new(0.26f, 0.16f, 0.10f);

    /// <summary>Height of the soft mound's top above the grass.</summary>
    public const float SoftHeight = 0.3f;

    /// <summary>
    /// One mesh shared by the cubes, made when the first is built; each cube still gets its own
    /// material.
    /// </summary>
    private static Mesh? s_cubeMesh;

    /// <summary>A cube: a sphere trigger that picks it up, and a solid box on its visible child.</summary>
    public static SceneObject BuildCube()
    {
        var root = new SceneObject("Cube") { Layer = YardLayers.Collectable };
        var body = root.AddComponent<RigidBody>();
        body.Mass = 0.4f;
        body.AngularDrag = 0.4f;
        var trigger = root.AddComponent<SphereCollider>();
        // Radius 0.198 against 0.19 from the centre to a corner of the solid box, so the pickup
        // sphere encloses the whole cube.
        trigger.Radius = CubeSize * 0.9f;
        trigger.IsTrigger = true;
        // The yellow tones are given part by part in CubeMesh, so the material itself stays white
        // and grey.
        var render = Visual(root, "Render", s_cubeMesh ??= CubeMesh(), Toon(Color.White, new Color(0.8f, 0.8f, 0.8f)), Vector3.Zero);
        // The layer is set again because Visual makes objects on the default layer and the solid
        // box sits on this child; YardLayers' collision rules go by layer.
        render.Layer = YardLayers.Collectable;
        var box = render.AddComponent<BoxCollider>();
        box.Size = new Vector3(CubeSize);
        box.Friction = 0.7f;
        var cube = root.AddComponent<Cube>();
        cube.stackObjectType = StackObjectType.Cube;
        // Cube gets direct references to both colliders, the body and the visible child, so these
        // need to exist before this step.
        cube.render = render.Transform;
        cube.renderCollider = box;
        cube.selfRigid = body;
        cube.selfCollider = trigger;
        return root;
    }

    // Darker edges and lighter faces, so stacked cubes read as separate cubes.
    private static Mesh CubeMesh()
    {
        var box = MeshPrimitives.Box(1f);
        // With a size of 0.22, inner is 0.1716 and over is 0.2244. Each light box is longer than
        // the dark one along one axis and sticks out 0.0022 at both ends, enough to cover the face
        // without fighting it for depth, while a dark border 0.0242 wide stays visible around it.
        float s = CubeSize, inner = CubeSize * 0.78f, over = CubeSize * 1.02f;
        return MeshMerge.Combine("Cube",
            MeshMerge.Place(box, Vector3.Zero, new Vector3(s), CubeShade),
            MeshMerge.Place(box, Vector3.Zero, new Vector3(inner, inner, over), CubeLit),
            MeshMerge.Place(box, Vector3.Zero, new Vector3(over, inner, inner), CubeLit),
            MeshMerge.Place(box, Vector3.Zero, new Vector3(inner, over, inner), CubeLit));
    }

    /// <summary>"JoyStickPanel": a full-screen press area with the base ring and the stick.</summary>
    public static SceneObject BuildJoyStick()
    {
        var root = new SceneObject(JoyStickPanel.TemplatePath) { Layer = Layer.UI };
        var rt = root.AddComponent<RectTransform>();
        rt.SetPlacement(Vector2.Zero, Vector2.One, UiBuild.Center, Vector2.Zero);
        // Fully transparent, yet it takes raycasts: this image is what receives presses across the
        // whole screen.
        UiBuild.Image(rt, IconLibrary.White, new Color(1f, 1f, 1f, 0f), raycast: true);
        var back = UiBuild.Box(rt, "JoyStickBack", UiBuild.Center, new Vector2(200f, 200f), Vector2.Zero, IconLibrary.Circle, new Color(1f, 1f, 1f, 0.35f));
        // A child of the ring, so its position is relative to the ring's centre and it moves along
        // when the ring is moved.
        UiBuild.Box(back.Transform, "Stick", UiBuild.Center, new Vector2(96f, 96f), Vector2.Zero, IconLibrary.Circle, new Color(1f, 1f, 1f, 0.9f));
        root.AddComponent<JoyStickPanel>();
        return root;
    }

    /// <summary>A cube press that fills its pallet and hands the cubes to whoever stands by it.</summary>
    public static SceneObject BuildGenerator(string name, Vector3 position, float interval)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        Visual(root, "Press", MeshPrimitives.Box(new Vector3(0.9f, 1.1f, 0.9f)), Toon(Machine, MachineShade), new Vector3(0f, 0.55f, 0.75f));
        Visual(root, "Lamp", MeshPrimitives.Sphere(0.14f, 10, 6), Toon(CubeLit, CubeShade), new Vector3(0f, 1.22f, 0.75f));
        Visual(root, "Deck", MeshPrimitives.Box(new Vector3(1.3f, 0.12f, 1.0f)), Toon(Wood, WoodShade), new Vector3(0f, 0.06f, -0.35f));

        // Stored counts are keyed by the container's name and its parents below the root: each needs its own name.
        var pallet = new SceneObject(name + "Pallet");
        pallet.Transform.SetParent(root.Transform, false);
        // The deck's top is at 0.12 (centre 0.06, half height 0.06); half a cube more lets the
        // lowest cubes rest on it instead of sinking in.
        pallet.Transform.LocalPosition = new Vector3(0f, 0.12f + CubeSize * 0.5f, -0.35f);
        for (int i = 0; i < 4; i++)
        {
            var column = new SceneObject("Column" + i);
            column.Transform.SetParent(pallet.Transform, false);
            // Lays out a two by two grid: i % 2 picks the x side and the integer division i / 2
            // the z side. For i = 2 this gives x = -0.17, z = 0.17. The 0.34 pitch leaves 0.12
            // between cubes.
            column.Transform.LocalPosition = new Vector3((i % 2 - 0.5f) * 0.34f, 0f, (i / 2 - 0.5f) * 0.34f);
        }
        pallet.AddComponent<ContainerSortMulti>().height = CubeSize * 1.12f;
        // Sixteen cubes make four layers when the four columns fill evenly.
        pallet.AddComponent<ContainerRoomLimit>().maxValue = 16;
        var container = pallet.AddComponent<ContainerObject>();
        YardCountLabel.Attach(root, container, new Vector3(0f, 1.75f, 0f), YardCountLabel.Kind.Pile);

        // New cubes pop out of the press and hop onto the pallet.
        var spout = new SceneObject("Spout");
        spout.Transform.SetParent(root.Transform, false);
        // The top of the press: its box is 1.1 high and stands on the ground.
        spout.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.75f);
        var generate = spout.AddComponent<ContainerAutoGenerate>();
        generate.container = container;
        generate.interval = interval;
        Station<GetStore>(root, 1.3f);
        return root;
    }

    /// <summary>A delivery bin: takes the visitor's cubes and counts them.</summary>
    public static SceneObject BuildStation(string name, Vector3 position)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        Visual(root, "Floor", MeshPrimitives.Box(new Vector3(1.5f, 0.06f, 1.5f)), Toon(Path, Wood), new Vector3(0f, 0.03f, 0f));
        for (int side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along x and stand at z = -0.5 and 0.5; sides 2 and 3 run along z
            // and stand at x = -0.5 and 0.5. Size and position both depend on this choice, so they
            // have to change together.
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? -1f : 1f;
            var size = alongX ? new Vector3(1.1f, 0.55f, 0.12f) : new Vector3(0.12f, 0.55f, 1.1f);
            var at = alongX ? new Vector3(0f, 0.3f, sign * 0.5f) : new Vector3(sign * 0.5f, 0.3f, 0f);
            Visual(root, "Wall" + side, MeshPrimitives.Box(size), Toon(Bin, BinShade), at);
        }
        var bin = new SceneObject(name + "Bin");
        bin.Transform.SetParent(root.Transform, false);
        bin.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        // The bin has a recycling sorter where the pallet has columns, and no room limit is added,
        // so its label shows a plain "+" count.
        bin.AddComponent<ContainerSortRecycle>();
        var container = bin.AddComponent<ContainerObject>();
        YardCountLabel.Attach(root, container, new Vector3(0f, 1.25f, 0f), YardCountLabel.Kind.Delivered);
        YardSound.Attach(bin, container, AudioID.Buy);
        Station<SetStore>(root, 1.35f);
        return root;
    }

    public static SceneObject BuildGround(float halfSize)
    {
        var ground = new SceneObject("Ground");
        // Centred at -0.2 with a height of 0.4, so the walkable surface lies exactly at y = 0, the
        // level the other props are measured from.
        var floor = Visual(ground, "Grass", MeshPrimitives.Box(new Vector3(halfSize * 2f, 0.4f, halfSize * 2f)), Toon(Grass, GrassShade), new Vector3(0f, -0.2f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(halfSize * 2f, 0.4f, halfSize * 2f);
        // Meadow beyond the fence, so the camera never looks past the edge of the world.
        Visual(ground, "Meadow", MeshPrimitives.Box(new Vector3(60f, 0.2f, 60f)), Toon(GrassShade, GrassShade), new Vector3(0f, -0.15f, 0f));
        // The paths are thin plates without colliders, so the figure walks on the grass box
        // beneath them. PathZ lies 0.001 higher than PathX, which keeps the two from flickering
        // where they cross.
        Visual(ground, "PathX", MeshPrimitives.Box(new Vector3(halfSize * 1.4f, 0.02f, 1.1f)), Toon(Path, Wood), new Vector3(0f, 0.005f, 0f));
        Visual(ground, "PathZ", MeshPrimitives.Box(new Vector3(1.1f, 0.02f, halfSize * 1.4f)), Toon(Path, Wood), new Vector3(0f, 0.006f, 0f));
        for (int side = 0; side < 4; side++)
        {
            // The same side scheme as the station's walls, here at the edge of the grass. The
            // fence boxes reach from y = 0 to 0.6.
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? -1f : 1f;
            var size = alongX ? new Vector3(halfSize * 2f, 0.6f, 0.2f) : new Vector3(0.2f, 0.6f, halfSize * 2f);
            var at = alongX ? new Vector3(0f, 0.3f, sign * halfSize) : new Vector3(sign * halfSize, 0.3f, 0f);
            var fence = Visual(ground, "Fence" + side, MeshPrimitives.Box(size), Toon(Wood, WoodShade), at);
            // Visual adds no collider; this one, of the same size as the mesh, is what stops the
            // figure at the edge.
            fence.AddComponent<BoxCollider>().Size = size;
        }
        return ground;
    }

    /// <summary>A low mound of soft soil that the figure's feet dig into.</summary>
    public static MeshDeformer BuildSoftGround(Vector3 position, float halfSize, int cells)
    {
        var root = new SceneObject("SoftGround");
        root.Transform.Position = position;
        var mound = SoftMound(halfSize, cells);
        // Kept at the root's origin, because the returned deformer sits on this child and
        // YardDigging measures the figure's distance from the deformer's own position.
        var obj = Visual(root, "Soil", mound, Toon(Soil, SoilShade), Vector3.Zero);
        // Dug through, the soil shows its dark bed instead of the grass under it.
        Visual(root, "Bed", MeshPrimitives.Box(new Vector3(halfSize * 2f - 0.1f, 0.01f, halfSize * 2f - 0.1f)), Toon(SoilShade, HoleShade), new Vector3(0f, 0.02f, 0f));
        var deformer = obj.AddComponent<MeshDeformer>();
        deformer.hardness = 4.5f;
        deformer.count = 40;
        // The figure walks on the grass collider below: the soil needs no collider of its own.
        deformer.collisionDetection = false;
        // The caller gets the deformer and not the root, ready to hand to YardDigging; the root is
        // its parent.
        return deformer;
    }

    /// <summary>A grid whose middle stands at <see cref="SoftHeight"/> and whose rim eases down to the grass.</summary>
    private static Mesh SoftMound(float halfSize, int cells)
    {
        // A row of cells needs one more vertex than it has cells: 20 cells give 21 x 21 = 441
        // vertices. Cells has to be at least 1, since the positions are divided by it.
        int side = cells + 1;
        var vertices = new Vector3[side * side];
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                // Both run from -1 at one rim to 1 at the other, whatever the cell count.
                float u = (float)x / cells * 2f - 1f, w = (float)z / cells * 2f - 1f;
                // 0 on the square's rim, 1 at its centre. Multiplied by 5 and clamped, it reaches
                // full height at 0.2, so the slope takes up the outer fifth and the rest is flat.
                float edge = 1f - MathF.Max(MathF.Abs(u), MathF.Abs(w));
                float rise = Math.Clamp(edge * 5f, 0f, 1f);
                // Smoothstep: flat at both ends, so the slope meets rim and top without a crease.
                // A rise of 0.25 becomes 0.156, and 0.5 stays 0.5.
                rise = rise * rise * (3f - 2f * rise);
                // The rim stays 0.01 above the grass so the two surfaces do not coincide; halfway
                // up the slope the height is 0.01 + 0.29 x 0.5 = 0.155.
                vertices[z * side + x] = new Vector3(u * halfSize, 0.01f + (SoftHeight - 0.01f) * rise, w * halfSize);
            }
        }
        // Two triangles of three indices for each cell.
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // The cell's corners in the row-by-row vertex array: b is one step along x, c one
                // row further along z, d diagonal to a. The loops stop at cells, not side, so b
                // and c stay inside the grid.
                int a = z * side + x, b = a + 1, c = a + side, d = c + 1;
                // Counter-clockwise seen from above: cross(b - a, c - a) points up.
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = b;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = d;
            }
        }
        var mesh = new Mesh("Soft Mound") { Vertices = vertices };
        mesh.SetTriangles(triangles, 0);
        // Normals are worked out from the vertices and triangles, so this comes after both are
        // set.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Gives the root a trigger sphere and a store component of the chosen type. The mask names the
    /// figure's layer, so loose cubes are not among what the store serves.
    /// </summary>
    private static void Station<T>(SceneObject root, float radius) where T : StoreBase, new()
    {
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = radius;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        trigger.IsTrigger = true;
        root.AddComponent<T>().mask = LayerMask.Of(YardLayers.Figure);
    }

    /// <summary>
    /// Makes a drawn part with no collider, on the default layer; callers that need something solid
    /// or another layer add that to the returned object.
    /// </summary>
    private static SceneObject Visual(SceneObject root, string name, Mesh mesh, Material material, Vector3 local)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = local;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    private static Material Toon(Color lit, Color shadow) => RewardTemplates.Toon(lit, shadow);
}
