/*
 * Checks ray casts and point queries against one box collider that is moved through several states
 * in turn, so the later asserts depend on the changes made before them.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.UI;

public class Physics2DTests
{
    [Fact]
    public void Rays_hit_boxes_from_outside_and_from_inside()
    {
        using var t = new TestHost();
        var obj = new SceneObject("Box");
        obj.Transform.Position = new Vector3(100f, 50f, 3f);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(40f, 20f);

        // The box spans x 80 to 120 and y 40 to 60. The direction has length 5, yet the distance
        // is 80 world units, not 16 multiples of the direction.
        var hit = Physics2D.Raycast(new Vector2(0f, 50f), new Vector2(5f, 0f));
        Assert.True(hit);
        Assert.Same(box, hit.Collider);
        Assert.Equal(80f, hit.Distance, 3);
        Assert.Equal(new Vector2(-1f, 0f), hit.Normal);

        var inside = Physics2D.Raycast(new Vector2(110f, 55f), new Vector2(0f, 1f));
        Assert.Same(box, inside.Collider);
        Assert.Equal(0f, inside.Distance);

        Assert.False(Physics2D.Raycast(new Vector2(0f, 50f), new Vector2(0f, 1f)));
        // The length limit of 50 ends this ray before the face at x = 80.
        Assert.False(Physics2D.Raycast(new Vector2(0f, 50f), new Vector2(1f, 0f), 50f));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(119f, 59f)));

        // Scale and rotation of the object place the box.
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // The doubled width of 80 now lies along y, so the box spans x 90 to 110 and y 10 to 90.
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(100f, 89f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(119f, 50f)));

        box.Enabled = false;
        Assert.False(Physics2D.Raycast(new Vector2(0f, 50f), new Vector2(1f, 0f)));
    }
}
