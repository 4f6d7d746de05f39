/*
 * Builds the whole screen of a two-player duel from code and hands back the object that holds the
 * parts other code drives. Build runs once per scene: it makes the canvas, both heart rows, the
 * score and banner, then the pause screen, and last the game-over canvas with the ScoreController
 * that refers to it. The private helpers lay out one side at a time and mirror it by a sign, +1
 * from the left edge and -1 from the right. WireDodgeButtons is a second step, called once the
 * scene's DodgeButtons component exists, because the on-screen buttons are created before their
 * target.
 */
using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel;
using Runeclash.Game.Duel.Input;
using Runeclash.Game.Frame;

namespace Runeclash.Content.Scenes.Duel;

/// <summary>
/// The duel's screen: each player's five hearts in its upper corner (the last one pulses), the
/// points between them under the pause button, each player's name and keys, the winner's banner,
/// the pause screen and the game-over panel (rematch or menu); in the dodging duel each side's
/// jump and crouch buttons in its lower corner.
/// </summary>
public sealed class DuelInterface
{
    public GameObject Canvas { get; private set; } = null!;
    public PauseGame Pause { get; private set; } = null!;
    /// <summary>
    /// Filled by Hearts in index order, so index 0 is the heart nearest the middle and index 4 the
    /// one in the corner; the scene copies both lists into its score component in that order.
    /// </summary>
    public List<GameObject> HeartsOne { get; } = new();
    public List<GameObject> HeartsTwo { get; } = new();
    /// <summary>
    /// The line inside the game-over panel, set by GameOver; WinnerBannerText is the separate text
    /// on the banner over the field.
    /// </summary>
    public Text WinnerText { get; private set; } = null!;
    public GameObject WinnerBanner { get; private set; } = null!;
    public Text WinnerBannerText { get; private set; } = null!;
    public Text ScoreText { get; private set; } = null!;
    /// <summary>
    /// Filled by DodgeButtons and read by WireDodgeButtons; it stays empty when the duel is built
    /// without dodging.
    /// </summary>
    readonly List<(Button Button, DuelSide Side, bool Jump)> _dodge = new();

    public static readonly Color One = Color.FromHex(0x9ED8FF), Two = Color.FromHex(0xFFB25A);
    /// <summary>
    /// The step is measured between heart centres, so 98 with hearts 86 wide leaves a gap of 12.
    /// </summary>
    const float HeartSize = 86f, HeartStep = 98f;

    public static DuelInterface Build(string scene, bool dodging)
    {
        var ui = new DuelInterface();
        var canvas = SceneKit.Canvas("Canvas", 10);
        ui.Canvas = canvas;
        var t = canvas.Transform;
        // Loaded once and shared by both rows, so the key captions show the bindings as they were
        // when the screen was built.
        var controls = DuelControls.Load();
        var heartsOne = ui.Hearts("Hearts_One", t, DuelSide.One, ui.HeartsOne, controls);
        var heartsTwo = ui.Hearts("Hearts_Two", t, DuelSide.Two, ui.HeartsTwo, controls);

        ui.ScoreText = SceneKit.Label("Score", t, "0 : 0", 64, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(400, 90), true);

        // the winner's banner across the upper middle
        var banner = SceneKit.Element("WinnerBanner", t, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(1100, 330));
        banner.GameObject.AddComponent<Image>(i => { i.Sprite = KitArt.Library("win_banner"); i.PreserveAspect = true; });
        ui.WinnerBannerText = SceneKit.Label("WinnerText", banner.Transform, "WINNER!", 84, Palette.TitleGold, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900, 120), true, face: TextFace.Title);
        ui.WinnerBanner = banner.GameObject;
        banner.GameObject.SetActive(false);

        if (dodging)
        {
            ui.DodgeButtons(t, DuelSide.One, new Vector2(0, 0), 1f);
            ui.DodgeButtons(t, DuelSide.Two, new Vector2(1, 0), -1f);
        }

        ui.Pause = PauseScreen.Build(heartsOne, scene, heartsTwo, twoPlayers: true);
        ui.Pause.back_scene = SceneNames.MainMenu;
        // the pause button sits in the middle, between the two rows of hearts
        if (ui.Pause.pause_button.Alive() && ui.Pause.pause_button.GetComponent<RectTransform>() is { } pb)
        {
            // Both anchors on one point pin the button to the top centre without stretching it;
            // the -80 below puts it level with the hearts, whose slots use the same offset.
            pb.AnchorMin = pb.AnchorMax = new Vector2(0.5f, 1f);
            pb.AnchoredPosition = new Vector2(0, -80);
        }

        // Has to follow the pause screen: the REMATCH and MENU handlers keep the PauseGame passed
        // here, and a null would only show when a button is pressed.
        var gameOver = ui.GameOver(scene, ui.Pause);
        new GameObject("Score").AddComponent<ScoreController>(s =>
        {
            s.twoPlayers = true;
            s.GameOverCanvas = gameOver;
            s.scoreOne = heartsOne;
            s.scoreTwo = heartsTwo;
            s.pause_control = ui.Pause.pause_button;
            // the duel keeps no best score: the single player's is read into a hidden line
            var best = SceneKit.Label("best_score_text", t, "", 20, Color.White, new Vector2(0, 0), new Vector2(-500, -500), new Vector2(10, 10));
            best.GameObject.SetActive(false);
            s.best_score_text = best;
        });
        return ui;
    }

    /// <summary>
    /// Returns the group holding the row, the name and the keys, while the hearts themselves go
    /// into the list passed as into.
    /// </summary>
    GameObject Hearts(string name, Transform canvas, DuelSide side, List<GameObject> into, DuelControls controls)
    {
        bool left = side == DuelSide.One;
        var group = SceneKit.Stretched(name, canvas).GameObject;
        var g = group.Transform;
        var anchor = new Vector2(left ? 0f : 1f, 1f);
        // Offsets are written for the left side and multiplied by this: heart 4 lands at x = 80
        // and heart 0 at 80 + 98 * 4 = 472, or at -80 and -472 from the right edge.
        float dir = left ? 1f : -1f;
        for (int i = 0; i < 5; i++)
        {
            // heart 4, the last to go, sits in the corner; heart 0, the first, nearest the middle
            float x = dir * (80 + HeartStep * (4 - i));
            // The empty heart is the parent and the full one its child, and only the child is
            // listed, so hiding a listed heart leaves the empty picture in its place.
            var slot = SceneKit.Element("heart_slot_" + i, g, anchor, new Vector2(x, -80), new Vector2(HeartSize, HeartSize));
            slot.GameObject.AddComponent<Image>(img => { img.Sprite = KitArt.Library("heart_empty"); img.PreserveAspect = true; });
            var heart = SceneKit.Element("heart_" + i, slot.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(HeartSize, HeartSize));
            heart.GameObject.AddComponent<Image>(img => { img.Sprite = KitArt.Library("heart"); img.PreserveAspect = true; });
            if (i == 4) heart.GameObject.AddComponent<HeartPulse>();
            into.Add(heart.GameObject);
        }
        // Two steps in from the corner is the centre of heart 2, 80 + 196 = 276, so the name and
        // keys are centred under the row of five.
        var nameX = dir * (80 + HeartStep * 2);
        SceneKit.Label("Name", g, DuelControls.SideName(side), 40, left ? One : Two, anchor, new Vector2(nameX, -158), new Vector2(520, 56), true);
        string keys = string.Join(" ", new[] { DuelAction.Up, DuelAction.Left, DuelAction.Down, DuelAction.Right }.Select(a => Short(controls.Get(side, a))))
            + "  +  " + DuelControls.Name(controls.Get(side, DuelAction.Draw)) + "   ·   PAD " + (left ? "1" : "2");
        SceneKit.Label("Keys", g, keys, 24, Palette.TextFrost, anchor, new Vector2(nameX, -202), new Vector2(520, 40));
        return group;
    }

    /// <summary>A steering key in few letters: the arrow keys as arrows.</summary>
    static string Short(Runeclash.Engine.Input.Key k) => k switch
    {
        Runeclash.Engine.Input.Key.Up => "\u2191", Runeclash.Engine.Input.Key.Down => "\u2193",
        Runeclash.Engine.Input.Key.Left => "\u2190", Runeclash.Engine.Input.Key.Right => "\u2192",
        _ => DuelControls.Name(k),
    };

    /// <summary>
    /// Stacks JUMP above CROUCH, 140 between centres at a height of 110, which leaves 30 between
    /// them. Both get an empty handler here and their real one from WireDodgeButtons.
    /// </summary>
    void DodgeButtons(Transform canvas, DuelSide side, Vector2 anchor, float dir)
    {
        var color = side == DuelSide.One ? Palette.ButtonDark : Palette.ButtonDark;
        var jump = OverlayButtons.Action(side == DuelSide.One ? "JumpOne" : "JumpTwo", canvas, "JUMP", anchor, new Vector2(dir * 130, 250), new Vector2(210, 110), color, () => { }, 38);
        var crouch = OverlayButtons.Action(side == DuelSide.One ? "CrouchOne" : "CrouchTwo", canvas, "CROUCH", anchor, new Vector2(dir * 130, 110), new Vector2(210, 110), color, () => { }, 34);
        _dodge.Add((jump, side, true));
        _dodge.Add((crouch, side, false));
    }

    /// <summary>The dodge buttons call the scene's <see cref="DodgeButtons"/> (made after the interface).</summary>
    public void WireDodgeButtons()
    {
        // Without dodge buttons there is nothing to wire, so the scene can call this for either
        // kind of duel. Call it only once per screen: a second call would add a second listener to
        // each button, and one press would then act twice.
        if (_dodge.Count == 0) return;
        var target = EngineObject.FindObjectOfType<DodgeButtons>();
        if (!target.Alive()) return;
        foreach (var (button, side, jump) in _dodge)
        {
            // Declared inside the loop so that each listener captures its own side.
            int s = (int)side;
            if (jump) button.OnClick.AddListener(() => target.Jump(s));
            else button.OnClick.AddListener(() => target.Crouch(s));
        }
    }

    /// <summary>
    /// Besides returning the hidden root, this sets WinnerText, so that property is null until it
    /// has run.
    /// </summary>
    GameObject GameOver(string scene, PauseGame pause)
    {
        // Order 20 against the main canvas's 10 draws the panel over the hearts and the score.
        var root = SceneKit.Canvas("GameOverCanvas", 20);
        var t = root.Transform;
        var shade = SceneKit.Stretched("Shading", t).GameObject.AddComponent<Image>();
        shade.Color = new Color(0.05f, 0.06f, 0.09f, 0.55f);
        var boxImage = SceneKit.Panel("Panel", t, new Color(0.16f, 0.18f, 0.24f, 0.96f), new Vector2(0.5f), Vector2.Zero, new Vector2(900, 560));
        SceneKit.PaintPanel(boxImage);
        var box = boxImage.Transform;
        SceneKit.Label("Title", box, "GAME OVER", 96, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(800, 130), true, face: TextFace.Title);
        WinnerText = SceneKit.Label("WinnerText", box, "", 60, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(800, 90), true, face: TextFace.Title);
        OverlayButtons.Action("RematchButton", box, "REMATCH", new Vector2(0.5f, 0f), new Vector2(-200, 100), new Vector2(340, 110), Palette.Button, () =>
        {
            pause.ReloadTwoPlayer();
            Zelno_ScenesLoader.Request(scene, true);
        }, 44);
        var menu = OverlayButtons.Action("MenuButton", box, "MENU", new Vector2(0.5f, 0f), new Vector2(200, 100), new Vector2(340, 110), Palette.ButtonDark, () =>
        {
            pause.ExitTwoPlayer();
            Zelno_ScenesLoader.Request(SceneNames.MainMenu, true);
        }, 44);
        root.AddComponent<ModalPanel>();
        root.AddComponent<BackKey>(k => k.Button = menu);   // Escape is MENU
        // Stays hidden until it is activated from outside; the ScoreController receives this root
        // as its GameOverCanvas.
        root.SetActive(false);
        return root;
    }
}
