/*
 * Parses the bytes of a 64-bit Windows program. The constructor follows the offset at 0x3c to the
 * PE signature, then reads the subsystem, the resource tree's address and the section table.
 * `OfType` later walks that tree through `Entries`, and `Offset` turns the addresses it meets into
 * places in the file, so the section list must be filled first.
 */
using System.Buffers.Binary;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// Reads a Windows program's header and its resources (the tree in its .rsrc section: type, then
/// name, then language, down to the data), enough to see its subsystem and the icon embedded in it.
/// </summary>
internal sealed class PeResources
{
    public const int IconType = 3, IconGroupType = 14;
    public const ushort GuiSubsystem = 2, ConsoleSubsystem = 3;

    readonly byte[] _file;
    readonly List<(uint Rva, uint Size, uint Raw)> _sections = new();
    readonly uint _resourceRva;

    public ushort Subsystem { get; }

    public PeResources(byte[] file)
    {
        _file = file;
        int pe = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(0x3c));
        Assert.True(file.AsSpan(pe, 4).SequenceEqual("PE\0\0"u8), "not a Windows program");
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 6));
        int optSize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 20));
        int opt = pe + 24;
        Assert.Equal(0x20b, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(opt)));   // a 64-bit program
        Subsystem = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(opt + 68));
        // The data directories start 112 bytes into a 64-bit optional header, 8 bytes each, and
        // the resource one has index 2: 112 + 16 = 128. Its address is zero when the program has
        // no resources.
        _resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(opt + 112 + 2 * 8));
        // The section headers, 40 bytes each, follow the optional header, whose size is read from
        // the file.
        for (int i = 0, at = opt + optSize; i < sections; i++, at += 40)
            _sections.Add((BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 12)), BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 16)),
                BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 20))));
    }

    /// <summary>
    /// With a section at 0x5000 whose data starts at 0x1200 in the file, address 0x5010 gives
    /// 0x1210.
    /// </summary>
    int Offset(uint rva)
    {
        foreach (var (start, size, raw) in _sections)
            if (rva >= start && rva < start + size) return (int)(raw + (rva - start));
        throw new Xunit.Sdk.XunitException($"address {rva:x} is in no section");
    }

    /// <summary>Every resource of <paramref name="type"/>: its id and its bytes (of each language).</summary>
    public IReadOnlyList<(uint Id, byte[] Data)> OfType(int type)
    {
        var found = new List<(uint, byte[])>();
        if (_resourceRva == 0) return found;
        int root = Offset(_resourceRva);
        foreach (var (id, typeDir) in Entries(root, root))
        {
            if (id != type) continue;
            foreach (var (name, langDir) in Entries(root, typeDir))
                foreach (var (_, leaf) in Entries(root, langDir))
                {
                    // A leaf holds an address in the loaded image, not an offset from the root, so
                    // it goes through `Offset`.
                    uint rva = BinaryPrimitives.ReadUInt32LittleEndian(_file.AsSpan(leaf)), size = BinaryPrimitives.ReadUInt32LittleEndian(_file.AsSpan(leaf + 4));
                    found.Add((name, _file.AsSpan(Offset(rva), (int)size).ToArray()));
                }
        }
        return found;
    }

    IEnumerable<(uint Id, int At)> Entries(int root, int dir)
    {
        // Entries with names come first, then those with number ids; the header counts them apart.
        int count = BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(dir + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(dir + 14));
        for (int i = 0; i < count; i++)
        {
            int e = dir + 16 + i * 8;
            uint id = BinaryPrimitives.ReadUInt32LittleEndian(_file.AsSpan(e)), to = BinaryPrimitives.ReadUInt32LittleEndian(_file.AsSpan(e + 4));
            // The top bit only marks a subdirectory, so it is cleared: 0x80000018 leads to root +
            // 24.
            yield return (id, root + (int)(to & 0x7fffffff));
        }
    }
}
