using System.Diagnostics;
using Runeclash.Content.Scenes.Menu;
using Runeclash.Engine.Storage;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Menus;

/// <summary>
/// Purchases in a shop whose process is killed: a child process buys in the real shop on a real
/// SQLite store and is killed at some moment; the store must then hold exactly the coins that
/// the goods and packs it owns leave over, so no purchase was paid without the good, nor got free.
/// </summary>
public sealed class ShopCrashTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("rc-shop-crash-");
    string DbPath => Path.Combine(_dir.FullName, "prefs.db");
    const int StartCoins = 2_000_000;

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { }
    }

    [Fact]
    public void A_purchase_cut_off_by_a_killed_process_loses_neither_the_coins_nor_the_good()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            store.SetInt("money_count", StartCoins);
            // every lock open, so every good can be bought
            store.SetInt("b_qar", 100_000);
            store.SetInt("total_apples_count", 100_000);
            store.SetInt("total_headshots_count", 100_000);
        }
        var confirmed = new HashSet<string>(StringComparer.Ordinal);
        // runs killed after different numbers of purchases and a little later still, so the kill
        // falls at different points of a purchase; each run goes on from the last
        foreach (var (killAfter, lateMs) in new[] { (7, 0.0), (20, 0.4), (30, 1.1), (45, 2.3), (70, 0.7), (150, 1.7) })
        {
            foreach (var line in RunBuyerAndKill(killAfter, lateMs)) confirmed.Add(line);
            using var store = SqlitePreferenceStore.Open(DbPath);
            int spent = 0;
            foreach (var (kind, panel) in Kinds)
            {
                var goods = Goods.Of(kind);
                for (int id = 0; id < goods.Count; id++)
                {
                    bool owned = store.TryGetInt(GoodsCatalogue.OwnershipKey(kind, id), out var v) && v == 1;
                    if (owned && !(id == 0 && kind != GoodsKind.ProtectiveSkill)) spent += goods[id].Price;
                    if (confirmed.Contains(panel + " " + id)) Assert.True(owned, $"{panel} {id} was bought but is not owned after the kill");
                }
            }
            for (int k = 1; k < Goods.ArrowKindCount; k++)
            {
                int count = store.TryGetInt("weapon_count_" + k, out var c) ? c : 0;
                Assert.True(count % ArrowPanel.PackSize == 0, $"arrow kind {k}: {count} is not whole packs");
                spent += count / ArrowPanel.PackSize * Goods.Arrows[k].Price;
                if (confirmed.Contains("ArrowPanel " + k)) Assert.True(count > 0, $"arrow kind {k} was bought but has no arrows");
            }
            Assert.True(store.TryGetInt("money_count", out var coins));
            Assert.Equal(StartCoins - spent, coins);
        }
        Assert.True(confirmed.Count >= 60, $"only {confirmed.Count} different purchases were confirmed");
    }

    static readonly (GoodsKind, string)[] Kinds =
    [
        (GoodsKind.Bow, "BowsPanel"), (GoodsKind.Axe, "AxePanel"), (GoodsKind.Spear, "SpearsPanel13"),
        (GoodsKind.Helmet, "HelmetsPanel"), (GoodsKind.Shield, "ShieldsPanel"), (GoodsKind.ProtectiveSkill, "SkillsPanel"),
    ];

    List<string> RunBuyerAndKill(int killAfter, double lateMs)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(ShopBuyer.Program).Assembly.Location);
        psi.ArgumentList.Add(DbPath);
        using var buyer = Process.Start(psi)!;
        var errors = new System.Text.StringBuilder();
        buyer.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        buyer.BeginErrorReadLine();
        // a buyer that stops printing must not hang the test run
        using var watchdog = new Timer(_ => { try { buyer.Kill(); } catch (InvalidOperationException) { } }, null, 120_000, Timeout.Infinite);
        var printed = new List<string>();
        string? line;
        while ((line = buyer.StandardOutput.ReadLine()) is not null)
        {
            // a line cut short by the kill names no whole purchase, and is not counted
            if (line.Contains(' ')) printed.Add(line);
            if (printed.Count == killAfter)
            {
                var wait = Stopwatch.StartNew();
                while (wait.Elapsed.TotalMilliseconds < lateMs) Thread.SpinWait(20);
                buyer.Kill();   // SIGKILL: no clean-up runs
            }
        }
        buyer.WaitForExit();
        lock (errors) Assert.True(printed.Count >= killAfter, $"the buyer printed {printed.Count} purchases, exit {buyer.ExitCode}: {errors}");
        // the last line may have been cut: keep only what was printed whole before the kill
        return printed.Take(killAfter - 1).ToList();
    }

    static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
