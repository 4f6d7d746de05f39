/*
 * Tests the promotion list's parser and the checked picture decoding with random input, then with
 * fixed cases whose outcome is known. Each test hands CsCheck a local Check that accepts either a
 * refusal with a reason or a result that keeps the listed limits. Picture inputs are mostly made
 * by damaging one real PNG, so that many get past the first bytes. The picture test sets the
 * static PictureDecoder.Current and clears it at the end, which is why the class shares the
 * GameState collection.
 */
using System.Buffers.Binary;
using System.Text;
using CsCheck;
using Runeclash.Content.Art;
using Runeclash.Platform;
using Runeclash.Game.Platform;
using Runeclash.Game.Services;

namespace Runeclash.Game.Tests.Services;

/// <summary>
/// The promotion list's parser and the picture path (header, then the real decoder), fed 10,000
/// generated hostile inputs each: every answer keeps its rules, or is nothing; nothing throws.
/// </summary>
[Collection("GameState")]
public class PromoFuzzTests
{
    const int Runs = 10_000;

    /// <summary>
    /// Beside the list's own keys stand values that must not get through as a package id or
    /// address: paths, a device name, an embedded zero character, half a surrogate pair, a file
    /// address. 2147483648 is one more than an int holds.
    /// </summary>
    static readonly Gen<string> Pieces = Gen.OneOf(
        Gen.Const("{"), Gen.Const("}"), Gen.Const("["), Gen.Const("]"), Gen.Const(","), Gen.Const(":"),
        Gen.Const("\"fields\""), Gen.Const("\"PackageName\""), Gen.Const("\"NameGame\""), Gen.Const("\"VersionImage\""), Gen.Const("\"urlImage\""), Gen.Const("\"iosID\""),
        Gen.Const("\"com.zelno.game\""), Gen.Const("\"../../x\""), Gen.Const("\"C:\\\\x\""), Gen.Const("\"con\""), Gen.Const("\"a\\u0000b\""), Gen.Const("\"\\ud800\""),
        Gen.Const("\"https://cdn.example/a.png\""), Gen.Const("\"file:///etc/passwd\""), Gen.Const("\"http://user@host/x\""),
        Gen.Const("1"), Gen.Const("-1"), Gen.Const("1e400"), Gen.Const("2147483648"), Gen.Const("true"), Gen.Const("null"),
        Gen.String[0, 12].Select(s => System.Text.Json.JsonSerializer.Serialize(s)));

    /// <summary>
    /// The brackets are nested inside "fields", so the depth is met where the parser expects its
    /// games.
    /// </summary>
    static readonly Gen<byte[]> Lists = Gen.OneOf(
        Pieces.Array[0, 60].Select(p => Encoding.UTF8.GetBytes(string.Concat(p))),
        Gen.Byte.Array[0, 300],
        Gen.Int[1, 300].Select(n => Encoding.UTF8.GetBytes("{\"fields\":" + new string('[', n) + new string(']', n) + "}")));

    [Fact]
    public void The_promotion_list_comes_out_checked_or_not_at_all()
    {
        static bool Check(byte[] doc)
        {
            var list = PromoList.Parse(doc, out var error);
            if (list is null) return error is { Length: > 0 };
            // The distinct count equals the list's count only if no package id appears twice.
            return list.Count <= PromoList.MaxGames
                && list.Select(e => e.PackageName).Distinct().Count() == list.Count
                && list.All(e => LinkPolicy.IsPackageId(e.PackageName) && e.NameGame.Length is > 0 and <= PromoList.MaxName
                    && !e.NameGame.Any(char.IsControl) && e.VersionImage >= 0
                    && Uri.TryCreate(e.urlImage, UriKind.Absolute, out var u) && u.Scheme is "https" or "http");
        }
        Lists.Sample(Check, iter: Runs);
        // Of three games one id remains: the second has a path for its package id and the third
        // repeats the first. Bad entries are dropped without losing the good one.
        var good = PromoList.Parse("{\"fields\":[{\"PackageName\":\"com.a.b\",\"NameGame\":\"A\",\"VersionImage\":3,\"urlImage\":\"https://h.example/a.png\"},{\"PackageName\":\"../../x\",\"NameGame\":\"B\",\"VersionImage\":1,\"urlImage\":\"https://h.example/b.png\"},{\"PackageName\":\"com.a.b\",\"NameGame\":\"again\",\"VersionImage\":1,\"urlImage\":\"https://h.example/b.png\"}]}"u8, out _);
        Assert.Equal(["com.a.b"], good!.Select(e => e.PackageName));
        // Sixty empty objects give null for the whole list, not an empty list.
        Assert.Null(PromoList.Parse(Encoding.UTF8.GetBytes("{\"fields\":[" + string.Join(",", Enumerable.Repeat("{}", 60)) + "]}"), out _));
    }

    /// <summary>Generated pictures: a real banner cut, flipped and lied about.</summary>
    static readonly byte[] Real = PromoTests.Banner(64, 32, 10, 200, 30);

    /// <summary>
    /// Writes a false size into a copy of the banner. A PNG has its width at byte 16 and height at
    /// byte 20, after the 8-byte signature and the header chunk's length and type, both big-endian.
    /// The pixel data stays that of 64×32 and the chunk's checksum is not redone. The copy matters
    /// because Real is shared.
    /// </summary>
    static byte[] Tall(uint w, uint h)
    {
        var b = (byte[])Real.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    /// <summary>
    /// Static fields are set in the order they are written, so Real has to stay above this one,
    /// which reads its length. The cut may take the full length, leaving the picture whole; the
    /// changed byte's index stops one short.
    /// </summary>
    static readonly Gen<byte[]> Pictures = Gen.OneOf(
        Gen.Int[0, Real.Length].Select(n => Real[..n]),                                                            // truncated
        Gen.Int[0, Real.Length - 1].SelectMany(i => Gen.Byte.Select(v => { var b = (byte[])Real.Clone(); b[i] = v; return b; })),   // one byte changed
        Gen.Select(Gen.UInt[0, 200000], Gen.UInt[0, 200000], Tall),                                                // lying sizes, 1×100000 and the like
        Gen.Byte.Array[0, 400].Select(b => new byte[] { 0xFF, 0xD8 }.Concat(b).ToArray()),                         // JPEG-looking noise
        Gen.Byte.Array[0, 400]);

    [Fact]
    public void Pictures_decode_to_their_header_size_within_the_caps_or_not_at_all()
    {
        var decoder = new SkiaPictureDecoder();
        PictureDecoder.Current = decoder;
        try
        {
            static bool Check(byte[] file)
            {
                var tex = PictureDecoder.DecodeChecked(file, "fuzz", out var error);
                if (tex is null) return error is { Length: > 0 };
                var head = PictureHeader.Read(file, out _);
                // The header is read again separately and must agree with the texture, at four
                // bytes a pixel: 64×32 gives 8192.
                return head is { } h && tex.Width == h.Width && tex.Height == h.Height && tex.Width <= PictureHeader.MaxSide && tex.Height <= PictureHeader.MaxSide
                    && tex.Pixels.Length == tex.Width * tex.Height * 4;
            }
            Pictures.Sample(Check, iter: Runs);
            // The undamaged banner must decode, or refusing everything would pass.
            Assert.NotNull(PictureDecoder.DecodeChecked(Real, "real", out _));
            // Too tall, too wide, both at once (65535×65535 would need about 17 GB of pixels), a
            // zero width, and 2048×2048 with data for only 64×32.
            foreach (var (w, h) in new[] { (1u, 100000u), (100000u, 1u), (65535u, 65535u), (0u, 5u), (2048u, 2048u) })
                Assert.Null(PictureDecoder.DecodeChecked(Tall(w, h), "big", out _));
            // One byte over the limit; the reason must speak of size, which shows that the length
            // was refused and not the zero bytes inside.
            Assert.Null(PictureDecoder.DecodeChecked(new byte[PictureHeader.MaxBytes + 1], "huge", out var why));
            Assert.Contains("larger", why);
        }
        finally { PictureDecoder.Current = null; }
    }
}
