/*
 * Checks how renderers and particles are gathered into instanced draws, using the collected data
 * instead of a picture. Each test creates a host, then scene objects that are never handed to it
 * yet turn up in its renderer list, so the host has to come first. Collect runs a DrawCollector
 * over that world for one camera. The assertions then read Groups, one per draw call, and Packed,
 * the per-instance data that each group addresses through its InstanceStart.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Rendering;

/// <summary>The CPU half of drawing: what a camera would draw, and in how many instanced calls.</summary>
public class BatchingTests
{
    [Fact]
    public void Bodies_with_their_own_colours_share_one_call_per_part_mesh()
    {
        using var t = new TestHost();
        var camera = MainCamera();
        var template = new Material(Shader.Toon);
        var head = MeshPrimitives.Sphere(0.3f, 8, 6);
        var limb = MeshPrimitives.Capsule(0.15f, 0.8f, 6, 1);
        // Forty people stand in eight columns (x -4 to 3) and five rows (y -2 to 2), so the camera
        // at z = -20 has them all in view and culling cannot lower the counts.
        for (int i = 0; i < 40; i++)
        {
            var root = new SceneObject("person" + i);
            root.Transform.Position = new Vector3(i % 8 - 4f, i / 8 - 2f, 0f);
            var r = root.AddComponent<SkinnedMeshRenderer>();
            r.SharedMaterial = template;
            // Each person's own material copy, as the game colours its people.
            r.Material!.Color = new Color(i / 40f, 0.5f, 0.5f);
            for (int p = 0; p < 5; p++)
            {
                var bone = new SceneObject("bone");
                bone.Transform.SetParent(root.Transform, false);
                bone.Transform.LocalPosition = new Vector3(0f, p * 0.2f, 0f);
                r.AddPart(bone.Transform, p == 0 ? head : limb);
            }
        }

        var c = Collect(t.Host, camera);
        // One group for the head mesh and one for the limb mesh, holding 40 × 5 = 200 instances,
        // although forty different materials are in use.
        Assert.Equal(2, c.GroupCount);
        Assert.Equal(200, c.PackedCount);
        // Per-instance colours survive the batching.
        var colors = new HashSet<uint>();
        // Red rises by 1/40 per person, so the packed values stay distinct; five parts of one
        // person share a value, which leaves 40 out of 200.
        for (int i = 0; i < c.PackedCount; i++) colors.Add(c.Packed[i].Color);
        Assert.Equal(40, colors.Count);
    }

    [Fact]
    public void See_through_surfaces_draw_after_opaque_ones_far_to_near()
    {
        using var t = new TestHost();
        var camera = MainCamera();
        var glass = new Material(Shader.ToonTransparent);
        var near = Box(new Vector3(0f, 0f, 0f), glass);
        var far = Box(new Vector3(0f, 0f, 5f), glass);
        var solid = Box(new Vector3(1f, 0f, 0f), new Material(Shader.Toon));
        // Reading Material gives each pane its own copy, so the two colours do not overwrite each
        // other through the shared glass.
        near.Material!.Color = Color.Red;
        far.Material!.Color = Color.Blue;

        var c = Collect(t.Host, camera);
        Assert.Equal(3, c.GroupCount);
        Assert.Equal(Shader.Toon, c.Groups[0].Material.Shader);
        // M43 is the Z translation. Seen from z = -20 the pane at 5 is the farther one, so it must
        // come before the pane at 0 for blending to layer correctly.
        Assert.Equal(5f, c.Packed[c.Groups[1].InstanceStart].Model.M43);
        Assert.Equal(0f, c.Packed[c.Groups[2].InstanceStart].Model.M43);
    }

    [Fact]
    public void Cameras_draw_only_their_layers_and_what_is_in_view()
    {
        using var t = new TestHost();
        var camera = MainCamera();
        // Only bit 0 is set, so the box moved to layer 5 is skipped although it stands exactly
        // where the visible one does.
        camera.CullingMask = 1 << 0;
        var material = new Material(Shader.Toon);
        Box(new Vector3(0f, 0f, 0f), material);
        Box(new Vector3(0f, 0f, 0f), material).SceneObject.Layer = 5;
        Box(new Vector3(0f, 200f, 0f), material); // far above the view
        Box(new Vector3(0f, 0f, -30f), material); // behind the camera

        var c = Collect(t.Host, camera);
        Assert.Equal(1, c.PackedCount);
    }

    [Fact]
    public void Particles_draw_as_one_call_per_system()
    {
        using var t = new TestHost();
        var camera = MainCamera();
        var obj = new SceneObject("fx");
        var ps = obj.AddComponent<ParticleSystem>();
        // With no steady emission, the burst of 25 at time 0 is the only source, and the step
        // below lets it fire.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts = new[] { new ParticleBurst(0f, 25f) };
        ps.Main.StartSpeed = 0f;
        t.Step();

        var c = Collect(t.Host, camera);
        Assert.Equal(1, c.GroupCount);
        Assert.Equal(25, c.Groups[0].InstanceCount);
        Assert.Same(t.Host.Graphics.DefaultParticleMaterial, c.Groups[0].Material);
    }

    private static Camera MainCamera()
    {
        var obj = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        // Unrotated, the camera looks along +Z, so a larger Z is farther away and anything below
        // -20 is behind it.
        obj.Transform.Position = new Vector3(0f, 0f, -20f);
        return obj.AddComponent<Camera>();
    }

    private static MeshRenderer Box(Vector3 position, Material material)
    {
        var obj = new SceneObject("box");
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(1f);
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    private static DrawCollector Collect(EngineHost host, Camera camera)
    {
        var c = new DrawCollector();
        c.Begin(camera);
        // Renderers are filtered by visibility here, before they collect; particles are handed
        // over in a separate call. The groups are read only after Finish.
        foreach (var r in host.Graphics.Renderers)
            if (r.IsVisibleTo(camera)) r.Collect(c);
        host.Graphics.CollectParticles(c);
        c.Finish();
        return c;
    }
}
