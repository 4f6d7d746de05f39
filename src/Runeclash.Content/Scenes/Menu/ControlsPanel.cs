using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// The two-player modes' keys, reached from the settings: player one's hand on the left, player
/// two's on the right, one row per action with its key on a button; press the button, then the
/// new key. A key already in use is refused. The pads' buttons are listed below. BACK and Escape
/// return to the settings.
/// </summary>
public static class ControlsPanel
{
    public const string Name = "ControlsPanel";
    /// <summary>
    /// Row i sits at Top - i * Step, so row 2 is at -215 - 148 = -363; rows 64 high leave a gap of
    /// 10.
    /// </summary>
    const float Top = -215, Step = 74, RowH = 64;

    public static GameObject Build(MenuContext menu)
    {
        // tall enough that the status line stands clear above DEFAULTS and BACK
        var (root, box) = MenuKit.Window(Name, menu.Canvas, "CONTROLS", new Vector2(1500, 1010));
        var texts = new List<Text?>();
        ControlsRebinder? rebinder = null;
        foreach (var side in DuelControls.Sides)
        {
            float x = side == DuelSide.One ? -360 : 360;
            var colour = side == DuelSide.One ? Duel.DuelInterface.One : Duel.DuelInterface.Two;
            SceneKit.Label("Caption_" + side, box, DuelControls.SideName(side), 40, colour, new Vector2(0.5f, 1f), new Vector2(x, Top + 58), new Vector2(600, 56), true);
            for (int i = 0; i < DuelControls.Actions.Count; i++)
            {
                var action = DuelControls.Actions[i];
                float y = Top - i * Step;
                var caption = SceneKit.Label("Action_" + side + "_" + action, box, DuelControls.ActionName(action), 30, MenuKit.Caption,
                    new Vector2(0.5f, 1f), new Vector2(x - 130, y), new Vector2(320, RowH));
                caption.Alignment = TextAnchor.MiddleLeft;
                int s = (int)side, a = (int)action;
                var key = MenuKit.Action("Key_" + side + "_" + action, box, "", new Vector2(0.5f, 1f), new Vector2(x + 170, y), new Vector2(260, RowH),
                    MenuKit.Dark, () => rebinder!.Begin(s, a), 30);
                texts.Add(MenuKit.LabelOf(key));
            }
        }
        SceneKit.Label("Pads", box, "PADS: pad 1 plays PLAYER ONE, pad 2 PLAYER TWO", 28,
            MenuKit.Caption, new Vector2(0.5f, 1f), new Vector2(0, Top - 7 * Step - 4), new Vector2(1300, 40), true);
        SceneKit.Label("PadButtons", box, "the left stick pulls back, letting go or the right trigger throws; A jumps, X crouches", 26,
            MenuKit.Caption, new Vector2(0.5f, 1f), new Vector2(0, Top - 7 * Step - 44), new Vector2(1300, 40));
        var status = SceneKit.Label("Status", box, ControlsRebinder.Hint, 32, Palette.TitleGold, new Vector2(0.5f, 1f), new Vector2(0, Top - 7 * Step - 92), new Vector2(1300, 50), true);
        MenuKit.Action("DefaultsButton", box, "DEFAULTS", new Vector2(0.5f, 0f), new Vector2(-220, 92), new Vector2(340, 100), MenuKit.Dark, () => rebinder!.Defaults());
        MenuKit.Action("BackButton", box, "BACK", new Vector2(0.5f, 0f), new Vector2(220, 92), new Vector2(340, 100), MenuKit.Red, () => menu.Show(SettingsPanel.Name));
        rebinder = root.AddComponent<ControlsRebinder>(r =>
        {
            r.key_texts.AddRange(texts);
            r.status_text = status;
        });
        // the panel is a step below the settings: Escape goes back there, as BACK does (and only
        // cancels the wait while a key is awaited, which holds the keyboard)
        root.AddComponent<BackKey>(k => k.Button = box.Find("BackButton")!.GetComponent<Button>());
        return root;
    }
}
