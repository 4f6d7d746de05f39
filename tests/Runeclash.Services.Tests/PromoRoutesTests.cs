/*
 * Requests promotion files from a running server whose promo folder the test fills itself. Each
 * case plants the same files, good ones next to ones that must stay unreachable, then asks for one
 * path and checks the status and that no planted secret leaks into the body.
 */
using System.Net;

namespace Runeclash.Services.Tests;

/// <summary>The promotion list and its pictures, served from the operator's folder and from nowhere else.</summary>
public sealed class PromoRoutesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each row works in its own folder and Dispose
    /// removes it.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("rc-promo-routes-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("/promo/Promo.json", HttpStatusCode.OK)]
    [InlineData("/promo/images/one.png", HttpStatusCode.OK)]
    [InlineData("/promo/images/big.png", HttpStatusCode.InternalServerError)]
    [InlineData("/promo/images/missing.png", HttpStatusCode.NotFound)]
    [InlineData("/promo/images/..%2Fsecret.png", HttpStatusCode.NotFound)]
    [InlineData("/promo/images/secret.txt", HttpStatusCode.NotFound)]
    [InlineData("/promo/images/%2E%2E%2F%2E%2E%2FPromo.json", HttpStatusCode.NotFound)]
    public async Task Only_the_list_and_named_pictures_of_the_folder_are_served(string path, HttpStatusCode expected)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "images"));
        File.WriteAllText(Path.Combine(_folder, "Promo.json"), "{\"fields\":[]}");
        File.WriteAllBytes(Path.Combine(_folder, "images", "one.png"), [0x89, 0x50]);
        // One byte over the cap, the smallest picture that must fail.
        File.WriteAllBytes(Path.Combine(_folder, "images", "big.png"), new byte[Api.PromoRoutes.MaxImage + 1]);
        File.WriteAllText(Path.Combine(_folder, "images", "secret.txt"), "secret");
        // This one has a picture's extension but lies beside images, so only its place can rule it
        // out.
        File.WriteAllText(Path.Combine(_folder, "secret.png"), "secret");
        await using var server = await LiveServer.StartAsync(promoFolder: _folder);
        // Uri leaves %2F escaped, so the client does not fold the dot segments away and the server
        // receives them.
        using var r = await server.Http.GetAsync(path);
        Assert.Equal(expected, r.StatusCode);
        Assert.DoesNotContain("secret", await r.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Without_a_folder_there_is_no_list()
    {
        await using var server = await LiveServer.StartAsync();
        using var r = await server.Http.GetAsync("/promo/Promo.json");
        Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
    }
}
