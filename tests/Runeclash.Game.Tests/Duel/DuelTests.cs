using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Tests.Duel;

/// <summary>The axe duel on its real scene: the touch split, the devices, points and hearts, spawns, the bonus heart and shields.</summary>
[Collection("GameState")]
public class DuelTests
{
    static Vector2 Above(Component w, float dx = 0, float dy = 3f) => new(w.Transform.Position.X + dx, w.Transform.Position.Y + dy);

    [Fact]
    public void Two_fingers_on_both_halves_aim_both_warriors_independently_and_both_throws_fly()
    {
        using var d = new DuelWorld();
        var a = Above(d.One, 4);           // left half
        var b = Above(d.Two, -4);          // right half
        Assert.True(a.X < 0 && b.X > 0);
        d.Fingers((0, a), (1, b));
        Assert.True(d.One.isAiming && d.Two.isAiming);
        // player one pulls back to the lower left, player two to the lower right, by different amounts
        d.Fingers((0, a + new Vector2(-4, -2)), (1, b + new Vector2(3, -3)));
        Assert.Equal(MathF.Atan2(2, 4) * Mathf.Rad2Deg, d.One.angle, 2);
        Assert.Equal(MathF.Atan2(-3, 3) * Mathf.Rad2Deg, d.Two.angle, 2);
        Assert.Equal(new Vector2(-4, -2).Length() * AimDrag.PowerPerUnit, d.One.power, 1);
        Assert.Equal(new Vector2(3, -3).Length() * AimDrag.PowerPerUnit, d.Two.power, 1);
        d.Fingers();
        Assert.False(d.One.isAiming || d.Two.isAiming);
        d.Seconds(0.4f);
        var one = Assert.Single(d.Axes(1));
        var two = Assert.Single(d.Axes(2));
        // each flies towards the other: player one's to the right, player two's to the left
        float oneFrom = one.Transform.Position.X, twoFrom = two.Transform.Position.X;
        d.Seconds(0.4f);
        Assert.True(one.Transform.Position.X > oneFrom + 3f, "player one's axe flies right");
        Assert.True(two.Transform.Position.X < twoFrom - 3f, "player two's axe flies left");
        Assert.True(one.CompareTag("e_arrow"));
        Assert.True(two.CompareTag("Arrow"));
    }

    [Fact]
    public void A_warrior_standing_as_high_as_a_warrior_stands_has_his_pillar_down_into_the_ground()
    {
        using var d = new DuelWorld();
        // the pillars came up with the warriors from below the field, clear of the frame that removes what falls
        Assert.NotNull(d.One.Transform.Find("Pillar"));
        Assert.NotNull(d.Two.Transform.Find("Pillar"));
        foreach (Component w in new Component[] { d.One, d.Two })
        {
            w.Transform.Position = new Vector3(w.Transform.Position.X, Multi_Spawn_Controller.HighestStand, 0);
            d.Frames(2);
            var pillar = w.Transform.Find("Pillar")!.GetComponent<Runeclash.Engine.Physics.Collider2D>()!;
            Assert.True(pillar.Bounds.Min.Y <= Runeclash.Content.Scenes.Duel.DuelScene.GroundTop,
                $"the pillar ends at {pillar.Bounds.Min.Y:F2}, the ground's top is at {Runeclash.Content.Scenes.Duel.DuelScene.GroundTop}");
            Assert.InRange(pillar.Bounds.Max.Y, Multi_Spawn_Controller.HighestStand - 0.2f, Multi_Spawn_Controller.HighestStand + 0.2f);
        }
    }

    [Fact]
    public void A_warrior_killed_mid_aim_takes_his_aim_dots_with_him()
    {
        using var d = new DuelWorld();
        var a = Above(d.One, 4);
        d.Fingers((0, a));
        d.Fingers((0, a + new Vector2(-4, -2)));
        var tips = d.One.aiming!;
        Assert.True(tips.is_TrajectoryPoints_active);
        DuelWorld.Kill(d.One);
        d.Fingers((0, a + new Vector2(-4, -2)));
        Assert.False(tips.is_TrajectoryPoints_active);
        Assert.DoesNotContain(tips.trajectoryPoints, p => p.ActiveSelf);
    }

    [Fact]
    public void A_finger_that_crosses_x_zero_stays_with_its_player_and_a_third_finger_is_ignored()
    {
        using var d = new DuelWorld();
        var a = new Vector2(-2, 2);
        d.Fingers((0, a));
        d.Fingers((0, a + new Vector2(-4, -1)));
        float aimed = d.One.angle;
        Assert.True(d.One.power > AimDrag.MinPower);
        // dragged across the middle line: the pull now points at player two, who is not aiming
        d.Fingers((0, new Vector2(3, 1)));
        Assert.Equal(aimed, d.One.angle);
        Assert.False(d.Two.isAiming);
        Assert.Equal(0f, d.Two.power);
        d.Fingers();
        d.Seconds(0.4f);
        Assert.Empty(d.Axes(1));
        Assert.Empty(d.Axes(2));

        // a third finger on player two's half changes nothing while two others are tracked
        var b = Above(d.Two, -3);
        d.Fingers((0, new Vector2(-3, 0)), (1, new Vector2(-6, 0)), (2, b));
        d.Fingers((0, new Vector2(-3, 0)), (1, new Vector2(-6, 0)), (2, b + new Vector2(4, -2)));
        Assert.False(d.Two.isAiming);
        Assert.Equal(0f, d.Two.power);
    }

    // ---- every device drives its own side, the pose following in the frame of the device's change ----

    /// <summary>One device's script: its frames (the last lifts it), and the side it should drive.</summary>
    public sealed record Device(string Name, DuelSide Side, int Frames, Action<InputFrame, int, Func<Vector2, Vector2>> Fill);

    static PadState Stick(float x, float y) => new(true, new Vector2(x, y), 0);

    public static TheoryData<Device> Devices => new()
    {
        new Device("the mouse on the left half", DuelSide.One, 4, (f, i, screen) =>
        {
            if (i == 3) return;
            var at = screen(new Vector2(-5, 2) + (i == 0 ? Vector2.Zero : new Vector2(-3, -1.5f)));
            f.MouseLeft = true;
            f.MousePosition = at;
        }),
        new Device("the mouse on the right half", DuelSide.Two, 4, (f, i, screen) =>
        {
            if (i == 3) return;
            f.MouseLeft = true;
            f.MousePosition = screen(new Vector2(5, 2) + (i == 0 ? Vector2.Zero : new Vector2(3, -1.5f)));
        }),
        new Device("pad 1", DuelSide.One, 4, (f, i, _) => f.Pad(0, i == 3 ? Stick(0, 0) : Stick(-0.8f, -0.4f))),
        new Device("pad 2", DuelSide.Two, 4, (f, i, _) => f.Pad(1, i == 3 ? Stick(0, 0) : Stick(0.8f, -0.4f))),
        new Device("player one's keys", DuelSide.One, 4, (f, i, _) => { if (i < 3) f.Key(Key.LeftShift); }),
        new Device("player two's keys", DuelSide.Two, 4, (f, i, _) => { if (i < 3) { f.Key(Key.RightControl); f.Key(Key.Down); } }),
    };

    [Theory, MemberData(nameof(Devices))]
    public void Each_device_drives_its_side_within_the_frame(Device device)
    {
        using var d = new DuelWorld();
        AimingVikings mine = device.Side == DuelSide.One ? d.One : d.Two;
        AimingVikings other = device.Side == DuelSide.One ? d.Two : d.One;
        for (int i = 0; i < device.Frames; i++)
        {
            d.Devices(f => device.Fill(f, i, d.Screen));
            // the frame after the finger went down is the first that moves it: the pose follows in that frame
            if (i == 1) Assert.True(mine.power >= AimDrag.MinPower, $"{device.Name}: aimed in the frame of the pull (power {mine.power})");
        }
        Assert.False(mine.isAiming);
        Assert.Equal(0f, other.power);
        d.Seconds(0.4f);
        var axe = Assert.Single(d.Axes(device.Side == DuelSide.One ? 1 : 2));
        float from = axe.Transform.Position.X;
        d.Seconds(0.3f);
        Assert.True((axe.Transform.Position.X - from) * (device.Side == DuelSide.One ? 1 : -1) > 2f, $"{device.Name}: the axe flies at the other player");
        Assert.Empty(d.Axes(device.Side == DuelSide.One ? 2 : 1));
    }

    [Fact]
    public void A_pad_pulled_out_mid_aim_drops_the_aim_and_throws_nothing()
    {
        using var d = new DuelWorld();
        d.Devices(f => f.Pad(1, Stick(0.8f, -0.4f)));
        d.Devices(f => f.Pad(1, Stick(0.8f, -0.4f)));
        Assert.True(d.Two.isAiming);
        d.Devices(_ => { });
        Assert.False(d.Two.isAiming);
        d.Seconds(0.4f);
        Assert.Empty(d.Axes(2));
    }

    // ---- points, hearts, the winner ----

    [Fact]
    public void A_kill_takes_a_heart_of_the_victim_scores_the_killer_and_a_new_warrior_rises()
    {
        using var d = new DuelWorld();
        var victim = d.Two;
        DuelWorld.Kill(victim);
        Assert.Equal(1, d.Score.score_One_Player);
        Assert.Equal(0, d.Score.score_Two_Player);
        Assert.False(d.Score.heart_Two_Player[0].ActiveSelf);
        Assert.True(d.Score.heart_Two_Player[1].ActiveSelf);
        Assert.All(d.Score.heart_One_Player, h => Assert.True(h.ActiveSelf));
        // it sinks after a second, is gone a second later, and a new one rises a second after that
        d.Seconds(2.5f);
        Assert.True(victim.Transform.Position.Y < -20f || !victim.Alive());
        d.Seconds(2.5f);
        Assert.False(victim.Alive());
        Assert.True(d.Two.Alive() && !d.Two.is_Dead);
    }

    [Fact]
    public void Five_points_end_the_match_with_the_winners_banner_once_and_a_late_point_counts_for_nothing()
    {
        using var d = new DuelWorld();
        var before = d.B.W.Store.Keys.Where(k => k.StartsWith("total_", StringComparison.Ordinal)).ToDictionary(k => k, k => d.B.W.Store.TryGetInt(k, out var v) ? v : int.MinValue);
        for (int k = 0; k < 4; k++)
        {
            DuelWorld.Kill(d.Two);
            d.Seconds(5f);
        }
        Assert.Equal(4, d.Score.score_One_Player);
        Assert.True(d.Score.heart_Two_Player[4].GetComponent<HeartPulse>()!.playing, "the last heart pulses");
        DuelWorld.Kill(d.Two);
        Assert.True(d.Score.over_Game);
        Assert.All(d.Score.heart_Two_Player, h => Assert.False(h.ActiveSelf));
        // player one's warrior is killed too, after the winner is known: no heart past the fifth, no point
        DuelWorld.Kill(d.One);
        Assert.Equal(0, d.Score.score_Two_Player);
        Assert.All(d.Score.heart_One_Player, h => Assert.True(h.ActiveSelf));

        d.Seconds(2.2f);
        // the winner died with the last throw: a new warrior of player one rises for the banner
        d.Seconds(2.2f);
        Assert.True(AimingVikingsPlayerOne.Instance.Alive());
        Assert.True(d.One.win_Player!.ActiveSelf);
        Assert.True(d.Score.winner_banner!.ActiveSelf);
        Assert.Equal("PLAYER ONE WINS!", d.Score.winner_banner_text!.Value);
        var over = ScoreController.instance!.GameOverCanvas!;
        Assert.False(over.ActiveSelf);
        d.Seconds(2.2f);
        Assert.True(over.ActiveSelf);
        Assert.Equal("PLAYER ONE WINS", d.Score.winner_text!.Value);
        // no player-two warrior comes back
        d.Seconds(6f);
        Assert.False(AimingVikingsPlayerTwo.Instance.Alive());
        // the duel wrote neither the single player's best score nor statistics
        Assert.DoesNotContain(d.B.W.Store.Keys, k => k is "b_qar" or "b_qar_k");
        var after = d.B.W.Store.Keys.Where(k => k.StartsWith("total_", StringComparison.Ordinal)).ToDictionary(k => k, k => d.B.W.Store.TryGetInt(k, out var v) ? v : int.MinValue);
        Assert.Equal(before, after);
        // the back key no longer pauses: it is the game-over panel's MENU
        d.Devices(f => f.Key(Key.Escape));
        d.Seconds(0.5f);
        Assert.Equal("MainMenu", d.B.W.ActiveScene);
        Assert.Equal(1f, d.B.Rt.Clock.TimeScale);
    }

    [Fact]
    public void The_bonus_heart_hit_by_player_twos_axe_gives_player_two_a_heart_back()
    {
        using var d = new DuelWorld();
        DuelWorld.Kill(d.Two);
        var bonus = Bonus_Heart_MultiPlayer.Instance!;
        bonus.VisibleHeart();
        Assert.True(bonus.Visible);
        var at = bonus.Transform.Position;
        Assert.InRange(at.X, -5f, 5f);
        Assert.InRange(at.Y, 8f, 12f);
        // a weapon tagged "Arrow" (player two's) flies through it
        var axe = new GameObject("axe") { Tag = "Arrow", Layer = 13 };
        axe.Transform.Position = at + new Vector3(-3, 0, 0);
        axe.AddComponent<Rigidbody2D>(r => { r.GravityScale = 0; r.Velocity = new Vector2(20, 0); });
        axe.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        d.Seconds(0.5f);
        Assert.False(bonus.Visible);
        Assert.Equal(0, d.Score.score_One_Player);
        Assert.True(d.Score.heart_Two_Player[0].ActiveSelf);
    }

    [Fact]
    public void From_the_seventh_spawn_a_block_level_may_come_and_lines_both_warriors_up()
    {
        using var d = new DuelWorld();
        var s = d.Spawner;
        Assert.Equal(2, s.countSpawn);
        int blocksBefore = 0, blocksAfter = 0;
        // spawns 3..6 never bring an obstacle (the warriors come and go by themselves here)
        for (int i = 0; i < 4; i++)
        {
            s.SpawnOne(0f);
            d.Frames(2);
            if (s.block.Alive()) blocksBefore++;
        }
        Assert.Equal(6, s.countSpawn);
        for (int i = 0; i < 16; i++)
        {
            s.SpawnTwo(0f);
            d.Frames(2);
            if (s.block.Alive()) blocksAfter++;
        }
        Assert.Equal(0, blocksBefore);
        Assert.InRange(blocksAfter, 1, 15);
        // a block level: the obstacle in the middle, every warrior at the block level's height
        while (!s.block.Alive()) { s.SpawnTwo(0f); d.Frames(2); }
        d.Seconds(0.6f);
        Assert.Equal(new Vector2(0, -17.35f), s.block!.Transform.Position2);
        foreach (var w in EngineObject.FindObjectsOfType<AimingVikings>())
            Assert.Equal(AimingVikings.BlockLevelY, w.Transform.Position.Y, 2);
        // the obstacle builds up one part every 0.05 s
        var build = s.block.GetComponent<Spawn_Block_Vikings_Controller>()!;
        Assert.All(build.blocks, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void A_shield_breaks_when_its_hit_points_run_out_and_takes_no_blows_after()
    {
        using var d = new DuelWorld();
        var shield = d.One.shieldController!.GetComponentInChildren<Shield_Controller_Viking>()!;
        Assert.Equal(10f, shield.hp);     // the linden shield of a new player
        shield.TakeHit(0, 4f);
        Assert.False(shield.is_broken);
        shield.TakeHit(0, 6f);            // exactly to 0
        Assert.True(shield.is_broken);
        Assert.Null(shield.Transform.Parent);
        shield.TakeHit(0, 6f);
        Assert.Equal(0f, shield.hp);
        d.Frames(1);
        Assert.False(shield.Alive());
        // the duel mirrors the shared template (the single-player battle wears it unmirrored)
        Assert.Equal(-1f, shield.sizeShield.X);
        Assert.Equal(1f, Runtime.Current.Resources.Load<GameObject>("Prefabs/Shield/shield_0")!.GetComponent<Shield_Controller_Viking>()!.sizeShield.X);
    }

    [Fact]
    public void The_second_back_key_in_a_paused_duel_leaves_for_the_main_menu()
    {
        using var d = new DuelWorld();
        d.B.W.EmptyScenes("MainMenu");
        d.Devices(f => f.Key(Key.Escape));
        Assert.True(PauseGame.instance!.isPaused);
        d.Devices(_ => { });
        d.Devices(f => f.Key(Key.Escape));
        d.Frames(3);
        Assert.Equal("MainMenu", d.B.W.ActiveScene);
    }
}
