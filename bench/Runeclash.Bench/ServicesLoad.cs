using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Runeclash.Bench;

/// <summary>
/// Load on the services server, from this machine: the server runs as its own process (Release
/// build, rate limits off, a fresh database) and workers hammer one route each for the given
/// time — the config read, an upload of 50 events, a score report, the board's top 100 — and
/// report requests a second, p50/p99 latency and every error. The writes carry each worker's
/// player secret, as the game sends them.
///
/// With --baseline DLL a second server (another build of it, say the one before a change) runs
/// beside it on a database of its own, and each route is measured on both in turns (a round on
/// one, a round on the other, four times or --turns N) so that the machine's other load falls on both alike;
/// the baseline is sent what it takes (no secret, no battle).
///
/// Run: --services-load SECONDS [WORKERS] [--baseline path/to/Runeclash.Services.dll [--turns N]].
/// </summary>
public static class ServicesLoad
{
    /// <summary>Turns per route on each server when there are two (--turns N).</summary>
    static int Rounds = 4;

    sealed class Server(string name, Process process, HttpClient http, bool current) : IDisposable
    {
        public string Name { get; } = name;
        public HttpClient Http { get; } = http;
        /// <summary>The build of this tree: writes carry a secret and scores their battle.</summary>
        public bool Current { get; } = current;
        public string[] Secrets { get; set; } = [];
        public void Dispose()
        {
            Http.Dispose();
            try { process.Kill(); process.WaitForExit(); } catch (InvalidOperationException) { }
        }
    }

    public static void Run(string[] args)
    {
        var plain = args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        double seconds = plain.Length > 0 ? double.Parse(plain[0], CultureInfo.InvariantCulture) : 10;
        int workers = plain.Length > 1 ? int.Parse(plain[1], CultureInfo.InvariantCulture) : 16;
        int b = Array.IndexOf(args, "--baseline");
        string? baseline = b > 0 && b + 1 < args.Length ? Path.GetFullPath(args[b + 1]) : null;
        int t = Array.IndexOf(args, "--turns");
        if (t > 0 && t + 1 < args.Length) Rounds = Math.Max(1, int.Parse(args[t + 1], CultureInfo.InvariantCulture));

        string root = FindRoot();
        string dll = Path.Combine(root, "src/Runeclash.Services/bin/Release/net10.0/Runeclash.Services.dll");
        RunTool("dotnet", $"build -c Release \"{Path.Combine(root, "src/Runeclash.Services")}\" -v q -nologo", root);
        string folder = Path.Combine(Path.GetTempPath(), "rc-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var servers = new List<Server>();
        try
        {
            servers.Add(Start("this build", dll, folder, workers, current: true, "--registrations 0"));
            if (baseline is not null) servers.Insert(0, Start("baseline", baseline, folder, workers, current: false, ""));
            foreach (var s in servers) Prepare(s, workers);

            Console.WriteLine($"services load: {workers} workers, {seconds:0} s per route and server{(baseline is null ? "" : $" in {Rounds} turns")}");
            long batch = 0, report = 0;
            Compare("config read (GET /config)", seconds, workers, servers, (s, _) => s.Http.GetAsync("/config"));
            Compare("event upload (POST /events, 50 events)", seconds, workers, servers, (s, w) => Post(s, w, "/events", Batch(s, w, Interlocked.Increment(ref batch))));
            Compare("score report (POST /board/scores)", seconds, workers, servers, (s, w) => Post(s, w, "/board/scores", Score(s, w, Interlocked.Increment(ref report))));
            Compare("board top 100 (GET /board/top)", seconds, workers, servers, (s, _) => s.Http.GetAsync("/board/top?player=" + Player(0)));
        }
        finally
        {
            foreach (var s in servers) s.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    static Server Start(string name, string dll, string folder, int workers, bool current, string extra)
    {
        var process = Process.Start(new ProcessStartInfo("dotnet", $"\"{dll}\" --urls http://127.0.0.1:0 --db \"{Path.Combine(folder, name.Replace(' ', '-') + ".db")}\" --rate 0 {extra}")
        { RedirectStandardOutput = true, UseShellExecute = false })!;
        string line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"the {name} server did not start");
        var baseUri = new Uri(line.Replace("listening on ", "", StringComparison.Ordinal));
        var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = workers * 2 }) { BaseAddress = baseUri };
        return new Server(name, process, http, current);
    }

    static string Player(int i) => $"17300000000000{i:0000}";

    /// <summary>A board of 500 players to read from; the first of them are the workers' own, with their secrets on this build.</summary>
    static void Prepare(Server s, int workers)
    {
        var secrets = new List<string>();
        for (int i = 0; i < 500; i++)
        {
            if (s.Current)
            {
                using var r = s.Http.PostAsync("/players", Json($"{{\"player\":\"{Player(i)}\"}}")).GetAwaiter().GetResult();
                r.EnsureSuccessStatusCode();
                using var doc = JsonDocument.Parse(r.Content.ReadAsStringAsync().GetAwaiter().GetResult());
                secrets.Add(doc.RootElement.GetProperty("secret").GetString()!);
            }
            s.Secrets = [.. secrets];
            using var posted = Post(s, i, "/board/scores", Score(s, i, i * 7L)).GetAwaiter().GetResult();
            posted.EnsureSuccessStatusCode();
        }
        if (s.Secrets.Length < workers && s.Current) throw new InvalidOperationException("more workers than players");
    }

    static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    static Task<HttpResponseMessage> Post(Server s, int worker, string path, string json)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = Json(json) };
        if (s.Current) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", s.Secrets[worker]);
        return s.Http.SendAsync(request);
    }

    static string Score(Server s, int worker, long n)
    {
        string head = $"{{\"player\":\"{Player(worker)}\",\"name\":\"P{worker}\",\"score\":{n}";
        return s.Current ? head + $",\"battle\":{{\"kills\":{n},\"headshots\":{n / 4},\"shots\":{n * 3},\"seconds\":{n / 5 + 60}}}}}" : head + "}";
    }

    static string Batch(Server s, int worker, long n)
    {
        var sb = new StringBuilder("{\"batch\":\"load-").Append(n.ToString("D8", CultureInfo.InvariantCulture)).Append("\",\"user\":\"").Append(Player(worker)).Append("\",\"events\":[");
        for (int i = 0; i < 50; i++) sb.Append(i == 0 ? "" : ",").Append("{\"name\":\"Send_Score\",\"at\":\"2025-01-31T12:00:00.000Z\",\"args\":[\"").Append(i).Append("\"]}");
        return sb.Append("]}").ToString();
    }

    /// <summary>One route on every server: in turns when there are two, the totals of the turns per server.</summary>
    static void Compare(string name, double seconds, int workers, List<Server> servers, Func<Server, int, Task<HttpResponseMessage>> call)
    {
        int rounds = servers.Count > 1 ? Rounds : 1;
        var lat = servers.ToDictionary(s => s, _ => new List<double>());
        var time = servers.ToDictionary(s => s, _ => 0.0);
        var errors = servers.ToDictionary(s => s, _ => 0L);
        // a short warm-up of each, then the measured turns
        foreach (var s in servers) RunFor(1, workers, w => call(s, w), new List<double>[workers], out _);
        for (int round = 0; round < rounds; round++)
            foreach (var s in servers)
            {
                var mine = new List<double>[workers];
                var sw = Stopwatch.StartNew();
                RunFor(seconds / rounds, workers, w => call(s, w), mine, out long e);
                time[s] += sw.Elapsed.TotalSeconds;
                errors[s] += e;
                foreach (var l in mine) lat[s].AddRange(l);
            }
        Console.WriteLine($"  {name}");
        double? first = null;
        foreach (var s in servers)
        {
            var all = lat[s].Order().ToArray();
            double P(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
            double rate = all.Length / time[s];
            string vs = first is { } f ? string.Create(CultureInfo.InvariantCulture, $"   {(rate / f - 1) * 100:+0.0;-0.0} % req/s against the baseline") : "";
            first ??= rate;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    {s.Name,-12} {rate,9:0} req/s   p50 {P(0.50),6:0.00} ms   p99 {P(0.99),6:0.00} ms   errors {errors[s]}{vs}"));
        }
    }

    static void RunFor(double seconds, int workers, Func<int, Task<HttpResponseMessage>> call, List<double>[] lat, out long errors)
    {
        // A lambda can't capture an out parameter, so workers add to this local and it is copied
        // out at the end.
        long errs = 0;
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var tasks = Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            // Each worker writes only its own list and slot, so adding a latency needs no lock.
            var mine = lat[w] = new List<double>(1 << 16);
            while (Stopwatch.GetTimestamp() < until)
            {
                long t0 = Stopwatch.GetTimestamp();
                try
                {
                    using var r = await call(w);
                    // The body is read before the clock stops, so latency covers the whole
                    // response.
                    await r.Content.ReadAsByteArrayAsync();
                    if (!r.IsSuccessStatusCode) Interlocked.Increment(ref errs);
                }
                catch (HttpRequestException) { Interlocked.Increment(ref errs); }
                // Reached after failures as well, so failed requests count in both the rate and
                // the percentiles.
                mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        })).ToArray();
        // Exceptions other than HttpRequestException, such as a timeout's cancellation, end their
        // worker and surface here.
        Task.WaitAll(tasks);
        errors = errs;
    }

    static void RunTool(string file, string arguments, string dir)
    {
        using var p = Process.Start(new ProcessStartInfo(file, arguments) { WorkingDirectory = dir, UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {arguments} failed ({p.ExitCode})");
    }

    static string FindRoot()
    {
        // Climbs from the program's own folder to the nearest parent holding the solution, so the
        // current directory doesn't matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Runeclash.sln"))) return d.FullName;
        throw new InvalidOperationException("Runeclash.sln not found above the benchmark");
    }
}
