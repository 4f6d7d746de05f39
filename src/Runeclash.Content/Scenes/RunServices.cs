using Runeclash.Content.Sound;
using Runeclash.Engine;
using Runeclash.Game.Ads;
using Runeclash.Game.Frame;
using Runeclash.Game.Services;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The one-per-run services, each on its own root that survives every scene load: the scene
/// loader, the ad facade with its provider, the notice for pages that could not be opened and the analytics hooks. Every scene a run can start
/// in creates them while it is built, so they exist before the first scene change; a later
/// scene's copies remove themselves. The run's settings are loaded here too, before any scene reads them.
/// </summary>
public static class RunServices
{
    public static void Ensure()
    {
        Runeclash.Game.Menus.SettingsLoad.EnsureLoaded();
        Runeclash.Game.Menus.SoundVolumes.Apply();
        if (!Zelno_ScenesLoader.Instance.Alive()) new GameObject("Zelno_ScenesLoader").AddComponent<Zelno_ScenesLoader>();
        HouseAds.EnsureForNetwork();
        LinkNoticeScreen.Ensure();
        if (!Start_Admob.Instance.Alive()) new GameObject("Start_Admob").AddComponent<Start_Admob>();
        if (!My_GoogleAnalytics.Instance.Alive()) new GameObject("My_GoogleAnalytics").AddComponent<My_GoogleAnalytics>();
        if (!Runeclash.Game.Stage.BackgroundMusic.Instance.Alive()) AddMusicPlayer();
        if (!PlayGames_SignIn.Instance.Alive())
        {
            // the play services: made the game's social service at once, the player signed in a second later
            var play = new GameObject("PlayGames_SignIn");
            play.AddComponent<GPGS_Init>();
            play.AddComponent<PlayGames_SignIn>();
        }
        if (!Zelno_LeaderBoard.Instance.Alive()) new GameObject("Zelno_LeaderBoard").AddComponent<Zelno_LeaderBoard>();
        EnsureMakerServices();
    }

    /// <summary>
    /// The run's consent component, made by the scenes that can show the consent form: the
    /// consent screen and the menu (whose privacy panel shows it again).
    /// </summary>
    public static void EnsureConsent()
    {
        if (!GDPRGoogleNative.Instance.Alive()) new GameObject("GDPRGoogleNative").AddComponent<GDPRGoogleNative>();
    }

    /// <summary>
    /// The maker's services: remote values, the daily switches, the analytics start-up and
    /// uploads (each takes its "no answer" path when no services server is configured).
    /// </summary>
    public static void EnsureMakerServices()
    {
        if (!RemoteConfig._instance.Alive()) new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        if (!CheckValue.instance.Alive()) new GameObject("CheckValue").AddComponent<CheckValue>();
        if (!ServicesRunner.Instance.Alive()) new GameObject("ZelnoAnalytics").AddComponent<ServicesRunner>();
        if (!AnalyticsUploader.Instance.Alive()) new GameObject("AnalyticsUploader").AddComponent<AnalyticsUploader>();
    }

    /// <summary>
    /// The run's music player. The track is long, so when it is not yet made (or read from the
    /// cache) it is prepared off the game thread and handed to the player when ready; the first
    /// frames never wait for it.
    /// </summary>
    static void AddMusicPlayer()
    {
        var lib = GameContent.SoundLibrary;
        var music = new GameObject("BackgroundMusic");
        var source = music.AddComponent<Engine.Audio.AudioSource>(a => { a.Loop = true; a.Volume = 0.55f; a.Bus = Engine.Audio.AudioBus.Music; });
        var player = music.AddComponent<Runeclash.Game.Stage.BackgroundMusic>(m => m.audio = source);
        if (lib.IsReady(SoundNames.Music)) { source.Clip = lib.Get(SoundNames.Music); return; }   // plays when it wakes
        var rt = Runtime.Current;
        Task.Run(() => lib.Get(SoundNames.Music)).ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) { Log.Warn($"Music could not be prepared: {t.Exception?.GetBaseException().Message}"); return; }
            rt.Dispatcher.Post(() =>
            {
                if (!source.Alive() || !player.Alive()) return;
                source.Clip = t.Result;
                player.CheckMusic();
            });
        }, TaskScheduler.Default);
    }
}
