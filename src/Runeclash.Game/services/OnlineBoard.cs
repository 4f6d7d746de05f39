using System.Globalization;
using System.Text;
using System.Net.Http.Headers;
using System.Text.Json;
using Runeclash.Engine;
using Runeclash.Platform.Net;
using Runeclash.Engine.Storage;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>One line of the online board.</summary>
public sealed record OnlineBoardLine(int Rank, string Name, long Score);

/// <summary>The online board as the server last told it: the best 100 and the player's own line (null when he has none).</summary>
public sealed record OnlineBoardView(IReadOnlyList<OnlineBoardLine> Top, OnlineBoardLine? Player);

/// <summary>
/// The services server's online board. A score goes there with the battle that gave it (the
/// battle's score controller notes it before it reports the score; a score without one, such as
/// a best kept from before, stays on the local board only). It is kept in the preference store
/// until the server has taken it (the board keeps each player's best, so only the best unsent
/// score is kept), and sent when a server is configured, with the player's secret: at once, and
/// again at later starts. Without a server nothing is sent and the local board goes on alone.
/// </summary>
public static class OnlineBoard
{
    /// <summary>Our own preference key: the best score the server has not taken yet.</summary>
    public const string PendingKey = "rc_online_board_pending";
    public const string NameKey = "rc_online_board_pending_name";
    /// <summary>Our own preference key: the battle of the waiting score ("kills headshots shots seconds").</summary>
    public const string BattleKey = "rc_online_board_pending_battle";
    public const string ScoresPath = "board/scores";
    public const string TopPath = "board/top";
    public const int MaxAnswerBytes = 64 * 1024;
    /// <summary>The longest name the board shows (the server's own limit).</summary>
    public const int MaxOnlineName = 24;
    static WebLimits Limits => new(TimeSpan.FromSeconds(10), MaxAnswerBytes);

    static bool _sending;
    static BattleSummary? _noted;

    public static bool HasPending => PlayerPrefs.HasKey(PendingKey);

    /// <summary>The battle that just ended with a new best: its score, when reported, goes online with it.</summary>
    public static void NoteBattle(BattleSummary battle) => _noted = battle;

    /// <summary>The battle noted last (tests read it).</summary>
    public static BattleSummary? NotedBattle => _noted;

    /// <summary>Queues <paramref name="score"/> (kept only if it beats the one already waiting) and tries to send it.</summary>
    public static void Report(long score, string name)
    {
        if (score < 0) return;
        if (_noted is not { } battle || battle.Score != score)
        {
            Log.Debug($"The score {score} came from no battle the game saw end; it stays on the local board.");
            Flush();
            return;
        }
        if (!HasPending || !long.TryParse(PlayerPrefs.GetString(PendingKey, "0"), NumberStyles.None, CultureInfo.InvariantCulture, out long waiting) || waiting < score)
        {
            PlayerPrefs.Batch(() =>
            {
                PlayerPrefs.SetString(PendingKey, score.ToString(CultureInfo.InvariantCulture));
                PlayerPrefs.SetString(NameKey, name);
                PlayerPrefs.SetString(BattleKey, string.Create(CultureInfo.InvariantCulture, $"{battle.Kills} {battle.Headshots} {battle.Shots} {battle.Seconds:R}"));
            });
        }
        Flush();
    }

    /// <summary>Sends the waiting score, if any, when a server is configured.</summary>
    public static void Flush()
    {
        if (_sending || !HasPending) return;
        if (GameServices.Url(ScoresPath) is null || !ServicesRunner.Instance.Alive()) return;
        if (!long.TryParse(PlayerPrefs.GetString(PendingKey, ""), NumberStyles.None, CultureInfo.InvariantCulture, out long score)
            || Battle(score, PlayerPrefs.GetString(BattleKey, "")) is not { } battle)
        {
            // a score kept before scores carried their battle: the board would refuse it
            PlayerPrefs.DeleteKey(PendingKey);
            Log.Info("A score waiting for the online board had no battle with it; the next best goes instead.");
            return;
        }
        _sending = true;
        PlayerIdentity.Ensure(key =>
        {
            var url = GameServices.Url(ScoresPath);
            var owner = ServicesRunner.Instance;
            if (key is null || url is null || !owner.Alive()) { _sending = false; return; }
            Send(url, owner!, key, battle);
        });
    }

    static void Send(Uri url, ServicesRunner owner, PlayerKey key, BattleSummary battle)
    {
        long score = battle.Score;
        string name = NameForBoard(PlayerPrefs.GetString(NameKey, "Player"));
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("player", key.Id);
            w.WriteString("name", name);
            w.WriteNumber("score", score);
            w.WriteStartObject("battle");
            w.WriteNumber("kills", battle.Kills);
            w.WriteNumber("headshots", battle.Headshots);
            w.WriteNumber("shots", battle.Shots);
            w.WriteNumber("seconds", Math.Round(battle.Seconds, 3));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        var content = new ByteArrayContent(ms.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        GameServices.Client.Post(url, content, key.Bearer, Limits, owner, r =>
        {
            _sending = false;
            if (r.Status == 401)
            {
                // not the player's secret (the server may have lost it): asked for again, the score waits
                PlayerIdentity.Refused(key);
                Log.Debug($"The score waits for the online board: {r}");
                return;
            }
            if (r.Ok || r.Status is 400 or 422)
            {
                // taken, or never takeable as it is: either way it waits no longer (unless a better one came meanwhile)
                if (PlayerPrefs.GetString(PendingKey, "") == score.ToString(CultureInfo.InvariantCulture)) PlayerPrefs.DeleteKey(PendingKey);
                if (!r.Ok) Log.Warn($"The online board refused the score: {r.Error}");
                else Flush();
                return;
            }
            Log.Debug($"The score waits for the online board: {r}");
        });
    }

    static BattleSummary? Battle(long score, string kept)
    {
        var parts = kept.Split(' ');
        if (parts.Length != 4) return null;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(parts[0], NumberStyles.None, inv, out int kills) || !int.TryParse(parts[1], NumberStyles.None, inv, out int heads)
            || !int.TryParse(parts[2], NumberStyles.None, inv, out int shots) || !double.TryParse(parts[3], NumberStyles.Float, inv, out double seconds)
            || !double.IsFinite(seconds) || seconds < 0) return null;
        return new BattleSummary(score, kills, heads, shots, seconds);
    }

    /// <summary>
    /// A name as the online board takes it: letters (with their accents, at most two on one),
    /// digits, single spaces and _ - . ' only, at most 24 characters; anything else is left out,
    /// and "Player" stands for a name with nothing left. The server checks the same rule.
    /// </summary>
    public static string NameForBoard(string? name)
    {
        var sb = new StringBuilder();
        int marks = 0;
        foreach (var r in (name ?? "").EnumerateRunes())
        {
            var cat = Rune.GetUnicodeCategory(r);
            if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark)
            {
                if (sb.Length == 0 || sb[^1] == ' ' || ++marks > 2) continue;
                sb.Append(r.ToString());
                continue;
            }
            string piece;
            if (cat == UnicodeCategory.SpaceSeparator)
            {
                if (sb.Length == 0 || sb[^1] == ' ') continue;
                piece = " ";
            }
            else if (cat is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber
                || r.Value is '_' or '-' or '.' or '\'') piece = r.ToString();
            else continue;
            if (sb.Length + piece.Length > MaxOnlineName) break;
            marks = 0;
            sb.Append(piece);
        }
        var s = sb.ToString().Trim();
        return s.Length == 0 ? "Player" : s;
    }

    /// <summary>Asks for the best 100 and the player's rank; <paramref name="done"/> gets null when there is no answer.</summary>
    public static void FetchTop(EngineObject owner, Action<OnlineBoardView?> done)
    {
        var url = GameServices.Url(TopPath + "?player=" + Uri.EscapeDataString(ZelnoAnalyticsManager.GetUserID()));
        if (url is null) { done(null); return; }
        GameServices.Client.Get(url, Limits, owner, r =>
        {
            var view = r.Ok ? Parse(r.Body) : null;
            done(view);
        });
    }

    /// <summary>Reads the server's answer; null for anything that is not a board of at most 100 lines.</summary>
    public static OnlineBoardView? Parse(ReadOnlySpan<byte> json)
    {
        if (json.Length > MaxAnswerBytes) return null;
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("top", out var top) || top.ValueKind != JsonValueKind.Array || top.GetArrayLength() > 100) return null;
            var lines = new List<OnlineBoardLine>();
            foreach (var e in top.EnumerateArray())
            {
                var line = Line(e);
                if (line is null) return null;
                lines.Add(line);
            }
            OnlineBoardLine? me = null;
            if (root.TryGetProperty("player", out var p) && p.ValueKind != JsonValueKind.Null)
            {
                me = Line(p);
                if (me is null) return null;
            }
            return new OnlineBoardView(lines, me);
        }
        catch (JsonException) { return null; }
        catch (ArgumentException) { return null; }
        catch (InvalidOperationException) { return null; }   // a text that is not UTF-8, read only when asked for
    }

    static OnlineBoardLine? Line(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("rank", out var r) || r.ValueKind != JsonValueKind.Number || !r.TryGetInt32(out int rank) || rank < 1) return null;
        if (!e.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out long score) || score < 0) return null;
        if (!e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String) return null;
        return new OnlineBoardLine(rank, LocalLeaderboard.CleanName(n.GetString()), score);
    }

    internal static void ResetForTests()
    {
        _sending = false;
        _noted = null;
    }
}
