using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Impact;

[Collection("GameState")]
public class WeaponSwitchTests
{
    sealed class Rig : IDisposable
    {
        public readonly ImpactKit Kit = new();
        public readonly PlayerWeaponController Pwc;
        public readonly CurrentWeapon Cw;
        public readonly PlayerAimingSpear Spear;

        public Rig()
        {
            ImpactKit.Record([0, 2, 3], (2, 5), (3, 1));
            var warrior = new GameObject("Player");
            Spear = warrior.AddComponent<PlayerAimingSpear>();
            Pwc = warrior.AddComponent<PlayerWeaponController>();
            Cw = new GameObject("CurrentWeapon").AddComponent<CurrentWeapon>(c => c.player_weapon_controller = Pwc);
            Kit.Steps();
        }

        public void Do(char step)
        {
            switch (step)
            {
                case '0': Cw.ChangeCurrentWeapon(0, 0); break;        // slot 0: the basic weapon
                case '1': Cw.ChangeCurrentWeapon(2, 1); break;        // slot 1: fire arrows
                case 'w': Kit.Seconds(Pwc.change_anim_length + 0.05f); break; // the switch animation ends
                case '.': Kit.Steps(); break;
            }
        }

        public void Dispose() => Kit.Dispose();
    }

    // steps: 0 slot 0, 1 a special slot, w wait out the animation, . one frame; expected: weapon in hand (B bow, A axe) and kind selected
    [Theory]
    [InlineData("0w", 'A', 0)]            // slot 0 toggles to the axe
    [InlineData("0w0w", 'B', 0)]          // and back
    [InlineData("0w1w", 'B', 2)]          // a special slot forces the bow
    [InlineData("0w1w0w", 'A', 0)]        // slot 0 then returns to the remembered axe
    [InlineData("0w1w0w0w", 'B', 0)]      // and slot 0 again toggles to the bow
    [InlineData("1w0w", 'B', 0)]          // bow remembered: slot 0 keeps the bow
    [InlineData("0.1w", 'B', 2)]          // special slot during the animation: the bow comes when it ends
    [InlineData("0.1.0w", 'B', 0)]        // slot 0 during the animation is ignored; the queued bow still comes
    public void Switch_sequences(string steps, char inHand, int kind)
    {
        using var r = new Rig();
        foreach (var s in steps) r.Do(s);
        r.Kit.Seconds(1f);
        Assert.Equal(inHand == 'A' ? 1 : 0, r.Pwc.current_weapon_type);
        Assert.Equal(kind, r.Cw.current_weapon_id);
        Assert.True(r.Pwc.can_change_weapon_type);
        Assert.False(r.Pwc.qqq);
    }

    [Fact]
    public void A_queued_bow_switch_runs_a_second_animation_when_the_first_ends()
    {
        using var r = new Rig();
        r.Do('0');
        r.Do('.');
        r.Do('1');
        Assert.True(r.Pwc.qqq);
        Assert.False(r.Pwc.can_change_weapon_type);
        r.Kit.Seconds(r.Pwc.change_anim_length + 0.03f);
        // the first animation ended, the queued one started at once
        Assert.False(r.Pwc.qqq);
        Assert.False(r.Pwc.can_change_weapon_type);
        Assert.Equal(0, r.Pwc.current_weapon_type);
        r.Kit.Seconds(r.Pwc.change_anim_length + 0.03f);
        Assert.True(r.Pwc.can_change_weapon_type);
    }

    [Fact]
    public void A_special_slot_without_arrows_keeps_the_selection()
    {
        using var r = new Rig();
        r.Cw.ChangeCurrentWeapon(4, 2); // no kind-4 arrows
        Assert.Equal(0, r.Cw.current_weapon_id);
        Assert.Equal(0, r.Cw.current_weapon_slot);
        Assert.Equal(0, r.Pwc.current_weapon_type);
    }

    [Fact]
    public void Slots_refuse_changes_once_the_player_is_dead()
    {
        using var r = new Rig();
        var battle = new GameObject("BattleController").AddComponent<SingleGameController_1>();
        r.Kit.Steps();
        battle.isPlayerDead = true;
        r.Cw.ChangeCurrentWeapon(2, 1);
        Assert.Equal(0, r.Cw.current_weapon_id);
    }

    [Theory]
    [InlineData(4, 1.1f, -691.2f)]   // 0.88 ÷ 1.1 × (−720) × 1.2
    [InlineData(4, 4.5f, -500f)]     // flights longer than 4 s spin at the fixed torque
    [InlineData(0, 1.1f, -748.8f)]   // factor 1.3 for the other axes
    [InlineData(10, 1.1f, -500f)]    // axe 10 always spins at the fixed torque
    [InlineData(5, 4f, -190.08f)]    // exactly 4 s is not "longer"
    public void Spin_torque_of_a_throw(int axe, float t, float torque) =>
        Assert.Equal(torque, PlayerAimingSpear.SpinTorque(axe, t), 2);

    [Fact]
    public void Flight_time_is_the_first_probe_that_touches_the_ground_or_6_1_s()
    {
        using var k = new ImpactKit();
        var warrior = new GameObject("Player");
        var spear = warrior.AddComponent<PlayerAimingSpear>();
        k.Steps();
        // nothing to hit: all 300 probes tried
        Assert.Equal(6.1f, spear.GetTime(Vector3.Zero, new Vector2(2020, 0)), 3);
        // a wall 10 units ahead at 10 units/s: reached at 1 s (a probe every 0.02 s from 0.1 s)
        var wall = ImpactKit.Ground(new Vector2(10.5f, 0), new Vector2(1, 40));
        k.Steps();
        float t = spear.GetTime(Vector3.Zero, new Vector2(2020, 0));
        Assert.InRange(t, 0.99f, 1.03f);
        // the players' own layer is not probed
        wall.Layer = 11;
        k.Steps();
        Assert.Equal(6.1f, spear.GetTime(Vector3.Zero, new Vector2(2020, 0)), 3);
    }

    [Fact]
    public void A_throw_spins_the_axe_flies_it_with_the_bow_force_and_shows_it_again_after_the_clip()
    {
        using var k = new ImpactKit();
        var template = GameObject.CreateTemplate("axe_4");
        var body = GameObject.CreateTemplate("Body");
        body.Tag = "Arrow";
        body.Transform.SetParent(template.Transform, false);
        var rb = body.AddComponent<Rigidbody2D>(r => { r.Mass = 4.04f; r.GravityScale = 0f; r.AngularDrag = 0f; });
        body.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.2f, 0.3f); c.IsTrigger = true; });
        body.AddComponent<AxeController>(a => { a.isAxe = true; a.rgb = rb; a.bulletBody = rb; });
        Runeclash.Game.Inventory.PlayerInventory.current_axe_id = 4;
        var warrior = new GameObject("Player");
        var hand = new GameObject("hand_axe");
        hand.Transform.SetParent(warrior.Transform, false);
        var spear = warrior.AddComponent<PlayerAimingSpear>(s => { s.spear_bullet = template; s.spear = hand; });
        warrior.AddComponent<PlayerWeaponController>();
        k.Steps();
        spear.RotateAimingBlog(new Vector2(3, 0), Vector2.Zero);
        Assert.Equal(426f, spear.power, 2);
        spear.LaunchSpear();
        Assert.False(spear.can_throw_spear);
        Assert.False(hand.ActiveSelf);
        var thrown = spear.spearInstance!.GetComponentInChildren<AxeController>()!;
        Assert.Equal(1, thrown.player);
        k.Steps();
        // force 142 × 3² = 1278 along the aim: 1278 ÷ 202 units/s
        Assert.Equal(1278f / 202f, thrown.GetComponent<Rigidbody2D>()!.Velocity.X, 2);
        Assert.True(thrown.GetComponent<Rigidbody2D>()!.AngularVelocity < 0f, "it spins clockwise");
        Assert.Equal(1, Player_statistics.arrows_count);
        // no second throw before the first one's clip has ended
        spear.RotateAimingBlog(new Vector2(3, 0), Vector2.Zero);
        spear.LaunchSpear();
        Assert.Single(EngineObject.FindObjectsOfType<AxeController>());
        k.Seconds(0.45f);
        Assert.True(spear.can_throw_spear);
        Assert.True(hand.ActiveSelf);
        spear.RotateAimingBlog(new Vector2(3, 0), Vector2.Zero);
        spear.LaunchSpear();
        Assert.Equal(2, EngineObject.FindObjectsOfType<AxeController>().Count);
    }
}
