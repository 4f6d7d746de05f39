using Runeclash.Engine.Services;

namespace Runeclash.Platform.Tests;

/// <summary>A fresh folder under the system temp folder, removed again when the test ends.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; }

    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "runeclash-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects the log lines written while it lives that mention <paramref name="filter"/>.</summary>
internal sealed class LogCapture : IDisposable
{
    readonly string _filter;
    readonly List<(LogLevel Level, string Text)> _lines = new();

    public LogCapture(string filter)
    {
        _filter = filter;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (_lines) return _lines.ToArray(); } }

    void OnWritten(LogLevel level, string text)
    {
        if (!text.Contains(_filter, StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add((level, text));
    }

    public void Dispose() => Log.Written -= OnWritten;
}
