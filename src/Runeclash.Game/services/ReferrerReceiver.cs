using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// The install referrer, read once per installation and kept; the advertising click identifier
/// is cut out of it. An error answer is kept as "no info" and reported once.
/// </summary>
public static class ReferrerReceiver
{
    public const string NoInfo = "no info";

    public static void GetInstallReferrer(Action<string[]> callback)
    {
        if (PlayerPrefs.HasKey(PreferenceKeys.useeferrerstr))
        {
            string kept = PlayerPrefs.GetString(PreferenceKeys.useeferrerstr);
            callback([kept, CutLinkReferrer(kept)]);
            return;
        }
        bool reported = false;
        InstallReferrer.Current.Request((error, text) =>
        {
            if (reported) return;   // a service that answers twice is heard once
            reported = true;
            if (error is not null || string.IsNullOrEmpty(text))
            {
                PlayerPrefs.SetString(PreferenceKeys.useeferrerstr, NoInfo);
                callback([NoInfo, ""]);
                return;
            }
            PlayerPrefs.SetString(PreferenceKeys.useeferrerstr, text);
            callback([text, CutLinkReferrer(text)]);
        });
    }

    public static string CutLinkReferrer(string link)
    {
        int at = link.IndexOf("gclid=", StringComparison.Ordinal);
        if (at < 0) return "";
        string rest = link[(at + 6)..];
        int end = rest.IndexOf("&gbraid=", StringComparison.Ordinal);
        return end < 0 ? rest : rest[..end];
    }
}
