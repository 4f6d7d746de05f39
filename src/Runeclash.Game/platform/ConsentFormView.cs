namespace Runeclash.Game.Platform;

/// <summary>
/// How the local consent platform puts its form on the screen: the content installs a presenter
/// that shows the painted consent form over the current scene and calls the given action once
/// the form has gone: with true when the player answered it, with false when the player closed
/// it without an answer (the choice recorded before stands). It answers false when it could not
/// show the form.
/// </summary>
public static class ConsentFormView
{
    public static Func<Action<bool>, bool>? Present;

    internal static void ResetForTests() => Present = null;
}
