using System.Collections;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel;

/// <summary>
/// The duel's points and hearts: each kill takes a heart of the victim and gives the killer a
/// point; after a point a bonus heart may show; the last heart pulses; the first to five points
/// wins (the winner's banner, then the game-over panel). A point scored once the winner is known
/// (a warrior still standing killed after the fifth point) counts for nothing, so no heart past
/// the fifth is taken and the game over comes once.
/// </summary>
public sealed class Multi_Score_Conroller : Component
{
    public static Multi_Score_Conroller? Instance;

    public int score_One_Player, score_Two_Player;
    /// <summary>Not read.</summary>
    public int max_Hp_One_Player = 5, max_Hp_Two_player = 5;
    /// <summary>Each player's five hearts; entry 4 pulses.</summary>
    public List<GameObject> heart_One_Player = new(), heart_Two_Player = new();
    /// <summary>A player has five points: no more respawns.</summary>
    public bool over_Game;
    /// <summary>Says who won on the game-over panel.</summary>
    public Text? winner_text;
    /// <summary>The winner's banner across the screen (shown with the warrior's own), and its words.</summary>
    public GameObject? winner_banner;
    public Text? winner_banner_text;
    /// <summary>The points, "1 : 3", between the two rows of hearts.</summary>
    public Text? score_text;

    public const int WinningScore = 5;
    public const float BonusHeartChance = 0.25f;
    public const float WinnerDelay = 2f;

    bool _winnerDecided;

    public DuelSide? Winner { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    bool Decided => score_One_Player >= WinningScore || score_Two_Player >= WinningScore;

    /// <summary>"one" or "two" scores a point (the dying warrior of the other side calls this).</summary>
    public void AddScore(string player)
    {
        if (Decided)
        {
            Log.Info($"Duel: a point for {player} after the winner is known does not count.");
            return;
        }
        if (player == "one")
        {
            Hide(heart_Two_Player, score_One_Player);
            score_One_Player += 1;
        }
        else if (player == "two")
        {
            Hide(heart_One_Player, score_Two_Player);
            score_Two_Player += 1;
        }
        ShowScore();
        if (score_One_Player > 4 || score_Two_Player > 4) over_Game = true;
        if (Runtime.Current.Random.Value() <= BonusHeartChance)
        {
            var bonus = Bonus_Heart_MultiPlayer.Instance;
            if (bonus.Alive()) bonus.VisibleHeart();
        }
        HeartAnimation();
        StartCoroutine(detectWinner());
    }

    /// <summary>The bonus heart's gift: "one" gets back a heart it lost.</summary>
    public void AddHeart(string player)
    {
        if (player == "one" && score_Two_Player > 0)
        {
            Show(heart_One_Player, score_Two_Player - 1);
            score_Two_Player -= 1;
        }
        else if (player == "two" && score_One_Player > 0)
        {
            Show(heart_Two_Player, score_One_Player - 1);
            score_One_Player -= 1;
        }
        ShowScore();
        HeartAnimation();
    }

    /// <summary>The last heart of a player one point from losing pulses.</summary>
    public void HeartAnimation()
    {
        Pulse(heart_Two_Player, score_One_Player == 4);
        Pulse(heart_One_Player, score_Two_Player == 4);
    }

    IEnumerator detectWinner()
    {
        yield return new WaitForSeconds(WinnerDelay);
        DuelSide side;
        if (score_One_Player >= WinningScore) side = DuelSide.One;
        else if (score_Two_Player >= WinningScore) side = DuelSide.Two;
        else yield break;
        if (_winnerDecided) yield break;
        _winnerDecided = true;
        Winner = side;

        var standing = DuelThrowers.Of(side);
        if (standing is null || standing.IsDead)
        {
            // the winner died with its last throw (it may still be sinking): a new warrior rises to take the banner
            var spawner = Multi_Spawn_Controller.Instance;
            if (spawner.Alive())
            {
                var w = spawner.CreateWarrior(side);
                if (w.Alive()) spawner.SetNewPosition(w!, side == DuelSide.One ? 1 : 2);
            }
            yield return new WaitForSeconds(WinnerDelay);
        }
        var winner = DuelThrowers.Of(side);
        if (winner is not null)
        {
            winner.Winner();
            if (winner_banner_text.Alive()) winner_banner_text.Value = (side == DuelSide.One ? "PLAYER ONE" : "PLAYER TWO") + " WINS!";
            if (winner_banner.Alive()) winner_banner.SetActive(true);
            over_Game = true;
            yield return new WaitForSeconds(WinnerDelay);
        }
        if (winner_text.Alive()) winner_text.Value = (side == DuelSide.One ? "PLAYER ONE" : "PLAYER TWO") + " WINS";
        var battle = SingleGameController_1.instance;
        if (battle.Alive()) battle.isGameOver = true;
        var score = ScoreController.instance;
        if (score.Alive()) score.ShowGameOverCanvasMutiplayer();
    }

    protected override void Start() => ShowScore();

    void ShowScore()
    {
        if (score_text.Alive())
            score_text.Value = score_One_Player.ToString(System.Globalization.CultureInfo.InvariantCulture) + " : " + score_Two_Player.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Hide(List<GameObject> hearts, int i)
    {
        if (i >= 0 && i < hearts.Count && hearts[i].Alive()) hearts[i].SetActive(false);
    }

    static void Show(List<GameObject> hearts, int i)
    {
        if (i >= 0 && i < hearts.Count && hearts[i].Alive()) hearts[i].SetActive(true);
    }

    static void Pulse(List<GameObject> hearts, bool on)
    {
        if (hearts.Count < 5 || !hearts[4].Alive()) return;
        var p = hearts[4].GetComponent<HeartPulse>();
        if (p.Alive()) p.Play(on);
    }

    internal static void ResetForTests() => Instance = null;
}
