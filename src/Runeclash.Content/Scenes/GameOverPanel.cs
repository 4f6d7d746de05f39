using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Menus;
using Runeclash.Game.Services;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The battle's game-over panel, a root of its own: final score, best score, the record banner,
/// the short statistics list, the coin line with the doubling offer, and the two ways out. Both
/// buttons mark the battle as being left before the scene changes; Escape is MENU.
/// </summary>
public sealed class GameOverPanel
{
    public GameObject Root { get; private set; } = null!;
    Text _score = null!, _best = null!, _headshots = null!, _apples = null!, _arrows = null!, _coins = null!, _accuracy = null!, _doubleCount = null!;
    RectTransform _shareRight = null!, _newRecord = null!, _money = null!, _rewarded = null!, _double = null!, _confirm = null!;
    GameObject _share = null!;
    Button _shareButton = null!, _shareRightButton = null!, _leaderboardButton = null!, _rewardedButton = null!, _okButton = null!, _playAgain = null!, _menu = null!;

    /// <summary>The double-coins offer's words: watch a video (▶) for twice the coins.</summary>
    public const string DoubleCoinsLabel = "\u25B6 x2 COINS";

    public static GameOverPanel Build()
    {
        var p = new GameOverPanel();
        var root = SceneKit.Canvas("GameOverCanvas", 20);
        p.Root = root;
        var t = root.Transform;
        var shade = SceneKit.Stretched("Shading", t).GameObject.AddComponent<Image>();
        shade.Color = new Color(0.05f, 0.06f, 0.09f, 0.55f);
        var boxImage = SceneKit.Panel("Panel", t, new Color(0.16f, 0.18f, 0.24f, 0.96f), new Vector2(0.5f), Vector2.Zero, new Vector2(900, 860));
        SceneKit.PaintPanel(boxImage);
        var box = boxImage.Transform;
        SceneKit.Label("Title", box, "GAME OVER", 96, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(800, 130), true, face: TextFace.Title);
        p._score = SceneKit.Label("ScoreText", box, "Score: 0", 56, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(800, 80), true);
        p._best = SceneKit.Label("BestScoreText", box, "best: 0", 40, Palette.TextFrost, new Vector2(0.5f, 1f), new Vector2(0, -255), new Vector2(800, 60));
        p._newRecord = SceneKit.Label("NewHighScore", box, "NEW RECORD!", 44, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -310), new Vector2(600, 60), true, face: TextFace.Title).RectTransform;
        p._newRecord.Transform.LocalScale = new Vector3(0, 0, 1);

        string[] names = ["Headshots", "Apples", "Arrows", "Coins", "Accuracy"];
        var rows = new Text[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            float y = -380 - i * 56;
            // captions end and values start at one line down the middle, so the rows read as a table
            SceneKit.Label(names[i] + "Caption", box, names[i], 34, Palette.TextFrost, new Vector2(0.5f, 1f), new Vector2(-150, y), new Vector2(320, 50)).Alignment = TextAnchor.MiddleRight;
            rows[i] = SceneKit.Label(names[i] + "Value", box, "", 34, Color.White, new Vector2(0.5f, 1f), new Vector2(160, y), new Vector2(240, 50), true);
            rows[i].Alignment = TextAnchor.MiddleLeft;
        }
        p._headshots = rows[0]; p._apples = rows[1]; p._arrows = rows[2]; p._coins = rows[3]; p._accuracy = rows[4];

        // the coin line and the doubling offer (shown only with a rewarded video ready)
        p._money = SceneKit.Element("Money", box, new Vector2(1f, 1f), new Vector2(400, -43.2f), new Vector2(160, 50));
        p._rewarded = SceneKit.Panel("RewardedButton", box, Palette.TitleGold, new Vector2(1f, 1f), new Vector2(-105, -140), new Vector2(170, 70)).RectTransform;
        p._rewarded.Transform.LocalScale = new Vector3(0, 0, 1);
        SceneKit.PaintButton(p._rewarded.GetComponent<Image>()!, Palette.TitleGold);
        p._rewardedButton = p._rewarded.GameObject.AddComponent<Button>();
        // says what it gives: a video (the play mark, as on the menu's video button) doubles the battle's coins
        SceneKit.Label("Label", p._rewarded.Transform, DoubleCoinsLabel, 24, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(160, 64), true).FitWidth = true;
        p._double = SceneKit.Element("DoubleMoney", box, new Vector2(1f, 1f), new Vector2(-12, -43.2f), new Vector2(160, 50));
        p._double.Transform.LocalScale = new Vector3(0, 0, 1);
        p._doubleCount = SceneKit.Label("DoubleMoneyText", p._double.Transform, "", 30, Palette.TitleGold, new Vector2(0.5f), Vector2.Zero, new Vector2(160, 50), true);
        var confirmImage = SceneKit.Panel("Panel_double_coins", t, new Color(0.16f, 0.18f, 0.24f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(560, 300));
        SceneKit.PaintPanel(confirmImage);
        p._confirm = confirmImage.RectTransform;
        SceneKit.Label("Text", p._confirm.Transform, "Coins doubled!", 48, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(520, 80), true);
        p._okButton = OverlayButtons.Action("OkButton", p._confirm.Transform, "OK", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(220, 90), Palette.Button, () => { });
        p._confirm.GameObject.SetActive(false);
        p._confirm.GameObject.AddComponent<BackKey>(k => k.Button = p._okButton);

        p._shareButton = OverlayButtons.Action("ShareButton", box, "SHARE", new Vector2(0f, 1f), new Vector2(170, -255), new Vector2(220, 76), Palette.ButtonDark, () => { }, 30);
        p._share = p._shareButton.GameObject;
        // the record's share button waits off the panel's corner and slides in with a new best score
        p._shareRightButton = OverlayButtons.Action("ShareRight", t, "SHARE", new Vector2(1f, 1f), new Vector2(200, -120), new Vector2(180, 90), Palette.TitleGold, () => { }, 32);
        p._shareRight = p._shareRightButton.GetComponent<RectTransform>()!;
        p._leaderboardButton = OverlayButtons.Action("LeaderboardButton", box, "LEADERBOARD", new Vector2(1f, 1f), new Vector2(-180, -255), new Vector2(260, 76), Palette.ButtonDark, () => { }, 26);

        p._playAgain = OverlayButtons.Action("PlayAgainButton", box, "PLAY AGAIN", new Vector2(0.5f, 0f), new Vector2(-200, 80), new Vector2(360, 100), Palette.Button, () => { });
        p._menu = OverlayButtons.Action("MenuButton", box, "MENU", new Vector2(0.5f, 0f), new Vector2(200, 80), new Vector2(360, 100), Palette.ButtonDark, () => { });
        root.AddComponent<ModalPanel>();
        // Escape leaves the way MENU does (over the coins' confirmation, it is that panel's OK)
        root.AddComponent<BackKey>(k => k.Button = p._menu);
        root.SetActive(false);
        return p;
    }

    /// <summary>
    /// The panel's buttons: the two ways out leave through the pause screen (the battle is marked
    /// as left and the weapons saved), the share buttons share, the leaderboard opens its screen,
    /// the rewarded button asks for the video and OK confirms the doubled coins.
    /// </summary>
    public void Wire(ScoreController s, PauseGame? pause, NativeShareController? share, Leaderboard? leaderboard, string scene)
    {
        void Leave(string target, bool restart)
        {
            if (pause.Alive()) { if (restart) pause.Reload(); else pause.Exit(); }
            else GlobalVariables.is_exit_or_reload = true;
            Zelno_ScenesLoader.Request(target, true);
        }
        _playAgain.OnClick.AddListener(() => Leave(scene, true));
        _menu.OnClick.AddListener(() => Leave(SceneNames.MainMenu, false));
        if (share.Alive())
        {
            _shareButton.OnClick.AddListener(share.ShareScreenshotWithText);
            _shareRightButton.OnClick.AddListener(share.ShareScreenshotWithText);
        }
        if (leaderboard.Alive()) _leaderboardButton.OnClick.AddListener(leaderboard.ShowLeaderboard);
        _rewardedButton.OnClick.AddListener(s.ShowRewardVideo);
        _okButton.OnClick.AddListener(s.GiveRewardToPlayer2);
    }

    /// <summary>Hands the panel's parts to the score keeper.</summary>
    public void Fill(ScoreController s)
    {
        s.GameOverCanvas = Root;
        s.score_text_in_game_over_panel = _score;
        s.best_score_text = _best;
        s.headshots_count_text = _headshots;
        s.shot_down_apples_count_text = _apples;
        s.released_arrows_count_text = _arrows;
        s.money_count_text = _coins;
        s.accuracy_text = _accuracy;
        s.share_button = _share;
        s.share_right = _shareRight;
        s.new_high_score = _newRecord;
        s.money = _money;
        s.rewarted_button = _rewarded;
        s.Double_Money = _double;
        s.double_money_count_text = _doubleCount;
        s.Panel_double_coins = _confirm;
    }
}
