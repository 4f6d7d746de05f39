/*
 * Follows the game's version from the User-Agent header into the install record, and checks the
 * server's own version and option. The first test sends an install through the game's WebClient
 * and reads the stored row back. The header parser, ServerVersion.OfGame, is then tried alone on
 * good and odd agents. The database test builds a table without the version column by hand and
 * opens it with ServicesDb, which has to add the column and keep the row.
 */
using Microsoft.Data.Sqlite;
using Runeclash.Engine.Services;
using Runeclash.Platform.Net;
using Runeclash.Services.Store;

namespace Runeclash.Services.Tests;

/// <summary>The server's version, and the game's version as every request of the game names it (kept with the install record).</summary>
public class VersionTests
{
    /// <summary>
    /// UserID must stay first, because the test registers the user with Install[0].Item2.
    /// </summary>
    static readonly (string, string)[] Install =
        [("UserID", "173000000012345678"), ("RiD", "NoGaid"), ("Referrer", "utm_source=x"), ("LinkReferrer", ""), ("UserCountry", "DE"), ("FrbActiv", "True")];
    const string InstallPath = "/zelnoanalytics/RuneclashAndroid/ProjectRow.php";

    [Fact]
    public async Task The_install_record_keeps_the_version_of_the_game_that_sent_it()
    {
        await using var s = await LiveServer.StartAsync();
        var (_, secret) = await s.Register(Install[0].Item2);
        // The test sets no User-Agent itself, so the version found in the record must have been
        // put there by the game's own client.
        using var game = new WebClient();
        var r = await game.PostAsync(new Uri(s.Address, InstallPath), new FormUrlEncodedContent(Install.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))),
            new WebLimits(TimeSpan.FromSeconds(20), 4096), new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", secret));
        Assert.True(r.Ok, r.ToString());
        Assert.Equal(BuildVersion.Text, Assert.Single(s.Server.State.Installs.Recent(10)).Version);
        Assert.Equal(BuildVersion.Text, ServerVersion.Text);   // one version for the game and the server

        // a caller that names no version of the game is kept with none
        await using var other = await LiveServer.StartAsync();
        var (_, otherSecret) = await other.Register(Install[0].Item2);
        Assert.True((await other.PostForm(InstallPath, otherSecret, Install)).IsSuccessStatusCode);
        // The second server starts with no installs, so Single sees just the row posted without a
        // game version, which is kept as an empty string and not as null.
        Assert.Equal("", Assert.Single(other.Server.State.Installs.Recent(10)).Version);
    }

    /// <summary>
    /// The version counts only as a whole product token. It may stand in the middle of the agent,
    /// but NotRuneclash doesn't match, and 1.0 followed by markup gives an empty string instead of
    /// being cut to 1.0.
    /// </summary>
    [Theory]
    [InlineData("Runeclash/1.0.0", "1.0.0")]
    [InlineData("Runeclash/2.3.4-beta.1", "2.3.4-beta.1")]
    [InlineData("Mozilla/5.0 Runeclash/1.2 (X11)", "1.2")]
    [InlineData("Runeclash/", "")]
    [InlineData("Runeclash/1.0<script>", "")]
    [InlineData("NotRuneclash/1.0", "")]
    [InlineData("curl/8.0", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_games_version_is_read_from_its_user_agent_or_is_empty(string? agent, string version) =>
        Assert.Equal(version, ServerVersion.OfGame(agent));

    [Fact]
    public void A_database_of_an_earlier_server_gets_the_version_column()
    {
        string file = Path.Combine(Path.GetTempPath(), "rc-services-old-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // Without pooling, disposing the connection really closes the file before ServicesDb
            // opens it.
            using (var c = new SqliteConnection($"Data Source={file};Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                // The insert names no columns, so its ten values must follow the order of the ten
                // columns above it.
                cmd.CommandText = """
                    CREATE TABLE installs (user_id TEXT PRIMARY KEY, rid TEXT NOT NULL, referrer TEXT NOT NULL, link_referrer TEXT NOT NULL,
                        country TEXT NOT NULL, frb_activ TEXT NOT NULL, address TEXT NOT NULL, first_seen TEXT NOT NULL, last_seen TEXT NOT NULL, times INTEGER NOT NULL);
                    INSERT INTO installs VALUES ('173000000000000001', 'g', 'r', '', 'DE', 'True', '127.0.0.1', '2024-01-01T00:00:00.000Z', '2024-01-01T00:00:00.000Z', 3);
                    """;
                cmd.ExecuteNonQuery();
            }
            // Opening the file is what adds the column, so the store can read the old row straight
            // away.
            var installs = new InstallStore(new ServicesDb(file));
            var row = Assert.Single(installs.Recent(10));
            // The old row keeps its count of 3 and gets an empty version.
            Assert.Equal(("173000000000000001", 3L, ""), (row.UserId, row.Times, row.Version));
            _ = new ServicesDb(file);   // opening it again adds nothing twice
        }
        finally
        {
            // Pooled connections keep the file open, and Windows won't delete an open file.
            SqliteConnection.ClearAllPools();
            // The other two are SQLite's side files for write-ahead logging. File.Delete does
            // nothing when a file isn't there.
            foreach (var f in new[] { file, file + "-wal", file + "-shm" }) File.Delete(f);
        }
    }

    [Fact]
    public void Version_is_an_option_of_the_server()
    {
        ServerSettings.Parse(["--version"], out var error, out var help, out var version);
        // Asking for the version is neither an error nor a request for help, so just the last flag
        // is set.
        Assert.Equal((null, false, true), (error, help, version));
        Assert.Contains("--version", ServerSettings.Usage);
    }
}
