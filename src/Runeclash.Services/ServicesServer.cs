using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Runeclash.Services.Api;
using Runeclash.Services.Store;

namespace Runeclash.Services;

/// <summary>The stores one server works with, over its database.</summary>
public sealed class ServicesState(ServicesDb db, ServerSettings settings)
{
    public ServerSettings Settings { get; } = settings;
    public ServicesDb Db { get; } = db;
    public RemoteValuesStore Values { get; } = new(db);
    public SwitchStore Switches { get; } = new(db);
    public CountryTable Countries { get; } = new(db);
    public InstallStore Installs { get; } = new(db);
    public EventStore Events { get; } = new(db);
    public BoardStore Board { get; } = new(db);
    public PlayerStore Players { get; } = new(db);
    public RefusalStore Refusals { get; } = new(db);
    /// <summary>The operator page's guard: which hosts it answers to and the key its forms are signed with.</summary>
    public OperatorGuard Operator { get; } = new(settings);
    /// <summary>Requests to the misbehaving routes by their path (for the tests that count them).</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<string, int> FaultHits { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// A running services server: the web application, where it listens and its stores. Tests,
/// the load benchmark and the program itself start it the same way.
/// </summary>
public sealed class ServicesServer : IAsyncDisposable
{
    /// <summary>Largest request body Kestrel accepts at all; each route has a smaller cap of its own.</summary>
    public const long MaxRequestBody = 512 * 1024;

    readonly WebApplication _app;
    public ServicesState State { get; }
    /// <summary>The first address it listens on, with the port it really got.</summary>
    public Uri Address { get; }

    ServicesServer(WebApplication app, ServicesState state, Uri address)
    {
        _app = app; State = state; Address = address;
    }

    public static async Task<ServicesServer> StartAsync(ServerSettings settings, CancellationToken ct = default)
    {
        var db = new ServicesDb(settings.Database);
        var state = new ServicesState(db, settings);
        if (settings.CountriesCsv is not null)
        {
            using var reader = new StreamReader(settings.CountriesCsv);
            var rows = CountryTable.Parse(reader, out var error);
            if (error is not null) throw new InvalidDataException($"{settings.CountriesCsv}: {error}");
            state.Countries.Replace(rows);
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(settings.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxRequestBody;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
        });
        builder.Logging.ClearProviders();
        if (settings.Verbose) builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Services.AddSingleton(state);
        bool limited = settings.RequestsPerSecond > 0 || settings.RegistrationsPerMinute > 0;
        if (limited) AddRateLimit(builder.Services, settings);

        var app = builder.Build();
        if (limited) app.UseRateLimiter();
        GameRoutes.Map(app);
        PromoRoutes.Map(app);
        OperatorPage.Map(app);
        if (settings.Faults) FaultRoutes.Map(app);

        await app.StartAsync(ct).ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var first = new Uri(addresses.First().Replace("[::]", "127.0.0.1", StringComparison.Ordinal).Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal));
        return new ServicesServer(app, state, first);
    }

    /// <summary>
    /// The framework's own limiter: a token bucket per caller address for every request, and a
    /// window of its own for registrations (a new player is cheap to ask for, so a few a minute);
    /// past either, 429 with Retry-After.
    /// </summary>
    static void AddRateLimit(IServiceCollection services, ServerSettings settings) =>
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (ctx, _) =>
            {
                ctx.HttpContext.Response.Headers.RetryAfter = ctx.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait)
                    ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : "1";
                return ValueTask.CompletedTask;
            };
            if (settings.RequestsPerSecond > 0)
            {
                int perSecond = settings.RequestsPerSecond;
                o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(ctx =>
                    RateLimitPartition.GetTokenBucketLimiter(Caller(ctx), _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = perSecond * 2,
                        TokensPerPeriod = perSecond,
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
            }
            if (settings.RegistrationsPerMinute > 0)
            {
                int perMinute = settings.RegistrationsPerMinute;
                o.AddPolicy(GameRoutes.RegistrationPolicy, ctx =>
                    RateLimitPartition.GetFixedWindowLimiter(Caller(ctx), _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = perMinute,
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
            }
        });

    static IPAddress Caller(HttpContext ctx) => ctx.Connection.RemoteIpAddress ?? IPAddress.None;

    /// <summary>Every route the server answers, with its path pattern and methods (the tests go through them all).</summary>
    public IReadOnlyList<(string Pattern, IReadOnlyList<string> Methods)> Routes =>
        _app.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .Select(e => (e.RoutePattern.RawText ?? "", (IReadOnlyList<string>)(e.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? [])))
            .ToList();

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        // Pooled connections can keep the database file open after the app is gone, so they are
        // closed last. This clears the pools of the whole process, including those of another
        // server running in it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
