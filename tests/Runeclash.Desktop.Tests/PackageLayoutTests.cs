/*
 * Reads each finished package straight from its archive into a map from file path to bytes and
 * Unix mode, then takes those bytes apart to check what a system would find there. A test first
 * loads its target with Read and logs the sizes; the game packages then go through two shared
 * checks, one for strays and one for the compiled assemblies, before the tests of their own
 * format. The executable, icon and bundle headers are walked by offset, so nothing is unpacked to
 * disk or started. The tests share no entries: each reads its archive again.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// What is in each package build/package.sh made (the Windows and macOS ones cannot be run here):
/// the program where the system looks for it, the icon in the form the system reads, the macOS
/// bundle's Info.plist, the game's assemblies compiled ahead of time, the version, and nothing of
/// the workshop or the tests.
/// </summary>
public sealed class PackageLayoutTests(ITestOutputHelper output)
{
    /// <summary>
    /// Mode matters as much as the bytes: the macOS, Linux and services tests look in it for the
    /// execute bit.
    /// </summary>
    sealed record Entry(byte[] Data, UnixFileMode Mode);

    /// <summary>
    /// Gives zip and tar.gz the same shape: files only, keyed by their path with forward slashes,
    /// compared case-sensitively. If a path occurs twice in the archive, the later entry replaces
    /// the earlier one.
    /// </summary>
    static Dictionary<string, Entry> Read(string target)
    {
        string file = Packages.PathOf(target);
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (file.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(file);
            foreach (var e in zip.Entries)
            {
                // A zip lists a folder as a name ending in a slash. Kept, an entry such as
                // "Runeclash.app/" would fail the check that every path starts with
                // "Runeclash.app/Contents/".
                if (e.FullName.EndsWith('/')) continue;
                using var s = e.Open();
                var ms = new MemoryStream();
                s.CopyTo(ms);
                // The high 16 bits hold the Unix mode when the zip carries one, and the mask drops
                // the file type above the twelve permission bits: 0x81ED0000 gives 0x1ED, which is
                // octal 755.
                entries[e.FullName] = new Entry(ms.ToArray(), (UnixFileMode)((e.ExternalAttributes >> 16) & 0xfff));
            }
        }
        else
        {
            using var gz = new GZipStream(File.OpenRead(file), CompressionMode.Decompress);
            using var tar = new TarReader(gz);
            while (tar.GetNextEntry() is { } e)
            {
                // Folders and links have no content of their own, so they stay out of the map and
                // the file count.
                if (e.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
                var ms = new MemoryStream();
                // An empty file has no data stream and is kept with zero bytes. The copy has to
                // happen before the next entry is asked for, because the gzip stream only runs
                // forward.
                e.DataStream?.CopyTo(ms);
                // Archive names may start with "./", so "./Runeclash-x/lib/a" is stored as
                // "Runeclash-x/lib/a" and the folder prefixes match.
                entries[e.Name.TrimStart('.', '/')] = new Entry(ms.ToArray(), e.Mode);
            }
        }
        return entries;
    }

    /// <summary>
    /// The lengths are added as long because a Sum over int throws once it overflows.
    /// </summary>
    void Say(string target, Dictionary<string, Entry> entries) =>
        output.WriteLine($"{Packages.FileName(target)}: {new FileInfo(Packages.PathOf(target)).Length / (1024.0 * 1024):0.0} MiB, {entries.Count} files, " +
                         $"{entries.Values.Sum(e => (long)e.Data.Length) / (1024.0 * 1024):0.0} MiB unpacked");

    static void NothingOfTheWorkshopOrTheTests(Dictionary<string, Entry> entries)
    {
        // The whole path is searched, so a matching folder name fails just as a file name does.
        foreach (var name in entries.Keys)
            Assert.False(name.Contains("Workshop", StringComparison.OrdinalIgnoreCase) || name.Contains(".Tests", StringComparison.Ordinal)
                         || name.Contains("xunit", StringComparison.OrdinalIgnoreCase) || name.Contains("Bench", StringComparison.Ordinal), $"{name} does not belong in a package");
    }

    /// <summary>
    /// The game's own assemblies say the version and hold native code for their system
    /// (ReadyToRun), unless the script found no packs for it and said it made plain IL.
    /// </summary>
    void TheGameIsCompiledAheadOfTime(string target, Dictionary<string, Entry> entries, string folder)
    {
        // Only the native code check depends on this; the assemblies must be present and carry the
        // right version either way.
        bool aheadOfTime = Packages.AheadOfTime(target);
        if (!aheadOfTime) output.WriteLine($"{target} was packaged as plain IL (its ahead-of-time packs did not restore)");
        foreach (var asm in new[] { "Runeclash.dll", "Runeclash.Engine.dll", "Runeclash.Game.dll", "Runeclash.Content.dll" })
        {
            Assert.True(entries.TryGetValue(folder + asm, out var e), $"{folder}{asm} is missing");
            using var pe = new PEReader(new MemoryStream(e.Data));
            // This directory of the CLR header points at the ReadyToRun header; in a plain IL
            // assembly its size is zero.
            Assert.True(!aheadOfTime || pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 }, $"{asm} is not compiled ahead of time");
            var md = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
            // The version is read from metadata without loading the assembly, so packages for
            // other systems can be checked too. An attribute type from another assembly has a
            // MemberReference constructor, and that filter must come first or the casts after it
            // would throw. The value blob starts with a two-byte prolog, skipped before the
            // string. Single also fails when the attribute is missing or doubled.
            var version = md.GetCustomAttributes(System.Reflection.Metadata.EntityHandle.AssemblyDefinition)
                .Select(h => md.GetCustomAttribute(h))
                .Where(a => a.Constructor.Kind == System.Reflection.Metadata.HandleKind.MemberReference
                    && md.GetString(md.GetTypeReference((System.Reflection.Metadata.TypeReferenceHandle)md.GetMemberReference((System.Reflection.Metadata.MemberReferenceHandle)a.Constructor).Parent).Name) == "AssemblyInformationalVersionAttribute")
                .Select(a => { var b = md.GetBlobReader(a.Value); b.ReadUInt16(); return b.ReadSerializedString(); })
                .Single();
            Assert.Equal(BuildVersion.Text, version);
        }
    }

    [PackageFact("win-x64")]
    public void The_windows_package_has_the_program_with_its_icon_and_no_console()
    {
        var entries = Read("win-x64");
        Say("win-x64", entries);
        string folder = $"Runeclash-{BuildVersion.Text}-win-x64/";
        Assert.All(entries.Keys, k => Assert.StartsWith(folder, k));
        foreach (var native in new[] { "Runeclash.exe", "SDL2.dll", "openal.dll", "libSkiaSharp.dll", "e_sqlite3.dll", "coreclr.dll" })
            Assert.True(entries.ContainsKey(folder + native), $"{native} is missing");
        NothingOfTheWorkshopOrTheTests(entries);
        TheGameIsCompiledAheadOfTime("win-x64", entries, folder);

        var exe = new PeResources(entries[folder + "Runeclash.exe"].Data);
        Assert.Equal(PeResources.GuiSubsystem, exe.Subsystem);
        // The group is a directory of the icon's sizes; the pictures are separate resources,
        // looked up by id.
        var group = Assert.Single(exe.OfType(PeResources.IconGroupType)).Data;
        var icons = exe.OfType(PeResources.IconType).ToDictionary(i => i.Id, i => i.Data);
        // The header is 6 bytes with the count at offset 4, and 14-byte entries follow. Entry 2
        // therefore starts at 6 + 2 * 14 = 34 and has its picture id at 46.
        int count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var e = group.AsSpan(6 + i * 14);
            // The side is stored in one byte, which cannot hold 256, so the format writes 0 for
            // it.
            int side = e[0] == 0 ? 256 : e[0];
            uint id = BinaryPrimitives.ReadUInt16LittleEndian(e[12..]);
            Assert.True(icons.TryGetValue(id, out var png), $"the icon's {side} px picture is not in the program");
            var pic = PngReader.Decode(png);
            Assert.Equal((side, side), (pic.Width, pic.Height));
            sizes.Add(side);
        }
        // Compares order as well as content, so a missing, extra or moved size fails.
        Assert.Equal(Workshop.AppIconFiles.IcoSizes, sizes);
    }

    [PackageFact("osx-arm64")]
    public void The_macos_arm_package_is_an_app_bundle_with_its_info_and_icon() => MacBundle("osx-arm64", 0x0c);

    [PackageFact("osx-x64")]
    public void The_macos_intel_package_is_an_app_bundle_with_its_info_and_icon() => MacBundle("osx-x64", 0x07);

    /// <summary>
    /// The cpu argument is the low part of the Mach-O CPU type: 0x0c for ARM and 0x07 for Intel.
    /// </summary>
    void MacBundle(string target, int cpu)
    {
        var entries = Read(target);
        Say(target, entries);
        Assert.All(entries.Keys, k => Assert.StartsWith("Runeclash.app/Contents/", k));
        NothingOfTheWorkshopOrTheTests(entries);
        TheGameIsCompiledAheadOfTime(target, entries, "Runeclash.app/Contents/MacOS/");

        var plist = XDocument.Parse(System.Text.Encoding.UTF8.GetString(entries["Runeclash.app/Contents/Info.plist"].Data)).Root!.Element("dict")!.Elements().ToList();
        var info = new Dictionary<string, string>();
        // A plist dict alternates key and value elements, hence the step of two. A boolean is an
        // empty element named true or false, so its name is taken where the text would be blank.
        for (int i = 0; i + 1 < plist.Count; i += 2) info[plist[i].Value] = plist[i + 1].Name.LocalName is "true" or "false" ? plist[i + 1].Name.LocalName : plist[i + 1].Value;
        Assert.Equal("APPL", info["CFBundlePackageType"]);
        Assert.Equal("Runeclash", info["CFBundleName"]);
        Assert.Equal(BuildVersion.Text, info["CFBundleShortVersionString"]);
        Assert.Equal(BuildVersion.Text, info["CFBundleVersion"]);
        Assert.Matches(@"^[A-Za-z0-9.-]+\.[A-Za-z0-9-]+$", info["CFBundleIdentifier"]);
        Assert.Equal("true", info["NSHighResolutionCapable"]);
        // Compared as numbers, not text: "9.0" is below 12.0, though it sorts after it as a
        // string.
        Assert.True(Version.Parse(info["LSMinimumSystemVersion"]) >= new Version(12, 0));

        // The path comes from the plist, so the test fails if the plist names a program that is
        // not in the bundle.
        var program = entries["Runeclash.app/Contents/MacOS/" + info["CFBundleExecutable"]];
        Assert.True(program.Mode.HasFlag(UnixFileMode.UserExecute), "the program is not executable");
        Assert.Equal(0xfeedfacfu, BinaryPrimitives.ReadUInt32LittleEndian(program.Data));   // a 64-bit Mach-O program
        // 0x01000000 marks a 64-bit CPU type, so ARM is expected as 0x0100000c.
        Assert.Equal(0x01000000 | cpu, BinaryPrimitives.ReadInt32LittleEndian(program.Data.AsSpan(4)));

        var icns = entries["Runeclash.app/Contents/Resources/" + info["CFBundleIconFile"]].Data;
        Assert.True(icns.AsSpan(0, 4).SequenceEqual("icns"u8));
        // The icns header stores the length of the whole file, these eight bytes included, in
        // big-endian order.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Each entry's length counts its own 8-byte type and length. An entry of length 1008 at
        // offset 8 has 1000 bytes of picture from offset 16, and the next starts at 1016.
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var pic = PngReader.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            int side = Workshop.AppIconFiles.IcnsEntries.Single(e => e.Type == type).Size;
            Assert.Equal((side, side), (pic.Width, pic.Height));
            types.Add(type);
            at += length;
        }
        Assert.Equal(Workshop.AppIconFiles.IcnsEntries.Select(e => e.Type), types);
    }

    [PackageFact("linux-x64")]
    public void The_linux_package_has_its_start_script_desktop_entry_and_icons()
    {
        var entries = Read("linux-x64");
        Say("linux-x64", entries);
        string folder = $"Runeclash-{BuildVersion.Text}-linux-x64/";
        Assert.All(entries.Keys, k => Assert.StartsWith(folder, k));
        NothingOfTheWorkshopOrTheTests(entries);
        TheGameIsCompiledAheadOfTime("linux-x64", entries, folder + "lib/");

        // Two files share this name: the shell script at the top and the ELF program under lib.
        foreach (var exe in new[] { "Runeclash", "lib/Runeclash" })
            Assert.True(entries[folder + exe].Mode.HasFlag(UnixFileMode.UserExecute), $"{exe} is not executable");
        Assert.StartsWith("#!/bin/sh", System.Text.Encoding.UTF8.GetString(entries[folder + "Runeclash"].Data));
        Assert.True(entries[folder + "lib/Runeclash"].Data.AsSpan(0, 4).SequenceEqual("\u007fELF"u8), "lib/Runeclash is not a Linux program");
        foreach (var native in new[] { "libSDL2-2.0.so.0", "libopenal.so", "libSkiaSharp.so", "libe_sqlite3.so", "libcoreclr.so" })
            Assert.True(entries.ContainsKey(folder + "lib/" + native), $"{native} is missing");

        // Split on line feeds alone, so the exact matches below also fail on Windows line endings.
        var desktop = System.Text.Encoding.UTF8.GetString(entries[folder + "runeclash.desktop"].Data).Split('\n');
        foreach (var line in new[] { "[Desktop Entry]", "Type=Application", "Name=Runeclash", "Icon=runeclash", "Terminal=false", "Categories=Game;ActionGame;" })
            Assert.Contains(line, desktop);
        // %k stands for the desktop file's own location, which lets the command depend on where
        // the folder was unpacked.
        Assert.Contains(desktop, l => l.StartsWith("Exec=", StringComparison.Ordinal) && l.Contains("%k", StringComparison.Ordinal));

        foreach (int side in Workshop.AppIconFiles.ThemeSizes)
        {
            var pic = PngReader.Decode(entries[$"{folder}icons/hicolor/{side}x{side}/apps/runeclash.png"].Data);
            Assert.Equal((side, side), (pic.Width, pic.Height));
        }
    }

    [PackageFact("services")]
    public void The_services_package_has_the_server_and_its_systemd_unit()
    {
        var entries = Read("services");
        Say("services", entries);
        string folder = $"Runeclash-Services-{BuildVersion.Text}-linux-x64/";
        Assert.True(entries[folder + "Runeclash.Services"].Mode.HasFlag(UnixFileMode.UserExecute));
        var unit = System.Text.Encoding.UTF8.GetString(entries[folder + "runeclash-services.service"].Data).Split('\n');
        // The server must listen on loopback only, and its database path lies in the folder that
        // systemd creates for the StateDirectory checked below.
        Assert.Contains(unit, l => l.StartsWith("ExecStart=", StringComparison.Ordinal) && l.Contains("--urls http://127.0.0.1:", StringComparison.Ordinal) && l.Contains("--db /var/lib/runeclash-services/", StringComparison.Ordinal));
        Assert.Contains("Restart=on-failure", unit);
        Assert.Contains("StateDirectory=runeclash-services", unit);
        // The server's package must carry neither the game's assembly nor its graphics framework.
        Assert.DoesNotContain(entries.Keys, k => k.Contains("Runeclash.Game", StringComparison.Ordinal) || k.Contains("MonoGame", StringComparison.Ordinal));
    }
}
