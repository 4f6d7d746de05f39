using System.Runtime.InteropServices;
using Runeclash.Engine;

namespace Runeclash.Desktop.Crash;

/// <summary>
/// The system's own message box (through SDL, which draws it without the game's window and works
/// before or after it): the game stopped, and where its report is. With the environment variable
/// RUNECLASH_CRASH_BOX=record the box is written to the log instead of shown, so an unattended run
/// (a test) is not held up by a box nobody closes.
/// </summary>
internal static partial class CrashBox
{
    public const string Variable = "RUNECLASH_CRASH_BOX";
    public const string Title = "Runeclash stopped";
    const string Lib = "SDL2";
    const uint ErrorBox = 0x10;

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SDL_ShowSimpleMessageBox(uint flags, string title, string message, IntPtr window);
    [LibraryImport(Lib)] private static partial IntPtr SDL_GetError();

    public static string Message(string? report) => report is null
        ? "Runeclash stopped on an error it did not expect, and no report could be written.\n\nYour saves are as they were before the error."
        : $"Runeclash stopped on an error it did not expect.\n\nA report was written to\n{report}\n\nYour saves are as they were before the error.";

    /// <summary>Shows the box and returns when the player closed it (or at once, when it cannot be shown).</summary>
    public static void Show(string? report)
    {
        string text = Message(report);
        if (Environment.GetEnvironmentVariable(Variable) == "record")
        {
            Log.Info($"Crash message box (recorded, not shown): \"{Title}\": {text.ReplaceLineEndings(" ")}");
            return;
        }
        try
        {
            Input.SdlTouch.Install();   // points the SDL2 imports of this program at the window layer's library
            Log.Info("Crash message box shown.");
            if (SDL_ShowSimpleMessageBox(ErrorBox, Title, text, IntPtr.Zero) != 0)
                Log.Warn($"The crash message box could not be shown: {Marshal.PtrToStringUTF8(SDL_GetError())}");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn($"The crash message box could not be shown ({e.Message}).");
        }
    }
}
