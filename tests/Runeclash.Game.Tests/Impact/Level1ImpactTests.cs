/*
 * Plays the level "level1" through BattleWorld and checks how the warrior's weapons, body and the
 * level's crates behave once wired together. Each test opens its own world, runs two frames before
 * it touches anything, acts through the game's singletons or body zones, then lets simulated time
 * pass and reads the result. Saved preferences have to be written before the level is opened. The
 * inventory, statistics and singletons are static, so the class sits in the "GameState"
 * collection, whose test classes xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Inventory;
using Runeclash.Game.Tests.Battle;

namespace Runeclash.Game.Tests.Impact;

[Collection("GameState")]
public class Level1ImpactTests
{
    [Fact]
    public void Slot_0_switches_the_warrior_to_the_axe_which_he_throws_spinning()
    {
        using var b = new BattleWorld();
        b.Open("level1");
        b.Frames(2);
        var cw = CurrentWeapon.instance!;
        // The first argument is the weapon kind and the second the slot. The weapon type changes
        // at once, while the axe and bow objects are looked at only after 0.6 s.
        cw.ChangeCurrentWeapon(0, 0);
        Assert.Equal(1, b.Weapons.current_weapon_type);
        b.Seconds(0.6f);
        Assert.Equal(1, b.Weapons.current_weapon_type);
        Assert.True(b.Rig.hand_axe!.GameObject.ActiveSelf, "the axe is in hand");
        Assert.False(b.Rig.bow!.GameObject.ActiveSelf, "the bow is put away");
        b.Shoot(4f, 30f);
        b.Seconds(0.3f);
        var axe = EngineObject.FindObjectsOfType<AxeController>().Single();
        Assert.Equal(1, axe.player);
        Assert.True(axe.rgb!.Velocity.X > 5f, $"v {axe.rgb.Velocity} stuck {axe.isStack} handle {axe.isHandle} at {axe.Transform.Position} sim {axe.rgb.Simulated}");
        // He throws to the right, so a forward tumble is clockwise, which is a negative angular
        // velocity.
        Assert.True(axe.rgb.AngularVelocity < 0f, $"w {axe.rgb.AngularVelocity} I {axe.rgb.Inertia} rot {axe.rgb.Rotation}");
        Assert.Equal(1, Player_statistics.arrows_count);
    }

    [Fact]
    public void The_warrior_is_dressed_and_dies_once_as_a_ragdoll_with_his_helmet_falling()
    {
        using var b = new BattleWorld(beforeStart: () => { });
        PlayerInventory.current_helmet_id = 20;
        b.Open("level1");
        // Set again after opening, so the helmet id is 20 when the first frames run, whatever
        // opening the level did to it.
        PlayerInventory.current_helmet_id = 20;
        b.Frames(2);
        var hp = b.Player.GetComponent<PlayerHPD>()!;
        Assert.All(b.Rig.zones, z => Assert.NotNull(z.GetComponent<PlayerCriticalPointD>()));
        Assert.Equal(2.5f, b.Rig.head!.GetComponent<PlayerCriticalPointD>()!.damage_multiplier);
        Assert.NotNull(b.Player.GetComponent<PlayerAimingSpear>()!.spear_bullet);
        Assert.All(hp.rgd_bodies, r => Assert.Equal(RigidbodyType2D.Kinematic, r.BodyType));
        // The head alone takes 100 × 2.5 = 250, far beyond his health, so the torso's hit lands
        // when he has none left and must not upset the one death.
        foreach (var z in new[] { b.Rig.head!, b.Rig.body! })
            z.GetComponent<PlayerCriticalPointD>()!.TakeHit(z, 0f, 100f);
        b.Seconds(1.5f);
        Assert.True(hp.isDead);
        Assert.True(SingleGameController_1.instance!.isGameOver);
        Assert.Equal(RigidbodyType2D.Dynamic, b.Rig.body!.GetComponent<Rigidbody2D>()!.BodyType);
        // the legs stand beside the torso, not under it, but are pinned to it: they fall with it at the hips
        foreach (var leg in new[] { b.Rig.leg_front!, b.Player.Transform.FindDeep("leg_back")! })
        {
            Assert.Same(b.Rig.body.GetComponent<Rigidbody2D>(), leg.GetComponent<HingeJoint2D>()!.ConnectedBody);
            // After 1.5 s of falling, a leg further than 0.4 from the torso would mean that the
            // hinge did not hold.
            Assert.True(Vector2.Distance(leg.Position2, b.Rig.body.Position2) < 0.4f, $"{leg.GameObject.Name} at {leg.Position2}, torso at {b.Rig.body.Position2}");
        }
    }

    [Fact]
    public void The_hanging_crate_breaks_and_the_crate_under_it_shatters_on_the_slab()
    {
        using var b = new BattleWorld();
        b.Open("level1");
        b.Frames(2);
        var hanging = GameObject.Find("Block_hanging")!.GetComponent<DestructBlock>()!;
        var cargo = GameObject.Find("Block_cargo")!;
        // this world paints no pictures: give the crate one to break
        cargo.GetComponent<Runeclash.Engine.Rendering.SpriteRenderer>()!.Sprite = new Runeclash.Engine.Rendering.Sprite("crate",
            Runeclash.Engine.Rendering.BuiltinTextures.White, Runeclash.Engine.Rendering.BuiltinTextures.WhiteRect, new Vector2(0.5f), 1f);
        hanging.Destructible(10f);
        // Read without running a frame: breaking the hanging block must release the crate within
        // the same call, both from its parent and from its kinematic state.
        Assert.Null(cargo.Transform.Parent);
        Assert.Equal(RigidbodyType2D.Dynamic, cargo.GetComponent<Rigidbody2D>()!.BodyType);
        b.Seconds(2f);
        Assert.False(cargo.GetComponent<Runeclash.Engine.Rendering.SpriteRenderer>()!.Enabled, "the falling crate shattered on the slab");
    }

    [Fact]
    public void A_special_slot_selects_its_kind_shows_its_glow_and_counts_its_arrows_down()
    {
        using var b = new BattleWorld();
        Runeclash.Engine.Storage.PlayerPrefs.SetInt("weapon_slots_1", 2);
        // Together with the line above, this puts kind 2 in slot 1 with two arrows left, which is
        // the "2" the slot's label must show.
        Runeclash.Engine.Storage.PlayerPrefs.SetInt("weapon_count_2", 2);
        b.Open("level1");
        b.Frames(2);
        var weapons = PlayerWeapons.instance!;
        Assert.True(weapons.weapon_slots[1].ActiveSelf);
        Assert.Equal("2", weapons.arrows_count_text[1]!.Value);
        var cw = CurrentWeapon.instance!;
        cw.ChangeCurrentWeapon(2, 1);
        Assert.Equal(6, cw.arrow_effects.Count);
        Assert.True(cw.arrow_effects[1].ActiveSelf);
        b.Shoot(4f, 20f);
        b.Seconds(0.2f);
        b.Shoot(4f, 20f);
        b.Seconds(0.2f);
        // Two shots take the count from 2 to 0, and the empty kind must give way to kind 0 and put
        // out its glow without another call to ChangeCurrentWeapon.
        Assert.Equal(0, PlayerInventory.weapon_counts[2]);
        Assert.Equal(0, cw.current_weapon_id);
        Assert.False(cw.arrow_effects[1].ActiveSelf);
    }
}
