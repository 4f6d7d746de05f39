using System.Runtime.InteropServices;
using Runeclash.Engine;
using Runeclash.Platform;

namespace Runeclash.Desktop.Platform;

/// <summary>
/// The desktop's clipboard through the SDL2 library the window layer runs on (it needs the
/// window's video system, so it is made once the window exists). When SDL cannot take the text
/// the data-folder file takes it instead, so a copy is never lost.
/// </summary>
internal sealed partial class SdlClipboard : IClipboard
{
    const string Lib = "SDL2";

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial int SDL_SetClipboardText(string text);
    [LibraryImport(Lib)] private static partial IntPtr SDL_GetClipboardText();
    [LibraryImport(Lib)] private static partial void SDL_free(IntPtr p);

    readonly IClipboard _fallback;
    bool _broken, _lastWentToFallback;

    public SdlClipboard(IClipboard fallback)
    {
        _fallback = fallback;
        Input.SdlTouch.Install();   // points the SDL2 imports of this program at the window layer's library
    }

    public string Where => _lastWentToFallback ? _fallback.Where : "the clipboard";

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!_broken)
        {
            try
            {
                if (SDL_SetClipboardText(text) == 0) { _lastWentToFallback = false; return true; }
                Log.Warn("The clipboard did not take the text; it is kept in a file instead.");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _broken = true;
                Log.Warn($"No clipboard ({e.Message}); copied text is kept in a file instead.");
            }
        }
        _lastWentToFallback = true;
        return _fallback.SetText(text);
    }

    public string? GetText()
    {
        if (_broken) return _fallback.GetText();
        try
        {
            IntPtr p = SDL_GetClipboardText();
            if (p == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(p); }
            finally { SDL_free(p); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            return _fallback.GetText();
        }
    }
}
