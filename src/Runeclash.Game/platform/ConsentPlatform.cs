namespace Runeclash.Game.Platform;

/// <summary>What the consent platform knows of the player's consent.</summary>
public enum ConsentStatus
{
    /// <summary>No information update has finished yet (or it failed).</summary>
    Unknown,
    /// <summary>The player's region asks for no consent.</summary>
    NotRequired,
    /// <summary>Consent is asked for and the player has not answered yet.</summary>
    Required,
    /// <summary>The player has answered the consent form.</summary>
    Obtained,
}

/// <summary>A loaded consent form: shown once, then the platform hands out a new one.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="dismissed"/> hears null once the player answered, or an error.</summary>
    void Show(Action<string?> dismissed);
}

/// <summary>
/// The consent platform the game's consent component talks to: an information update, the
/// status it found, whether a form can be loaded, and loading one. Every callback comes on the
/// game thread with null for success or an error text.
/// </summary>
public interface IConsentPlatform
{
    void RequestConsentInfoUpdate(Action<string?> done);
    ConsentStatus ConsentStatus { get; }
    bool IsConsentFormAvailable { get; }
    void LoadConsentForm(Action<IConsentForm?, string?> done);
}

/// <summary>The run's consent platform: the local one unless a front end or a test sets another.</summary>
public static class ConsentPlatform
{
    public static IConsentPlatform Current { get; set; } = new LocalConsentPlatform();

    internal static void ResetForTests() => Current = new LocalConsentPlatform();
}
