/*
 * Builds the services server, starts it on a free local port with an empty database, and learns
 * its address from the first line it prints. After seeding the board, Run measures three routes
 * one after another through a single HttpClient. Measure warms a route up and turns the latencies
 * into a report line; RunFor is the loop beneath it, where each worker sends its next request only
 * when the last has been answered. The server and its folder are removed even when a measurement
 * throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Runeclash.Bench;

/// <summary>
/// Load on the services server, from this machine: the server runs as its own process (Release
/// build, rate limit off, a fresh database) and workers hammer one route each for the given
/// time — the config read, an upload of 50 events, the board's top 100 — and report requests a
/// second, p50/p99 latency and every error. Run: --services-load SECONDS [WORKERS].
/// </summary>
public static class ServicesLoad
{
    /// <summary>
    /// args[0] is the switch that led here, so the time is args[1] (10 s if absent) and the worker
    /// count args[2] (16 if absent).
    /// </summary>
    public static void Run(string[] args)
    {
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        int workers = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 16;
        string root = FindRoot();
        string dll = Path.Combine(root, "src/Runeclash.Services/bin/Release/net10.0/Runeclash.Services.dll");
        // Waits for the build and throws if it fails, so the server started below is never a stale
        // one.
        Run("dotnet", $"build -c Release \"{Path.Combine(root, "src/Runeclash.Services")}\" -v q -nologo", root);
        string folder = Path.Combine(Path.GetTempPath(), "rc-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Port 0 lets the system pick a free port, which is why the address has to be read from
        // the redirected output.
        var server = Process.Start(new ProcessStartInfo("dotnet", $"\"{dll}\" --urls http://127.0.0.1:0 --db \"{Path.Combine(folder, "load.db")}\" --rate 0")
        { RedirectStandardOutput = true, UseShellExecute = false })!;
        try
        {
            // Blocks until the server prints a line; null means its output closed first. The line
            // must be "listening on " followed by the address, or the Uri below can't be made.
            string line = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server did not start");
            var baseUri = new Uri(line.Replace("listening on ", "", StringComparison.Ordinal));
            // Two connections allowed per worker, so requests don't queue in the client and add to
            // the latency.
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = workers * 2 }) { BaseAddress = baseUri };
            // a board of 500 players to read from
            for (int i = 0; i < 500; i++)
                Post(http, "/board/scores", $"{{\"player\":\"17300000000000{i:0000}\",\"name\":\"P{i}\",\"score\":{i * 7}}}").GetAwaiter().GetResult();

            Console.WriteLine($"services load: {workers} workers, {seconds:0} s per route, server pid {server.Id}");
            Measure("config read (GET /config)", seconds, workers, _ => http.GetAsync("/config"));
            // Counts on through warm-up and measurement, and Interlocked gives each upload its own
            // batch number across workers.
            long batch = 0;
            Measure("event upload (POST /events, 50 events)", seconds, workers, _ => Post(http, "/events", Batch(Interlocked.Increment(ref batch))));
            // This id is seeded player 42, whose score is 42 * 7 = 294.
            Measure("board top 100 (GET /board/top)", seconds, workers, _ => http.GetAsync("/board/top?player=173000000000000042"));
        }
        finally
        {
            server.Kill();
            // Deleting has to wait for the exit, since a running server may still hold the
            // database file.
            server.WaitForExit();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    static Task<HttpResponseMessage> Post(HttpClient http, string path, string json) =>
        http.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));

    /// <summary>
    /// Number 7 becomes "load-00000007"; the 50 events differ only in their argument, 0 to 49.
    /// </summary>
    static string Batch(long n)
    {
        var sb = new StringBuilder("{\"batch\":\"load-").Append(n.ToString("D8", CultureInfo.InvariantCulture)).Append("\",\"user\":\"173000000012345678\",\"events\":[");
        for (int i = 0; i < 50; i++) sb.Append(i == 0 ? "" : ",").Append("{\"name\":\"Send_Score\",\"at\":\"2025-01-31T12:00:00.000Z\",\"args\":[\"").Append(i).Append("\"]}");
        return sb.Append("]}").ToString();
    }

    static void Measure(string name, double seconds, int workers, Func<int, Task<HttpResponseMessage>> call)
    {
        // a short warm-up, then the measured run
        RunFor(1, workers, call, new List<double>[workers], out _);
        // New lists, so the warm-up's latencies don't count; its errors were discarded too.
        var lat = new List<double>[workers];
        var sw = Stopwatch.StartNew();
        RunFor(seconds, workers, call, lat, out long errors);
        // Real elapsed time rather than the requested seconds, because requests begun before the
        // deadline finish after it.
        double elapsed = sw.Elapsed.TotalSeconds;
        var all = lat.SelectMany(l => l).Order().ToArray();
        // Picks from the sorted latencies by index: with 250 of them p50 reads index 125 and p99
        // index 247. No samples gives 0.
        double P(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-42} {all.Length / elapsed,9:0} req/s   p50 {P(0.50),6:0.00} ms   p99 {P(0.99),6:0.00} ms   errors {errors}"));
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

    static void Run(string file, string arguments, string dir)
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
