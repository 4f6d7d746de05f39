using Microsoft.AspNetCore.Http.Features;

namespace Runeclash.Services.Api;

/// <summary>
/// Routes that misbehave on purpose, served only with --faults: the game's network tests point
/// its client at them to see that nothing a server does can hang a frame or get stored.
/// </summary>
public static class FaultRoutes
{
    public static void Map(WebApplication app)
    {
        // never answers
        app.MapGet("/faults/hang", async (HttpContext ctx) =>
        {
            await Task.Delay(Timeout.Infinite, ctx.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
            return Results.Empty;
        });
        // a byte every 200 ms, for ever
        app.MapGet("/faults/trickle", async (HttpContext ctx) =>
        {
            ctx.Response.ContentType = "application/json";
            try
            {
                while (!ctx.RequestAborted.IsCancellationRequested)
                {
                    await ctx.Response.Body.WriteAsync("{"u8.ToArray(), ctx.RequestAborted);
                    await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
                    await Task.Delay(200, ctx.RequestAborted);
                }
            }
            catch (OperationCanceledException) { }
        });
        // promises 1000 bytes, sends 100, drops the connection
        app.MapGet("/faults/close", async (HttpContext ctx) =>
        {
            ctx.Response.ContentType = "application/json";
            ctx.Response.ContentLength = 1000;
            await ctx.Response.Body.WriteAsync(new byte[100].Select(_ => (byte)' ').ToArray());
            await ctx.Response.Body.FlushAsync();
            ctx.Abort();
        });
        // claims five gigabytes and starts sending them
        app.MapGet("/faults/huge", async (HttpContext ctx) =>
        {
            ctx.Response.ContentType = "application/json";
            ctx.Response.ContentLength = 5L * 1024 * 1024 * 1024;
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)' ');
            try { while (true) await ctx.Response.Body.WriteAsync(chunk, ctx.RequestAborted); }
            catch (Exception e) when (e is OperationCanceledException or IOException) { }
        });
        // a body of no declared length that keeps coming (chunked)
        app.MapGet("/faults/endless", async (HttpContext ctx) =>
        {
            ctx.Features.Get<IHttpResponseBodyFeature>()!.DisableBuffering();
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)'[');
            try { while (true) await ctx.Response.Body.WriteAsync(chunk, ctx.RequestAborted); }
            catch (Exception e) when (e is OperationCanceledException or IOException) { }
        });
        app.MapGet("/faults/redirect-file", () => Results.Redirect("file:///etc/passwd"));
        app.MapGet("/faults/redirect-host", () => Results.Redirect("http://other.invalid/json"));
        app.MapGet("/faults/status/{code:int}", (int code, string? retry, HttpContext ctx) =>
        {
            if (code == 429) ctx.Response.Headers.RetryAfter = retry ?? "3600";
            return Results.Json(new { error = "as asked" }, statusCode: Math.Clamp(code, 200, 599));
        });
        // a whole server whose every answer holds a text that is not UTF-8, each in the shape its reader expects
        app.MapGet("/faults/badtext/{**rest}", (string? rest, ServicesState s) =>
        {
            s.FaultHits.AddOrUpdate("badtext/" + rest, 1, (_, n) => n + 1);
            string body = rest switch
            {
                "json" => "{\"ip\":\"127.0.0.1\",\"country\":\"\xFF\"}",
                "config" => "{\"values\":{\"UserCountry\":{\"type\":\"string\",\"value\":\"\xFF\"}}}",
                "switches/CheckValue.json" => "{\"fields\":[{\"\xFF\":true}]}",
                "promo/Promo.json" => "{\"fields\":[{\"PackageName\":\"com.zelno.one\",\"NameGame\":\"\xFF\",\"VersionImage\":1,\"urlImage\":\"https://a.example/a.png\"}]}",
                "board/top" => "{\"top\":[{\"rank\":1,\"name\":\"\xFF\",\"score\":1}],\"player\":null}",
                _ => "{\"\xFF\":1}",
            };
            return Results.Bytes(System.Text.Encoding.Latin1.GetBytes(body), "application/json");
        });
        // a whole server that is busy for an hour: every answer is 429 with Retry-After 3600
        app.MapMethods("/faults/busy/{**rest}", ["GET", "POST"], (string? rest, HttpContext ctx, ServicesState s) =>
        {
            s.FaultHits.AddOrUpdate("busy/" + rest, 1, (_, n) => n + 1);
            ctx.Response.Headers.RetryAfter = "3600";
            return Results.Json(new { error = "busy" }, statusCode: StatusCodes.Status429TooManyRequests);
        });
        // the body the test asks for, as it is (for parsers at the end of a real request)
        app.MapPost("/faults/echo", async (HttpContext ctx) =>
        {
            var body = await Bodies.ReadAsync(ctx.Request, 64 * 1024, ctx.RequestAborted);
            return body.Ok ? Results.Bytes(body.Bytes!, "application/json") : body.Refusal!;
        });
    }
}
