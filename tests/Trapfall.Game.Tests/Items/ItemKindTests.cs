/*
 * Checks how each kind of item turns a hit into damage and money, calling CollisionExcute directly
 * so that no physics contact has to be arranged. A normal item consults the person's item list and
 * counts once until that list is cleared, effect and shooting items count every hit, and an
 * explosion counts once per collider in reach and once per life. The last two tests run a gun
 * frame by frame and follow its shots list, which is kept oldest first. Money is compared with a
 * balance read beforehand.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using Trapfall.Game.Tests.World;
using static Trapfall.Game.Tests.Items.ItemTestKit;

namespace Trapfall.Game.Tests.Items;

public class ItemKindTests
{
    [Fact]
    public void A_normal_item_hits_a_person_once_per_list_and_a_loose_piece_on_every_touch()
    {
        using var t = Host();
        var item = Item<NormalItem>(1, 30f);
        var person = Person(new Vector3(0f, 2f, 0f));
        t.Step();
        var part = Parts(person)[0].SceneObject;
        int money = Money;

        item.CollisionExcute(part);
        item.CollisionExcute(part);
        item.CollisionExcute(Parts(person)[3].SceneObject);
        // Three touches on two parts of one person count once: 100 - 30 = 70, and tier 1 pays 4.
        Assert.Equal(70f, person.HP);
        Assert.Equal(money + 4, Money);

        // Cleared (as an explosion does): the next touch counts again.
        person.ColliderHelp.ClearItems();
        item.CollisionExcute(part);
        Assert.Equal(40f, person.HP);
        Assert.Equal(money + 8, Money);

        var piece = Piece(new Vector3(3f, 0f, 0f));
        for (int i = 0; i < 3; i++) item.CollisionExcute(piece);
        // The piece has no person and so no list to stop repeats: three touches pay 3 * 4 = 12 on
        // top of the 8 already earned.
        Assert.Equal(money + 20, Money);
        Assert.Equal(40f, person.HP);
    }

    /// <summary>
    /// In these rows the reward is (tier + 1) squared, which is where the 1, 4 and 9 in the other
    /// tests come from.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 9)]
    public void The_tier_sets_the_reward_once_and_the_label_counts_from_one(int tier, int reward)
    {
        using var t = Host();
        var item = Item<NormalItem>(tier, 10f);
        Assert.Equal(reward, item.rewardValue);
        Assert.Equal($"LV.{tier + 1}", item.info!.text!.Text);
        // A second write keeps the first tier (a pooled copy keeps its id) but shows what is written.
        item.ID = 5;
        Assert.Equal((tier, reward), (item.ID, item.rewardValue));
    }

    /// <summary>
    /// Kinds travel as names because the test needs a generic type argument; a kind added here also
    /// needs a branch where the item is built.
    /// </summary>
    public static TheoryData<string> EveryHitKinds => new() { nameof(FXItem), nameof(ShootItem) };

    [Theory]
    [MemberData(nameof(EveryHitKinds))]
    public void Effect_and_shooting_items_damage_and_pay_on_every_hit(string kind)
    {
        using var t = Host();
        ItemBase item = kind == nameof(FXItem) ? Item<FXItem>(2, 20f) : Item<ShootItem>(2, 20f);
        var person = Person(new Vector3(0f, 2f, 0f));
        t.Step();
        int money = Money;
        var part = Parts(person)[0].SceneObject;
        for (int i = 0; i < 3; i++) item.CollisionExcute(part);
        // Three hits of 20 leave 40 of 100, and tier 2 pays 9 each time, 27 in all. The loose
        // piece adds 9 more, while a null target pays nothing.
        Assert.Equal(40f, person.HP);
        Assert.Equal(money + 27, Money);
        item.CollisionExcute(Piece(Vector3.Zero));
        Assert.Equal(money + 36, Money);
        item.CollisionExcute(null);
        Assert.Equal(money + 36, Money);
    }

    [Fact]
    public void An_explosion_hurts_and_pays_once_per_collider_in_reach_then_the_item_is_gone()
    {
        using var t = Host();
        var bomb = Item<ExplodeItem>(0, 10f, new Vector3(0f, 2f, 0f));
        bomb.explodeRadius = 5f;
        var person = Person(new Vector3(0.5f, 1.5f, 0f));
        var other = Item<NormalItem>(0, 1f);
        // Puts an entry in the person's list, so that adding the same item again after the blast
        // succeeds only if the list was emptied.
        Assert.True(person.ColliderHelp.AddItem(other));
        var far = Person(new Vector3(0f, 30f, 0f));
        t.Step();
        // Damage and pay go by collider, not by person: n colliders cost 10 * n health and earn n
        // at tier 0. The far person is 28 above the bomb, outside the radius of 5.
        int colliders = Parts(person).Length;
        int money = Money;
        var trigger = Parts(person)[0].SceneObject;

        bomb.CollisionExcute(trigger);

        Assert.Equal(100f - 10f * colliders, person.HP);
        Assert.Equal(money + colliders, Money);
        Assert.Equal(100f, far.HP);
        Assert.True(person.ColliderHelp.AddItem(other), "the explosion cleared the person's list");
        Assert.False(bomb.SceneObject.ActiveSelf);

        // Thrown away from the blast.
        t.Step(2);
        // Velocity dotted with the offset from the bomb is positive for a body moving away. The
        // sum is tested because single limbs may still swing inwards.
        float outward = 0f;
        foreach (var body in person.GetComponentsInChildren<RigidBody>())
            outward += Vector3.Dot(body.Velocity, body.Transform.Position - bomb.Transform.Position);
        Assert.True(outward > 0f, $"outward {outward}");

        // Once per life: a later hit before it is woken again does nothing.
        bomb.CollisionExcute(trigger);
        Assert.Equal(money + colliders, Money);
        // Waking clears the flag that blocks a second blast, so a pooled bomb can go off again in
        // its next life.
        bomb.Wake();
        Assert.False(bomb.apply);
    }

    [Fact]
    public void Shots_fly_along_the_right_axis_and_expire_oldest_first()
    {
        using var t = Host();
        var gun = Item<ShootItem>(6, 20f, new Vector3(0f, 1f, 0f));
        gun.shootPrefab = Resources.Load<SceneObject>(Trapfall.Content.ItemContent.ShotPath)!.GetComponent<ShootTarget>();
        gun.interval = 0.5f;
        gun.shootLifeTime = 2f;
        gun.shootSpeed = 3f;
        gun.Regist(UpdateMode.Update);
        // Starts the interval from now, so the first shot comes 0.5 s later.
        gun.lastUpdateTime = GameTime.Time;

        int most = 0;
        // 300 frames are 5 s, more than two shot lifetimes, so the number of live shots has
        // levelled off.
        for (int frame = 0; frame < 300; frame++)
        {
            t.Step();
            most = Math.Max(most, gun.shoots.Count);
            if (gun.shoots.Count > 0) Assert.True(GameTime.Time - gun.shoots[0].wakeTime < 2f, "the oldest outlived its life");
            for (int i = 1; i < gun.shoots.Count; i++) Assert.True(gun.shoots[i].wakeTime >= gun.shoots[i - 1].wakeTime);
        }
        // One shot every 0.5 s, each living 2 s, gives at most 2 / 0.5 = 4 at a time.
        Assert.Equal(4, most);
        var shot = gun.shoots[0];
        Assert.True(shot.Transform.Position.X > 0.5f);
        Assert.Equal(1f, shot.Transform.Position.Y, 3);
        Assert.Equal(Vector3.UnitX, shot.force);

        // A younger-looking oldest shot shields an old one behind it: only the oldest is tested for age.
        gun.shoots[1].wakeTime = GameTime.Time - 100f;
        // Held by reference, since indexes shift when a shot leaves the front of the list.
        var old = gun.shoots[1];
        t.Step();
        Assert.Contains(old, gun.shoots);

        // A shot taken again from its pool grows in again from nothing.
        gun.RecycleShootTarget(old);
        var again = gun.CreateShootTarget()!;
        Assert.Same(old, again);
        Assert.Equal(Vector3.Zero, again.Transform.LocalScale);
        // 30 frames are 0.5 s, enough to grow to full size and well within the 2 s life.
        t.Step(30);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
    }

    [Fact]
    public void A_shot_contact_hits_on_the_next_update_and_dragging_stops_the_gun()
    {
        using var t = Host();
        var gun = Item<ShootItem>(1, 25f);
        gun.shootPrefab = Resources.Load<SceneObject>(Trapfall.Content.ItemContent.ShotPath)!.GetComponent<ShootTarget>();
        gun.interval = 0.1f;
        gun.shootLifeTime = 5f;
        gun.Regist(UpdateMode.Update);
        var person = Person(new Vector3(0f, 5f, 0f));
        t.StepUntil(() => gun.shoots.Count > 0);
        // Stands in for a real contact by writing the field the gun reads on its update. The
        // person is at y = 5, off the line of fire along +X, so no other hit disturbs the sums.
        gun.shoots[0].collisionHuman = Parts(person)[0].SceneObject;
        int money = Money;
        t.Step();
        Assert.Equal(75f, person.HP);
        Assert.Equal(money + 4, Money);
        // The gun clears the contact once it is used, so one touch is paid once.
        Assert.Null(gun.shoots[0].collisionHuman);

        gun.ControlAnimation(false);
        Assert.Empty(gun.shoots);
        Assert.Null(gun.info);
        // 30 frames cover about five intervals of 0.1 s, so a gun still running would have fired.
        t.Step(30);
        Assert.Empty(gun.shoots);

        gun.ControlAnimation(true);
        Assert.Equal("LV.2", gun.info!.text!.Text);
        // The interval restarts when the drag ends, so time spent dragging does not make a shot
        // due at once.
        Assert.Equal(GameTime.Time, gun.lastUpdateTime);
        t.StepUntil(() => gun.shoots.Count > 0);
    }
}
