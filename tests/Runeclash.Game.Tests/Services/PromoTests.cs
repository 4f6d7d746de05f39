using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Runeclash.Engine;
using Runeclash.Platform;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;
using Runeclash.Game.Tests.Menus;
using Runeclash.Services.Tests;

namespace Runeclash.Game.Tests.Services;

/// <summary>
/// The cross-promotion panel on the real play-mode screen against the real services server on a
/// loopback port, serving a list and generated banners from a folder: what is downloaded when,
/// what the panel shows, what a press and a close leave, and what is refused.
/// </summary>
[Collection("GameState")]
public sealed class PromoTests : IDisposable
{
    /// <summary>
    /// What the server publishes and what the game keeps are separate folders. xUnit makes a new
    /// instance for each test case, so no case sees another's files, while both folders outlive a
    /// Restart within one test.
    /// </summary>
    readonly string _promo = Directory.CreateTempSubdirectory("rc-promo-serve-").FullName;
    readonly string _data = Directory.CreateTempSubdirectory("rc-promo-data-").FullName;

    /// <summary>
    /// The data path is reset before its folder is deleted, so that later tests do not point into
    /// it. A folder still in use is left behind and does not fail the test.
    /// </summary>
    public void Dispose()
    {
        AppPaths.Reset();
        foreach (var d in new[] { _promo, _data }) try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>A banner of one flat colour (a real PNG).</summary>
    public static byte[] Banner(int w, int h, byte r, byte g, byte b)
    {
        // Four bytes a pixel with alpha at 255, the layout that the encoder is given here.
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return PngEncoder.EncodeRgb(px, w, h);
    }

    /// <summary>
    /// Replaces the published list, so a second call plays a change on the server. An image that
    /// starts with http goes in unchanged; any other is taken as a file, so one.png becomes
    /// promo/images/one.png under the server's address.
    /// </summary>
    void Serve(Uri server, params (string Package, string Name, int Version, string Image)[] games)
    {
        Directory.CreateDirectory(Path.Combine(_promo, "images"));
        var fields = games.Select(g => new Dictionary<string, object>
        {
            ["PackageName"] = g.Package, ["NameGame"] = g.Name, ["NameImage"] = g.Name, ["VersionImage"] = g.Version,
            ["urlImage"] = g.Image.StartsWith("http", StringComparison.Ordinal) ? g.Image : new Uri(server, "promo/images/" + g.Image).ToString(), ["iosID"] = "",
        });
        File.WriteAllText(Path.Combine(_promo, "Promo.json"), JsonSerializer.Serialize(new { fields }));
    }

    void Image(string name, byte[] bytes) { Directory.CreateDirectory(Path.Combine(_promo, "images")); File.WriteAllBytes(Path.Combine(_promo, "images", name), bytes); }

    /// <summary>
    /// Folder and address are set at each start, also when a restarted world is passed in, and
    /// before the scene opens, so that the panel's first look at its files and its first request
    /// already use them.
    /// </summary>
    MenuWorld Open(LiveServer server, MenuWorld? again = null)
    {
        var w = again ?? new MenuWorld();
        AppPaths.UseDataDir(_data);
        GameServices.Configure(server.Address);
        w.Open("PlayModeSelect");
        return w;
    }

    /// <summary>
    /// The limit is in real seconds because the answers come over a socket, independent of game
    /// time. The short sleep leaves the download threads room between frames.
    /// </summary>
    static void Until(MenuWorld w, Func<bool> done, string what, double seconds = 15)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) Assert.Fail($"waited {seconds} s for {what}");
            w.Frames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Used where nothing more is expected to happen: there is no condition to wait for, so the
    /// test gives an unwanted download a fixed real time in which to show up.
    /// </summary>
    static void RunFor(MenuWorld w, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) { w.Frames(1); Thread.Sleep(2); }
    }

    /// <summary>
    /// Notes the address instead of opening a browser, and answers true so that the press counts as
    /// a launch.
    /// </summary>
    sealed class RecordingLauncher(List<string> into) : ILinkLauncher
    {
        public bool Launch(string httpsAddress) { into.Add(httpsAddress); return true; }
    }

    static int Items => contentController.Instance!.countImage;

    [Fact]
    public async Task The_list_comes_once_a_day_banners_only_on_a_new_version_and_a_press_and_a_close_are_remembered()
    {
        await using var server = await LiveServer.StartAsync(promoFolder: _promo);
        Serve(server.Address, ("com.zelno.one", "Axe Storm", 1, "one.png"), ("com.zelno.two", "Rune Road", 1, "two.png"), ("com.zelno.three", "Fjord Fall", 1, "three.png"));
        Image("one.png", Banner(360, 180, 200, 60, 40)); Image("two.png", Banner(360, 180, 40, 120, 90)); Image("three.png", Banner(360, 180, 40, 80, 160));

        // a fresh installation: the list and three banners, kept by package hash; the panel scrolls
        var w = Open(server);
        Until(w, () => Items == 3, "three banners in the panel");
        var m = PromoModule.instance!;
        Assert.Equal((1, 3), (m.listDownloads, m.imageDownloads));
        Assert.True(MenuWorld.Shown("PromoCanvas"));
        Assert.All(new[] { "com.zelno.one", "com.zelno.two", "com.zelno.three" }, p => Assert.True(File.Exists(PromoModule.ImagePath(p))));
        Assert.DoesNotContain(Directory.GetFiles(Path.Combine(_data, "promo")), f => f.Contains("Axe", StringComparison.Ordinal));
        // Enough for the 5 s rest and the slide of 190 / 300, about 0.63 s, and short enough to
        // end before the second rest is over.
        w.Seconds(6f);
        Assert.Equal(contentController.Spacing, contentController.Instance!.positionYContent);   // rested 5 s, moved on to the second (190 units at 300 a second)

        // the panel is the play-mode screen's only
        w.Rt.Scenes.LoadScene("MainMenu"); w.Frames(2);
        Assert.False(MenuWorld.Shown("PromoCanvas"));
        w.Rt.Scenes.LoadScene("PlayModeSelect"); w.Frames(2);
        Assert.True(MenuWorld.Shown("PromoCanvas"));

        // pressing a banner opens its store page and takes it away
        var launched = new List<string>();
        Links.Launcher = new RecordingLauncher(launched);
        contentController.Instance!.Items.Single(i => i.packageName == "com.zelno.two").OpenUrlMarket();
        Assert.Equal(2, Items);
        Assert.Contains(launched, a => a.EndsWith("id=com.zelno.two", StringComparison.Ordinal) && a.StartsWith("https://", StringComparison.Ordinal));

        // the next start within a day: no download, the kept banners, the pressed game left out
        w.Restart();
        Open(server, w);
        Until(w, () => Items == 2, "the two kept banners");
        RunFor(w, 0.5);
        Assert.Equal((0, 0, 2), (PromoModule.instance!.listDownloads, PromoModule.instance.imageDownloads, Items));

        // a new image version of one game: only that banner is fetched again (the list expired)
        Serve(server.Address, ("com.zelno.one", "Axe Storm", 2, "one.png"), ("com.zelno.two", "Rune Road", 1, "two.png"), ("com.zelno.three", "Fjord Fall", 1, "three.png"));
        // Without this the list would still count as fresh for the day, it would not be asked for,
        // and version 2 of the first game would go unnoticed.
        PlayerPrefs.DeleteKey(PreferenceKeys.DatePromo);
        w.Restart();
        Open(server, w);
        // Two banners can already be there from the kept files, so the download counter is part of
        // the condition.
        Until(w, () => Items == 2 && PromoModule.instance!.imageDownloads == 1, "one banner fetched again");
        RunFor(w, 0.5);
        Assert.Equal((1, 1), (PromoModule.instance!.listDownloads, PromoModule.instance.imageDownloads));

        // closed: empty and hidden, and still closed at the next start
        PromoModule.instance.ClosePromo();
        w.Frames(1);
        Assert.Equal(0, Items);
        w.Restart();
        Open(server, w);
        RunFor(w, 1.0);
        Assert.Equal(0, Items);
        w.Dispose();
    }

    /// <summary>Bad lists and banners from the server: the panel takes what reads and never breaks.</summary>
    public static TheoryData<string, string[], int> Faults => new()
    {
        { "a banner that is not a picture", ["images/bad.png=text"], 1 },
        { "a banner of 1×100000 (a lying header)", ["images/bad.png=tall"], 1 },
        { "a truncated banner", ["images/bad.png=cut"], 1 },
        // plain http to a host nobody configured: the address policy turns it away before any
        // connection (the test checks the policy first, so nothing is ever sent there)
        { "a banner on a refused address", ["url=http://banners.example/x.png"], 1 },
        { "a banner that hangs", ["url=faults/hang"], 1 },
        { "a banner that is huge", ["url=faults/huge"], 1 },
        { "a bad package id and a path for a name", ["package=../../x"], 1 },
        { "a list that is not JSON", ["list=garbage"], 0 },
        { "an empty list", ["list=empty"], 0 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task Faults_skip_their_game_or_leave_the_panel_away(string what, string[] fault, int expected)
    {
        await using var server = await LiveServer.StartAsync(promoFolder: _promo);
        string f = fault[0];
        string badUrl = f.StartsWith("url=", StringComparison.Ordinal) ? (f[4..].StartsWith("http", StringComparison.Ordinal) ? f[4..] : new Uri(server.Address, f[4..]).ToString()) : "bad.png";
        string badPackage = f.StartsWith("package=", StringComparison.Ordinal) ? f[8..] : "com.zelno.bad";
        Serve(server.Address, ("com.zelno.good", "Good", 1, "good.png"), (badPackage, "C:\\x", 1, badUrl));
        Image("good.png", Banner(360, 180, 90, 90, 200));
        var tall = Banner(4, 4, 1, 1, 1);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(tall.AsSpan(20), 100000);
        Image("bad.png", f.EndsWith("text", StringComparison.Ordinal) ? Encoding.UTF8.GetBytes("<html>not found</html>")
            : f.EndsWith("tall", StringComparison.Ordinal) ? tall
            : Banner(360, 180, 9, 9, 9)[..200]);
        if (f == "list=garbage") File.WriteAllText(Path.Combine(_promo, "Promo.json"), "{\"fields\":[{\"PackageName\":");
        if (f == "list=empty") File.WriteAllText(Path.Combine(_promo, "Promo.json"), "{\"fields\":[]}");

        var warnings = new List<string>();
        void Note(LogLevel level, string text) { if (level == LogLevel.Warn) lock (warnings) warnings.Add(text); }
        Log.Written += Note;
        var w = Open(server);
        bool offMachine = badUrl.StartsWith("http", StringComparison.Ordinal) && !badUrl.StartsWith(server.Address.ToString(), StringComparison.Ordinal);
        if (offMachine) Assert.NotNull(GameServices.Client.Policy.Check(new Uri(badUrl)));   // never a connection off this machine
        try { RunFor(w, f.Contains("hang", StringComparison.Ordinal) ? 1.5 : 2.0); }
        finally { Log.Written -= Note; }
        Assert.True(Items == expected, $"{what}: {Items} banners");
        // the refused banner was turned away by the policy, not by a failed connection
        if (offMachine)
            Assert.True(warnings.Exists(t => t.Contains("was not fetched", StringComparison.Ordinal) && t.Contains("plain http is allowed only", StringComparison.Ordinal)), string.Join(" | ", warnings));
        Assert.Equal(expected > 0, contentController.Instance!.PromoCanvas!.GetComponent<Engine.UI.Canvas>()!.Enabled);
        Assert.All(Directory.Exists(Path.Combine(_data, "promo")) ? Directory.GetFiles(Path.Combine(_data, "promo")) : [],
            p => Assert.Matches("^(Promo\\.json|[0-9a-f]{32}\\.png)$", Path.GetFileName(p)));
        w.Dispose();
    }

    [Fact]
    public async Task With_no_server_or_a_failing_one_the_panel_does_not_appear_and_the_list_is_asked_at_most_twice()
    {
        using (var w = new MenuWorld())
        {
            AppPaths.UseDataDir(_data);
            // Opened directly and not through Open, which would configure a server address; with
            // none, no request may even start.
            w.Open("PlayModeSelect");
            RunFor(w, 0.3);
            Assert.Equal((0, 0, 0), (Items, PromoModule.instance!.listDownloads, GameServices.Client.InFlight));
        }
        await using var server = await LiveServer.StartAsync(promoFolder: null);   // the list route answers 404
        var again = Open(server);
        RunFor(again, 0.5);
        // The game clock is moved past the retry delay, and the real wait after it lets the
        // request be answered. The first such pair allows the second attempt; the second pair
        // gives a third one its chance, and the count must still be 2.
        again.Seconds(PromoModule.RetrySeconds + 1);
        RunFor(again, 0.5);
        again.Seconds(PromoModule.RetrySeconds + 1);
        RunFor(again, 0.5);
        Assert.Equal((2, 0), (PromoModule.instance!.countConectionToServer, Items));
        again.Dispose();
    }

    [Fact]
    public async Task A_list_that_does_not_read_downloaded_or_kept_is_said_set_aside_and_tried_again_at_the_next_start()
    {
        await using var server = await LiveServer.StartAsync(promoFolder: _promo);
        Serve(server.Address, ("com.zelno.one", "Axe Storm", 1, "one.png"));
        Image("one.png", Banner(360, 180, 200, 60, 40));
        var warnings = new List<string>();
        void Note(LogLevel level, string text) { if (level == LogLevel.Warn && text.Contains("promo", StringComparison.OrdinalIgnoreCase)) lock (warnings) warnings.Add(text); }
        Log.Written += Note;
        try
        {
            // the server's list holds a name that is not UTF-8: refused with a word, and asked for again at the next start
            var good = File.ReadAllBytes(Path.Combine(_promo, "Promo.json"));
            int at = Encoding.UTF8.GetString(good).IndexOf("Axe", StringComparison.Ordinal);
            var broken = good.ToArray();
            broken[at] = 0xFF;
            File.WriteAllBytes(Path.Combine(_promo, "Promo.json"), broken);
            var w = Open(server);
            Until(w, () => PromoModule.instance!.listDownloads == 1, "the list's download");
            RunFor(w, 0.3);
            Assert.Equal(0, Items);
            Assert.Contains(warnings, t => t.Contains("refused", StringComparison.Ordinal));
            Assert.False(PlayerPrefs.HasKey(PreferenceKeys.DatePromo));

            // the next start: the list is good again and comes, and is kept for a day
            File.WriteAllBytes(Path.Combine(_promo, "Promo.json"), good);
            w.Restart();
            Open(server, w);
            Until(w, () => Items == 1, "the banner of the list fetched again");
            Assert.True(PlayerPrefs.HasKey(PreferenceKeys.DatePromo));

            // the kept list breaks on the disk: set aside with a word, and the next start downloads it although a day has not passed
            string kept = Path.Combine(_data, "promo", PromoModule.ListFile);
            File.WriteAllText(kept, "{\"fields\":[{\"PackageName\":");
            warnings.Clear();
            w.Restart();
            Open(server, w);
            RunFor(w, 0.5);
            Assert.Equal((0, 0), (PromoModule.instance!.listDownloads, Items));
            Assert.Contains(warnings, t => t.Contains(kept + ".bad", StringComparison.Ordinal));
            Assert.True(File.Exists(kept + ".bad"));
            Assert.False(PlayerPrefs.HasKey(PreferenceKeys.DatePromo));
            w.Restart();
            Open(server, w);
            Until(w, () => Items == 1 && PromoModule.instance!.listDownloads == 1, "the list downloaded again");
            w.Dispose();
        }
        finally { Log.Written -= Note; }
    }
}
