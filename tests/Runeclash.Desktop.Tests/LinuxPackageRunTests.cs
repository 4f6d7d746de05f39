using System.Diagnostics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// The linux-x64 package as a player gets it: unpacked into a fresh folder and started through its
/// start script on a machine where no .NET is to be found (no dotnet on the PATH, no DOTNET_ROOT),
/// it reaches the main menu in a window and puts itself in the desktop's application menu.
/// </summary>
public sealed class LinuxPackageRunTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-package-run-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    /// <summary>The only programs the start script and the game call on Linux; everything else of the PATH is left out.</summary>
    static readonly string[] Tools = ["sh", "dirname", "basename", "grep", "cat", "cp", "mkdir", "fc-match"];

    static string? Find(string tool) =>
        new[] { "/usr/bin", "/bin", "/usr/local/bin" }.Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    void Unpack(string archive, string into)
    {
        var tar = Process.Start(new ProcessStartInfo("tar", ["-xzf", archive, "-C", into]) { UseShellExecute = false })!;
        Assert.True(tar.WaitForExit(120_000) && tar.ExitCode == 0, "the package did not unpack");
    }

    [PackageFact("linux-x64", Window = true)]
    public void Unpacked_into_a_fresh_folder_it_starts_without_dotnet_and_reaches_the_main_menu()
    {
        string unpacked = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "downloads with a space")).FullName;
        Unpack(Packages.PathOf("linux-x64"), unpacked);
        string game = Path.Combine(unpacked, $"Runeclash-{BuildVersion.Text}-linux-x64");

        string bin = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "bin")).FullName;
        foreach (var tool in Tools)
            if (Find(tool) is { } found) File.CreateSymbolicLink(Path.Combine(bin, tool), found);
        Assert.False(File.Exists(Path.Combine(bin, "dotnet")));
        string home = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "home")).FullName;
        string shot = Path.Combine(_tmp.FullName, "menu.png");
        var env = new Dictionary<string, string?>
        {
            ["PATH"] = bin, ["DOTNET_ROOT"] = null, ["DOTNET_ROOT_X64"] = null, ["DOTNET_HOST_PATH"] = null, ["MSBuildExtensionsPath"] = null,
            ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CONFIG_HOME"] = null, ["XDG_CACHE_HOME"] = null, ["RUNECLASH_DATA_DIR"] = null,
            // a system region outside the consent regions: a first start goes on to the menu by itself
            ["LC_ALL"] = "en_US.UTF-8", ["LANG"] = "en_US.UTF-8", ["ALSOFT_DRIVERS"] = "null", ["SDL_VIDEODRIVER"] = null,
        };
        var r = ProgramRunner.Run(["--size", "1280x720", "--screenshot", shot, "--frames", "300"], DisplayProbe.Window, env,
            timeoutMs: 120_000, program: Path.Combine(game, "Runeclash"));
        output.WriteLine(r.ToString());
        Assert.True(r.ExitCode == 0 && !r.TimedOut, r.ToString());
        Assert.Contains($"[INFO] Runeclash {BuildVersion.Text} on ", r.StdErr);
        // the saves went where Linux keeps them, under the player's home
        Assert.Contains($"Data folder {home}/.local/share/Runeclash, cache folder {home}/.cache/Runeclash", r.StdErr);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Runeclash", "prefs.db")));

        // the main menu: the red PLAY under the gold title, the gold SHOP below it
        var pic = PngReader.Read(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        Assert.True(Somewhere(pic, 500, 300, 780, 360, (150, 60, 44), 30), "no red PLAY button");
        Assert.True(Somewhere(pic, 420, 140, 860, 220, (0xF2, 0xC1, 0x4E), 45), "no gold title");
        Assert.True(Somewhere(pic, 320, 405, 505, 450, (200, 160, 60), 40), "no gold SHOP button");
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "runeclash-linux-package-menu.png"), overwrite: true);

        // and the desktop's menu has the game with its icon, pointing at the unpacked folder
        var entry = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "runeclash.desktop"));
        Assert.Contains($"Exec=\"{game}/Runeclash\"", entry);
        Assert.Contains($"Path={game}", entry);
        Assert.Contains("Icon=runeclash", entry);
        foreach (int side in Workshop.AppIconFiles.ThemeSizes)
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{side}x{side}", "apps", "runeclash.png")), $"no {side} px icon in the theme");
    }

    /// <summary>The services server's package, unpacked, runs without .NET too: it says its version and serves on loopback.</summary>
    [PackageFact("services")]
    public void The_services_package_runs_on_loopback_without_dotnet()
    {
        string unpacked = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "srv")).FullName;
        Unpack(Packages.PathOf("services"), unpacked);
        string server = Path.Combine(unpacked, $"Runeclash-Services-{BuildVersion.Text}-linux-x64", "Runeclash.Services");
        var psi = new ProcessStartInfo(server, ["--urls", "http://127.0.0.1:0", "--db", Path.Combine(_tmp.FullName, "services.db")])
        { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _tmp.FullName };
        psi.Environment["PATH"] = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "empty-bin")).FullName;
        psi.Environment.Remove("DOTNET_ROOT");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string? Line() => p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
        try
        {
            string? first = Line();
            output.WriteLine(first);
            Assert.True(first is not null && first.StartsWith("listening on http://127.0.0.1:", StringComparison.Ordinal), first);
            output.WriteLine(Line());
            Assert.Equal("version " + BuildVersion.Text, Line());
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(30) };
            var page = http.GetAsync(new Uri(new Uri(first!["listening on ".Length..]), "/operator")).GetAwaiter().GetResult();
            Assert.True(page.IsSuccessStatusCode, page.ToString());
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
            output.WriteLine(err.IsCompleted ? err.Result : "");
        }
    }

    static bool Somewhere(PngReader.Picture p, int x0, int y0, int x1, int y1, (int R, int G, int B) colour, int tolerance)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var c = p.At(x, y);
                if (Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance && Math.Abs(c.B - colour.B) <= tolerance) return true;
            }
        return false;
    }
}
