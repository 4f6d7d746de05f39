/*
 * Writes one row per refused score through the write lock of ServicesDb and lists the rows newest
 * first. A player refused three times has three rows, since nothing here merges them.
 */
using Runeclash.Services.Api;

namespace Runeclash.Services.Store;

/// <summary>Scores the board refused because their battle could not have given them, kept for the operator.</summary>
public sealed class RefusalStore(ServicesDb db)
{
    public sealed record Row(string At, string PlayerId, long Score, int Kills, int Headshots, int Shots, double Seconds, string Reason);

    public void Add(ScoreReport r, string reason) => db.Write((c, tx) =>
    {
        // The time is the server's at the moment of storing; the figures are the report's own.
        using var ins = ServicesDb.Command(c, tx, """
            INSERT INTO refusals(player_id, score, kills, headshots, shots, seconds, reason, at)
            VALUES ($p, $s, $k, $h, $sh, $sec, $r, $now)
            """, ("$p", r.PlayerId), ("$s", r.Score), ("$k", r.Battle.Kills), ("$h", r.Battle.Headshots), ("$sh", r.Battle.Shots),
            ("$sec", r.Battle.Seconds), ("$r", reason), ("$now", ServicesDb.Now()));
        return ins.ExecuteNonQuery();
    });

    public IReadOnlyList<Row> Recent(int limit)
    {
        using var c = db.Open();
        // The id gives the order of arrival even when two rows share a millisecond. The reader
        // below takes columns by position, so this list and the arguments of Row must keep one
        // order.
        using var cmd = ServicesDb.Command(c, null, "SELECT at, player_id, score, kills, headshots, shots, seconds, reason FROM refusals ORDER BY id DESC LIMIT $n", ("$n", limit));
        using var rd = cmd.ExecuteReader();
        var list = new List<Row>();
        while (rd.Read())
            list.Add(new Row(rd.GetString(0), rd.GetString(1), rd.GetInt64(2), rd.GetInt32(3), rd.GetInt32(4), rd.GetInt32(5), rd.GetDouble(6), rd.GetString(7)));
        return list;
    }

    public long Count()
    {
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null, "SELECT COUNT(*) FROM refusals");
        return (long)cmd.ExecuteScalar()!;
    }
}
