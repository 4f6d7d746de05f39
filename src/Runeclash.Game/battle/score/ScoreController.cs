using System.Globalization;
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Ads;
using Runeclash.Game.Inventory;
using Runeclash.Game.Services;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Battle.Score;

/// <summary>
/// The battle's score and the game-over panel. The score and the best score are each held as two
/// addends whose sum is the value (the score starts as a random negative number and its negation).
/// Every interface reference is optional: a missing one is skipped.
/// </summary>
public sealed class ScoreController : Component, IBattleReward
{
    public static ScoreController? instance;

    /// <summary>The game-over panel (its own root, not under the battle's "Canvas"); hidden at start.</summary>
    public GameObject? GameOverCanvas;
    public Text? score_text_in_game;
    public Text? score_text_in_game_over_panel, best_score_text;
    public Text? headshots_count_text, shot_down_apples_count_text, released_arrows_count_text, money_count_text, accuracy_text;

    public int qar, qar_k, b_qar, b_qar_k;

    public Leaderboard? leader_board;

    /// <summary>Hidden when a new record is set.</summary>
    public GameObject? share_button;
    /// <summary>The record banner: the share button that slides in and the new-record label.</summary>
    public RectTransform? share_right, new_high_score;
    /// <summary>The coin line, the rewarded-video button, the doubled-coin badge and the confirmation panel.</summary>
    public RectTransform? money, rewarted_button, Double_Money, Panel_double_coins;
    public Text? double_money_count_text;

    /// <summary>Cleared when the rewarded button is shown; nothing reads it.</summary>
    public bool coins_less_20 = true;
    /// <summary>The doubled-coin confirmation has run.</summary>
    public bool ok_is_pressed;
    /// <summary>This battle's doubling was paid: a second reward (a late or repeated video) pays nothing.</summary>
    public bool reward_paid;

    /// <summary>The duel's score displays and the pause control, hidden by the duel's game over.</summary>
    public GameObject? scoreOne, scoreTwo, pause_control;
    /// <summary>A duel's score controller: it only reads the best score, it never writes it.</summary>
    public bool twoPlayers;

    public float startTime;
    public RectTransform? Rewarted_button_20_coins;

    /// <summary>The battle's coins; found in the scene at game over when not set.</summary>
    public IBattlePurse? purse;

    public static readonly Vector2 ShareButtonShown = new(-120f, -120f);
    public static readonly Vector2 MoneyLineOffered = new(-12f, -43.2f);
    public static readonly Vector2 MoneyLineDoubled = new(-12f, -77f);
    /// <summary>The fewest coins a battle must earn for the doubling offer.</summary>
    public const int MinCoinsForOffer = 10;

    public int Score => unchecked(qar + qar_k);
    double _startedAt;
    public int BestScore => unchecked(b_qar + b_qar_k);

    protected override void Awake()
    {
        instance = this;
        Start_Admob.BattleReward = this;
    }

    protected override void Start()
    {
        if (GameOverCanvas.Alive()) GameOverCanvas.SetActive(false);

        qar = GameRandom.Range(-100, -11);
        qar_k = -qar;
        _startedAt = Runtime.Current.Clock.TimeAsDouble;

        if (!PlayerPrefs.HasKey(K.b_qar) && !twoPlayers)
        {
            if (PlayerPrefs.HasKey(K.best_score))
            {
                // an older installation: its single best-score key becomes the two addends
                int b = PlayerPrefs.GetInt(K.best_score);
                b_qar = b;
                PlayerPrefs.Batch(() =>
                {
                    PlayerPrefs.SetInt(K.b_qar, b);
                    PlayerPrefs.SetInt(K.b_qar_k, 0);
                    PlayerPrefs.DeleteKey(K.best_score);
                });
                if (leader_board.Alive()) leader_board.IncludeScoreInLeaderboard(b, 0);
            }
            else
            {
                PlayerPrefs.Batch(() =>
                {
                    PlayerPrefs.SetInt(K.b_qar, 0);
                    PlayerPrefs.SetInt(K.b_qar_k, 0);
                });
            }
        }

        b_qar = PlayerPrefs.GetInt(K.b_qar);
        b_qar_k = PlayerPrefs.GetInt(K.b_qar_k);
        SetText(best_score_text, "best: " + Num(BestScore));
    }

    /// <summary>
    /// What this battle was, for the online board: its kills, headshots and shots, and the game
    /// time since it started (a pause stops game time, so it does not count).
    /// </summary>
    public BattleSummary Battle() => new(Score, Player_statistics.kills_count, Player_statistics.headshots_count, Player_statistics.arrows_count,
        Math.Max(0, Runtime.Current.Clock.TimeAsDouble - _startedAt));

    /// <summary>One point more.</summary>
    public void AddPoint()
    {
        qar++;
        UpdateScoreCount();
    }

    public void UpdateScoreCount() => SetText(score_text_in_game, Num(Score));

    /// <summary>The single-player game over: score, best score, statistics, then the doubling offer.</summary>
    public void ShowGameOverCanvas()
    {
        if (GameOverCanvas.Alive()) GameOverCanvas.SetActive(true);
        SetText(score_text_in_game_over_panel, "Score: " + Num(Score));
        if (Analytics.Alive()) Analytics.Send_Score(Score);
        UptadeBestScore();
        ShowMiniStatistic();
        ShowRewartedButton();
    }

    /// <summary>The duel's game over: the panel, without the duel's score displays and the pause control.</summary>
    public void ShowGameOverCanvasMutiplayer()
    {
        if (GameOverCanvas.Alive()) GameOverCanvas.SetActive(true);
        if (scoreOne.Alive()) scoreOne.SetActive(false);
        if (scoreTwo.Alive()) scoreTwo.SetActive(false);
        if (pause_control.Alive()) pause_control.SetActive(false);
    }

    /// <summary>A score above the best (equal is not a record) becomes the best, is stored and published.</summary>
    public void UptadeBestScore()
    {
        if (Score <= BestScore) return;
        b_qar = qar;
        b_qar_k = qar_k;
        PlayerPrefs.Batch(() =>
        {
            PlayerPrefs.SetInt(K.b_qar, b_qar);
            PlayerPrefs.SetInt(K.b_qar_k, b_qar_k);
        });
        SetText(best_score_text, "Best: " + Num(BestScore));
        if (leader_board.Alive()) leader_board.IncludeScoreInLeaderboard(b_qar, b_qar_k, Battle());
        if (share_button.Alive()) share_button.SetActive(false);
        Invoke(nameof(ShowShareButton), 1f);
    }

    /// <summary>The record banner: the share button slides in and the new-record label grows.</summary>
    public void ShowShareButton()
    {
        if (share_right.Alive()) SlideTo(share_right!, ShareButtonShown, 0.5f, Ease.OutBounce);
        if (new_high_score.Alive()) new_high_score.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);
    }

    /// <summary>The panel's statistics list, then the battle goes into the lifetime totals.</summary>
    public void ShowMiniStatistic()
    {
        SetText(headshots_count_text, "x " + Num(Player_statistics.headshots_count));
        SetText(shot_down_apples_count_text, "x " + Num(Player_statistics.apples_count));
        SetText(released_arrows_count_text, "x " + Num(Player_statistics.arrows_count));
        int coins = CoinsEarned;
        SetText(money_count_text, Num(coins));
        SetText(double_money_count_text, Num(coins));
        SetText(accuracy_text, " " + Num(Player_statistics.GetAccuracy()) + "%");
        Player_statistics.SetTotalValues(coins, BestScore);
    }

    /// <summary>The doubling offer, only with a ready rewarded video and at least 10 coins earned.</summary>
    public void ShowRewartedButton()
    {
        var facade = Start_Admob.Instance;
        bool ready = facade.Alive() && facade.RewardVideoIsLoaded();
        if (!ready || CoinsEarned < MinCoinsForOffer) return;
        if (Analytics.Alive()) Analytics.We_Showed_Button_Reward(1);
        if (money.Alive())
        {
            SlideTo(money!, MoneyLineOffered, 0.5f, Ease.OutBounce).OnComplete(() =>
            {
                if (rewarted_button.Alive()) rewarted_button.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);
            });
        }
        else if (rewarted_button.Alive()) rewarted_button.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);
        coins_less_20 = false;
    }

    /// <summary>The rewarded button: asks the ad front for the video.</summary>
    public void ShowRewardVideo()
    {
        var facade = Start_Admob.Instance;
        if (facade.Alive()) facade.ShowRewardVideo();
    }

    /// <summary>The video paid out: the coins double and the confirmation shows (it confirms itself after 4 s).</summary>
    public void GiveRewardToPlayer()
    {
        if (reward_paid)
        {
            Log.Info("This battle's coins were doubled already; the reward pays once.");
            return;
        }
        reward_paid = true;
        Purse?.DoubleCoins();
        if (Panel_double_coins.Alive()) Panel_double_coins.GameObject.SetActive(true);
        ok_is_pressed = false;
        if (rewarted_button.Alive()) rewarted_button.Transform.TweenScale(0f, 0.1f).SetEase(Ease.InBounce);
        Invoke(nameof(GiveRewardToPlayer2), 4f);
    }

    /// <summary>
    /// The confirmation (its button, or the timer, whichever comes first; runs once): the badge
    /// pops up, the coin line and the badge slide down together, then the line shows the doubled count.
    /// </summary>
    public void GiveRewardToPlayer2()
    {
        if (ok_is_pressed) return;
        ok_is_pressed = true;
        CancelInvoke(nameof(GiveRewardToPlayer2));
        if (Panel_double_coins.Alive()) Panel_double_coins.GameObject.SetActive(false);

        void SlideBoth()
        {
            Tween? last = null;
            if (money.Alive()) last = SlideTo(money!, MoneyLineDoubled, 1f, Tween.DefaultEase);
            if (Double_Money.Alive()) last = SlideTo(Double_Money!, MoneyLineDoubled, 1f, Tween.DefaultEase);
            if (last is null) ShowDoubled();
            else last.OnComplete(ShowDoubled);
        }

        if (Double_Money.Alive()) Double_Money.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBounce).OnComplete(SlideBoth);
        else SlideBoth();
    }

    void ShowDoubled()
    {
        if (Double_Money.Alive()) Double_Money.Transform.TweenScale(0f, 0.01f);
        if (money.Alive()) money.Transform.TweenScale(1.2f, 0.5f).SetEase(Ease.OutBounce);
        SetText(money_count_text, Num(CoinsEarned));
    }

    // ----- helpers -----

    IBattlePurse? Purse
    {
        get
        {
            if (purse is EngineObject eo && !eo.IsAlive) purse = null;
            return purse ??= FindObjectOfType<IBattlePurse>();
        }
    }

    int CoinsEarned => Purse?.CoinsEarned ?? 0;

    static My_GoogleAnalytics? Analytics
    {
        get
        {
            var a = My_GoogleAnalytics.Instance;
            return a.Alive() ? a : null;
        }
    }

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    static void SetText(Text? t, string value)
    {
        if (t.Alive()) t.Value = value;
    }

    static Tween SlideTo(RectTransform r, Vector2 to, float seconds, Ease ease) =>
        Runtime.Current.Tweens.To(r, () => r.AnchoredPosition, v => r.AnchoredPosition = v, to, seconds).SetEase(ease);

    internal static void ResetForTests() => instance = null;
}
