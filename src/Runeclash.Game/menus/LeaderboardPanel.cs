using System.Globalization;
using System.Text;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.UI;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Menus;

/// <summary>
/// The leaderboard screen: the local board's best scores in a list that scrolls, and the local
/// player's name, which the player edits by pressing it, typing, and Enter (Escape keeps the old
/// name). It is the screen the play services open from the game-over panel and the statistics
/// panel; "BACK" or Escape closes it.
/// </summary>
public sealed class LeaderboardPanel : Component, ILeaderboardScreen
{
    /// <summary>The screen's root (a full-screen panel; hidden until opened).</summary>
    public GameObject? panel;
    /// <summary>One label per line of the board, best first.</summary>
    public List<Text> rows = new();
    public Text? name_text, empty_text;
    public RectTransform? content;

    public bool IsOpen => panel.Alive() && panel.ActiveSelf;
    public bool Editing { get; private set; }
    readonly StringBuilder _typed = new();

    LocalPlayGames? Local => PlayGames.Current as LocalPlayGames;

    protected override void Start()
    {
        if (panel.Alive()) panel.SetActive(false);
    }

    public void Open()
    {
        if (!panel.Alive()) return;
        panel.SetActive(true);
        if (content.Alive()) content.AnchoredPosition = System.Numerics.Vector2.Zero;
        Refresh();
    }

    public void Close()
    {
        Editing = false;
        if (panel.Alive()) panel.SetActive(false);
    }

    /// <summary>The name button: starts editing, or, while editing, keeps what was typed.</summary>
    public void EditName()
    {
        if (Local is null) return;
        if (Editing) { FinishEditing(true); return; }
        Editing = true;
        _typed.Clear();
        _typed.Append(Local.PlayerName);
        ShowName();
    }

    public void Refresh()
    {
        var board = Local?.Board.Entries ?? [];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool has = i < board.Count;
            row.GameObject.SetActive(has);
            if (has) row.Value = (i + 1).ToString(CultureInfo.InvariantCulture) + ".  " + board[i].Name + "   " + board[i].Score.ToString(CultureInfo.InvariantCulture);
        }
        if (empty_text.Alive()) empty_text.GameObject.SetActive(board.Count == 0);
        ShowName();
    }

    void ShowName()
    {
        if (!name_text.Alive()) return;
        name_text.Value = Local is null ? "Not signed in"
            : Editing ? "Name: " + _typed + "_"
            : "Name: " + Local.PlayerName + "  (press to change)";
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (!Editing)
        {
            if (GameInput.BackPressed) Close();
            return;
        }
        if (GameInput.GetKeyDown(Key.Enter)) { FinishEditing(true); return; }
        if (GameInput.BackPressed) { FinishEditing(false); return; }
        bool changed = false;
        if (GameInput.GetKeyDown(Key.Backspace) && _typed.Length > 0) { _typed.Length--; changed = true; }
        bool shift = GameInput.GetKey(Key.LeftShift) || GameInput.GetKey(Key.RightShift);
        for (var k = Key.A; k <= Key.Z; k++)
            if (GameInput.GetKeyDown(k)) changed |= Type((char)((shift ? 'A' : 'a') + (k - Key.A)));
        for (var k = Key.D0; k <= Key.D9; k++)
            if (GameInput.GetKeyDown(k)) changed |= Type((char)('0' + (k - Key.D0)));
        if (GameInput.GetKeyDown(Key.Space)) changed |= Type(' ');
        if (changed) ShowName();
    }

    bool Type(char c)
    {
        if (_typed.Length >= LocalLeaderboard.MaxNameLength) return false;
        _typed.Append(c);
        return true;
    }

    void FinishEditing(bool keep)
    {
        Editing = false;
        if (keep && Local is { } local) local.PlayerName = _typed.ToString();
        Refresh();
    }
}
