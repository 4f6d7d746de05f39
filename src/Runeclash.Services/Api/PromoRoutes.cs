using System.Text.RegularExpressions;

namespace Runeclash.Services.Api;

/// <summary>
/// The promotion list and its banners, served from a folder the operator fills (--promo DIR):
/// Promo.json at /promo/Promo.json and the pictures beside it at /promo/images/NAME. A picture's
/// name is letters, digits, '-' and '_' with .png or .jpg, so no request reaches outside the
/// folder; files larger than the caps are not served. Without a folder both answer 404.
/// </summary>
public static class PromoRoutes
{
    public const string ListPath = "/promo/Promo.json";
    public const string ImagesPath = "/promo/images/";
    public const string ListFile = "Promo.json";
    public const int MaxList = 64 * 1024;
    public const int MaxImage = 512 * 1024;

    static readonly Regex ImageName = new("^[A-Za-z0-9_-]{1,64}\\.(png|jpg)$", RegexOptions.CultureInvariant);

    public static void Map(WebApplication app)
    {
        app.MapGet(ListPath, (ServicesState s) => Serve(s.Settings.PromoFolder, ListFile, MaxList, "application/json"));
        app.MapGet(ImagesPath + "{name}", (string name, ServicesState s) =>
        {
            if (!ImageName.IsMatch(name)) return Results.NotFound(new { error = "no such picture" });
            return Serve(s.Settings.PromoFolder is { } f ? Path.Combine(f, "images") : null, name, MaxImage,
                name.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "image/jpeg");
        });
    }

    static IResult Serve(string? folder, string name, int max, string type)
    {
        if (folder is null) return Results.NotFound(new { error = "no promotion folder" });
        var file = new FileInfo(Path.Combine(folder, name));
        if (!file.Exists) return Results.NotFound(new { error = "not there" });
        if (file.Length > max) return Results.Problem($"the file is larger than {max} bytes", statusCode: 500);
        return Results.Bytes(File.ReadAllBytes(file.FullName), type);
    }
}
