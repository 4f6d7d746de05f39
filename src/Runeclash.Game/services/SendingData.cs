using System.Text.Json;
using Runeclash.Engine;
using Runeclash.Platform.Net;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Services;

/// <summary>
/// Builds the installation record and delivers it: a POST of the six form fields to the
/// analytics script on the services server. The callback runs only when the server accepted the
/// record; offline, or on any failure, it does not run and the next start sends it again.
/// </summary>
public static class SendingData
{
    /// <summary>The analytics service's path below the services server's address.</summary>
    public static string urlProject = "zelnoanalytics/RuneclashAndroid/";
    /// <summary>Kept with the address; the send step does not read it.</summary>
    public static string prefixProject = "Runeclash";
    static WebLimits Limits => new(TimeSpan.FromSeconds(15), 4 * 1024);

    public static List<KeyValuePair<string, string>> CreateUserRowInTheDatabase(string userId, string riD, string[] referrer, string userCountry, bool firebaseActivation, Action? callback)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("UserID", userId),
            new("RiD", riD),
            new("Referrer", referrer[0]),
            new("LinkReferrer", referrer[1]),
            new("UserCountry", userCountry),
            new("FrbActiv", firebaseActivation ? "True" : "False"),
        };
        Send(form, "ProjectRow.php", callback);
        return form;
    }

    /// <summary>
    /// Sends the form with the player's secret. The record is the player's: its "UserID" is the
    /// id the server knows him by (a game that had to become a new player sends its new id).
    /// </summary>
    public static void Send(List<KeyValuePair<string, string>> form, string nameFilePhp, Action? callback)
    {
        if (GameServices.Url(urlProject + nameFilePhp) is null || !ServicesRunner.Instance.Alive()) { Log.Debug("No services server: the install record waits for a start with one."); return; }
        PlayerIdentity.Ensure(key =>
        {
            var url = GameServices.Url(urlProject + nameFilePhp);
            var owner = ServicesRunner.Instance;
            if (key is null || url is null || !owner.Alive()) { Log.Info("No player identity from the services server: the install record goes again at the next start."); return; }
            for (int i = 0; i < form.Count; i++)
                if (form[i].Key == "UserID") form[i] = new("UserID", key.Id);
            GameServices.Client.Post(url, new FormUrlEncodedContent(form), key.Bearer, Limits, owner!, r =>
            {
                if (r.Status == 401) PlayerIdentity.Refused(key);
                if (!r.Ok || !Accepted(r.Body)) { Log.Info($"The install record was not accepted ({r}); it goes again at the next start."); return; }
                callback?.Invoke();
            });
        });
    }

    /// <summary>The server's answer says {"ok": true}.</summary>
    internal static bool Accepted(byte[] body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 3 });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("ok", out var ok) && ok.ValueKind == JsonValueKind.True;
        }
        catch (JsonException) { return false; }
    }

    internal static void ResetForTests()
    {
        urlProject = "zelnoanalytics/RuneclashAndroid/";
        prefixProject = "Runeclash";
    }
}
