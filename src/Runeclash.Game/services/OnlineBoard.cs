using System.Globalization;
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
/// The services server's online board. A score is kept in the preference store until the
/// server has taken it (the board keeps each player's best, so only the best unsent score is
/// kept), and sent when a server is configured: at once, and again at later starts. Without a
/// server nothing is sent and the local board goes on alone.
/// </summary>
public static class OnlineBoard
{
    /// <summary>Our own preference key: the best score the server has not taken yet.</summary>
    public const string PendingKey = "rc_online_board_pending";
    public const string NameKey = "rc_online_board_pending_name";
    public const string ScoresPath = "board/scores";
    public const string TopPath = "board/top";
    public const int MaxAnswerBytes = 64 * 1024;
    static WebLimits Limits => new(TimeSpan.FromSeconds(10), MaxAnswerBytes);

    static bool _sending;

    public static bool HasPending => PlayerPrefs.HasKey(PendingKey);

    /// <summary>Queues <paramref name="score"/> (kept only if it beats the one already waiting) and tries to send it.</summary>
    public static void Report(long score, string name)
    {
        if (score < 0) return;
        if (!HasPending || long.Parse(PlayerPrefs.GetString(PendingKey, "0"), CultureInfo.InvariantCulture) < score)
        {
            PlayerPrefs.SetString(PendingKey, score.ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.SetString(NameKey, name);
        }
        Flush();
    }

    /// <summary>Sends the waiting score, if any, when a server is configured.</summary>
    public static void Flush()
    {
        if (_sending || !HasPending) return;
        var url = GameServices.Url(ScoresPath);
        var owner = ServicesRunner.Instance;
        if (url is null || !owner.Alive()) return;
        if (!long.TryParse(PlayerPrefs.GetString(PendingKey, ""), NumberStyles.None, CultureInfo.InvariantCulture, out long score))
        { PlayerPrefs.DeleteKey(PendingKey); return; }
        string name = LocalLeaderboard.CleanName(PlayerPrefs.GetString(NameKey, "Player"));
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("player", ZelnoAnalyticsManager.GetUserID());
            w.WriteString("name", name);
            w.WriteNumber("score", score);
            w.WriteEndObject();
        }
        var content = new ByteArrayContent(ms.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        _sending = true;
        GameServices.Client.Post(url, content, Limits, owner!, r =>
        {
            _sending = false;
            if (r.Ok || r.Status == 400)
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
    }
}
