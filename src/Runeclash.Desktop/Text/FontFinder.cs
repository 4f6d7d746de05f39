using System.Diagnostics;

namespace Runeclash.Desktop.Text;

/// <summary>
/// Finds a TrueType font on this computer: first what fontconfig names for the game's face,
/// then a list of known places per system. Without any, the text layer uses its built-in
/// bitmap font.
/// </summary>
public static class FontFinder
{
    public const string Pattern = "DejaVu Sans:bold";

    /// <summary>Known font files, best first, for the system we run on.</summary>
    public static IReadOnlyList<string> KnownPaths()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (fonts.Length == 0) fonts = @"C:\Windows\Fonts";
            return [Path.Combine(fonts, "segoeuib.ttf"), Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arialbd.ttf"), Path.Combine(fonts, "arial.ttf")];
        }
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts/Helvetica.ttc", "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
                    "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"];
        return ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
                "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
                "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
                "/usr/share/fonts/noto/NotoSans-Bold.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"];
    }

    /// <summary>
    /// The first usable font: <paramref name="fontconfig"/>'s answer (when given), then the first
    /// existing file of <paramref name="searchList"/>. Null when there is none.
    /// </summary>
    public static string? Find(IEnumerable<string> searchList, Func<string?>? fontconfig = null)
    {
        var fc = fontconfig?.Invoke();
        if (IsFontFile(fc)) return fc;
        foreach (var p in searchList) if (IsFontFile(p)) return p;
        return null;
    }

    /// <summary>The first usable font of <paramref name="searchList"/>, or the system's font when the list is null.</summary>
    public static string? Search(IEnumerable<string>? searchList) => searchList is null ? FindSystemFont() : Find(searchList);

    /// <summary>
    /// <see cref="Search"/> on a worker: asking fontconfig starts a program, which costs more
    /// than anything else the text layer does before the first frame.
    /// </summary>
    public static Task<string?> SearchAsync(IEnumerable<string>? searchList) => Task.Run(() => Search(searchList));

    /// <summary>The system's font for the game: fontconfig, then the known paths.</summary>
    public static string? FindSystemFont() => Find(KnownPaths(), OperatingSystem.IsWindows() ? null : () => AskFontconfig(Pattern));

    static bool IsFontFile(string? p)
    {
        if (string.IsNullOrWhiteSpace(p) || !File.Exists(p)) return false;
        var ext = Path.GetExtension(p).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc";
    }

    /// <summary>Runs <c>fc-match -f '%{file}' PATTERN</c>; null when fontconfig is missing, slow or says nothing.</summary>
    public static string? AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var outTask = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            var file = outTask.Result.Trim();
            return p.ExitCode == 0 && file.Length > 0 ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
