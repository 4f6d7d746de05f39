using System.Net.Http.Headers;
using System.Text;

namespace Runeclash.Services.Tests;

/// <summary>
/// Our own services server, started for real on a free loopback port with a database in a
/// folder of its own (removed afterwards). The misbehaving routes are on.
/// </summary>
public sealed class LiveServer : IAsyncDisposable
{
    public ServicesServer Server { get; }
    public string Folder { get; }
    public HttpClient Http { get; }
    public Uri Address => Server.Address;
    bool _stopped;

    LiveServer(ServicesServer server, string folder)
    {
        Server = server; Folder = folder;
        Http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false }) { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(20) };
    }

    /// <summary>Starts a server; <paramref name="folder"/> and <paramref name="urls"/> let a test start it again where it was.</summary>
    public static async Task<LiveServer> StartAsync(int rate = 0, string defaultCountry = "", string? countriesCsv = null, string? folder = null, string urls = "http://127.0.0.1:0", string? promoFolder = null, int registrations = 0)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "rc-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string? csv = null;
        if (countriesCsv is not null) { csv = Path.Combine(folder, "countries.csv"); File.WriteAllText(csv, countriesCsv); }
        var server = await ServicesServer.StartAsync(new ServerSettings
        {
            Urls = urls,
            Database = Path.Combine(folder, "services.db"),
            RequestsPerSecond = rate,
            RegistrationsPerMinute = registrations,
            DefaultCountry = defaultCountry,
            CountriesCsv = csv,
            Faults = true,
            PromoFolder = promoFolder,
        });
        return new LiveServer(server, folder);
    }

    /// <summary>A secret of the right shape that is no player's.</summary>
    public const string NoOnesSecret = "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA";

    public Task<HttpResponseMessage> PostJson(string path, string json, string? secret = null)
    {
        var content = new StringContent(json, Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return Send(path, content, secret);
    }

    public Task<HttpResponseMessage> PostBytes(string path, byte[] body, string type = "application/json", string? secret = null)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        return Send(path, content, secret);
    }

    public Task<HttpResponseMessage> PostForm(string path, params (string, string)[] fields) => PostForm(path, null, fields);

    public Task<HttpResponseMessage> PostForm(string path, string? secret, params (string, string)[] fields) =>
        Send(path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))), secret);

    /// <summary>A POST that carries <paramref name="secret"/> as the player's bearer token when given.</summary>
    public Task<HttpResponseMessage> Send(string path, HttpContent content, string? secret)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        if (secret is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        return Http.SendAsync(request);
    }

    /// <summary>Claims <paramref name="id"/> (or registers a new player when null) and gives its secret.</summary>
    public async Task<(string Id, string Secret)> Register(string? id = null)
    {
        using var r = await PostJson("/players", id is null ? "{}" : $"{{\"player\":\"{id}\"}}");
        r.EnsureSuccessStatusCode();
        using var doc = System.Text.Json.JsonDocument.Parse(await r.Content.ReadAsStringAsync());
        return (doc.RootElement.GetProperty("player").GetString()!, doc.RootElement.GetProperty("secret").GetString()!);
    }

    /// <summary>A score report whose battle could have given it (a kill a point, a minute a kill).</summary>
    public static string Score(string player, string name, long score) =>
        $"{{\"player\":\"{player}\",\"name\":\"{name}\",\"score\":{score},\"battle\":{{\"kills\":{score},\"headshots\":0,\"shots\":{score * 2},\"seconds\":{score + 30}}}}}";

    /// <summary>
    /// Posts an operator form the way the page does: the page is fetched first (its cookie kept by
    /// the client, its token read from the form), then the form is sent with the token.
    /// </summary>
    public async Task<HttpResponseMessage> OperatorPost(string path, params (string, string)[] fields)
    {
        var html = await Http.GetStringAsync("/operator");
        var m = System.Text.RegularExpressions.Regex.Match(html, "name=\"csrf\" value=\"([0-9a-f]{64})\"");
        if (!m.Success) throw new InvalidOperationException("the operator page has no form token");
        return await PostForm(path, [.. fields, ("csrf", m.Groups[1].Value)]);
    }

    /// <summary>Stops the server and keeps its folder (a test starts it again there).</summary>
    public async Task StopAsync()
    {
        if (_stopped) return;
        _stopped = true;
        Http.Dispose();
        await Server.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
