using System.Collections;
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel;

/// <summary>The handler type of <see cref="Multi_Spawn_Controller.SpawnBlocked"/>.</summary>
public delegate void Spawn();

/// <summary>
/// Brings the duel's warriors: each rises from below the field at a random spot of its own half;
/// from the seventh spawn on a spawn may instead bring a block level (both warriors at the same
/// height, an obstacle rising between them), and any spawn without one removes the obstacle that
/// stands. No warrior comes once the duel is over.
/// </summary>
public sealed class Multi_Spawn_Controller : Component
{
    /// <summary>A block level starts: every live warrior moves to the block level's height.</summary>
    public static event Spawn? SpawnBlocked;

    public static Multi_Spawn_Controller? Instance;

    public GameObject? Player_One, Player_Two;
    /// <summary>The obstacle templates, and the obstacle standing, if any.</summary>
    public List<GameObject> blocks = new();
    public GameObject? block;
    /// <summary>Spawns started, both players together.</summary>
    public int countSpawn;

    /// <summary>Warriors are created this far down, out of view, and rise.</summary>
    public const float BelowField = -21f;
    public static readonly Vector2 BlockPlace = new(0f, -17.35f);
    public const int BlockLevelsFrom = 6;
    public const float BlockLevelChance = 0.5f;
    public const int LowestStand = -13, HighestStand = 5;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        StartCoroutine(RespawnOnePlayer(0f));
        StartCoroutine(RespawnTwoPlayer(0f));
    }

    public void SpawnOne(float timeDelay) => StartCoroutine(RespawnOnePlayer(timeDelay));

    public void SpawnTwo(float timeDelay) => StartCoroutine(RespawnTwoPlayer(timeDelay));

    IEnumerator RespawnOnePlayer(float timeDelay) => Respawn(DuelSide.One, timeDelay);

    IEnumerator RespawnTwoPlayer(float timeDelay) => Respawn(DuelSide.Two, timeDelay);

    IEnumerator Respawn(DuelSide side, float timeDelay)
    {
        countSpawn += 1;
        if (timeDelay > 0f) yield return new WaitForSeconds(timeDelay);
        var score = Multi_Score_Conroller.Instance;
        if (score.Alive() && score.over_Game) yield break;
        var warrior = CreateWarrior(side);
        if (!warrior.Alive()) yield break;
        if (Runtime.Current.Random.Value() <= BlockLevelChance && countSpawn > BlockLevelsFrom)
        {
            var aimer = warrior.GetComponent<AimingVikings>();
            if (aimer.Alive()) aimer.IsBlockLevel = true;
            SpawnBlock();
        }
        else SetNewPosition(warrior!, side == DuelSide.One ? 1 : 2);
    }

    /// <summary>A new warrior of <paramref name="side"/> below the field at a random x of its half.</summary>
    public GameObject? CreateWarrior(DuelSide side)
    {
        var template = side == DuelSide.One ? Player_One : Player_Two;
        if (!template.Alive()) return null;
        var rng = Runtime.Current.Random;
        int x = side == DuelSide.One ? rng.Range(-21, -12) : rng.Range(12, 21);
        return Instantiate(template!, new Vector3(x, BelowField, 0f), 0f);
    }

    /// <summary>A block level: the old obstacle goes, the warriors line up, a new obstacle rises in the middle.</summary>
    public void SpawnBlock()
    {
        if (block.Alive()) Destroy(block!);
        SpawnBlocked?.Invoke();
        if (blocks.Count == 0) return;
        block = Instantiate(Runtime.Current.Random.Pick(blocks), new Vector3(BlockPlace, 0f), 0f);
    }

    /// <summary>No block level: the obstacle goes, and <paramref name="gm"/> rises to a random height.</summary>
    public void SetNewPosition(GameObject gm, int player)
    {
        if (block.Alive()) Destroy(block!);
        block = null;
        gm.Transform.TweenMoveY(Runtime.Current.Random.Range(LowestStand, HighestStand), 0.5f);
    }

    internal static void ResetForTests()
    {
        Instance = null;
        SpawnBlocked = null;
    }
}
