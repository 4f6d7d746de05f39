using Runeclash.Engine;
using Runeclash.Engine.Storage;

namespace Runeclash.Game.Menus;

/// <summary>
/// The desktop's two volume controls, effects and music, kept under the game's own keys (0..1,
/// full volume when never set) and handed to the run's sound mix, which every sound plays through.
/// </summary>
public static class SoundVolumes
{
    public const string EffectsKey = "desktop.effects_volume";
    public const string MusicKey = "desktop.music_volume";

    public static float Effects => Read(EffectsKey);
    public static float Music => Read(MusicKey);

    /// <summary>The stored volumes reach the sound mix.</summary>
    public static void Apply()
    {
        var mix = Runtime.Current.Mix;
        mix.Effects = Effects;
        mix.Music = Music;
    }

    public static void SetEffects(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        PlayerPrefs.SetFloat(EffectsKey, volume);
        Runtime.Current.Mix.Effects = volume;
    }

    public static void SetMusic(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        PlayerPrefs.SetFloat(MusicKey, volume);
        Runtime.Current.Mix.Music = volume;
    }

    /// <summary>A stored volume; a missing key or a value outside 0..1 (or not a number) reads as full volume.</summary>
    static float Read(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return 1f;
        float v = PlayerPrefs.GetFloat(key, 1f);
        return float.IsFinite(v) && v >= 0f && v <= 1f ? v : 1f;
    }
}
