namespace Runeclash.Game.Platform;

/// <summary>The store's install referrer: one request, answered later with the text or an error.</summary>
public interface IInstallReferrer
{
    /// <summary><paramref name="done"/> gets (error, referrer): one of them is set.</summary>
    void Request(Action<string?, string?> done);
}

/// <summary>
/// On the desktop there is no store: the referrer is what the launch option gave (--referrer),
/// or the request answers an error, which the game stores as "no info".
/// </summary>
public sealed class LaunchOptionReferrer(string? text) : IInstallReferrer
{
    public void Request(Action<string?, string?> done)
    {
        if (string.IsNullOrEmpty(text)) done("no install referrer on this platform", null);
        else done(null, text);
    }
}

public static class InstallReferrer
{
    public static IInstallReferrer Current { get; set; } = new LaunchOptionReferrer(null);
    internal static void ResetForTests() => Current = new LaunchOptionReferrer(null);
}
