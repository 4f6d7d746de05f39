using System.Net.Http.Headers;
using System.Text.Json;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Platform.Net;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>Who the player is to the services server: his id and the secret that proves it.</summary>
public sealed record PlayerKey(string Id, string Secret)
{
    /// <summary>The header every write carries.</summary>
    public AuthenticationHeaderValue Bearer => new("Bearer", Secret);

    // the secret stays out of every log line and text made of this record
    public override string ToString() => $"player {Id}";
}

/// <summary>
/// The player's identity on the services server. At the first contact the game asks the server
/// (POST players) with the id it already has (the analytics id of "useidanalytics"), and the
/// server gives a secret for it, once: an id no one has claimed yet is the player's from then
/// on. When someone else already holds that id, the game asks again without one and becomes a new
/// player, with the id and secret the server issues; it is never someone else. The secret is kept
/// in the preference store (our own key) and goes out only as the bearer token of a write; it is
/// never logged or shown. A write the server refuses as not the player's (401) forgets the secret,
/// and the next write asks again. Without a server nothing is asked and nothing is kept.
/// </summary>
public static class PlayerIdentity
{
    /// <summary>Our own preference key: the secret of the id in "useidanalytics".</summary>
    public const string SecretKey = "rc_player_secret";
    public const string PlayersPath = "players";
    static WebLimits Limits => new(TimeSpan.FromSeconds(10), 4 * 1024);

    static readonly List<Action<PlayerKey?>> Waiting = new();
    static bool _asking;

    /// <summary>The kept identity, or null before the server has given one.</summary>
    public static PlayerKey? Kept
    {
        get
        {
            string secret = PlayerPrefs.GetString(SecretKey, "");
            return secret.Length == 0 ? null : new PlayerKey(ZelnoAnalyticsManager.GetUserID(), secret);
        }
    }

    /// <summary>
    /// Hands the identity to <paramref name="done"/> on the game thread: at once when it is kept,
    /// else once the server has given one; null when there is no server or no answer (asked again
    /// at the next write).
    /// </summary>
    public static void Ensure(Action<PlayerKey?> done)
    {
        if (Kept is { } key) { done(key); return; }
        var url = GameServices.Url(PlayersPath);
        var owner = ServicesRunner.Instance;
        if (url is null || !owner.Alive()) { done(null); return; }
        Waiting.Add(done);
        if (_asking) return;
        _asking = true;
        Ask(url, owner!, ZelnoAnalyticsManager.GetUserID());
    }

    static void Ask(Uri url, ServicesRunner owner, string? claim)
    {
        var body = new ByteArrayContent(claim is null ? "{}"u8.ToArray() : JsonSerializer.SerializeToUtf8Bytes(new { player = claim }));
        body.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        GameServices.Client.Post(url, body, Limits, owner, r =>
        {
            if (r.Ok && Parse(r.Body) is { } key && (claim is null || key.Id == claim))
            {
                Keep(key);
                Finish(key);
                return;
            }
            if (r.Status == 409 && claim is not null)
            {
                Log.Info("This game's id belongs to another player on the services server: it goes on as a new player.");
                Ask(url, owner, null);
                return;
            }
            Log.Info($"The services server gave no player identity ({r}); it is asked again at the next write.");
            Finish(null);
        });
    }

    static void Keep(PlayerKey key)
    {
        PlayerPrefs.Batch(() =>
        {
            if (key.Id != PlayerPrefs.GetString(PreferenceKeys.useidanalytics, ""))
            {
                // a new player: his id, and the install record goes again under it
                PlayerPrefs.SetString(PreferenceKeys.useidanalytics, key.Id);
                PlayerPrefs.DeleteKey(PreferenceKeys.DatabaseInitA);
            }
            PlayerPrefs.SetString(SecretKey, key.Secret);
        });
        // the server holds the secret from now on: it must not be lost to a crash
        PlayerPrefs.Save();
        Log.Info($"Services: this game is {key} on the server.");
    }

    static void Finish(PlayerKey? key)
    {
        _asking = false;
        var waiting = Waiting.ToArray();
        Waiting.Clear();
        foreach (var done in waiting) done(key);
    }

    /// <summary>The server did not take the kept secret (401): it is forgotten, and the next write asks again.</summary>
    public static void Refused(PlayerKey key)
    {
        if (PlayerPrefs.GetString(SecretKey, "") != key.Secret) return;   // already replaced
        PlayerPrefs.DeleteKey(SecretKey);
        Log.Info($"The services server did not take the secret of {key}; the game asks for its identity again.");
    }

    /// <summary>Reads {"player":"…","secret":"…"}; null for anything else.</summary>
    internal static PlayerKey? Parse(byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 2 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("player", out var p) || p.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("secret", out var s) || s.ValueKind != JsonValueKind.String) return null;
            string id = p.GetString()!, secret = s.GetString()!;
            if (id.Length is < 10 or > 24 || !id.All(char.IsAsciiDigit)) return null;
            if (secret.Length is < 22 or > 128 || !secret.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
            return new PlayerKey(id, secret);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { return null; }
    }

    internal static void ResetForTests()
    {
        Waiting.Clear();
        _asking = false;
    }
}
