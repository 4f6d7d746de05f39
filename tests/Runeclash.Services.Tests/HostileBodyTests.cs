/*
 * Sends malformed requests to a running server and expects a refusal with nothing stored. The
 * table covers bad text inside a well-framed body and goes through HttpClient. The chunk test
 * writes its request by hand on a socket, because HttpClient does its own chunk framing and would
 * not send a bad size. Each case starts its own server on a new database, so a zero count speaks
 * for that one request.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Runeclash.Services.Tests;

/// <summary>
/// Bodies built to break a reader rather than to be read: text that is not UTF-8, escapes of half
/// a surrogate pair, chunk sizes that overflow. Each one is a 400 that says why, and nothing is kept.
/// </summary>
public sealed class HostileBodyTests
{
    const string User = "173000000012345678";
    /// <summary>
    /// The JSON quotes are part of the value, so it goes into a body without more quoting.
    /// </summary>
    const string At = "\"2025-01-31T12:00:00.000Z\"";

    /// <summary>
    /// Joins text and raw bytes into one body. Strings are encoded as UTF-8 and byte arrays are
    /// copied as they are, which is the only way to get an invalid byte in, since the encoder never
    /// produces one.
    /// </summary>
    static byte[] Bytes(params object[] parts)
    {
        var ms = new MemoryStream();
        foreach (var p in parts)
        {
            if (p is string s) ms.Write(Encoding.UTF8.GetBytes(s));
            else ms.Write((byte[])p);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// 0xFF occurs nowhere in valid UTF-8. Cut is followed in the table by a quote, 0x22, which is
    /// outside the continuation range 0x80 to 0xBF.
    /// </summary>
    static readonly byte[] Ff = [0xFF];
    static readonly byte[] Cut = [0xC3];   // the first byte of a two-byte letter, and nothing after it

    /// <summary>
    /// The half-pair rows are plain ASCII on the wire, a backslash and five characters, so a UTF-8
    /// check lets them through. The fault appears only when the JSON escape is decoded.
    /// </summary>
    public static TheoryData<string, string, byte[]> Bodies => new()
    {
        { "event text not UTF-8", "/events", Bytes($"{{\"batch\":\"batch-0001\",\"user\":\"{User}\",\"events\":[{{\"name\":\"a\",\"at\":{At},\"args\":[\"", Ff, "\"]}]}") },
        { "event key not UTF-8", "/events", Bytes($"{{\"batch\":\"batch-0001\",\"user\":\"{User}\",\"events\":[{{\"", Cut, "\":1}]}") },
        { "batch key not UTF-8", "/events", Bytes("{\"", Ff, "\":1}") },
        { "event text half a pair", "/events", Bytes($"{{\"batch\":\"batch-0001\",\"user\":\"{User}\",\"events\":[{{\"name\":\"a\",\"at\":{At},\"args\":[\"\\ud800\"]}}]}}") },
        { "event name half a pair", "/events", Bytes($"{{\"batch\":\"batch-0001\",\"user\":\"{User}\",\"events\":[{{\"name\":\"\\udc00\",\"at\":{At}}}]}}") },
        { "batch key half a pair", "/events", Bytes("{\"\\ud83d\":1}") },
        { "score name not UTF-8", "/board/scores", Bytes($"{{\"player\":\"{User}\",\"name\":\"A", Ff, "\",\"score\":1}") },
        { "score name half a pair", "/board/scores", Bytes($"{{\"player\":\"{User}\",\"name\":\"\\ud800\",\"score\":1}}") },
        { "score key half a pair", "/board/scores", Bytes("{\"\\udfff\":1}") },
        { "score key not UTF-8", "/board/scores", Bytes("{\"pl", Cut, "\":1}") },
    };

    [Theory, MemberData(nameof(Bodies))]
    public async Task A_body_that_is_not_clean_text_is_a_400_and_keeps_nothing(string what, string path, byte[] body)
    {
        await using var s = await LiveServer.StartAsync();
        // The secret belongs to nobody, so a 400 instead of a 401 shows that the body is judged
        // first.
        using var r = await s.PostBytes(path, body, secret: LiveServer.NoOnesSecret);
        string text = await r.Content.ReadAsStringAsync();
        Assert.True(r.StatusCode == HttpStatusCode.BadRequest, $"{what}: {(int)r.StatusCode} {text}");
        Assert.Contains("\"error\"", text);
        Assert.Equal(0, s.Server.State.Events.Count());
        Assert.Empty(s.Server.State.Board.Top());
    }

    [Theory]
    [InlineData("FFFFFFFFFFFFFFFFFFFF")]   // more than a 64-bit length
    [InlineData("7FFFFFFFFFFFFFFF")]       // far beyond any cap
    [InlineData("zz")]                     // not a number at all
    public async Task A_chunk_size_that_cannot_be_read_is_a_400(string size)
    {
        await using var s = await LiveServer.StartAsync();
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(s.Address.Host, s.Address.Port);
        var stream = tcp.GetStream();
        // The size line stands before a chunk that really holds 7 bytes, so only the stated size
        // is wrong.
        string head = $"POST /events HTTP/1.1\r\nHost: {s.Address.Authority}\r\nContent-Type: application/json\r\nAuthorization: Bearer {LiveServer.NoOnesSecret}\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n{size}\r\n{{\"a\":1}}\r\n0\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // A connection closed without an answer gives an empty status, which fails the check
        // below.
        string status = await reader.ReadLineAsync() ?? "";
        // 413 is accepted too, because 7FFFFFFFFFFFFFFF is a readable number, 2^63 - 1, and may be
        // refused as too large.
        Assert.True(status.StartsWith("HTTP/1.1 400", StringComparison.Ordinal) || status.StartsWith("HTTP/1.1 413", StringComparison.Ordinal), status);
        Assert.Equal(0, s.Server.State.Events.Count());
    }
}
