using Runeclash.Services.Api;

namespace Runeclash.Services.Store;

/// <summary>
/// The online board: each player's best score. Ranks are counted as 1 + the players with a
/// higher score; equal scores share a rank and are listed by who reached it first.
/// </summary>
public sealed class BoardStore(ServicesDb db)
{
    public const int TopCount = 100;

    public sealed record Entry(int Rank, string Name, long Score);

    /// <summary>What the board kept of a report: the player's best and the name it shows.</summary>
    public sealed record Kept(long Best, string Name);

    /// <summary>
    /// Keeps the report when it beats the player's stored best. A new player comes with his name;
    /// a new name for a player already there is taken at most once every
    /// <see cref="PlayerStore.RenameInterval"/> (meanwhile the old one stays and the score still counts).
    /// </summary>
    public Kept Report(ScoreReport r) => db.Write((c, tx) =>
    {
        var now = DateTime.UtcNow;
        string at = ServicesDb.Stamp(now);
        string? shown;
        using (var get = ServicesDb.Command(c, tx, "SELECT name FROM scores WHERE player_id = $p", ("$p", r.PlayerId)))
            shown = get.ExecuteScalar() as string;
        string name = shown is null || shown == r.Name || PlayerStore.TakeRename(c, tx, r.PlayerId, now) ? r.Name : shown;
        using var up = ServicesDb.Command(c, tx, """
            INSERT INTO scores(player_id, name, score, reached) VALUES ($p, $n, $s, $now)
            ON CONFLICT(player_id) DO UPDATE SET
                name = excluded.name,
                reached = CASE WHEN excluded.score > scores.score THEN excluded.reached ELSE scores.reached END,
                score = MAX(scores.score, excluded.score)
            """, ("$p", r.PlayerId), ("$n", name), ("$s", r.Score), ("$now", at));
        up.ExecuteNonQuery();
        using var best = ServicesDb.Command(c, tx, "SELECT score FROM scores WHERE player_id = $p", ("$p", r.PlayerId));
        return new Kept((long)best.ExecuteScalar()!, name);
    });

    public IReadOnlyList<Entry> Top()
    {
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null, "SELECT name, score FROM scores ORDER BY score DESC, reached ASC LIMIT $n", ("$n", TopCount));
        using var rd = cmd.ExecuteReader();
        var list = new List<Entry>(TopCount);
        int rank = 0; long last = long.MinValue; int position = 0;
        while (rd.Read())
        {
            position++;
            long s = rd.GetInt64(1);
            if (s != last) { rank = position; last = s; }
            list.Add(new Entry(rank, rd.GetString(0), s));
        }
        return list;
    }

    /// <summary>The player's rank and best score, or null when the player has none.</summary>
    public Entry? Player(string playerId)
    {
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null, """
            SELECT s.name, s.score, (SELECT COUNT(*) FROM scores o WHERE o.score > s.score) + 1
            FROM scores s WHERE s.player_id = $p
            """, ("$p", playerId));
        using var rd = cmd.ExecuteReader();
        if (!rd.Read()) return null;
        return new Entry((int)rd.GetInt64(2), rd.GetString(0), rd.GetInt64(1));
    }
}
