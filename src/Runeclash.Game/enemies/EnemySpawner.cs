/*
 * One loop feeds the battle: the static E_dead.OnEnemyDead event calls SpawnNextEnemy, which
 * schedules a spawn method by name; that method raises the count, picks a variant by the new count
 * and hands it to Create. Swordsmen run beside this loop on a repeating timer that Count starts
 * once. Both share spawned_enemy_count, so swordsmen also bring the later waves closer. Start
 * draws the thresholds before anything spawns, because Count and the spawn methods read them.
 */
using Runeclash.Engine;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Enemies;

/// <summary>
/// Decides which enemy comes next, where and when, in one endless battle whose difficulty grows
/// with the number of enemies spawned so far: first a run of single archers, each brought by
/// the removal of the last; then two at a time with mages joining later; and, on their own
/// timer, swordsmen walking in from the right. Veterans (300 lifetime kills) skip the easy opening.
/// </summary>
public sealed class EnemySpawner : Component
{
    public PlayerHPD? player_hp;
    public GameObject? archer, archer_with_helmet, archer_with_apple, archer_with_helmet_2, archer_with_helmet_3;
    public GameObject? swordsman, swordsman_with_shield, swordsman_with_shield_in_helmet, swordsman_with_metal_shield;
    public GameObject? mage, mage_wist_shield, mage_teleport, mage_two_fireballs;
    public int spawned_enemy_count;
    public bool we_can_spawn_swordsmans;
    /// <summary>
    /// The count from which swordsmen come, drawn anew in Start.
    /// </summary>
    public int test;
    /// <summary>
    /// Archers since the last forced mage; the plain opening archers of SpawnFirstEnemy are not
    /// tallied here.
    /// </summary>
    public int archers_count;
    public int mages_spawn_start_value;
    public int two_enemies_spawn_start_value;
    /// <summary>
    /// Starts the battle as if this many enemies had already come (0 = from the beginning): for
    /// demonstrations and soak runs of the later waves. The field then opens with two enemies,
    /// a forced mage among them once past the mage threshold.
    /// </summary>
    public int start_at_spawn;

    public const float SwordsmanX = 30f, SwordsmanY = -9.75f;
    public const int VeteranKills = 300, ForcedMageAfter = 16;
    public const float FirstSwordsmanDelay = 5f;

    /// <summary>The enemies this spawner has brought in (for tests and tools).</summary>
    public event Action<GameObject>? Spawned;

    static Rng Rng => Runtime.Current.Random;

    static bool PlayerIsDead
    {
        get
        {
            var b = SingleGameController_1.instance;
            return b.Alive() && b.isPlayerDead;
        }
    }

    /// <summary>
    /// The event is static, so OnDisable must unsubscribe, or a disabled spawner would go on
    /// answering deaths.
    /// </summary>
    protected override void OnEnable() => E_dead.OnEnemyDead += SpawnNextEnemy;
    protected override void OnDisable() => E_dead.OnEnemyDead -= SpawnNextEnemy;

    protected override void Start()
    {
        if (!player_hp.Alive())
        {
            var b = SingleGameController_1.instance;
            if (b.Alive() && b.player.Alive()) player_hp = b.player.GetComponent<PlayerHPD>();
        }
        // Init fits the rectangle to the screen's aspect and must precede the first position
        // drawn.
        SpawnPosition.Init();
        test = Rng.Range(11, 19);
        mages_spawn_start_value = Rng.Range(30, 39);
        two_enemies_spawn_start_value = Rng.Range(5, 9);
        if (start_at_spawn > 0)
        {
            // One less, because SpawnFirstEnemy counts itself: with 40, the count goes 39, 40, and
            // SpawnEnemy then sees 40, past the mage threshold, with the archer tally already
            // full.
            spawned_enemy_count = start_at_spawn - 1;
            archers_count = ForcedMageAfter;
            SpawnFirstEnemy();
            SpawnEnemy();
            return;
        }
        SpawnFirstEnemy();
    }

    void Count()
    {
        spawned_enemy_count += 1;
        // At or above, not equal, since start_at_spawn can begin past the threshold; the flag
        // keeps the timer from being started twice.
        if (spawned_enemy_count >= test && !we_can_spawn_swordsmans)
        {
            we_can_spawn_swordsmans = true;
            StartSpawnSwordsmans();
        }
    }

    public void IncreaseSpawnedEnemyCount(bool is_archer)
    {
        Count();
        if (is_archer) archers_count += 1;
    }

    /// <summary>
    /// Returns null and raises no event when the template is missing; the callers have already
    /// counted the enemy by then.
    /// </summary>
    GameObject? Create(GameObject? template, System.Numerics.Vector2 at)
    {
        if (!template.Alive()) return null;
        var e = Instantiate(template!, new System.Numerics.Vector3(at, 0), Transform.Rotation);
        Spawned?.Invoke(e);
        return e;
    }

    public void SpawnFirstEnemy()
    {
        if (Player_statistics.total_kills >= VeteranKills)
        {
            SpawnRandomEnemy();
            return;
        }
        Count();
        // Count has already run, so 1 means the battle's very first enemy, which gets the fixed
        // place at the right edge.
        var at = spawned_enemy_count == 1 ? SpawnPosition.GetFirstSpawnPos() : SpawnPosition.GetSpawnPos(true, false);
        Create(archer, at);
    }

    public void SpawnNextEnemy()
    {
        if (PlayerIsDead)
        {
            CancelInvoke(nameof(SpawnEnemy));
            return;
        }
        var battle = SingleGameController_1.instance;
        // Only the first removal of a battle gets in here; the flag shuts the block afterwards.
        if (battle.Alive() && !battle.firs_enemy_was_killed)
        {
            GlobalVariables.deaths_from_first_enemy_count = 0;
            battle.firs_enemy_was_killed = true;
        }
        if (spawned_enemy_count < two_enemies_spawn_start_value)
        {
            Invoke(nameof(SpawnFirstEnemy), Rng.Range(0f, 0.5f));
            return;
        }
        Invoke(nameof(SpawnEnemy), Rng.Range(1f, 3f));
        // Exactly at the threshold one removal brings two enemies, one now and one after the
        // delay; with a threshold of 6 the count goes to 7, then 8. Later removals bring one each,
        // which keeps the pair going.
        if (spawned_enemy_count == two_enemies_spawn_start_value) SpawnEnemy();
    }

    public void SpawnEnemy()
    {
        if (spawned_enemy_count > mages_spawn_start_value)
        {
            // A mage is forced once 16 archers are tallied, including those from before the mage
            // threshold. A mage that comes by the one-in-five chance leaves the tally as it is.
            if (archers_count >= ForcedMageAfter)
            {
                archers_count = 0;
                SpawnMage();
            }
            else if (Rng.Value() > 0.8f) SpawnMage();
            else SpawnArcher();
            return;
        }
        SpawnArcher();
    }

    public void SpawnArcher()
    {
        IncreaseSpawnedEnemyCount(true);
        var at = SpawnPosition.GetSpawnPos(false, false);
        int n = spawned_enemy_count;
        GameObject? t;
        // A hurt player gets the apple archer 40% of the time; below 161 the remaining 60% splits
        // evenly between plain and helmeted archers.
        if (n < two_enemies_spawn_start_value) t = archer;
        else if (player_hp.Alive() && player_hp.hp < player_hp.max_hp && Rng.Value() > 0.6f) t = archer_with_apple;
        else
        {
            float v = Rng.Value();
            if (n >= 161) t = v < 0.5f ? archer_with_helmet_2 : archer_with_helmet_3;
            else t = v < 0.5f ? archer : archer_with_helmet;
        }
        Create(t, at);
    }

    public void SpawnMage()
    {
        Count();
        var at = SpawnPosition.GetSpawnPos(false, true);
        int n = spawned_enemy_count;
        GameObject? t;
        // The count includes this mage. Special mages are absent up to 45, come at 20% up to 65
        // and 40% up to 85, split evenly by SpecialMage; beyond that the shares are 15, 40, 40 and
        // 5%.
        if (n <= 45) t = mage;
        else if (n <= 85)
        {
            float chance = n <= 65 ? 0.2f : 0.4f;
            t = Rng.Value() <= chance ? SpecialMage() : mage;
        }
        else
        {
            float v = Rng.Value();
            t = v <= 0.15f ? mage : v <= 0.55f ? mage_wist_shield : v <= 0.95f ? mage_teleport : mage_two_fireballs;
        }
        Create(t, at);
    }

    GameObject? SpecialMage() => Rng.Value() > 0.5f ? mage_wist_shield : mage_teleport;

    /// <summary>
    /// The interval is drawn once, here, so swordsmen keep one rhythm for the whole battle.
    /// </summary>
    public void StartSpawnSwordsmans() => InvokeRepeating(nameof(SpawnSwordsman), FirstSwordsmanDelay, Rng.Range(5, 14));

    public void SpawnSwordsman()
    {
        Count();
        if (PlayerIsDead)
        {
            // Ends the repetition for good: the flag in Count stays set, so nothing there starts
            // it again.
            CancelInvoke(nameof(SpawnSwordsman));
            return;
        }
        int n = spawned_enemy_count;
        GameObject? t;
        if (n <= 29) t = swordsman;
        else if (n <= 49) t = Rng.Value() > 0.7f ? swordsman_with_shield : swordsman;
        else if (n <= 69) t = swordsman_with_shield;
        else if (n <= 89) t = Rng.Value() > 0.2f ? swordsman_with_shield_in_helmet : swordsman;
        else
        {
            float v = Rng.Value();
            // From 90 on the cumulative limits give shares of 15, 25, 35 and 25%.
            t = v <= 0.15f ? swordsman : v <= 0.4f ? swordsman_with_shield : v <= 0.75f ? swordsman_with_shield_in_helmet : swordsman_with_metal_shield;
        }
        Create(t, new System.Numerics.Vector2(SwordsmanX, SwordsmanY));
    }

    public void SpawnRandomEnemy()
    {
        // Shares are 3% mages, 7% swordsmen and 90% archers.
        float v = Rng.Value();
        if (v < 0.03f) SpawnRandomMage();
        else if (v < 0.1f) SpawnRandomSwordsman();
        else SpawnRandomArcher();
    }

    public void SpawnRandomArcher()
    {
        IncreaseSpawnedEnemyCount(true);
        var at = SpawnPosition.GetSpawnPos(false, false);
        Create(Rng.Value() < 0.8f ? archer : archer_with_helmet, at);
    }

    public void SpawnRandomMage()
    {
        Count();
        var at = SpawnPosition.GetSpawnPos(false, true);
        float v = Rng.Value();
        // Cumulative limits again: 5% two fireballs, 15% teleport, 15% shield, 65% plain.
        Create(v < 0.05f ? mage_two_fireballs : v < 0.2f ? mage_teleport : v < 0.35f ? mage_wist_shield : mage, at);
    }

    public void SpawnRandomSwordsman()
    {
        Count();
        float v = Rng.Value();
        Create(v < 0.1f ? swordsman_with_shield_in_helmet : v < 0.3f ? swordsman_with_shield : swordsman,
            new System.Numerics.Vector2(SwordsmanX, SwordsmanY));
        // Calls for the next enemy itself, so the opening goes on without waiting for this
        // swordsman's removal.
        Invoke(nameof(SpawnNextEnemy), Rng.Range(1f, 3f));
    }
}
