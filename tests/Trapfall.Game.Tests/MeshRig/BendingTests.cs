/*
 * Tests the bent world from both sides: the effect on a camera's culling, and the game scene,
 * where no skin asks for bending. Draw calls are counted with bending on and off, using an object
 * that the plain view leaves out. The scene test also checks that scenery is merged.
 */
using System.Numerics;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.MeshRig;

[Collection(GameCollection.Name)]
public class BendingTests
{
    [Fact]
    public void While_bending_a_camera_keeps_what_lies_in_the_wide_box_and_gets_its_own_culling_back_after_rendering()
    {
        using var t = new GameTestHost();
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        // Far below the view, but within 99 of the camera: what a bent world brings into sight.
        var below = new SceneObject("Below");
        // The object lies 40 down and 30 ahead, about 53 degrees below the view's axis, where half
        // the field of view is 20. Its distance is 50.
        below.Transform.Position = new Vector3(0f, -40f, 30f);
        below.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(1f);
        below.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Toon);
        var graphics = t.Host.Graphics;
        // The baseline: without bending the object is culled, so a later count of 1 comes from the
        // wider box.
        Assert.Equal(0, graphics.CountDrawCalls(camera));

        var bending = BendingManager.Instance;
        t.Step();
        Assert.True(graphics.IsKeywordEnabled(BendingManager.BENDING_FEATURE));
        Assert.Equal(1, graphics.CountDrawCalls(camera));
        // Checked after a count, because the wide box may only last for the rendering itself.
        Assert.False(camera.HasCustomCulling);

        bending.ToggleBending();
        Assert.False(bending.IsBending);
        Assert.Equal(0, graphics.CountDrawCalls(camera));
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_game_scene_merges_its_scenery_and_draws_unbent_unless_a_skin_asks()
    {
        using var t = new GameTestHost();
        GameContent.Register(t.Host);
        t.Host.LoadSceneNow(GameContent.GameScene);
        t.Step(3);

        Assert.All(SceneSkins.All, skin => Assert.False(skin.Bend));
        Assert.False(t.Host.Graphics.IsKeywordEnabled(BendingManager.BENDING_FEATURE));
        // Single also demands that exactly one look is active.
        var look = SceneObject.FindObjectsOfType<CombineMesh>().Single(c => c.SceneObject.ActiveInHierarchy);
        // Soil, top and hills: one mesh each, every original piece switched off.
        Assert.Equal(3, look.materialMap.Count);
        Assert.All(look.renderers, r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }
}
