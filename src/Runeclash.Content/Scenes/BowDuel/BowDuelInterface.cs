/*
 * Builds the duel's user interface in code and keeps references to the parts that the scene then
 * wires to the match, the score, the winner and the weapon slots. Build is the entry point: it
 * makes the main canvas with both corners, then the pause screen, which takes those corners, and
 * last the game-over and rule-picker canvases. The picker is left visible, while the game-over
 * panel, the winner ribbons, the arrow slots and the clock start hidden. When the match is decided
 * the scene calls ShowResult, which fills the game-over panel and raises the banner.
 */
using System.Globalization;
using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Tweening;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel.Bow;
using Runeclash.Game.Duel.Input;
using Runeclash.Game.Frame;

namespace Runeclash.Content.Scenes.BowDuel;

/// <summary>
/// The bow duel's screen: each player's corner (name, points, health bar "Slider_HP_Player_One" /
/// "Slider_HP_Player_Two", the special-arrow slot), the pause button with the match's target and
/// clock under it, the rule picker shown before the match, the pause screen and the game-over
/// panel (rematch or menu).
/// </summary>
public sealed class BowDuelInterface
{
    /// <summary>
    /// Null until Build has run, in spite of the non-nullable type, since null! only silences the
    /// compiler. The same holds for the other null! properties, so take an instance from Build and
    /// not from the constructor.
    /// </summary>
    public GameObject Canvas { get; private set; } = null!;
    public GameObject HudOne { get; private set; } = null!;
    public GameObject HudTwo { get; private set; } = null!;
    public Text ScoreOne { get; private set; } = null!;
    public Text ScoreTwo { get; private set; } = null!;
    public Text Target { get; private set; } = null!;
    public Text Clock { get; private set; } = null!;
    public PauseGame Pause { get; private set; } = null!;
    public GameObject GameOver { get; private set; } = null!;
    public Text GameOverWinner { get; private set; } = null!;
    public Text GameOverScore { get; private set; } = null!;
    public GameObject Picker { get; private set; } = null!;
    /// <summary>
    /// Starts on the main canvas, but ShowResult moves it into the winner's corner, so its parent
    /// is not fixed.
    /// </summary>
    public RectTransform WinnerBanner { get; private set; } = null!;
    /// <summary>The winner's ribbon over the game-over panel (the banner over the winner's half goes with that half's corner).</summary>
    public GameObject GameOverRibbon { get; private set; } = null!;
    /// <summary>
    /// Runs parallel to PickerButtons: index i in both is the rule at index i of MatchRule.Choices.
    /// A button without an Image adds null, which keeps the indexes aligned.
    /// </summary>
    public List<Image?> PickerChoices { get; } = new();
    public List<Button> PickerButtons { get; } = new();
    public Button FightButton { get; private set; } = null!;
    /// <summary>
    /// Set by Corner as a side effect; before that it is a default tuple of nulls.
    /// </summary>
    public (GameObject Slot, Image Icon, Text Count) SlotOne { get; private set; }
    public (GameObject Slot, Image Icon, Text Count) SlotTwo { get; private set; }

    public static readonly Color One = Color.FromHex(0x9ED8FF), Two = Color.FromHex(0xFFB25A);

    /// <summary>
    /// The corners must come first because PauseScreen.Build takes both of them. The scene name is
    /// passed on as the target that a rematch loads again.
    /// </summary>
    public static BowDuelInterface Build(string scene)
    {
        var ui = new BowDuelInterface();
        var canvas = SceneKit.Canvas("Canvas", 10);
        ui.Canvas = canvas;
        var t = canvas.Transform;
        ui.HudOne = ui.Corner("HUD_One", t, DuelSide.One);
        ui.HudTwo = ui.Corner("HUD_Two", t, DuelSide.Two);

        ui.Target = SceneKit.Label("MatchTarget", t, "", 38, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(560, 56), true);
        ui.Clock = SceneKit.Label("MatchClock", t, "", 56, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -228), new Vector2(300, 70), true);
        // Inactive but already created, so the scene can hand the label to the match before any
        // clock is shown.
        ui.Clock.GameObject.SetActive(false);

        // the winner's banner, raised over the winner's half when the match is decided
        ui.WinnerBanner = Ribbon("WinnerBanner", t, new Vector2(0.25f, 0.62f), Vector2.Zero, 1f);

        ui.Pause = PauseScreen.Build(ui.HudOne, scene, ui.HudTwo, twoPlayers: true);
        ui.Pause.back_scene = SceneNames.MainMenu;
        // Puts the pause button at the top centre, 80 units below the edge, above the target at
        // 170 and the clock at 228. Equal anchors pin it to a point instead of stretching it.
        // Without a button or its RectTransform the move is skipped.
        if (ui.Pause.pause_button.Alive() && ui.Pause.pause_button.GetComponent<RectTransform>() is { } pb)
        {
            pb.AnchorMin = pb.AnchorMax = new Vector2(0.5f, 1f);
            pb.AnchoredPosition = new Vector2(0, -80);
        }
        ui.BuildGameOver(scene);
        ui.BuildPicker();
        return ui;
    }

    /// <summary>The "WINNER!" ribbon, hidden; <paramref name="scale"/> 1 is 760 × 230.</summary>
    static RectTransform Ribbon(string name, Transform parent, Vector2 anchor, Vector2 pos, float scale)
    {
        // The scale applies to the box and the font but not to pos: 0.8 gives a 608 × 184 ribbon
        // with text of size 57.6, at the offset exactly as passed.
        var ribbon = SceneKit.Element(name, parent, anchor, pos, new Vector2(760, 230) * scale);
        ribbon.GameObject.AddComponent<Image>(i => { i.Sprite = KitArt.Library("win_banner"); i.PreserveAspect = true; i.RaycastTarget = false; });
        SceneKit.Label("WinnerText", ribbon.Transform, Winner_Controller_K.WinnerText, 72 * scale, Palette.TitleGold, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(640, 100) * scale, true, face: TextFace.Title);
        ribbon.GameObject.SetActive(false);
        return ribbon;
    }

    /// <summary>
    /// Lays out one corner and returns its root, handing the score and the slot out through the
    /// properties of that side. One layout serves both players: dir flips the x offsets, so the
    /// name sits at 250 from the left edge for player one and at -250 from the right edge for
    /// player two.
    /// </summary>
    GameObject Corner(string name, Transform canvas, DuelSide side)
    {
        bool left = side == DuelSide.One;
        var group = SceneKit.Stretched(name, canvas).GameObject;
        var g = group.Transform;
        var anchor = new Vector2(left ? 0f : 1f, 1f);
        float dir = left ? 1f : -1f;
        var tint = left ? One : Two;
        SceneKit.Label("Name", g, left ? "PLAYER ONE" : "PLAYER TWO", 40, tint, anchor, new Vector2(dir * 250, -60), new Vector2(420, 56), true);
        var score = SceneKit.Label("Score", g, "0", 96, Color.White, anchor, new Vector2(dir * 520, -92), new Vector2(200, 120), true);
        if (left) ScoreOne = score; else ScoreTwo = score;
        var bar = Menu.MenuKit.Slider(left ? E_HP_K.SliderOne : E_HP_K.SliderTwo, g, anchor, new Vector2(dir * 250, -120), new Vector2(400, 40));
        // The bar displays health and must not be dragged by a player.
        bar.Interactable = false;
        bar.MinValue = 0f;
        bar.MaxValue = E_HP_K.MaxHp;
        // Each bar fills from its own screen edge inwards, so falling health shrinks it towards
        // that player's side.
        bar.Direction = left ? SliderDirection.LeftToRight : SliderDirection.RightToLeft;
        // Starts full without raising the change event. The range is set first, so that MaxHp
        // already lies within it.
        bar.SetValueWithoutNotify(E_HP_K.MaxHp);
        if (bar.HandleRect is { } handle) handle.GameObject.SetActive(false);
        if (bar.FillRect is { } fill && fill.GetComponent<Image>() is { } fillImage) fillImage.Color = Color.White;

        var slot = SceneKit.Panel("ArrowSlot", g, Color.White, anchor, new Vector2(dir * 110, -230), new Vector2(120, 120));
        // If the frame picture is missing, the slot stays a plain white panel.
        if (KitArt.Library("ui_slot_selected") is { } frame) { slot.Sprite = frame; slot.PreserveAspect = true; }
        var icon = SceneKit.Panel("Icon", slot.Transform, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // Anchored to the slot's inner edge and pushed 60 units further towards the middle of the
        // screen, so the number stands beside the icon on both sides.
        var count = SceneKit.Label("Count", slot.Transform, "10", 40, Palette.TitleGold, new Vector2(left ? 1f : 0f, 0.5f), new Vector2(dir * 60, 0), new Vector2(100, 60), true);
        slot.GameObject.SetActive(false);
        if (left) SlotOne = (slot.GameObject, icon, count); else SlotTwo = (slot.GameObject, icon, count);
        return group;
    }

    void BuildGameOver(string scene)
    {
        var root = SceneKit.Canvas("GameOverCanvas", 20);
        var t = root.Transform;
        var shade = SceneKit.Stretched("Shading", t).GameObject.AddComponent<Image>();
        shade.Color = new Color(0.05f, 0.06f, 0.09f, 0.55f);
        var box = SceneKit.Panel("Panel", t, new Color(0.16f, 0.18f, 0.24f, 0.96f), new Vector2(0.5f), Vector2.Zero, new Vector2(900, 640));
        SceneKit.PaintPanel(box);
        var b = box.Transform;
        SceneKit.Label("Title", b, "GAME OVER", 96, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(800, 130), true, face: TextFace.Title);
        // the winner's ribbon crowns the panel: the shading and the panel would hide the one over the field
        GameOverRibbon = Ribbon("WinnerRibbon", b, new Vector2(0.5f, 1f), new Vector2(0, 96), 0.8f).GameObject;
        GameOverWinner = SceneKit.Label("Winner", b, "", 60, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(820, 90), true);
        GameOverScore = SceneKit.Label("Points", b, "0 : 0", 84, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -320), new Vector2(600, 110), true);
        // Pause is read when a button is clicked, not when the panel is built. The pause screen is
        // told of the reload or exit before the scene is requested; if it is already gone, the
        // request still goes out.
        void Leave(string target, bool restart)
        {
            if (Pause.Alive()) { if (restart) Pause.ReloadTwoPlayer(); else Pause.ExitTwoPlayer(); }
            Zelno_ScenesLoader.Request(target, true);
        }
        // The two buttons are 400 units apart and 360 wide, which leaves a gap of 40 between them.
        OverlayButtons.Action("RematchButton", b, "REMATCH", new Vector2(0.5f, 0f), new Vector2(-200, 90), new Vector2(360, 104), Palette.Button, () => Leave(scene, true));
        var menu = OverlayButtons.Action("MenuButton", b, "MENU", new Vector2(0.5f, 0f), new Vector2(200, 90), new Vector2(360, 104), Palette.ButtonDark, () => Leave(SceneNames.MainMenu, false));
        root.AddComponent<ModalPanel>();
        root.AddComponent<BackKey>(k => k.Button = menu);   // Escape is MENU
        // Hidden once complete; the scene passes this root to the winner controller as its
        // GameOverCanvas.
        root.SetActive(false);
        GameOver = root;
    }

    /// <summary>The winner's banner over their half (none for a draw); the game-over panel names the winner and the final points.</summary>
    public void ShowResult(Winner_Controller_K w, Score_Controller_K s)
    {
        // The ribbon is a child of the game-over panel, so switching it on here shows nothing
        // until that canvas is active.
        GameOverRibbon.SetActive(w.winner.Length > 0);
        // the match's target and clock are done with; the ribbon over the panel takes their place
        Target.GameObject.SetActive(false);
        Clock.GameObject.SetActive(false);
        if (w.winner.Length > 0)
        {
            // over the winner's half, and gone with that half's corner when the game-over panel comes
            WinnerBanner.Transform.SetParent((w.winner == ArcherSides.ScoreOne ? HudOne : HudTwo).Transform, false);
            // The banner was built for the left half, so its anchor must be set again: 0.25 and
            // 0.75 are the centres of the left and right halves.
            WinnerBanner.AnchorMin = WinnerBanner.AnchorMax = new Vector2(w.winner == ArcherSides.ScoreOne ? 0.25f : 0.75f, 0.62f);
            WinnerBanner.GameObject.SetActive(true);
            // Starts at a fifth of its size and grows to full in 0.45 seconds, overshooting
            // slightly because of OutBack.
            WinnerBanner.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
            WinnerBanner.Transform.TweenScale(1f, 0.45f).SetEase(Engine.Tweening.Ease.OutBack).SetRealTime();
        }
        // A winner that matches neither side's name falls through to the draw text and to white.
        GameOverWinner.Value = w.winner == ArcherSides.ScoreOne ? "PLAYER ONE WINS!" : w.winner == ArcherSides.ScoreTwo ? "PLAYER TWO WINS!" : "A DRAW!";
        GameOverWinner.Color = w.winner == ArcherSides.ScoreOne ? One : w.winner == ArcherSides.ScoreTwo ? Two : Color.White;
        // Player one's points come first whoever won, so 3 and 5 read "3 : 5".
        GameOverScore.Value = s.PointsOne.ToString(CultureInfo.InvariantCulture) + " : " + s.PointsTwo.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Unlike the game-over panel, this root is left active, so the rule picker is on screen as
    /// soon as the scene is built.
    /// </summary>
    void BuildPicker()
    {
        var root = SceneKit.Canvas("MatchRulePanel", 18);
        var t = root.Transform;
        var shade = SceneKit.Stretched("Shading", t).GameObject.AddComponent<Image>();
        shade.Color = new Color(0.03f, 0.04f, 0.07f, 0.6f);
        var box = SceneKit.Panel("Panel", t, new Color(0.16f, 0.18f, 0.24f, 0.96f), new Vector2(0.5f), Vector2.Zero, new Vector2(1100, 720));
        SceneKit.PaintPanel(box);
        var b = box.Transform;
        SceneKit.Label("Title", b, "BOW DUEL", 92, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(900, 120), true, face: TextFace.Title);
        SceneKit.Label("Question", b, "How is the match won?", 44, Palette.TextFrost, new Vector2(0.5f, 1f), new Vector2(0, -175), new Vector2(900, 60));
        var choices = MatchRule.Choices;
        for (int i = 0; i < choices.Count; i++)
        {
            // Fills a grid three columns wide, row by row. Choice 4 gets row 1 and column 1, which
            // puts it at x 0 and y -420.
            int row = i / 3, col = i % 3;
            var button = OverlayButtons.Action("Rule_" + i, b, choices[i].Label, new Vector2(0.5f, 1f), new Vector2(-330 + col * 330, -290 - row * 130),
                new Vector2(300, 104), Palette.ButtonDark, () => { }, 34);
            // Both lists must grow in the same step. The scene binds button i to Choose(i), and
            // its click handler here is empty until then.
            PickerButtons.Add(button);
            PickerChoices.Add(button.GetComponent<Image>());
        }
        // Does nothing by itself; the scene adds the picker's Fight as a listener.
        FightButton = OverlayButtons.Action("FightButton", b, "FIGHT!", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(420, 110), Palette.Button, () => { }, 56);
        // No BackKey is added here, because the scene attaches one that leaves for the main menu.
        root.AddComponent<ModalPanel>();
        Picker = root;
    }
}
