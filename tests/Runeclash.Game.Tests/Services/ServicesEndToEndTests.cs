/*
 * Runs the game's analytics, remote values, switches, leaderboard and player identity against a
 * live loopback server, and checks both what the server holds and what the client keeps. A server
 * test starts a LiveServer, calls Wire to set the static services, starts a scene, and then ticks
 * frames with Until or RunFor while the answers arrive. A later start is GameWorld.Restart
 * followed by Wire again; the preferences and the data folder outlive it, which is how kept values
 * and undelivered data are tested. The services are static, so the class shares the "GameState"
 * collection, whose tests xUnit runs one after another.
 */
using System.Diagnostics;
using Runeclash.Content.Scenes;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Menus;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;
using Runeclash.Services.Tests;

namespace Runeclash.Game.Tests.Services;

/// <summary>
/// The game's services against the real services server on a loopback port: a headless run
/// with the run's services as the game composes them, frames ticking in real time.
/// </summary>
[Collection("GameState")]
public sealed class ServicesEndToEndTests : IDisposable
{
    /// <summary>
    /// The install row is expected to hold this whole text as its Referrer but only the gclid
    /// value, XYZ123, as its LinkReferrer, although a gbraid is present too.
    /// </summary>
    const string Referrer = "utm_source=promo&gclid=XYZ123&gbraid=Q9";
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets a folder of its own, and that
    /// folder stays the same over the restarts within the test.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "rc-e2e-" + Guid.NewGuid().ToString("N"));
    /// <summary>Every log line of the test's run.</summary>
    readonly List<string> _log = new();

    /// <summary>
    /// The handler is attached before the test body runs, so lines written during the first start
    /// are already in the list when the secret is searched for.
    /// </summary>
    public ServicesEndToEndTests()
    {
        Directory.CreateDirectory(_data);
        Log.Written += Note;
    }

    /// <summary>
    /// List does not support concurrent writers, so adds are serialised in case lines come from
    /// more than one thread.
    /// </summary>
    void Note(LogLevel level, string text) { lock (_log) _log.Add(text); }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // collecting lines from later tests.
        Log.Written -= Note;
        // Undone before the folder is deleted, so the process-wide path does not go on pointing at
        // a folder that is gone.
        AppPaths.Reset();
        // A file still held open raises IOException; the folder is then left behind rather than
        // failing a test that has passed.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>Points a (re)started game at <paramref name="server"/> the way the desktop program does.</summary>
    void Wire(GameWorld w, Uri server)
    {
        // All of this is static state that a scene's services rely on, so each start needs Wire
        // before Start, and again after a Restart.
        AppPaths.UseDataDir(_data);
        GameServices.Configure(server);
        // The sink lies inside the test's folder, so events still pending at a restart are found
        // again when the next start opens it.
        AnalyticsSink.Open(Path.Combine(_data, "analytics"));
        InstallReferrer.Current = new LaunchOptionReferrer(Referrer);
        var play = new LocalPlayGames(new LocalLeaderboard(_data));
        play.SignIn(_ => { });
        PlayGames.Current = play;
        // The builder runs when the scene is started, not here. A test can therefore still change
        // settings, such as the consent, between Wire and Start.
        w.Scene("s", _ =>
        {
            RunServices.EnsureMakerServices();
            new GameObject("My_GoogleAnalytics").AddComponent<My_GoogleAnalytics>();
        });
    }

    /// <summary>Ticks frames in real time until <paramref name="done"/> holds; fails saying what was awaited.</summary>
    static void Until(GameWorld w, Func<bool> done, string what, double seconds = 15)
    {
        // The limit is wall-clock time because network answers take real time. The condition is
        // checked before the first tick, so one that already holds costs no frame. Each pass adds
        // about 16.7 ms of game time but sleeps only 2 ms, so game time can run ahead of the
        // clock.
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) Assert.Fail($"waited {seconds} s for {what}");
            w.Rt.Tick(1f / 60f);
            Thread.Sleep(2);
        }
    }

    static void RunFor(GameWorld w, double seconds)
    {
        // Used where the expected result is that nothing happens: there is no condition to wait
        // for, so an unwanted request is given a fixed time to show itself.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) { w.Rt.Tick(1f / 60f); Thread.Sleep(2); }
    }

    /// <summary>
    /// Three starts share one database and one preference store: the first delivers everything, the
    /// second must add nothing, and the third must manage with what was kept.
    /// </summary>
    [Fact]
    public async Task A_first_start_sends_the_record_once_uses_and_keeps_remote_values_and_switches_and_uploads_events_in_batches()
    {
        // The range covers all of 127.x.x.x, so the server places the loopback client in SE.
        await using var server = await LiveServer.StartAsync(countriesCsv: "127.0.0.0,127.255.255.255,SE\n");
        var st = server.Server.State;
        Assert.Null(st.Values.Set("promo_on", "bool", "true"));
        st.Switches.Set([true, false, false, true]);

        using var w = new GameWorld();
        Wire(w, server.Address);
        w.Start("s");
        // The answers come in no fixed order, so everything the checks below depend on is awaited
        // together.
        Until(w, () => st.Installs.Recent(5).Count == 1 && ZelnoAnalyticsManager.IsDatabaseCreated() && CheckValue.instance!.downloads == 1 && RemoteConfig.FetchIsCompleted,
            "the install record, the switch file and the remote values");

        var row = st.Installs.Recent(5)[0];
        // The row must carry the id kept in the preferences, which ties the server's record to
        // this installation.
        Assert.Equal((PlayerPrefs.GetString(PreferenceKeys.useidanalytics), "NoGaid", Referrer, "XYZ123", "SE", "True"),
            (row.UserId, row.RiD, row.Referrer, row.LinkReferrer, row.Country, row.FrbActiv));
        Assert.Equal("SE", PlayerPrefs.GetString(PreferenceKeys.geoInfoСountry));
        Assert.True(RemoteConfig.GetBool("promo_on", false));
        Assert.Equal((true, false, false, true), (CheckValue.pressButton1, CheckValue.pressButton2, CheckValue.pressButton3, CheckValue.pressButton4));
        Assert.True(File.Exists(Path.Combine(_data, CheckValue.FileName)));

        // the two identification events go in the first round; then sixty hooks go as a batch of 50 and one of 10
        Until(w, () => st.Events.Count() == 2 && AnalyticsSink.Shared!.Pending().Count == 0, "the identification events");
        // The wait above has to come first: 62 events queued together would be cut as 50 and 12,
        // and the count of three batches below would not hold.
        for (int i = 0; i < 60; i++) My_GoogleAnalytics.Instance!.Send_Score(i);
        AnalyticsUploader.Instance!.SendNow();
        // Both sides are awaited, since the server can already hold the events while the client
        // has yet to handle the answer and empty its pending list.
        Until(w, () => st.Events.Count() == 62 && AnalyticsSink.Shared!.Pending().Count == 0, "62 events on the server");
        // One batch from the first round and two from the sixty hooks.
        Assert.Equal(3, st.Events.Batches());
        Assert.Contains(st.Events.Recent(100), e => e.Name == "zelnocustomuserid" && e.Args.Contains(row.UserId));
        // The loop ends at 59, so finding this value shows that the last hook arrived too;
        // arguments are stored as a JSON array of strings.
        Assert.Contains(st.Events.Recent(100), e => e.Name == "Send_Score" && e.Args == "[\"59\"]");

        // The summary is noted before the score is reported, an order each test here keeps.
        OnlineBoard.NoteBattle(new BattleSummary(1234, 1234, 300, 2600, 3100));
        PlayGames.Current.ReportScore(1234, "board", _ => { });
        Until(w, () => st.Board.Top().Count == 1 && !OnlineBoard.HasPending, "the score on the online board");
        Assert.Equal(1234, st.Board.Top()[0].Score);

        // every write went as this player, with the secret the server gave at the first contact, which no log line holds
        string secret = PlayerPrefs.GetString(PlayerIdentity.SecretKey);
        Assert.True(st.Players.Verify(row.UserId, secret));
        Assert.Equal((1L, 1L), st.Players.Count());
        Assert.DoesNotContain(_log, l => l.Contains(secret, StringComparison.Ordinal));

        // a second start: the record is not sent again, the events are not sent twice
        w.Restart();
        Wire(w, server.Address);
        w.Start("s");
        // Time for the start-up to send a second record if it were going to; the counts afterwards
        // must be unchanged.
        RunFor(w, 1.5);
        AnalyticsUploader.Instance!.SendNow();
        RunFor(w, 0.5);
        Assert.Equal(1, st.Installs.Recent(5)[0].Times);
        Assert.Equal(62, st.Events.Count());

        // a third start with the server gone: the kept values and switches are used
        await server.StopAsync();
        w.Restart();
        // The address is still configured but nothing listens there now, so a value that is
        // present must come from the kept copy.
        Wire(w, server.Address);
        w.Start("s");
        Until(w, () => RemoteConfig.FetchIsCompleted, "the remote values");
        RunFor(w, 0.3);
        Assert.True(RemoteConfig.GetBool("promo_on", false));
        Assert.Equal((true, false, false, true), (CheckValue.pressButton1, CheckValue.pressButton2, CheckValue.pressButton3, CheckValue.pressButton4));
        Assert.Equal(0, CheckValue.instance!.downloads);   // the kept file has not expired
    }

    [Fact]
    public async Task Without_analytics_consent_no_install_record_or_event_leaves_and_both_go_at_a_start_with_it()
    {
        await using var server = await LiveServer.StartAsync(countriesCsv: "127.0.0.0,127.255.255.255,SE\n");
        var st = server.Server.State;

        using var w = new GameWorld();
        Wire(w, server.Address);
        // Set before Start, so that the start-up already meets the refusal.
        Status_Scene.Inst.GoogleAnl_statusGDPR = false;
        w.Start("s");
        // The country is fetched even without consent. Its arrival proves that the server was
        // reached, without which the empty tables below would prove nothing.
        Until(w, () => PlayerPrefs.HasKey(PreferenceKeys.geoInfoСountry), "the country");
        RunFor(w, 1.0);
        Assert.Empty(st.Installs.Recent(5));
        Assert.Equal(0, st.Events.Count());
        // The record still counts as not delivered, which is what lets the next start send it.
        Assert.False(ZelnoAnalyticsManager.IsDatabaseCreated());

        w.Restart();
        Wire(w, server.Address);
        Status_Scene.Inst.GoogleAnl_statusGDPR = true;
        w.Start("s");
        Until(w, () => st.Installs.Recent(5).Count == 1 && ZelnoAnalyticsManager.IsDatabaseCreated(), "the install record once consent is given");
    }

    [Fact]
    public async Task The_leaderboard_screen_shows_the_online_board_and_the_players_rank_when_a_server_is_there()
    {
        await using var server = await LiveServer.StartAsync();
        var st = server.Server.State;
        // The rivals' 5000 and 10 lie on either side of the player's 1234, so the expected rank is
        // 2.
        st.Board.Report(new("someone-else", "Astrid", 5000, new(5000, 40, 9000, 7200)));
        st.Board.Report(new("a-third", "Bjorn", 10, new(10, 0, 30, 120)));

        using var w = new GameWorld();
        Wire(w, server.Address);
        LeaderboardPanel? screen = null;
        // The builder assigns the captured variable, so screen is null until the scene has been
        // started.
        w.Scene("board", _ =>
        {
            RunServices.EnsureMakerServices();
            screen = LeaderboardScreen.Build();
        });
        w.Start("board");
        OnlineBoard.NoteBattle(new BattleSummary(1234, 1234, 300, 2600, 3100));
        PlayGames.Current.ReportScore(1234, "board", _ => { });
        Until(w, () => st.Board.Top().Count == 3 && !OnlineBoard.HasPending, "the player's score on the online board");

        screen!.Open();
        Assert.True(screen.board_button!.ActiveSelf, "the ONLINE switch is offered when a server is configured");
        // Only the player is listed, because the two rivals were put on the server's board alone.
        Assert.Equal("1.  Player   1234", screen.rows[0].Value);   // the local board first
        screen.ToggleBoard();
        Until(w, () => !screen.Fetching, "the online board's answer");
        // There can be more row objects than entries, so only the active ones are compared.
        Assert.Equal(["1.  Astrid   5000", "2.  Player   1234", "3.  Bjorn   10"], screen.rows.Where(r => r.GameObject.ActiveSelf).Select(r => r.Value));
        Assert.Equal("Your rank: 2   (1234)", screen.rank_text!.Value);
        // The button names the board it would switch to, so it reads LOCAL while the online one is
        // shown.
        Assert.Equal("LOCAL", screen.board_text!.Value);

        // the server goes away: asking again says so instead of showing stale or empty rows as a board
        await server.StopAsync();
        w.Rt.MakeCurrent();   // the await may go on on another thread: the game runs on this one from here
        // The first toggle goes back to the local board and the second to the online one, which
        // starts a new fetch.
        screen.ToggleBoard();
        screen.ToggleBoard();
        Until(w, () => !screen.Fetching, "the failed answer");
        Assert.DoesNotContain(screen.rows, r => r.GameObject.ActiveSelf);
        Assert.Equal(LeaderboardPanel.OnlineUnreachable, screen.empty_text!.Value);

        // without a server the switch is not offered at all
        GameServices.Configure(null);
        // The panel is opened afresh so that it meets the changed configuration; it must also drop
        // the online view it was showing when it closed.
        screen.Close();
        screen.Open();
        Assert.False(screen.board_button.ActiveSelf);
        Assert.False(screen.ShowingOnline);
    }

    [Fact]
    public async Task With_the_server_stopped_the_game_goes_on_keeps_everything_and_delivers_it_later()
    {
        // This server is started only to obtain a free port and a database folder. Both are used
        // again later, so it is stopped here and its folder kept.
        var first = await LiveServer.StartAsync(countriesCsv: "127.0.0.0,127.255.255.255,FI\n");
        var address = first.Address;
        await first.StopAsync();

        using var w = new GameWorld();
        Wire(w, address);
        w.Start("s");
        RunFor(w, 1.5);
        Assert.False(ZelnoAnalyticsManager.IsDatabaseCreated());
        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.geoInfoСountry));   // "UNKNOWN" is never kept
        for (int i = 0; i < 5; i++) My_GoogleAnalytics.Instance!.Send_Score(i);
        OnlineBoard.NoteBattle(new BattleSummary(777, 780, 90, 1500, 2000));
        PlayGames.Current.ReportScore(777, "board", _ => { });
        // The send is forced while nothing answers, to show that a failed upload leaves the events
        // pending instead of dropping them.
        AnalyticsUploader.Instance!.SendNow();
        RunFor(w, 0.5);
        Assert.True(OnlineBoard.HasPending);
        Assert.NotEmpty(AnalyticsSink.Shared!.Pending());

        // the server is back (same address, same database): the next start delivers it all
        await using var again = await LiveServer.StartAsync(folder: first.Folder, urls: address.ToString().TrimEnd('/'));
        var st = again.Server.State;
        w.Restart();
        Wire(w, address);
        w.Start("s");
        // No score is reported again and no flush is called: the start itself must deliver the
        // record and the kept score.
        Until(w, () => st.Installs.Recent(5).Count == 1 && ZelnoAnalyticsManager.IsDatabaseCreated() && st.Board.Top().Count == 1 && !OnlineBoard.HasPending, "the record and the score");
        AnalyticsUploader.Instance!.SendNow();
        // With >= the wait ends even if events arrive twice, so the exact check below reports the
        // real count instead of a timeout.
        Until(w, () => st.Events.Count() >= 7, "the kept events");
        Assert.Equal("FI", st.Installs.Recent(5)[0].Country);
        Assert.Equal(777, st.Board.Top()[0].Score);
        Assert.Equal(7, st.Events.Count());   // five hooks and the two identification events, once each
    }

    [Fact]
    public void Without_any_server_the_start_up_ends_with_unknown_country_and_nothing_kept()
    {
        using var w = new GameWorld();
        // Wire is left out on purpose: only the data folder is set and no address is configured.
        AppPaths.UseDataDir(_data);
        w.Scene("s", _ => RunServices.EnsureMakerServices());
        w.Start("s");
        // No network answer is awaited, so game time alone is enough and no real-time loop is
        // needed.
        w.Seconds(1);
        Assert.True(RemoteConfig.IsInitialized && RemoteConfig.FetchIsCompleted);
        // The text is the fallback passed in; getting it back shows that no country value was set.
        Assert.Equal("error Remote", RemoteConfig.GetString("UserCountry", "error Remote"));
        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.geoInfoСountry));
        Assert.False(ZelnoAnalyticsManager.IsDatabaseCreated());
        Assert.Equal(ReferrerReceiver.NoInfo, PlayerPrefs.GetString(PreferenceKeys.useeferrerstr));
        // The value 1 marks the end of the analytics start-up; the test with unreadable answers
        // waits for the same mark.
        Assert.Equal(1, PlayerPrefs.GetInt(PreferenceKeys.zelnogntsuserid));
    }

    [Fact]
    public async Task A_server_whose_answers_hold_text_that_is_not_utf8_changes_nothing_and_the_start_up_runs_to_its_end()
    {
        await using var server = await LiveServer.StartAsync();
        using var w = new GameWorld();
        // The trailing slash keeps "badtext" in the path when a relative name is resolved against
        // this address; without it the last segment would be replaced.
        Wire(w, new Uri(server.Address, "faults/badtext/"));
        w.Start("s");
        // The hit alone only shows that the request arrived, so the end of the start-up is awaited
        // as well.
        Until(w, () => server.Server.State.FaultHits.ContainsKey("badtext/json") && PlayerPrefs.GetInt(PreferenceKeys.zelnogntsuserid) == 1,
            "the country's answer and the end of the analytics start-up");
        RunFor(w, 0.3);
        Assert.True(AnalyticsSink.CollectionEnabled);
        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.geoInfoСountry));
        Assert.Equal("error Remote", RemoteConfig.GetString("UserCountry", "error Remote"));
        // Neither the switch nor its file may come from an answer that could not be read.
        Assert.False(CheckValue.pressButton1);
        Assert.False(File.Exists(Path.Combine(_data, CheckValue.FileName)));
    }

    [Fact]
    public async Task A_switch_file_answered_busy_for_an_hour_is_not_asked_again_before_the_hour()
    {
        await using var server = await LiveServer.StartAsync();
        var hits = server.Server.State.FaultHits;
        // The key is absent until the first request, and that reads as 0.
        int Asked() => hits.TryGetValue("busy/switches/CheckValue.json", out int n) ? n : 0;
        using var w = new GameWorld();
        Wire(w, new Uri(server.Address, "faults/busy/"));
        w.Start("s");
        // The planned Retry shows that the client has handled the busy answer; the server's count
        // rises before that.
        Until(w, () => Asked() == 1 && CheckValue.instance!.IsInvoking("Retry"), "the first ask and its retry planned");
        // Game time passes three retry periods, then RunFor gives a request sent too early the
        // real time it needs to reach the server.
        w.Seconds(CheckValue.RetrySeconds * 3);
        RunFor(w, 0.3);
        Assert.Equal(1, Asked());
        // Brings the game time since the first ask up to 3600 s, so the next retry is allowed to
        // ask.
        w.Seconds(3600 - CheckValue.RetrySeconds * 3);
        Until(w, () => Asked() == 2, "the ask after the hour");
    }

    /// <summary>
    /// It has 18 digits while a newly made id has 20, so the two can never be equal.
    /// </summary>
    const string OldId = "173000000012345678";

    [Fact]
    public async Task A_game_whose_id_someone_else_claimed_first_goes_on_as_a_new_player_and_never_writes_as_the_other()
    {
        await using var server = await LiveServer.StartAsync();
        var st = server.Server.State;
        // The other player claims the id before the game starts and holds the secret for it.
        var (_, theirs) = await server.Register(OldId);
        Assert.Equal(System.Net.HttpStatusCode.OK, (await server.PostJson("/board/scores", LiveServer.Score(OldId, "Astrid", 40), theirs)).StatusCode);

        using var w = new GameWorld();
        w.Store.SetString(PreferenceKeys.useidanalytics, OldId);   // an installation from before secrets, whose id was taken
        w.Store.SetInt(PreferenceKeys.DatabaseInitA, 1);
        Wire(w, server.Address);
        w.Start("s");
        Until(w, () => PlayerPrefs.HasKey(PlayerIdentity.SecretKey) && st.Installs.Recent(5).Count == 1, "a new identity and the record under it");
        string mine = PlayerPrefs.GetString(PreferenceKeys.useidanalytics);
        // Twenty digits without a leading zero: a new id, not the one in the preferences at the
        // start.
        Assert.Matches("^[1-9][0-9]{19}$", mine);
        Assert.Equal(mine, st.Installs.Recent(5)[0].UserId);
        OnlineBoard.NoteBattle(new BattleSummary(99, 99, 4, 200, 500));
        PlayGames.Current.ReportScore(99, "board", _ => { });
        Until(w, () => st.Board.Top().Count == 2 && !OnlineBoard.HasPending, "the new player's score");
        Assert.Equal([("Player", 99L), ("Astrid", 40L)], st.Board.Top().Select(e => (e.Name, e.Score)));
        // The game's 99 must not have replaced the other player's 40, and the other secret must
        // still be valid.
        Assert.Equal(40, st.Board.Player(OldId)!.Score);
        Assert.True(st.Players.Verify(OldId, theirs));
    }

    [Fact]
    public async Task A_server_that_lost_its_players_refuses_the_kept_secret_and_the_game_claims_its_id_again()
    {
        var first = await LiveServer.StartAsync();
        var address = first.Address;
        using var w = new GameWorld();
        Wire(w, address);
        w.Start("s");
        Until(w, () => PlayerPrefs.HasKey(PlayerIdentity.SecretKey) && first.Server.State.Installs.Recent(5).Count == 1, "the identity and the record");
        string id = PlayerPrefs.GetString(PreferenceKeys.useidanalytics), oldSecret = PlayerPrefs.GetString(PlayerIdentity.SecretKey);
        // The next server is started without this one's folder, so the player table begins empty.
        await first.DisposeAsync();

        // the same address, a database that never knew the player
        await using var again = await LiveServer.StartAsync(urls: address.ToString().TrimEnd('/'));
        // Frames must run on the current thread after the awaits above, which may have resumed on
        // another.
        w.Rt.MakeCurrent();
        var st = again.Server.State;
        OnlineBoard.NoteBattle(new BattleSummary(55, 60, 2, 130, 400));
        PlayGames.Current.ReportScore(55, "board", _ => { });
        // The first attempt goes out with the old secret. The server refuses it, and the game
        // drops the secret but keeps the score pending.
        Until(w, () => !PlayerPrefs.HasKey(PlayerIdentity.SecretKey), "the refused secret forgotten");
        Assert.True(OnlineBoard.HasPending);
        // The second attempt has no secret left, so the id is claimed anew before the score can
        // go.
        OnlineBoard.Flush();
        Until(w, () => st.Board.Top().Count == 1 && !OnlineBoard.HasPending, "the score under the claimed id");
        // Nobody else holds the id on this database, so the game keeps it and only the secret
        // changes.
        Assert.Equal(id, PlayerPrefs.GetString(PreferenceKeys.useidanalytics));
        Assert.NotEqual(oldSecret, PlayerPrefs.GetString(PlayerIdentity.SecretKey));
        Assert.Equal(55, st.Board.Player(id)!.Score);
    }
}
