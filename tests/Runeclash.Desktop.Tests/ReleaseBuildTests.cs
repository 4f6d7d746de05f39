using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Runeclash.Desktop.Tests;

/// <summary>
/// The game's Release build as MSBuild sees it (evaluated and its restore targets run in memory,
/// nothing built): its restore fetches only what the game needs, and a machine that cannot get the
/// ahead-of-time packs builds plain IL with one warning instead of failing.
/// </summary>
public sealed class ReleaseBuildTests(ITestOutputHelper output) : IDisposable
{
    readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("rc-release-build-");

    public void Dispose() { try { _tmp.Delete(true); } catch (IOException) { } }

    static string GameProject()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Runeclash.sln")))
                return Path.Combine(d.FullName, "src", "Runeclash.Desktop", "Runeclash.Desktop.csproj");
        Assert.Fail("these tests run from inside the source tree, which holds Runeclash.sln");
        return "";
    }

    (int Code, string Out) MSBuild(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "msbuild", GameProject(), "-nologo", "-p:Configuration=Release" }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("RuneclashReadyToRun");
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string o = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "MSBuild did not finish");
        output.WriteLine(o + err.Result);
        return (p.ExitCode, o + err.Result);
    }

    static string[] Values(string json, string item) =>
        JsonDocument.Parse(json).RootElement.GetProperty("Items").GetProperty(item).EnumerateArray()
            .Select(e => e.GetProperty("Identity").GetString()!).ToArray();

    [Fact]
    public void The_release_restore_fetches_no_pack_of_another_shared_framework()
    {
        // the packages the restore would download besides the game's references (as the restore asks for them)
        var (code, json) = MSBuild("-t:CollectPackageDownloads", "-getItem:PackageDownload", "-p:ExcludeRestorePackageImports=true");
        Assert.True(code == 0, json);
        var downloads = json.TrimStart().StartsWith('{') ? Values(json, "PackageDownload") : [];
        Assert.DoesNotContain(downloads, d => d.StartsWith("Microsoft.AspNetCore.", StringComparison.Ordinal));
        Assert.DoesNotContain(downloads, d => d.StartsWith("Microsoft.WindowsDesktop.", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_ahead_of_time_packs_the_release_build_is_plain_IL_with_one_warning()
    {
        string feed = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "empty-feed")).FullName;
        // packs of a version no feed has, and a package source with nothing in it: the fetch fails, the build goes on
        var missing = new[] { "-p:RuneclashReadyToRunPackVersion=0.0.1-absent", $"-p:RuneclashReadyToRunRestoreArgs=--source {feed}" };

        var (evalCode, eval) = MSBuild([.. missing, "-getProperty:PublishReadyToRun"]);
        Assert.True(evalCode == 0, eval);
        Assert.Equal("", eval.Trim());

        var (runCode, run) = MSBuild([.. missing, "-t:FetchReadyToRunPacks;SayReadyToRunIsOff", "-v:m"]);
        Assert.True(runCode == 0, "the build failed instead of falling back to plain IL:\n" + run);
        var warnings = run.Split('\n').Where(l => l.Contains("warning RC1001", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(warnings.Count == 1, "expected one warning about the missing packs:\n" + run);
        Assert.DoesNotContain(": error ", run);
    }
}
