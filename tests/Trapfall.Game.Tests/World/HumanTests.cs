/*
 * Checks a person as a pooled ragdoll: how the templates are built, how damage colours it, what a
 * new life resets, how Resume stands it up and how its joints bend. Most tests leave the ground
 * out so that no landing changes health, mark or layer meanwhile; the joint test needs it, to have
 * people lie on. RagdollState and health are separate things here: a freshly spawned person has
 * full health, yet its ragdoll is in state Dead, which means limp. Calling Resume with true is
 * what turns it Alive.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

public class HumanTests
{
    [Fact]
    public void BothTemplatesAreTaggedRagdollsOfTenOrMorePartsOnTheHumanLayer()
    {
        using var w = new WorldFixture(withGround: false);
        foreach (var path in Human.DefaultPaths)
        {
            var human = w.Spawn(new Vector3(0f, 5f, 0f), path);
            Assert.Equal(global::Tag.Human, human.SceneObject.Tag);
            Assert.NotNull(human.master);
            // Resume measures from virBody, so it has to be the first child under the ragdoll
            // master in both templates.
            Assert.Same(human.master!.Transform.GetChild(0), human.virBody);
            Assert.NotNull(human.VirRigid);
            Assert.InRange(human.rigidbodies.Length, 10, 12);
            Assert.All(human.rigidbodies, rb => Assert.Equal(Layer.Human, rb.SceneObject.Layer));
            Assert.Equal(RagdollState.Dead, human.master.State);
            Assert.NotNull(human.animator);
            Assert.True(human.material!.HasProperty("_BaseColor") && human.material.HasProperty("_SColor"));
        }
    }

    /// <summary>
    /// Zero already counts as dead (5 - 5), while 1 left (100 - 99) does not. Health is not
    /// clamped: -3 less 10 stays -13, and damage to someone already dead keeps the dead colours.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(100f, 99f, false)]
    [InlineData(-3f, 10f, true)]
    public void DamageTurnsThePersonDeadColouredAtZeroOrBelow(float startHp, float damage, bool dead)
    {
        using var w = new WorldFixture(withGround: false);
        var human = w.Spawn(new Vector3(0f, 5f, 0f));
        human.HP = startHp;
        human.GetDamage(damage);
        Assert.Equal(startHp - damage, human.HP);
        Assert.Equal(dead ? human.dieBaseColor : human.aliveBaseColor, human.material!.GetColor(Human.BaseColor));
        Assert.Equal(dead ? human.dieShadowColor : human.aliveShadowColor, human.material.GetColor(Human.ShadowColor));
    }

    [Fact]
    public void APersonTakenAgainFromThePoolIsWholeAgain()
    {
        using var w = new WorldFixture(withGround: false);
        var human = w.Spawn(new Vector3(0f, 5f, 0f));
        var item = new SceneObject("Saw").AddComponent<MeshFilter>();
        // Adding the same item twice is refused the second time. The entry left behind must be
        // gone in the next life, or that item would be refused there too.
        Assert.True(human.ColliderHelp.AddItem(item));
        Assert.False(human.ColliderHelp.AddItem(item));
        human.GetDamage(150f);
        human.mark = true;
        // As a sweep marks it: a person comes with its marker, switched off.
        Assert.False(HumanCheckManager.IsMarked(human.SceneObject));
        human.GetComponent<MarkTemp>()!.Enabled = true;
        // Taken before the fall and before Resume, both of which may shift the rig, so it is the
        // position the next life has to start from.
        var rig = human.master!.Transform.LocalPosition;
        w.T.Step(30);
        human.Resume(false); // as a cut leaves it

        ObjectPool.Instance.Destory(human);
        w.T.Step(1);
        var again = w.Spawn(new Vector3(1f, 5f, 0f));
        // Without this the checks below would prove nothing, as a newly built person is clean
        // anyway.
        Assert.Same(human, again);
        Assert.Equal(Human.OriginHp, again.HP);
        Assert.False(again.mark);
        Assert.Empty(again.ColliderHelp.items);
        Assert.False(HumanCheckManager.IsMarked(again.SceneObject));
        // The marker must be switched off and kept. Adding another one per life would pile them up
        // on the pooled object.
        Assert.Single(again.SceneObject.GetComponents<MarkTemp>());
        Assert.Equal(rig, again.master!.Transform.LocalPosition);
        Assert.Equal(again.aliveBaseColor, again.material!.GetColor(Human.BaseColor));
        Assert.Equal(Vector3.Zero, again.virBody!.LocalPosition);
        Assert.Equal(RagdollState.Dead, again.master!.State);
        Assert.False(again.animator!.GetBool(again.Climb));
    }

    [Fact]
    public void ResumeStandsThePersonWhereItsBodyIsAndOnlyAnimatesWhenAsked()
    {
        using var w = new WorldFixture(withGround: false);
        var human = w.Spawn(new Vector3(0f, 5f, 0f));
        w.T.Step(20);
        var body = human.virBody!.Position;
        // World positions, copied before the call: Resume moves the root to the body and sets the
        // body's local position to zero, and the parts must not be dragged along by either.
        var parts = human.rigidbodies.Select(rb => rb.Transform.Position).ToArray();

        human.Resume(false);
        Assert.Equal(body, human.Transform.Position);
        Assert.Equal(Vector3.Zero, human.virBody.LocalPosition);
        // Limp, the body stays where it lies: no part moves (each would be a trip through the broad phase).
        for (int i = 0; i < parts.Length; i++) Assert.True(Vector3.Distance(parts[i], human.rigidbodies[i].Transform.Position) < 1e-4f);
        Assert.All(human.rigidbodies, rb => Assert.Equal(Layer.Transparent, rb.SceneObject.Layer));
        Assert.Equal(RagdollState.Dead, human.master!.State);

        // The second call changes the mode: the ragdoll turns Alive and its bodies kinematic, so
        // animation and not physics moves them.
        human.Resume(true);
        Assert.Equal(RagdollState.Alive, human.master.State);
        Assert.All(human.rigidbodies, rb => Assert.True(rb.IsKinematic));
    }

    [Fact]
    public void ChangingToTheLayerThePartsHaveTouchesNothing()
    {
        using var w = new WorldFixture(withGround: false);
        var human = w.Spawn(new Vector3(0f, 5f, 0f));
        // One part is put on another layer behind the person's back as a witness. If the call for
        // the current layer wrote to the parts, this one would be back on Human; a real change
        // then reaches it as well.
        human.rigidbodies[3].SceneObject.Layer = 3;
        human.ChangeRigidBodiesLayer(Layer.Human);
        Assert.Equal(3, human.rigidbodies[3].SceneObject.Layer);
        human.ChangeRigidBodiesLayer(Layer.Transparent);
        Assert.All(human.rigidbodies, rb => Assert.Equal(Layer.Transparent, rb.SceneObject.Layer));
    }

    [Fact]
    public void KneesOnlyBendBackAndElbowsOnlyForward()
    {
        using var w = new WorldFixture();
        var people = new List<Human>();
        // Six people alternate between the two templates and start at different angles, so the
        // joints are pushed from many sides.
        for (int k = 0; k < 6; k++)
        {
            var h = w.Spawn(new Vector3(k - 3f, 3f, 0f), Human.DefaultPaths[k % 2]);
            h.Transform.Rotation = Rotation.Euler(k * 50f, k * 30f, k * 70f);
            people.Add(h);
        }
        w.T.Step(90); // tumbled down and lying, not yet removed; limits are soft, so a little overshoot is fine
        // A hinge turns only about x: the signed angle straight from the quaternion.
        static float Bend(Transform t)
        {
            var q = t.LocalRotation;
            // A quaternion and its negative are the same turn. Making W positive keeps the result
            // within -180 to 180: X = -0.5 and W = -0.866 would read as -300°, but flipped they
            // give 60°.
            if (q.W < 0f) q = -q;
            return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
        }
        foreach (var h in people)
            foreach (var side in new[] { "L", "R" })
            {
                // Positive turns about x swing a limb's far end forward (towards the face, -z).
                float knee = Bend(h.Transform.Find($"Ragdoll/Pelvis/UpperLeg{side}/LowerLeg{side}")!);
                Assert.True(knee < 15f, $"a knee bent forward by {knee}°");
                float elbow = Bend(h.Transform.Find($"Ragdoll/Pelvis/Torso/UpperArm{side}/LowerArm{side}")!);
                Assert.True(elbow > -15f, $"an elbow bent backward by {-elbow}°");
            }
    }
}
