using System.Globalization;
using System.Text;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.UI;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;

namespace Runeclash.Game.Menus;

/// <summary>
/// The leaderboard screen: the local board's best scores in a list that scrolls, and the local
/// player's name, which the player edits by pressing it, typing, and Enter (Escape keeps the old
/// name). It is the screen the play services open from the game-over panel and the statistics
/// panel; "BACK" or Escape closes it (the screen's back key, <see cref="BackKey"/>, on its panel;
/// while a name is typed the keyboard is the name's, so that Escape only keeps the old one). When a services server is configured, the ONLINE button
/// switches to the server's best 100 and the player's rank there (and LOCAL back); without a
/// server that button is not shown.
/// </summary>
public sealed class LeaderboardPanel : Component, ILeaderboardScreen
{
    /// <summary>The screen's root (a full-screen panel; hidden until opened).</summary>
    public GameObject? panel;
    /// <summary>One label per line of the board, best first.</summary>
    public List<Text> rows = new();
    public Text? name_text, empty_text;
    /// <summary>The player's rank on the online board, shown under the list while it is up.</summary>
    public Text? rank_text;
    /// <summary>The LOCAL/ONLINE switch and its label.</summary>
    public GameObject? board_button;
    public Text? board_text;
    public RectTransform? content;
    /// <summary>The rows' pitch in the list and the margin around them: the list is as long as the lines it shows (0: left as built).</summary>
    public float row_height, row_margin;

    /// <summary>The online board is shown instead of the local one.</summary>
    public bool ShowingOnline { get; private set; }
    /// <summary>An online board has been asked for and has not answered yet.</summary>
    public bool Fetching { get; private set; }
    OnlineBoardView? _online;

    public bool IsOpen => panel.Alive() && panel.ActiveSelf;
    bool _editing;
    /// <summary>A name is being typed: the keyboard is held for it (see <see cref="KeyCapture"/>).</summary>
    public bool Editing
    {
        get => _editing;
        private set
        {
            _editing = value;
            if (Runtime.CurrentOrNull is not { } rt) return;
            if (value) rt.Input.Capture.Hold(this); else rt.Input.Capture.Release(this);
        }
    }
    readonly StringBuilder _typed = new();

    LocalPlayGames? Local => PlayGames.Current as LocalPlayGames;

    protected override void Start()
    {
        if (panel.Alive()) panel.SetActive(false);
    }

    protected override void OnDestroy() => Editing = false;

    public void Open()
    {
        if (!panel.Alive()) return;
        panel.SetActive(true);
        ShowingOnline = false;
        if (board_button.Alive()) board_button.SetActive(GameServices.IsConfigured);
        if (content.Alive()) content.AnchoredPosition = System.Numerics.Vector2.Zero;
        Refresh();
    }

    /// <summary>The LOCAL/ONLINE button: the other board; the online one is asked for afresh each time.</summary>
    public void ToggleBoard()
    {
        if (!IsOpen) return;
        ShowingOnline = !ShowingOnline && GameServices.IsConfigured;
        if (content.Alive()) content.AnchoredPosition = System.Numerics.Vector2.Zero;
        if (ShowingOnline && !Fetching)
        {
            Fetching = true;
            _online = null;
            OnlineBoard.FetchTop(this, view =>
            {
                Fetching = false;
                _online = view;
                Refresh();
            });
        }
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
        if (board_text.Alive()) board_text.Value = ShowingOnline ? "LOCAL" : "ONLINE";
        if (ShowingOnline) { ShowOnline(); ShowName(); return; }
        var board = Local?.Board.Entries ?? [];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool has = i < board.Count;
            row.GameObject.SetActive(has);
            if (has) row.Value = Line(i + 1, board[i].Name, board[i].Score);
        }
        FitList(board.Count);
        if (empty_text.Alive())
        {
            empty_text.Value = NoScoresYet;
            empty_text.GameObject.SetActive(board.Count == 0);
        }
        if (rank_text.Alive()) rank_text.GameObject.SetActive(false);
        ShowName();
    }

    public const string NoScoresYet = "No scores yet: play a battle to set one!";
    public const string OnlineLoading = "Asking the online board…";
    public const string OnlineUnreachable = "The online board cannot be reached now.";

    void ShowOnline()
    {
        var top = _online?.Top;
        int n = top?.Count ?? 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool has = i < n;
            row.GameObject.SetActive(has);
            if (has) row.Value = Line(top![i].Rank, top[i].Name, top[i].Score);
        }
        FitList(n);
        if (empty_text.Alive())
        {
            empty_text.Value = Fetching ? OnlineLoading : _online is null ? OnlineUnreachable : NoScoresYet;
            empty_text.GameObject.SetActive(n == 0);
        }
        if (rank_text.Alive())
        {
            var me = _online?.Player;
            rank_text.GameObject.SetActive(_online is not null);
            rank_text.Value = me is null ? "You are not on the online board yet."
                : "Your rank: " + me.Rank.ToString(CultureInfo.InvariantCulture) + "   (" + me.Score.ToString(CultureInfo.InvariantCulture) + ")";
        }
    }

    /// <summary>The list's length for <paramref name="lines"/> lines, so it scrolls (and its bar shows) only as far as there are lines.</summary>
    void FitList(int lines)
    {
        if (!content.Alive() || row_height <= 0f) return;
        var size = content.SizeDelta;
        content.SizeDelta = new System.Numerics.Vector2(size.X, Math.Min(lines, rows.Count) * row_height + row_margin);
    }

    static string Line(int rank, string name, long score) =>
        rank.ToString(CultureInfo.InvariantCulture) + ".  " + name + "   " + score.ToString(CultureInfo.InvariantCulture);

    void ShowName()
    {
        if (!name_text.Alive()) return;
        name_text.Value = Local is null ? "Not signed in"
            : Editing ? "Name: " + _typed + "_"
            : "Name: " + Local.PlayerName + "  (press to change)";
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            if (Editing) Editing = false;
            return;
        }
        if (!Editing) return;   // closing is the panel's back key
        if (GameInput.GetKeyDown(Key.Enter)) { FinishEditing(true); return; }
        if (GameInput.GetKeyDown(Key.Escape)) { FinishEditing(false); return; }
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
