using System.Numerics;
using Runeclash.Content.Rigs;
using Runeclash.Content.Scenes;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;
using Runeclash.Game.Stage;
using Runeclash.Game.Tests.Battle;

namespace Runeclash.Game.Tests.Impact;

/// <summary>
/// The shield the player's warrior carries in the real "level1": what each projectile that meets
/// it does, its breaking at its hit points, and what must stay as it was around it (the ragdoll,
/// the apple's heal, his own shots).
/// </summary>
[Collection("GameState")]
public class WornShieldTests
{
    const int Wood = 0, Metal = 10;

    static BattleWorld Battle(int shieldId, Action? beforeStart = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.current_shield_id, shieldId);
        store.SetInt(PreferenceKeys.Indexed(PreferenceKeys.shield_, shieldId), 1);
        var b = new BattleWorld(store, beforeStart);
        b.Open("level1");
        // no enemies: only the test's projectiles reach the warrior
        foreach (var s in EngineObject.FindObjectsOfType<EnemySpawner>()) s.Enabled = false;
        b.Frames(2);
        GlobalVariables.sound = true;
        return b;
    }

    static Shield_Controller_Viking WornShield(BattleWorld b)
    {
        var shield = b.Player.GetComponent<PlayerEquipment>()!.shield;
        Assert.True(shield.Alive(), "the warrior carries a shield");
        var v = shield!.GetComponent<Shield_Controller_Viking>();
        Assert.True(v.Alive(), "the worn shield has hit points");
        return v!;
    }

    public enum Shot { EnemyArrow, OwnArrow, OwnAxe, TurnedAxe, Fireball }

    /// <summary>
    /// Sends a projectile at the shield from the side away from the torso (so it meets the shield
    /// first), flying straight without gravity; returns its root.
    /// </summary>
    static GameObject Fire(BattleWorld b, Shot shot, Vector2 at, Vector2? side = null)
    {
        var torso = b.Rig.body!.Position2;
        var away = side ?? Vector2.Normalize(at - torso);
        var from = at + away * 1.6f;
        var velocity = -away * 25f;
        float rot = MathF.Atan2(velocity.Y, velocity.X) * Mathf.Rad2Deg;
        string path = shot switch
        {
            Shot.EnemyArrow => ResourcePaths.EnemyArrow,
            Shot.OwnArrow => ResourcePaths.Arrow(0),
            Shot.Fireball => ResourcePaths.Fireball,
            _ => ResourcePaths.Axe(0),
        };
        var copy = EngineObject.Instantiate(Resources.Load<GameObject>(path)!, new Vector3(from, 0), rot);
        var c = copy.GetComponentInChildren<ProjectileController>();
        switch (shot)
        {
            case Shot.OwnArrow: c!.player = PlayerAimingSpear.ThrowerId; break;   // as the bow marks its shots (checked below)
            case Shot.OwnAxe: c!.player = PlayerAimingSpear.ThrowerId; break;
            case Shot.TurnedAxe:
                // a thrown axe a reflecting mage dome sent back: an enemy projectile now
                c!.player = 0;
                foreach (var t in copy.GetComponentsInChildren<Transform>(true))
                    if (t.GameObject.CompareTag("Arrow")) t.GameObject.Tag = "e_arrow";
                break;
        }
        foreach (var body in copy.GetComponentsInChildren<Rigidbody2D>(true))
        {
            if (body.BodyType != RigidbodyType2D.Dynamic) continue;
            body.Velocity = velocity;
            body.GravityScale = 0f;
            body.AngularVelocity = 0f;
        }
        return copy;
    }

    static int Copies(GameObject? template) =>
        template is null ? 0 : EngineObject.FindObjectsOfType<Transform>().Count(t => t.Parent is null && t.GameObject.Name == template.Name + "(Clone)");

    // shield, projectile, hit points lost, stuck in the shield, stopped and dropping away,
    // wood chips, sparks, metal clang
    public static TheoryData<int, Shot, float, bool, bool, bool, bool, bool> Table => new()
    {
        { Wood, Shot.EnemyArrow, 2f, true, false, true, false, false },    // sticks, small chips, a wood knock
        { Metal, Shot.EnemyArrow, 2f, false, true, false, true, true },    // drops away with sparks and a clang
        { Wood, Shot.TurnedAxe, 10f, false, true, true, false, false },    // a thrown weapon bounces off wood: 2 × its damage
        { Metal, Shot.TurnedAxe, 5f, false, true, false, true, true },
        { Wood, Shot.OwnArrow, 0f, false, false, false, false, false },    // his own shots pass his shield
        { Metal, Shot.OwnArrow, 0f, false, false, false, false, false },
        { Wood, Shot.OwnAxe, 0f, false, false, false, false, false },
        { Wood, Shot.Fireball, 0f, false, false, false, false, false },    // a fireball goes through to the warrior
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void What_a_projectile_does_to_the_warriors_shield(int shieldId, Shot shot, float lost, bool stuckIn, bool dropsAway, bool chips, bool sparks, bool clang)
    {
        using var b = Battle(shieldId);
        var shield = WornShield(b);
        float hp0 = shield.hp;
        Assert.Equal(ImpactContent.ShieldHp[shieldId], hp0);
        var fx = Effects.instance!;
        int chips0 = Copies(fx.wood_chips_1_3) + Copies(fx.wood_chips_4_8), sparks0 = Copies(fx.sparks);
        int sounds0 = b.Rt.Audio.History.Count;
        var metalClips = SoundEffects.instance!.metal_impact_sounds;

        var copy = Fire(b, shot, shield.Transform.Position2);
        var c = copy.GetComponentInChildren<ProjectileController>();
        b.Frames(4);

        Assert.Equal(hp0 - lost, shield.hp, 3);
        Assert.Equal(hp0 - lost <= 0f, shield.is_broken);   // an axe's double blow breaks the linden shield
        if (c is not null)
        {
            Assert.Equal(stuckIn, c.Transform.IsChildOf(shield.Transform));
            if (dropsAway)
            {
                Assert.True(c.isStack, "stopped");
                Assert.True(c.rgb!.Simulated, "it falls freely");
            }
            if (lost == 0f) Assert.False(c.isStack && c.Transform.IsChildOf(shield.Transform));
        }
        Assert.Equal(chips, Copies(fx.wood_chips_1_3) + Copies(fx.wood_chips_4_8) > chips0);
        Assert.Equal(sparks, Copies(fx.sparks) > sparks0);
        var played = b.Rt.Audio.History.Skip(sounds0).ToList();
        Assert.Equal(clang, played.Any(metalClips.Contains));
        if (lost > 0f) Assert.Contains(played, a => shield.impact_sounds.Contains(a) || a == shield.break_sound);
        if (shot == Shot.Fireball)
        {
            b.Frames(10);
            Assert.True(b.Player.GetComponent<PlayerHPD>()!.isDead, "the fireball burst on the warrior behind the shield");
        }
    }

    [Theory]
    [InlineData(Wood)]
    [InlineData(Metal)]
    public void The_shield_is_solid_where_it_is_painted_and_nowhere_else(int shieldId)
    {
        // this world paints nothing: the shields get a round picture with its traced outline, as the painted ones have
        var ring = new Vector2[24];
        for (int i = 0; i < ring.Length; i++) ring[i] = 0.7f * new Vector2(MathF.Cos(i * MathF.Tau / ring.Length), MathF.Sin(i * MathF.Tau / ring.Length));
        var disc = new Sprite("round shield", new Texture("atlas", 64, 64), new RectInt(0, 0, 56, 56), new Vector2(0.5f, 0.5f), 40f) { Outline = ring };
        using var b = Battle(shieldId, () => KitParts.SpriteSource = name => name.StartsWith("shield_", StringComparison.Ordinal) ? disc : null);
        var shield = WornShield(b).GameObject;
        Assert.Same(disc, shield.GetComponent<SpriteRenderer>()!.Sprite);
        var own = new List<Collider2D>(shield.GetComponents<Collider2D>());
        Assert.NotEmpty(own);
        bool Solid(Vector2 local)
        {
            var p = shield.Transform.TransformPoint(local);
            foreach (var c in Physics2D.OverlapPointAll(new Vector2(p.X, p.Y))) if (own.Contains(c)) return true;
            return false;
        }
        Assert.True(Solid(Vector2.Zero), "the middle of the shield stops a blow");
        Assert.True(Solid(new Vector2(0.6f, 0)), "so does its rim");
        // the corners of the picture's box lie outside the round shield
        var (lo, hi) = disc.LocalBounds;
        foreach (var k in new[] { lo, hi, new Vector2(lo.X, hi.Y), new Vector2(hi.X, lo.Y) })
            Assert.False(Solid(k * 0.8f), $"nothing painted at {k * 0.8f}, yet the shield is solid there");
    }

    [Fact]
    public void The_bow_marks_its_shots_as_the_warriors_so_they_pass_his_shield()
    {
        using var b = Battle(Wood);
        b.Shoot(4f, 20f);
        var arrow = Assert.Single(b.Arrows());
        Assert.Equal(PlayerAimingSpear.ThrowerId, arrow.player);
        Assert.Equal(PlayerAimingSpear.ThrowerId, WornShield(b).GetComponent<DetectPlayer>()!.IdPlayer);
    }

    [Theory]
    [InlineData(Wood)]
    [InlineData(Metal)]
    public void The_shield_breaks_at_its_hit_points_and_the_warrior_still_dies_as_a_ragdoll(int shieldId)
    {
        using var b = Battle(shieldId);
        var shield = WornShield(b);
        var hp = b.Player.GetComponent<PlayerHPD>()!;
        var shieldBody = shield.GetComponent<Rigidbody2D>()!;
        Assert.DoesNotContain(shieldBody, hp.rgd_bodies);
        int arrows = (int)MathF.Ceiling(shield.hp / 2f);   // an enemy arrow takes 2
        var at = shield.Transform.Position2;
        for (int i = 0; i < arrows; i++)
        {
            Assert.False(shield.is_broken, $"whole before arrow {i + 1}");
            Fire(b, Shot.EnemyArrow, at);
            b.Frames(4);
        }
        Assert.True(shield.is_broken);
        Assert.True(b.Rt.Audio.History.Contains(shield.break_sound!), "it breaks with a crash");
        b.Frames(1);
        Assert.False(shield.Alive(), "the shield is gone from the warrior");
        Assert.False(hp.isDead);
        Assert.Equal(10f, hp.hp);
        // the next arrow meets the warrior himself; the death is a whole ragdoll as ever
        foreach (var z in new[] { b.Rig.head!, b.Rig.body! })
            z.GetComponent<PlayerCriticalPointD>()!.TakeHit(z, 0f, 100f);
        b.Seconds(1.5f);
        Assert.True(hp.isDead);
        Assert.True(SingleGameController_1.instance!.isGameOver);
        Assert.All(hp.rgd_bodies.Where(r => r.Alive()), r => Assert.Equal(RigidbodyType2D.Dynamic, r.BodyType));
    }

    [Fact]
    public void An_apple_heal_keeps_the_arrows_stuck_in_the_wooden_shield()
    {
        using var b = Battle(Wood);
        var shield = WornShield(b);
        var hp = b.Player.GetComponent<PlayerHPD>()!;
        var inShield = Fire(b, Shot.EnemyArrow, shield.Transform.Position2).GetComponentInChildren<ProjectileController>()!;
        b.Frames(4);
        Assert.True(inShield.Transform.IsChildOf(shield.Transform));
        // and one in the head, from the front (the shield covers the chest)
        var head = b.Rig.head!;
        var inBody = Fire(b, Shot.EnemyArrow, head.Position2 + new Vector2(0, 0.3f), Vector2.UnitX).GetComponentInChildren<ProjectileController>()!;
        b.Frames(4);
        Assert.True(inBody.isStack && inBody.Transform.IsChildOf(b.Player.Transform) && !inBody.Transform.IsChildOf(shield.Transform),
            $"an arrow stuck in the warrior: stuck {inBody.isStack} in {inBody.Transform.Parent?.GameObject.Name} head {head.Position2} shield {shield.Transform.Position2}");
        Assert.True(hp.hp < hp.max_hp);
        hp.DoHeal();
        b.Frames(1);
        Assert.Equal(hp.max_hp, hp.hp);
        Assert.False(inBody.Alive(), "the arrow in the warrior is pulled out");
        Assert.True(inShield.Alive(), "the arrow in the shield stays");
    }
}
