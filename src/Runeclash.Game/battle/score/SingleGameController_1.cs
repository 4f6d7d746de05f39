using Runeclash.Engine;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Score;

/// <summary>
/// Frames one single-player battle: opens it (zeroes the battle counters), holds the flags every
/// battle component consults, and when the player dies shows the game-over panel one second of
/// game time later, hides the battle interface and saves the inventory.
/// </summary>
public sealed class SingleGameController_1 : Component
{
    /// <summary>The current battle's controller; the most recently created one wins.</summary>
    public static SingleGameController_1? instance;

    public const float GameOverDelay = 1f;

    public bool isPlayerDead;
    public bool isGameOver;
    public GameObject? Canvas;
    public GameObject? Skills_Canvas;
    public GameObject? PausePanel;
    public GameObject? ScoreText;
    /// <summary>Kept for the scene; no behaviour uses it.</summary>
    public Transform? camera_trs;
    /// <summary>The player's warrior; enemies take it as their target.</summary>
    public GameObject? player;
    public bool is_helmet_on_player;
    public bool use_helmet_with_gold_bonus;
    /// <summary>Kept for the scene; no behaviour uses it.</summary>
    public bool use_helmet_with_aim;
    public int gold_bonus_count;
    public bool firs_enemy_was_killed;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        GlobalVariables.is_exit_or_reload = false;
        Player_statistics.headshots_count = 0;
        Player_statistics.headshots_in_row = 0;
        Player_statistics.apples_count = 0;
        Player_statistics.number_of_hits = 0;
        Player_statistics.arrows_count = 0;
        Player_statistics.kills_count = 0;
        FloatingTextController.GetCanvas();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// The player's warrior died: the game-over sequence follows one second of game time later.
    /// A second report of the same death (a hit landing on a warrior already down) is ignored, so
    /// the battle's coins and statistics are stored once.
    /// </summary>
    public void PlayerDead()
    {
        if (isPlayerDead) return;
        isPlayerDead = true;
        Invoke(nameof(GameOver), GameOverDelay);
    }

    /// <summary>
    /// The end of the battle. The game-over panel reads the battle's coins and stores the lifetime
    /// statistics before the inventory adds those coins to the wallet, so the order matters.
    /// </summary>
    public void GameOver()
    {
        isGameOver = true;
        // the in-battle inventory sits on the interface canvas: it is looked up while the canvas
        // is still shown, or hiding the canvas would make the battle's coins go unsaved
        var inventory = FindObjectOfType<IBattleInventory>();
        var score = ScoreController.instance;
        if (score.Alive()) score.ShowGameOverCanvas();
        Hide(Canvas);
        Hide(Skills_Canvas);
        Hide(PausePanel);
        Hide(ScoreText);
        if (inventory is not null)
        {
            inventory.Hide();
            inventory.SaveInventory();
        }
        else
        {
            // no in-battle inventory in this battle: nothing was earned, the record is stored as it is
            PlayerInventory.SaveInventory();
        }
        if (!firs_enemy_was_killed) GlobalVariables.deaths_from_first_enemy_count++;
    }

    static void Hide(GameObject? go)
    {
        if (go.Alive()) go.SetActive(false);
    }

    internal static void ResetForTests() => instance = null;
}
