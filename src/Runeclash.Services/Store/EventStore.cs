/*
 * Stores uploaded batches of game events and reads them back newest first. Add claims the batch's
 * key in the batches table and writes its events in the same ServicesDb write, so a resent batch
 * finds its key taken and adds nothing. The reading methods open a connection of their own,
 * outside the write lock.
 */
using System.Text.Json;
using Runeclash.Services.Api;

namespace Runeclash.Services.Store;

/// <summary>Game events, kept as they came; a batch id seen before is not stored again.</summary>
public sealed class EventStore(ServicesDb db)
{
    public sealed record Row(long Id, string UserId, string Name, string Args, string At, string Received);

    /// <summary>Stores the batch; returns how many events were new (0 for a batch already received).</summary>
    public int Add(EventBatch batch) => db.Write((c, tx) =>
    {
        string now = ServicesDb.Now();
        // The key joins user and batch id, so batch 3 of user 7 is "7:3" and does not clash with
        // batch 3 of another user. A taken key changes 0 rows and ends the work here. If an event
        // below fails, the key is rolled back with it and the batch can be sent again.
        using (var b = ServicesDb.Command(c, tx, "INSERT INTO batches(id, received) VALUES ($id, $now) ON CONFLICT(id) DO NOTHING", ("$id", batch.UserId + ":" + batch.BatchId), ("$now", now)))
            if (b.ExecuteNonQuery() == 0) return 0;
        // One command serves the whole batch: user and received time stay fixed, and the loop sets
        // the other three values.
        using var ins = ServicesDb.Command(c, tx, "INSERT INTO events(user_id, name, args, at, received) VALUES ($u, $n, $a, $t, $now)");
        var pu = ins.Parameters.AddWithValue("$u", batch.UserId);
        var pn = ins.Parameters.AddWithValue("$n", "");
        var pa = ins.Parameters.AddWithValue("$a", "");
        var pt = ins.Parameters.AddWithValue("$t", "");
        ins.Parameters.AddWithValue("$now", now);
        foreach (var e in batch.Events)
        {
            pn.Value = e.Name; pa.Value = JsonSerializer.Serialize(e.Args); pt.Value = e.At;
            ins.ExecuteNonQuery();
        }
        return batch.Events.Count;
    });

    public IReadOnlyList<Row> Recent(int limit, string? userId = null)
    {
        using var c = db.Open();
        // Ordered by id, which follows the order of storing, not by the time the event carries.
        using var cmd = userId is null
            ? ServicesDb.Command(c, null, "SELECT id, user_id, name, args, at, received FROM events ORDER BY id DESC LIMIT $n", ("$n", limit))
            : ServicesDb.Command(c, null, "SELECT id, user_id, name, args, at, received FROM events WHERE user_id = $u ORDER BY id DESC LIMIT $n", ("$n", limit), ("$u", userId));
        using var rd = cmd.ExecuteReader();
        var list = new List<Row>();
        while (rd.Read()) list.Add(new Row(rd.GetInt64(0), rd.GetString(1), rd.GetString(2), rd.GetString(3), rd.GetString(4), rd.GetString(5)));
        return list;
    }

    public long Count()
    {
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null, "SELECT COUNT(*) FROM events");
        return (long)cmd.ExecuteScalar()!;
    }

    public long Batches()
    {
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null, "SELECT COUNT(*) FROM batches");
        return (long)cmd.ExecuteScalar()!;
    }
}
