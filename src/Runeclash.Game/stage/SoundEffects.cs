using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Stage;

/// <summary>
/// The battle's one-shot sounds. Each plays once, position-independent, and only while sound
/// effects are on.
/// </summary>
public sealed class SoundEffects : Component
{
    public static SoundEffects? instance;

    public AudioClip? head_shot_sound;
    public List<AudioClip> impact_sounds = new();
    public List<AudioClip> dead_sounds = new();
    public List<AudioClip> ice_dead_sounds = new();
    public AudioClip? freeze_sound, bonus_hp_sound, Explode_10, Explode_07, FireHit_01, freeze_area_sound,
        black_hole_sound, WindHit_01, EarthMagic_01, fireball, teleport, helmet_sound;
    public List<AudioClip> metal_impact_sounds = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Plays a clip at the world origin when sound is on.</summary>
    public static void Play(AudioClip? clip)
    {
        if (!GlobalVariables.sound || clip is null) return;
        AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
    }

    /// <summary>
    /// One of <paramref name="clips"/> at random, every one equally likely (null for none). It draws
    /// from the run's seeded random source only when there is a clip to pick, so a run repeats.
    /// </summary>
    public static AudioClip? RandomClip(IReadOnlyList<AudioClip> clips) =>
        clips.Count == 0 ? null : Runtime.Current.Random.Pick(clips);

    /// <summary>Plays one of <paramref name="clips"/> at random when sound is on (nothing is drawn when it is off).</summary>
    public static void PlayRandom(IReadOnlyList<AudioClip> clips)
    {
        if (!GlobalVariables.sound) return;
        Play(RandomClip(clips));
    }

    public void PlayDeadSounds() => PlayRandom(dead_sounds);
    public void PlayIceDeadSounds() => PlayRandom(ice_dead_sounds);

    public void PlayImpactSound(string zoneName)
    {
        if (zoneName == "head") Play(head_shot_sound);
        else PlayRandom(impact_sounds);
    }

    public void PlayFreezeSound() => Play(freeze_sound);
    public void PlayFreezeAreaSound() => Play(freeze_area_sound);
    public void PlayBonusHPSound() => Play(bonus_hp_sound);

    public void PlayExplosionSound()
    {
        Play(Explode_10);
        Play(Explode_07);
        Play(FireHit_01);
    }

    public void PlayExplosionSound_lightning() => Play(WindHit_01);
    public void PlayPoisonSound() => Play(EarthMagic_01);
    public void PlayFireballSound() => Play(fireball);
    public void PlayTeleportSound() => Play(teleport);
    public void PlayHelmetSound() => Play(helmet_sound);
    public void PlayMetalImpactSounds() => PlayRandom(metal_impact_sounds);
    public void BlackHoleSound() => Play(black_hole_sound);
}
