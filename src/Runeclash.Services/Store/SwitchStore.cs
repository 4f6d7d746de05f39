/*
 * Keeps four on/off switches in SQLite and serves them as a small JSON file. File builds the bytes
 * from Read and keeps them in memory; Set writes the switches and drops those bytes, so that a
 * later File reads the table again.
 */
using System.Text.Json;

namespace Runeclash.Services.Store;

/// <summary>The four switches of the daily switch file; all off until the operator turns one on.</summary>
public sealed class SwitchStore(ServicesDb db)
{
    volatile byte[]? _file;

    public bool[] Read()
    {
        // Buttons 1 to 4 land at indexes 0 to 3. A button without a row stays false, and the
        // table's CHECK keeps the index in range.
        var result = new bool[4];
        using var c = db.Open();
        using var cmd = ServicesDb.Command(c, null, "SELECT button, pressed FROM switches");
        using var r = cmd.ExecuteReader();
        while (r.Read()) result[r.GetInt32(0) - 1] = r.GetInt64(1) != 0;
        return result;
    }

    public void Set(bool[] pressed)
    {
        if (pressed.Length != 4) throw new ArgumentException("four switches", nameof(pressed));
        db.Write((c, tx) =>
        {
            // All four go in one transaction, so a failure part way leaves the old set whole.
            for (int i = 0; i < 4; i++)
            {
                using var cmd = ServicesDb.Command(c, tx,
                    "INSERT INTO switches(button, pressed) VALUES ($b, $p) ON CONFLICT(button) DO UPDATE SET pressed = $p",
                    ("$b", i + 1), ("$p", pressed[i] ? 1 : 0));
                cmd.ExecuteNonQuery();
            }
            _file = null;
            return 0;
        });
    }

    /// <summary>The switch file: {"fields":[{"SendLogPressButton1":false, …}]}.</summary>
    public byte[] File()
    {
        var f = _file;
        if (f is not null) return f;
        var p = Read();
        using var ms = new MemoryStream();
        // Disposing the writer flushes it, which must happen before the stream is copied.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartArray("fields");
            w.WriteStartObject();
            for (int i = 0; i < 4; i++) w.WriteBoolean($"SendLogPressButton{i + 1}", p[i]);
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        f = ms.ToArray();
        _file = f;
        // The array is shared between callers and must not be changed.
        return f;
    }
}
