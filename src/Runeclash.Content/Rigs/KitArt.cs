using Runeclash.Content.Art;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Rigs;

/// <summary>Looks pictures up in the shared art library; a missing name draws nothing (and is reported once).</summary>
public static class KitArt
{
    static readonly HashSet<string> Reported = new();

    /// <summary>The library lookup (the shared, disk-cached art library).</summary>
    public static Func<string, Sprite?> Library { get; set; } = name => ArtLibrary.Shared.TryGet(name, out var s) ? s : null;

    public static Sprite? Find(string name)
    {
        var s = Library(name);
        if (s is not null) return s;
        lock (Reported)
            if (Reported.Add(name)) Runeclash.Engine.Services.Log.Warn($"content: no picture named \"{name}\" in the art library");
        return null;
    }
}
