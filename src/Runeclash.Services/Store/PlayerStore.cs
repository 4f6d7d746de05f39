using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Runeclash.Services.Store;

/// <summary>
/// Who the players are: an id and the hash of the secret that proves it. The server issues both
/// to a new player; an id a game made before secrets existed is claimed once, by the first game
/// that asks for it, and never again. A lost secret cannot be replaced: that game becomes a new
/// player. What is kept of a secret is read once and then remembered in memory (a secret never
/// changes once issued), so checking one costs a hash, not a database read.
/// </summary>
public sealed class PlayerStore(ServicesDb db)
{
    /// <summary>Digits of an id the server issues; the ids games made themselves have 18, so the two never meet.</summary>
    public const int IssuedIdDigits = 20;
    /// <summary>The least time between two renames of one player on the board.</summary>
    public static readonly TimeSpan RenameInterval = TimeSpan.FromMinutes(5);
    const int MaxRemembered = 100_000;

    sealed record Kept(byte[] Salt, byte[] Hash);

    readonly ConcurrentDictionary<string, Kept> _kept = new(StringComparer.Ordinal);
    // compared against when the id is unknown, so an unknown id takes as long as a wrong secret
    static readonly Kept Nobody = new(SecretHash.NewSalt(), new byte[32]);

    /// <summary>A new player: a fresh id and its secret (the only time the secret is seen whole).</summary>
    public (string Id, string Secret) Register()
    {
        string secret = SecretHash.NewSecret();
        while (true)
        {
            string id = NewId();
            if (Insert(id, secret, claimed: false)) return (id, secret);
        }
    }

    /// <summary>The secret for <paramref name="id"/> when no one has claimed it yet; null when it belongs to a player already.</summary>
    public string? Claim(string id)
    {
        string secret = SecretHash.NewSecret();
        return Insert(id, secret, claimed: true) ? secret : null;
    }

    bool Insert(string id, string secret, bool claimed)
    {
        var salt = SecretHash.NewSalt();
        var hash = SecretHash.Hash(salt, secret);
        bool added = db.Write((c, tx) =>
        {
            using var ins = ServicesDb.Command(c, tx, """
                INSERT INTO players(player_id, salt, hash, created, claimed) VALUES ($p, $s, $h, $now, $c)
                ON CONFLICT(player_id) DO NOTHING
                """, ("$p", id), ("$s", salt), ("$h", hash), ("$now", ServicesDb.Now()), ("$c", claimed ? 1 : 0));
            return ins.ExecuteNonQuery() == 1;
        });
        if (added) Remember(id, new Kept(salt, hash));
        return added;
    }

    /// <summary>Whether <paramref name="secret"/> is the secret of player <paramref name="id"/>.</summary>
    public bool Verify(string id, string secret)
    {
        var kept = _kept.TryGetValue(id, out var k) ? k : Read(id);
        return SecretHash.Matches((kept ?? Nobody).Salt, (kept ?? Nobody).Hash, secret) && kept is not null;
    }

    Kept? Read(string id)
    {
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null, "SELECT salt, hash FROM players WHERE player_id = $p", ("$p", id));
        using var rd = cmd.ExecuteReader();
        if (!rd.Read()) return null;
        var kept = new Kept((byte[])rd.GetValue(0), (byte[])rd.GetValue(1));
        Remember(id, kept);
        return kept;
    }

    void Remember(string id, Kept kept)
    {
        if (_kept.Count >= MaxRemembered) _kept.Clear();
        _kept[id] = kept;
    }

    /// <summary>
    /// Inside a board write: whether the player may take a new name now (the first rename, or
    /// <see cref="RenameInterval"/> after the last one); when yes, the rename is noted at <paramref name="now"/>.
    /// </summary>
    internal static bool TakeRename(SqliteConnection c, SqliteTransaction tx, string id, DateTime now)
    {
        string at = ServicesDb.Stamp(now), cutoff = ServicesDb.Stamp(now - RenameInterval);
        using var up = ServicesDb.Command(c, tx, "UPDATE players SET renamed = $now WHERE player_id = $p AND (renamed IS NULL OR renamed <= $cutoff)",
            ("$p", id), ("$now", at), ("$cutoff", cutoff));
        return up.ExecuteNonQuery() == 1;
    }

    public (long Players, long Claimed) Count()
    {
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null, "SELECT COUNT(*), COALESCE(SUM(claimed), 0) FROM players");
        using var rd = cmd.ExecuteReader();
        rd.Read();
        return (rd.GetInt64(0), rd.GetInt64(1));
    }

    static string NewId()
    {
        Span<char> digits = stackalloc char[IssuedIdDigits];
        digits[0] = (char)('1' + RandomNumberGenerator.GetInt32(9));
        for (int i = 1; i < digits.Length; i++) digits[i] = (char)('0' + RandomNumberGenerator.GetInt32(10));
        return new string(digits);
    }
}
