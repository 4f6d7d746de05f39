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

    /// <summary>Keeps the report when it beats the player's stored best (or renames the player); returns the best kept.</summary>
    public long Report(ScoreReport r) => db.Write((c, tx) =>
    {
        using var up = ServicesDb.Command(c, tx, """
            INSERT INTO scores(player_id, name, score, reached) VALUES ($p, $n, $s, $now)
            ON CONFLICT(player_id) DO UPDATE SET
                name = excluded.name,
                reached = CASE WHEN excluded.score > scores.score THEN excluded.reached ELSE scores.reached END,
                score = MAX(scores.score, excluded.score)
            """, ("$p", r.PlayerId), ("$n", r.Name), ("$s", r.Score), ("$now", ServicesDb.Now()));
        up.ExecuteNonQuery();
        using var get = ServicesDb.Command(c, tx, "SELECT score FROM scores WHERE player_id = $p", ("$p", r.PlayerId));
        return (long)get.ExecuteScalar()!;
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
