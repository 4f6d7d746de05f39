using Runeclash.Services.Api;

namespace Runeclash.Services.Store;

/// <summary>
/// Installation records, one per user id; a repeated record only counts the visit and keeps the
/// game version it came from last ("" when the request named none).
/// </summary>
public sealed class InstallStore(ServicesDb db)
{
    public sealed record Row(string UserId, string RiD, string Referrer, string LinkReferrer, string Country, string FrbActiv, string Address, string FirstSeen, string LastSeen, long Times, string Version);

    /// <summary>Keeps the record; true when it is the first one of this user id.</summary>
    public bool Add(InstallRecord r, string address, string version = "") => db.Write((c, tx) =>
    {
        string now = ServicesDb.Now();
        using var ins = ServicesDb.Command(c, tx, """
            INSERT INTO installs(user_id, rid, referrer, link_referrer, country, frb_activ, address, first_seen, last_seen, times, version)
            VALUES ($u, $r, $ref, $link, $c, $f, $a, $now, $now, 1, $v)
            ON CONFLICT(user_id) DO NOTHING
            """, ("$u", r.UserID), ("$r", r.RiD), ("$ref", r.Referrer), ("$link", r.LinkReferrer), ("$c", r.UserCountry), ("$f", r.FrbActiv), ("$a", address), ("$now", now), ("$v", version));
        if (ins.ExecuteNonQuery() == 1) return true;
        using var upd = ServicesDb.Command(c, tx, "UPDATE installs SET last_seen = $now, times = times + 1, version = $v WHERE user_id = $u", ("$u", r.UserID), ("$now", now), ("$v", version));
        upd.ExecuteNonQuery();
        return false;
    });

    public IReadOnlyList<Row> Recent(int limit)
    {
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null, """
            SELECT user_id, rid, referrer, link_referrer, country, frb_activ, address, first_seen, last_seen, times, version
            FROM installs ORDER BY first_seen DESC LIMIT $n
            """, ("$n", limit));
        using var rd = cmd.ExecuteReader();
        var list = new List<Row>();
        while (rd.Read())
            list.Add(new Row(rd.GetString(0), rd.GetString(1), rd.GetString(2), rd.GetString(3), rd.GetString(4), rd.GetString(5), rd.GetString(6), rd.GetString(7), rd.GetString(8), rd.GetInt64(9), rd.GetString(10)));
        return list;
    }
}
