using System.Buffers.Binary;
using System.Text;

namespace Runeclash.Engine.Storage;

/// <summary>
/// Reads preference rows straight from the pages of a damaged store file, for when the table's
/// tree cannot be walked past a broken page (a broken root hides every row below it). Only a file
/// whose header, free-page list and schema still read as a store of ours is scanned; every page of
/// the table's kind that is not free is parsed, and a row is taken only when its key, kind and value
/// are whole and of the expected types. A key found twice with different values is left out.
/// </summary>
internal static class PreferencePageScan
{
    const byte InteriorIndexPage = 0x02, LeafIndexPage = 0x0A;

    /// <summary>
    /// The rows found in <paramref name="file"/> (a checkpointed copy, so its pages are current), or
    /// null when the file's layout cannot be trusted enough to scan it. The keys of rows that are
    /// found but not taken go to <paramref name="leftOut"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue>? Scan(string file, HashSet<string> leftOut)
    {
        byte[] bytes = File.ReadAllBytes(file);
        if (bytes.Length < 100) return null;
        var header = bytes.AsSpan(0, 100);
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(header[16..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0) return null;
        int usable = pageSize - header[20];
        if (usable < 480) return null;
        if (BinaryPrimitives.ReadUInt32BigEndian(header[56..]) != 1) return null;   // text is not UTF-8
        if (BinaryPrimitives.ReadUInt32BigEndian(header[52..]) != 0) return null;   // pointer-map pages would look like tree pages
        long pageCount = bytes.Length / pageSize;
        // The size in the header counts only when it was written by the same change as the header.
        long declared = BinaryPrimitives.ReadUInt32BigEndian(header[28..]);
        if (declared > 0 && BinaryPrimitives.ReadUInt32BigEndian(header[24..]) == BinaryPrimitives.ReadUInt32BigEndian(header[92..]))
            pageCount = Math.Min(pageCount, declared);

        var free = FreePages(bytes, pageSize, usable, pageCount, header);
        if (free is null) return null;

        var found = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        for (long page = 2; page <= pageCount; page++)
        {
            if (free.Contains(page)) continue;
            var p = bytes.AsSpan((int)((page - 1) * pageSize), pageSize);
            if (p[0] is not (InteriorIndexPage or LeafIndexPage)) continue;
            foreach (var (key, value) in Cells(bytes, p, pageSize, usable, pageCount))
            {
                if (key is null) continue;                   // not even a key: damage, not a value
                if (value is not { } v || ambiguous.Contains(key)) { leftOut.Add(key); continue; }
                if (found.TryGetValue(key, out var seen))
                {
                    if (seen.SameAs(v)) continue;
                    found.Remove(key);
                    ambiguous.Add(key);
                    leftOut.Add(key);
                    continue;
                }
                found[key] = v;
            }
        }
        return found;
    }

    /// <summary>The pages on the free list, or null when the list cannot be followed whole.</summary>
    static HashSet<long>? FreePages(byte[] bytes, int pageSize, int usable, long pageCount, ReadOnlySpan<byte> header)
    {
        var free = new HashSet<long>();
        long trunk = BinaryPrimitives.ReadUInt32BigEndian(header[32..]);
        long expected = BinaryPrimitives.ReadUInt32BigEndian(header[36..]);
        while (trunk != 0)
        {
            if (trunk > pageCount || !free.Add(trunk)) return null;
            var t = bytes.AsSpan((int)((trunk - 1) * pageSize), pageSize);
            long leaves = BinaryPrimitives.ReadUInt32BigEndian(t[4..]);
            if (leaves > (usable - 8) / 4) return null;
            for (int i = 0; i < leaves; i++)
            {
                long leaf = BinaryPrimitives.ReadUInt32BigEndian(t[(8 + 4 * i)..]);
                if (leaf < 2 || leaf > pageCount || !free.Add(leaf)) return null;
            }
            trunk = BinaryPrimitives.ReadUInt32BigEndian(t);
        }
        return free.Count == expected ? free : null;
    }

    /// <summary>
    /// Every cell of one index page: its key and value; a null value for a row of the wrong form, and
    /// a null key too for a cell that does not read as a row at all.
    /// </summary>
    static List<(string? Key, PreferenceValue? Value)> Cells(byte[] bytes, Span<byte> page, int pageSize, int usable, long pageCount)
    {
        bool interior = page[0] == InteriorIndexPage;
        int headerSize = interior ? 12 : 8;
        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
        if (headerSize + 2 * cells > usable) return [];
        var rows = new List<(string?, PreferenceValue?)>(cells);
        for (int i = 0; i < cells; i++)
        {
            int at = BinaryPrimitives.ReadUInt16BigEndian(page[(headerSize + 2 * i)..]);
            if (interior) at += 4;                           // the left child's page number
            rows.Add(at < headerSize || at >= usable ? (null, null) : ReadCell(bytes, page, at, pageSize, usable, pageCount));
        }
        return rows;
    }

    static (string?, PreferenceValue?) ReadCell(byte[] bytes, Span<byte> page, int at, int pageSize, int usable, long pageCount)
    {
        if (!Varint(page[..usable], ref at, out long payloadSize) || payloadSize <= 0 || payloadSize > 1 << 24) return (null, null);
        byte[]? payload = Payload(bytes, page, at, (int)payloadSize, pageSize, usable, pageCount);
        return payload is null ? (null, null) : Decode(payload);
    }

    /// <summary>The cell's whole payload, following its overflow pages when it does not fit on the page.</summary>
    static byte[]? Payload(byte[] bytes, Span<byte> page, int at, int size, int pageSize, int usable, long pageCount)
    {
        int maxLocal = (usable - 12) * 64 / 255 - 23;
        int minLocal = (usable - 12) * 32 / 255 - 23;
        int local = size;
        if (size > maxLocal)
        {
            int k = minLocal + (size - minLocal) % (usable - 4);
            local = k <= maxLocal ? k : minLocal;
        }
        if (at + local + (local < size ? 4 : 0) > usable) return null;
        var payload = new byte[size];
        page.Slice(at, local).CopyTo(payload);
        int done = local;
        if (done == size) return payload;
        long next = BinaryPrimitives.ReadUInt32BigEndian(page[(at + local)..]);
        var visited = new HashSet<long>();
        while (done < size)
        {
            if (next < 2 || next > pageCount || !visited.Add(next)) return null;
            var o = bytes.AsSpan((int)((next - 1) * pageSize), pageSize);
            int take = Math.Min(size - done, usable - 4);
            o.Slice(4, take).CopyTo(payload.AsSpan(done));
            done += take;
            next = BinaryPrimitives.ReadUInt32BigEndian(o);
        }
        return payload;
    }

    /// <summary>
    /// A record of exactly three columns with a text key: the key and its value, or a null value when
    /// kind and value do not go together; (null, null) for anything else.
    /// </summary>
    static (string?, PreferenceValue?) Decode(byte[] record)
    {
        var r = record.AsSpan();
        int at = 0;
        if (!Varint(r, ref at, out long headerSize) || headerSize < 4 || headerSize > r.Length) return (null, null);
        var types = new List<long>(3);
        while (at < headerSize)
        {
            if (!Varint(r[..(int)headerSize], ref at, out long t)) return (null, null);
            types.Add(t);
        }
        if (types.Count != 3 || at != headerSize) return (null, null);
        int body = (int)headerSize;
        var columns = new object?[3];
        for (int c = 0; c < 3; c++)
        {
            if (!Column(r, ref body, types[c], out columns[c])) return (null, null);
        }
        if (body != r.Length || columns[0] is not string key) return (null, null);
        return (key, PreferenceValue.FromColumns(columns[1] as long?, columns[2]));
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static bool Column(ReadOnlySpan<byte> r, ref int at, long type, out object? value)
    {
        value = null;
        int length = type switch
        {
            >= 1 and <= 4 => (int)type,
            5 => 6,
            6 or 7 => 8,
            0 or 8 or 9 => 0,
            >= 12 => (int)((type - 12) / 2),
            _ => -1,
        };
        if (length < 0 || at + length > r.Length) return false;
        var data = r.Slice(at, length);
        at += length;
        switch (type)
        {
            case 0: return false;                            // no column of ours is ever NULL
            case 8: value = 0L; return true;
            case 9: value = 1L; return true;
            case 7: value = BinaryPrimitives.ReadDoubleBigEndian(data); return true;
            case <= 6:
                long v = (sbyte)data[0];                     // big-endian two's complement
                for (int i = 1; i < length; i++) v = (v << 8) | data[i];
                value = v;
                return true;
            default:
                if (type % 2 == 0) return false;             // a blob
                try { value = StrictUtf8.GetString(data); return true; }
                catch (DecoderFallbackException) { return false; }
        }
    }

    /// <summary>SQLite's variable-length integer: 1 to 9 bytes, big-endian, 7 bits a byte (8 in the ninth).</summary>
    static bool Varint(ReadOnlySpan<byte> s, ref int at, out long value)
    {
        value = 0;
        for (int i = 0; i < 9; i++)
        {
            if (at >= s.Length) return false;
            byte b = s[at++];
            if (i == 8) { value = (value << 8) | b; return true; }
            value = (value << 7) | (long)(b & 0x7F);
            if ((b & 0x80) == 0) return true;
        }
        return true;
    }
}
