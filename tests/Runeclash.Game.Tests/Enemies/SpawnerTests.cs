/*
 * Checks when EnemySpawner sends enemies, which kinds it picks and where SpawnPosition puts them.
 * Rig builds an arena with a spawner, records each spawn in Came, lets the first enemy arrive and
 * then replaces the random thresholds with the test's own. A test then calls SpawnNextEnemy, as
 * the removal of an enemy would, or a particular spawn method, and reads Came. Tests of the drawn
 * thresholds and of positions use a bare arena instead.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Enemies;

/// <summary>
/// The spawner's rules with light stand-in templates (an object named as the template), so the
/// count of spawns and the template chosen can be read off the list of what came.
/// </summary>
[Collection("GameState")]
public sealed class SpawnerTests
{
    sealed class Rig : IDisposable
    {
        public readonly EnemyArena A;
        public readonly EnemySpawner S;
        /// <summary>
        /// In order of arrival. Entry 0 is the enemy that comes during construction, so counts in
        /// the tests are one higher than the spawns they cause.
        /// </summary>
        public readonly List<(string Name, Vector2 At, float Time)> Came = new();

        /// <summary>
        /// The defaults of 1000 put swordsmen and mages out of reach, so a test meets them only
        /// when it lowers the threshold or calls for them directly.
        /// </summary>
        public Rig(int twoAtATime = 5, int swordsmenFrom = 1000, int magesAfter = 1000, int totalKills = 0)
        {
            A = new EnemyArena();
            Player_statistics.total_kills = totalKills;
            S = new GameObject("Spawner").AddComponent<EnemySpawner>(s =>
            {
                // Each public GameObject field gets a template named after the field, so the
                // recorded name tells which field the spawner chose. It is done while the
                // component is being added, before its first frame needs a template.
                foreach (var f in typeof(EnemySpawner).GetFields())
                    if (f.FieldType == typeof(GameObject)) f.SetValue(s, GameObject.CreateTemplate(f.Name));
                s.player_hp = A.PlayerHp;
            });
            // Subscribed before the first frame, or the opening enemy would be missed. The suffix
            // given to instantiated copies is cut off to leave the field's name.
            S.Spawned += g => Came.Add((g.Name.Replace("(Clone)", ""), g.Transform.Position2, A.Time));
            A.Frames(1);   // Start: the thresholds are drawn and the first enemy comes
            // Set after the first frame because start-up draws these values and would overwrite
            // earlier ones.
            S.two_enemies_spawn_start_value = twoAtATime;
            S.test = swordsmenFrom;
            S.mages_spawn_start_value = magesAfter;
        }

        public void Dispose() => A.Dispose();
    }

    [Fact]
    public void The_thresholds_are_drawn_in_their_ranges()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var a = new EnemyArena();
            a.Rt.Random.Reseed(seed);
            var s = new GameObject("Spawner").AddComponent<EnemySpawner>();
            a.Frames(1);
            Assert.InRange(s.test, 11, 19);
            Assert.InRange(s.mages_spawn_start_value, 30, 39);
            Assert.InRange(s.two_enemies_spawn_start_value, 5, 9);
        }
    }

    [Fact]
    public void Five_single_archers_then_two_at_a_time()
    {
        using var r = new Rig(twoAtATime: 5);
        Assert.Single(r.Came);
        Assert.Equal(new Vector2(SpawnPosition.max_x_pos, -9.74f), r.Came[0].At);
        // i is the total expected after each removal: four removals bring the count from 1 to 5,
        // each answered within 0.55 s.
        for (int i = 2; i <= 5; i++)
        {
            r.S.SpawnNextEnemy();      // the last one was removed
            r.A.Seconds(0.55f);
            Assert.Equal(i, r.Came.Count);
            Assert.Equal("archer", r.Came[^1].Name);
            Assert.InRange(r.Came[^1].At.Y, -12f, 6f);
        }
        Assert.True(r.A.Battle.firs_enemy_was_killed);
        // Read before the call, so that the delay of the second enemy is measured from the
        // removal.
        float t = r.A.Time;
        r.S.SpawnNextEnemy();          // the fifth is removed: one at once, one after 1–3 s
        // No time has passed since the call, so the sixth enemy was spawned inside it.
        Assert.Equal(6, r.Came.Count);
        r.A.Seconds(0.95f);
        Assert.Equal(6, r.Came.Count);
        // Brings the wait to 3.05 s, just past the longest delay of 3 s; the check at 0.95 s was
        // just short of the shortest.
        r.A.Seconds(2.1f);
        Assert.Equal(7, r.Came.Count);
        Assert.InRange(r.Came[6].Time - t, 1f, 3.05f);
        // from then on each removal brings exactly one
        r.S.SpawnNextEnemy();
        // Outlasts the longest delay, so a wrongly scheduled second enemy would show up in the
        // count.
        r.A.Seconds(3.1f);
        Assert.Equal(8, r.Came.Count);
    }

    [Fact]
    public void The_first_kill_of_a_battle_forgives_the_early_losses()
    {
        using var r = new Rig();
        GlobalVariables.deaths_from_first_enemy_count = 3;
        r.S.SpawnNextEnemy();
        Assert.Equal(0, GlobalVariables.deaths_from_first_enemy_count);
        Assert.True(r.A.Battle.firs_enemy_was_killed);
    }

    [Fact]
    public void Swordsmen_start_at_their_threshold_and_keep_coming_on_their_own_timer()
    {
        using var r = new Rig(twoAtATime: 1, swordsmenFrom: 3);
        r.S.SpawnNextEnemy();   // count 1 = the switch: the second comes now, the third later
        Assert.Equal(2, r.Came.Count);
        Assert.False(r.S.we_can_spawn_swordsmans);
        r.A.Seconds(3.1f);      // the third spawn starts the timer
        Assert.True(r.S.we_can_spawn_swordsmans);
        // The third enemy's delay is random, so its recorded arrival serves as the zero point of
        // the swordsmen's timer.
        float start = r.Came[2].Time;
        r.A.Seconds(start + 4.9f - r.A.Time);
        Assert.DoesNotContain(r.Came, c => c.Name == "swordsman");
        // From 4.9 to 5.15 s after that arrival, so the first swordsman is due at about 5 s.
        r.A.Seconds(0.25f);
        var first = Assert.Single(r.Came, c => c.Name == "swordsman");
        Assert.Equal(new Vector2(EnemySpawner.SwordsmanX, EnemySpawner.SwordsmanY), first.At);
        r.A.Seconds(15f);
        Assert.True(r.Came.Count(c => c.Name == "swordsman") >= 2);
        // the player's death stops them at the next tick
        r.A.Battle.isPlayerDead = true;
        // Lets a tick already under way finish before the count is taken; the 30 s that follow
        // must add nothing.
        r.A.Seconds(15f);
        int n = r.Came.Count;
        r.A.Seconds(30f);
        Assert.Equal(n, r.Came.Count);
    }

    [Fact]
    public void Mages_come_only_past_their_threshold_forced_after_sixteen_archers()
    {
        using var r = new Rig(twoAtATime: 1, magesAfter: 3);
        r.S.spawned_enemy_count = 2;
        r.S.SpawnEnemy();          // count 2 is not past 3: an archer
        r.S.SpawnEnemy();          // count 3 is not past 3 either
        Assert.DoesNotContain(r.Came, c => c.Name.StartsWith("mage"));
        r.S.archers_count = 16;
        r.S.SpawnEnemy();          // count 4 > 3 with 16 archers behind: a forced mage
        Assert.Equal("mage", r.Came[^1].Name);
        Assert.Equal(0, r.S.archers_count);
        int mages = 0, tries = 600;
        for (int i = 0; i < tries; i++)
        {
            // Both values are put back on each pass: no run of archers can force a mage, and the
            // count stays past the threshold of 3, which leaves the plain random choice to be
            // measured.
            r.S.archers_count = 0;
            r.S.spawned_enemy_count = 10;
            int before = r.Came.Count;
            r.S.SpawnEnemy();
            if (r.Came[^1].Name.StartsWith("mage")) mages++;
            Assert.Equal(before + 1, r.Came.Count);
        }
        // One in five of 600 is 120 mages; the limits allow 84 to 156.
        Assert.InRange(mages / (float)tries, 0.14f, 0.26f);   // otherwise a mage one time in five
        Assert.All(r.Came.Where(c => c.Name.StartsWith("mage")), c => Assert.True(c.At.X >= 6f));
    }

    [Theory]
    [InlineData(45, new[] { "mage" })]
    [InlineData(60, new[] { "mage", "mage_wist_shield", "mage_teleport" })]
    [InlineData(100, new[] { "mage", "mage_wist_shield", "mage_teleport", "mage_two_fireballs" })]
    public void Special_mages_join_as_the_count_grows(int count, string[] kinds)
    {
        using var r = new Rig();
        for (int i = 0; i < 400; i++)
        {
            // Put back before each spawn, since spawning moves the count on and 400 spawns would
            // otherwise run past the thresholds of later kinds.
            r.S.spawned_enemy_count = count - 1;
            r.S.SpawnMage();
        }
        // The first entry is the archer from construction, not a mage. Kinds are sorted because
        // they turn up in random order.
        var seen = r.Came.Skip(1).Select(c => c.Name).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(kinds.OrderBy(x => x).ToArray(), seen);
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void Veterans_meet_random_enemies_in_the_opening(int kills, bool random)
    {
        using var r = new Rig(totalKills: kills);
        // Calls the opening spawn again and again, so that its random choice shows its range; 299
        // and 300 kills lie on either side of the limit.
        for (int i = 0; i < 300; i++) r.S.SpawnFirstEnemy();
        var kinds = r.Came.Select(c => c.Name).Distinct().ToList();
        if (!random) Assert.Equal(new[] { "archer" }, kinds);
        else
        {
            Assert.Contains("archer_with_helmet", kinds);
            Assert.Contains(kinds, k => k.StartsWith("swordsman"));
            Assert.True(r.Came.Count(c => c.Name == "archer") > r.Came.Count / 2);
        }
    }

    [Theory]
    [InlineData(10f, 0)]    // a player at full health meets no apples
    [InlineData(4f, 30)]    // a hurt one meets them among the varied archers (40 %)
    public void Hurt_players_meet_archers_with_apples(float health, int atLeast)
    {
        using var r = new Rig(twoAtATime: 1);
        r.A.PlayerHp.max_hp = 10f;
        r.A.PlayerHp.hp = health;
        for (int i = 0; i < 200; i++) r.S.SpawnArcher();
        int apples = r.Came.Count(c => c.Name == "archer_with_apple");
        // 40 % of 200 archers is 80, with 30 allowed either way for chance.
        if (atLeast == 0) Assert.Equal(0, apples);
        else Assert.InRange(apples, 50, 110);
    }

    [Fact]
    public void Spawn_positions_lie_at_least_three_apart_and_mages_stand_right_of_six()
    {
        using var a = new EnemyArena();
        SpawnPosition.Init();
        var rng = a.Rt.Random;
        // The distance rule looks back at the last position handed out, so the test keeps its own
        // copy in step with the one SpawnPosition holds.
        var last = SpawnPosition.spawn_pos;
        for (int i = 0; i < 2000; i++)
        {
            Vector2 p;
            bool mage = rng.Value() < 0.3f;
            if (rng.Value() < 0.1f)
            {
                p = SpawnPosition.GetTeleportPosForMage(new Vector2(last.X, rng.Range(-5f, 6f)));
                // A teleport counts as the last position too, so the next spawn is measured from
                // where the mage landed.
                last = p;
                continue;
            }
            p = SpawnPosition.GetSpawnPos(false, mage);
            // The distance is in X alone, and the small allowance covers float rounding.
            Assert.True(MathF.Abs(p.X - last.X) >= 3f - 1e-4f, $"{p} after {last}");
            Assert.InRange(p.Y, -5f, 6f);
            Assert.InRange(p.X, mage ? 6f : 0f, SpawnPosition.max_x_pos);
            last = p;
        }
    }

    [Theory]
    [InlineData(1920, 1080, 18f)]
    [InlineData(1024, 768, 15f)]   // narrower screens keep the enemies nearer
    public void The_first_enemy_stands_at_the_far_right_on_the_ground(int w, int h, float x)
    {
        using var a = new EnemyArena();
        // Has to be set before Init, which works out the right edge from it: 1920 / 1080 is about
        // 1.78 and gives 18, 1024 / 768 is about 1.33 and gives 15.
        SpawnPosition.ScreenAspect = () => w / (float)h;
        SpawnPosition.Init();
        Assert.Equal(new Vector2(x, -9.74f), SpawnPosition.GetFirstSpawnPos());
    }

    [Fact]
    public void A_removed_enemy_wakes_the_spawner_and_a_disabled_one_sleeps()
    {
        using var r = new Rig(twoAtATime: 9);
        var e = r.A.Enemy("archer", new Vector2(4f, 0f));
        r.A.Frames(1);
        e.GetComponent<E_dead>()!.DestroyEnemy();
        // The enemy was placed by the arena, so it is not in Came; the second entry is the
        // spawner's answer to its death event.
        r.A.Seconds(0.6f);
        Assert.Equal(2, r.Came.Count);
        r.S.Enabled = false;
        var e2 = r.A.Enemy("archer", new Vector2(4f, 0f));
        r.A.Frames(1);
        e2.GetComponent<E_dead>()!.DestroyEnemy();
        r.A.Seconds(0.6f);
        // The same removal with the spawner disabled adds nothing.
        Assert.Equal(2, r.Came.Count);
    }
}
