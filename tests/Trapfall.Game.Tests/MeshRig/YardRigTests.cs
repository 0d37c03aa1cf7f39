/*
 * Runs the real yard scene and checks that its parts work together: the soil deforms under the
 * figure and the head follows a cube. It samples one soil vertex before and after a stretch of
 * frames, then compares the head bone's direction with the chosen cube.
 */
using System.Numerics;
using Old;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.MeshRig;

[Collection(GameCollection.Name)]
public class YardRigTests
{
    [Fact]
    public void The_figure_digs_into_the_soft_ground_it_stands_on_and_looks_at_the_nearest_cube()
    {
        using var t = new GameTestHost();
        GameContent.Register(t.Host);
        t.Host.LoadSceneNow(YardSceneBuilder.SceneName);
        t.Step(2);
        var soil = SceneObject.FindObjectOfType<MeshDeformer>()!;
        var figure = SceneObject.FindObjectOfType<YardGaze>()!;
        var feet = figure.Transform.Position - soil.Transform.Position;
        // Works in the soil's own coordinates. Keeping the index lets the same vertex be measured
        // again later, since deforming changes its height.
        int under = Array.FindIndex(soil.mesh!.Vertices, v => MathF.Abs(v.X - feet.X) < 0.06f && MathF.Abs(v.Z - feet.Z) < 0.06f);
        Assert.True(soil.mesh.Vertices[under].Y > 0.2f);

        t.Step(180);

        // Under the figure's feet the soil went down to the grass.
        Assert.True(soil.mesh.Vertices[under].Y < 0.05f, $"the soil under the feet is at {soil.mesh.Vertices[under].Y}");
        var head = figure.head!;
        var cube = head.headLookPoint;
        Assert.NotNull(cube);
        Assert.NotNull(cube!.SceneObject.GetComponent<Cube>());
        var bone = head.animator!.GetBoneTransform(HumanBodyBones.Head)!;
        var facing = Vector3.Transform(YardAnimations.Avatar.LookAxis, bone.Rotation);
        var wanted = Vector3.Normalize(cube.Position - bone.Position);
        // A dot product of 0.95 allows the head to be about 18 degrees off.
        Assert.True(Vector3.Dot(facing, wanted) > 0.95f, $"head faces {facing}, the cube is towards {wanted}");
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }
}
