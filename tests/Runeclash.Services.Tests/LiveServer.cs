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
    public static async Task<LiveServer> StartAsync(int rate = 0, string defaultCountry = "", string? countriesCsv = null, string? folder = null, string urls = "http://127.0.0.1:0", string? promoFolder = null)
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
            DefaultCountry = defaultCountry,
            CountriesCsv = csv,
            Faults = true,
            PromoFolder = promoFolder,
        });
        return new LiveServer(server, folder);
    }

    public Task<HttpResponseMessage> PostJson(string path, string json)
    {
        var content = new StringContent(json, Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return Http.PostAsync(path, content);
    }

    public Task<HttpResponseMessage> PostBytes(string path, byte[] body, string type = "application/json")
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        return Http.PostAsync(path, content);
    }

    public Task<HttpResponseMessage> PostForm(string path, params (string, string)[] fields) =>
        Http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));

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
