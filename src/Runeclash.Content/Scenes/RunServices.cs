using Runeclash.Engine;
using Runeclash.Game.Ads;
using Runeclash.Game.Frame;
using Runeclash.Game.Services;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The one-per-run services, each on its own root that survives every scene load: the scene
/// loader, the ad facade with its provider and the analytics hooks. Every scene a run can start
/// in creates them while it is built, so they exist before the first scene change; a later
/// scene's copies remove themselves. The run's settings are loaded here too, before any scene reads them.
/// </summary>
public static class RunServices
{
    public static void Ensure()
    {
        Runeclash.Game.Menus.SettingsLoad.EnsureLoaded();
        if (!Zelno_ScenesLoader.Instance) new GameObject("Zelno_ScenesLoader").AddComponent<Zelno_ScenesLoader>();
        if (!Start_Admob.Instance) new GameObject("Start_Admob").AddComponent<Start_Admob>();
        if (!My_GoogleAnalytics.Instance) new GameObject("My_GoogleAnalytics").AddComponent<My_GoogleAnalytics>();
        if (!Runeclash.Game.Menus.BackgroundMusic.Instance)
        {
            var music = new GameObject("BackgroundMusic");
            var source = music.AddComponent<Engine.Audio.AudioSource>(a =>
            {
                a.Clip = Resources.Load<Engine.Audio.AudioClip>("Sounds/Music");
                a.Loop = true;
                a.Volume = 0.55f;
            });
            music.AddComponent<Runeclash.Game.Menus.BackgroundMusic>(m => m.audio = source);
        }
    }
}
