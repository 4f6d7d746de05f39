/*
 * Checks what a battle shows and sounds: clips, floating texts, the reach of blasts, the black
 * hole, blood and the removal of spent effects. Most tests open level1 through Battle(), call an
 * operation on a scene singleton or place a bare object, step frames or seconds, and then read the
 * audio history, the canvas or whether objects are still alive. Zone and Blast build the two sides
 * of the reach test, and the zones write down which calls the blast made on them. Sound and the
 * headshot streak are static values, so a test that depends on one sets it first.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Tests.Battle;

/// <summary>
/// The tests read and write static game state, and xUnit does not run tests of one collection in
/// parallel, so this attribute keeps them from disturbing the other GameState classes.
/// </summary>
[Collection("GameState")]
public class EffectsTests
{
    /// <summary>
    /// Hands back an opened world that the caller owns and must dispose, which is why the tests
    /// take it with using.
    /// </summary>
    static BattleWorld Battle()
    {
        var b = new BattleWorld();
        b.Open("level1");
        return b;
    }

    // operation, clips it plays
    public static TheoryData<string, int> SoundTable => new()
    {
        { nameof(SoundEffects.PlayDeadSounds), 1 },
        { nameof(SoundEffects.PlayIceDeadSounds), 1 },
        { nameof(SoundEffects.PlayFreezeSound), 1 },
        { nameof(SoundEffects.PlayFreezeAreaSound), 1 },
        { nameof(SoundEffects.PlayBonusHPSound), 1 },
        { nameof(SoundEffects.PlayExplosionSound), 3 },
        { nameof(SoundEffects.PlayExplosionSound_lightning), 1 },
        { nameof(SoundEffects.PlayPoisonSound), 1 },
        { nameof(SoundEffects.PlayFireballSound), 1 },
        { nameof(SoundEffects.PlayTeleportSound), 1 },
        { nameof(SoundEffects.PlayHelmetSound), 1 },
        { nameof(SoundEffects.PlayMetalImpactSounds), 1 },
        { nameof(SoundEffects.BlackHoleSound), 1 },
    };

    /// <summary>
    /// The operation is looked up by name and invoked without arguments, so a row needs a public
    /// method with no parameters; the nameof entries turn a renamed method into a compile error.
    /// </summary>
    [Theory]
    [MemberData(nameof(SoundTable))]
    public void Every_battle_sound_plays_only_while_sound_is_on(string operation, int clips)
    {
        using var b = Battle();
        var sounds = SoundEffects.instance!;
        var method = typeof(SoundEffects).GetMethod(operation)!;
        var history = b.Rt.Audio.History;

        // The silent call comes first and must leave the count alone, so the same starting count
        // serves the second half: three clips for PlayExplosionSound means before + 3.
        GlobalVariables.sound = false;
        int before = history.Count;
        method.Invoke(sounds, null);
        Assert.Equal(before, history.Count);

        GlobalVariables.sound = true;
        method.Invoke(sounds, null);
        Assert.Equal(before + clips, history.Count);
    }

    [Fact]
    public void A_random_clip_can_be_any_of_the_list_and_none_draws_nothing()
    {
        // No battle is opened: the runtime supplies the random source, and the fixed seed makes
        // the 60 picks the same on every run.
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var clips = new[] { "a", "b", "c" }.Select(n => new Runeclash.Engine.Audio.AudioClip(n, new float[8], 1, 8000)).ToList();
        var seen = Enumerable.Range(0, 60).Select(_ => SoundEffects.RandomClip(clips)!.Name).ToHashSet();
        Assert.Equal(3, seen.Count);

        // A second generator with the same seed is moved on by 60 draws, one for each pick above.
        // If the empty list also used up a draw, the runtime's generator would be one step ahead
        // and the next values would differ.
        var twin = new Rng(rt.Random.Seed);
        for (int i = 0; i < 60; i++) twin.Range(0, 2);
        Assert.Null(SoundEffects.RandomClip([]));
        Assert.Equal(twin.Value(), rt.Random.Value());
    }

    [Theory]
    [InlineData("head", "HeadShot")]
    [InlineData("body", "FleshImpact")]
    public void A_zone_hit_sounds_by_the_zone(string zone, string clipPrefix)
    {
        using var b = Battle();
        GlobalVariables.sound = true;
        SoundEffects.instance!.PlayImpactSound(zone);
        // Only the start of the last clip's name is compared, so the test does not depend on which
        // clip of that family was picked.
        Assert.StartsWith(clipPrefix, b.Rt.Audio.History[^1].Name);
    }

    [Fact]
    public void The_bow_release_sounds_only_with_sound_on()
    {
        using var b = Battle();
        // The muted shot must add nothing, so the count taken here is still the right number to
        // skip after the second shot, where Single also proves that one release plays exactly one
        // clip.
        GlobalVariables.sound = false;
        int before = b.Rt.Audio.History.Count;
        b.Shoot(4f, 20f);
        Assert.Equal(before, b.Rt.Audio.History.Count);
        GlobalVariables.sound = true;
        b.Shoot(4f, 20f);
        Assert.StartsWith("BowRelease", Assert.Single(b.Rt.Audio.History.Skip(before)).Name);
    }

    /// <summary>
    /// Rows 0 and 1 share the lowest text, and 5 and 9 show that the last text holds for longer
    /// streaks instead of running past the end.
    /// </summary>
    [Theory]
    [InlineData(0, "HEADSHOT")]
    [InlineData(1, "HEADSHOT")]
    [InlineData(2, "DOUBLE KILL")]
    [InlineData(3, "MULTI KILL")]
    [InlineData(4, "MEGA KILL")]
    [InlineData(5, "ULTRA KILL")]
    [InlineData(9, "ULTRA KILL")]
    public void The_headshot_text_follows_the_streak(int inRow, string text)
    {
        using var b = Battle();
        Player_statistics.headshots_in_row = inRow;
        Runeclash.Game.Battle.Score.Effects.instance!.ShowHeadShotEffect(new Vector2(5, 0));
        Assert.Equal(text, Runeclash.Game.Battle.Score.Effects.instance.headshot_floating_text);
        var canvas = GameObject.Find("Canvas")!;
        // Single also fails if the call puts up more than one popup.
        var popup = canvas.GetComponentsInChildren<FloatingText>().Single();
        Assert.Equal(text, popup.damageText!.Value);
        // placed where the world point is seen on screen
        var screen = Camera.Main!.WorldToScreenPoint(new Vector3(5, 0, 0));
        // Only the horizontal place is compared, to one decimal; the height is left open here.
        Assert.Equal(screen.X, popup.Transform.Position.X, 1);
    }

    /// <summary>Half a line of the popup's text in screen pixels (its font size through the canvas's scale).</summary>
    static float HalfLine(FloatingText popup)
    {
        // The width on screen over the width in canvas units gives the pixels in one unit. A font
        // size of 50 at a scale of 2 gives 50 * 0.6 * 2 = 60 pixels.
        var rect = popup.GetComponent<RectTransform>()!;
        float scale = rect.WorldRect.Width / rect.Size.X;
        return popup.damageText!.FontSize * 0.6f * scale;
    }

    [Fact]
    public void A_plus_one_from_the_same_kill_keeps_clear_of_the_headshot_text()
    {
        using var b = Battle();
        var fx = Runeclash.Game.Battle.Score.Effects.instance!;
        Player_statistics.headshots_in_row = 2;
        var at = new Vector2(10, -6);
        fx.ShowHeadShotEffect(at);
        // The second popup is asked for at the same height and only one world unit to the side, so
        // without a shift of its own it would run into the longer text.
        fx.SpawnPlusOne(at + new Vector2(1, 0));
        var popups = GameObject.Find("Canvas")!.GetComponentsInChildren<FloatingText>().ToList();
        var kill = popups.Single(p => p.damageText!.Value == "DOUBLE KILL");
        var plus = popups.Single(p => p.damageText!.Value == "+1");
        // the "+1" stands above the kill's text, clear of it by at least both half lines
        float dy = plus.Transform.Position.Y - kill.Transform.Position.Y;
        Assert.True(dy >= HalfLine(kill) + HalfLine(plus), $"the +1 stands {dy:F0} px above the kill's text");
    }

    [Fact]
    public void The_coins_text_rises_beside_the_coin_counter_not_on_it()
    {
        using var b = Battle();
        GameInventoryPanel.instance!.AddCoins(12);
        var canvas = GameObject.Find("Canvas")!;
        var coins = canvas.GetComponentsInChildren<FloatingText>().Single(p => p.damageText!.Value == "+12");
        var plate = GameObject.Find("Coins")!.GetComponent<RectTransform>()!.WorldRect;
        var at = coins.Transform.Position;
        // The test takes one and a half half-lines off the text's position to leave room for its
        // left part, and even that point must lie beyond the counter's right edge. The next check
        // keeps the text level with the counter.
        Assert.True(at.X - HalfLine(coins) * 1.5f > plate.Max.X, $"the coins' text at x {at.X:F0} starts right of the counter's edge at {plate.Max.X:F0}");
        Assert.InRange(at.Y, plate.Y, plate.Max.Y);
    }

    [Fact]
    public void A_floating_text_removes_itself_when_its_clip_has_played()
    {
        using var b = Battle();
        Runeclash.Game.Battle.Score.Effects.instance!.SpawnPlusOne(Vector2.Zero);
        var popup = GameObject.Find("Canvas")!.GetComponentInChildren<FloatingText>()!;
        // The lifetime is read from the clip, so a longer or shorter animation needs no change
        // here. The check below makes sure that life - 0.1 is a real step forward; the two steps
        // then look 0.1 s before and 0.1 s after the end.
        float life = popup.anim!.CurrentClipLength;
        Assert.True(life > 0.2f);
        Assert.Equal("+1", popup.damageText!.Value);
        b.Seconds(life - 0.1f);
        Assert.True(popup.IsAlive);
        b.Seconds(0.2f);
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void A_poison_death_in_the_battle_bursts_into_three_poison_shells()
    {
        using var b = Battle();
        // A bare object is enough, since the effect is given only a transform.
        var zone = new GameObject("torso").Transform;
        zone.Position = new Vector3(8, 0, 0);
        Runeclash.Game.Battle.Score.Effects.instance!.PoisonDeadEffect(zone);
        b.Frames(1);
        var burst = EngineObject.FindObjectsOfType<Runeclash.Game.Enemies.PoisonBullets>();
        Assert.Single(burst);
        Assert.Equal(3, EngineObject.FindObjectsOfType<Runeclash.Game.Enemies.PoisonedShell>().Count);
    }

    /// <summary>
    /// Counts the blast's calls on the player's side, so a blast that strikes twice shows up as 2.
    /// </summary>
    sealed class PlayerZone : Component, IPlayerBlastTarget
    {
        public int hits;
        public void TakeExplosionDamage() => hits++;
    }

    /// <summary>
    /// Writes down the calls in the order they arrive, so a row such as "freeze,second" checks the
    /// order as well as the choice.
    /// </summary>
    sealed class EnemyZone : Component, IEnemyBlastTarget
    {
        public readonly List<string> calls = new();
        public void TakeExplosionDamage() => calls.Add("plain");
        public void TakeExplosionDamage2() => calls.Add("second");
        public void BurnEnemy() => calls.Add("burn");
        public void FreezeEnemy() => calls.Add("freeze");
        public void PoisonEnemy() => calls.Add("poison");
    }

    /// <summary>
    /// Builds a target at an exact place. The body is kinematic so gravity does not pull it off the
    /// distance under test, and the collider's 0.2 radius brings its near edge to 2.3 for a zone
    /// placed at 2.5.
    /// </summary>
    static T Zone<T>(string tag, Vector2 at) where T : Component, new()
    {
        var go = new GameObject("zone_" + tag) { Tag = tag };
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>(r => r.BodyType = RigidbodyType2D.Kinematic);
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The callback receives the new Explosion, so the caller picks its kind while the component is
    /// being added and before any frame runs.
    /// </summary>
    static GameObject Blast(Vector2 at, Action<Explosion> kind)
    {
        var go = new GameObject("Blast");
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent(kind);
        return go;
    }

    // blast kind, distance to both zones, player hits, enemy calls
    [Theory]
    [InlineData("plain", 2.5f, 1, "plain")]
    [InlineData("plain", 3.5f, 0, "")]
    [InlineData("lightning", 2.5f, 1, "plain")]
    [InlineData("ice", 2.5f, 0, "freeze")]
    [InlineData("ice", 0.5f, 0, "freeze,second")]
    [InlineData("fire", 2.5f, 0, "burn")]
    [InlineData("fire", 0.5f, 1, "plain,burn")]
    [InlineData("poison", 4.5f, 0, "poison")]
    [InlineData("blackhole", 5.5f, 0, "second")]
    public void A_blast_reaches_by_its_kind(string kind, float distance, int playerHits, string enemyCalls)
    {
        using var b = Battle();
        // High above the ground, where the warrior standing near y -9.7 is out of reach of the
        // widest distance tested.
        var centre = new Vector2(0, 20);
        // The two zones stand at equal distances on opposite sides, so one blast answers for both
        // in a single row.
        var player = Zone<PlayerZone>("Player", centre + new Vector2(-distance, 0));
        var enemy = Zone<EnemyZone>("Enemy", centre + new Vector2(distance, 0));
        b.Frames(2);
        // "plain" matches none of the names, so that kind is an explosion with all five flags
        // false.
        var blast = Blast(centre, e =>
        {
            e.is_lightning = kind == "lightning";
            e.is_fire_explosion = kind == "fire";
            e.is_ice_explosion = kind == "ice";
            e.is_poison_explosion = kind == "poison";
            e.is_black_hole_explosion = kind == "blackhole";
        });
        b.Frames(1);
        Assert.Equal(playerHits, player.hits);
        Assert.Equal(enemyCalls, string.Join(",", enemy.calls));
        // The blast object must also remove itself soon after it has struck, whether or not it
        // reached anything.
        b.Seconds(0.15f);
        Assert.False(blast.IsAlive);
    }

    [Fact]
    public void A_black_hole_swallows_what_enters_except_the_warrior()
    {
        using var b = Battle();
        var hole = new GameObject("Black_hole") { Layer = Layers.KillZone };   // a layer that meets everything
        hole.Transform.Position = new Vector3(0, 20, 0);
        hole.AddComponent<CircleCollider2D>(c => { c.Radius = 2f; c.IsTrigger = true; });
        hole.AddComponent<Black_hole>();
        // Both fallers start about 0.71 from the centre, well inside the radius of 2, and 1 apart,
        // so their 0.2 circles do not touch. Without gravity they stay there, and the tag is the
        // difference that decides their fate.
        GameObject Faller(string tag)
        {
            var go = new GameObject("faller_" + tag) { Tag = tag };
            go.Transform.Position = new Vector3(tag == "Player" ? -0.5f : 0.5f, 20.5f, 0);
            go.AddComponent<Rigidbody2D>(r => r.GravityScale = 0);
            go.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f);
            return go;
        }
        var stone = Faller("Untagged");
        var warrior = Faller("Player");
        b.Frames(3);
        Assert.False(stone.IsAlive);
        Assert.True(warrior.IsAlive);
        // The hole itself is short-lived: it must be gone 0.35 s after the check on the fallers.
        b.Seconds(0.35f);
        Assert.False(hole.IsAlive);
    }

    [Theory]
    [InlineData("Prefabs/Blasts/Blast_Plain", "")]
    [InlineData("Prefabs/Blasts/Blast_Lightning", "lightning")]
    [InlineData("Prefabs/Blasts/Blast_Fire", "fire")]
    [InlineData("Prefabs/Blasts/Blast_Ice", "ice")]
    [InlineData("Prefabs/Blasts/Blast_Poison", "poison")]
    [InlineData("Prefabs/Blasts/Blast_BlackHole", "blackhole")]
    public void Each_blast_template_carries_its_kind_and_picture(string path, string kind)
    {
        using var b = Battle();
        var e = Resources.Load<GameObject>(path)!.GetComponent<Explosion>()!;
        // A set flag adds its word and a clear one adds nothing, so a template with two flags
        // would give "fireice" and fail. The comparison thus proves that the expected flag is set
        // and the others are not.
        string[] flags = [e.is_lightning ? "lightning" : "", e.is_fire_explosion ? "fire" : "", e.is_ice_explosion ? "ice" : "",
            e.is_poison_explosion ? "poison" : "", e.is_black_hole_explosion ? "blackhole" : ""];
        Assert.Equal(kind, string.Concat(flags));
        Assert.NotNull(e.explosion_particle);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-70f)]
    public void Arrow_blood_sprays_back_against_the_arrow_and_spear_blood_along_the_spear(float angle)
    {
        using var b = Battle();
        var fx = Runeclash.Game.Battle.Score.Effects.instance!;
        // Unit vector along the flight: angle 0 gives (1, 0), so arrow blood must spray towards
        // (-1, 0) and spear blood towards (1, 0).
        var along = new Vector2(MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad));
        fx.SpawnBlood(b.Rig.body!, b.Rig.head!, angle);
        // Both calls take the same arguments but hang the blood in different places: the arrow's
        // under the first zone, the spear's under the second.
        var blood = b.Rig.body!.GetComponentsInChildren<ParticleController>().Single();
        // The spray leaves along the effect's own z axis, so that axis is turned by the effect's
        // angles and read as a flat direction.
        var spray = Euler.ProjectDirection(Vector3.UnitZ, blood.Transform.EulerAngles);
        Assert.Equal(-along.X, spray.X, 3);
        Assert.Equal(-along.Y, spray.Y, 3);
        fx.SpawnBloodFromSpear(b.Rig.body!, b.Rig.head!, angle);
        var spear = b.Rig.head!.GetComponentsInChildren<ParticleController>().Single();
        spray = Euler.ProjectDirection(Vector3.UnitZ, spear.Transform.EulerAngles);
        Assert.Equal(along.X, spray.X, 3);
        Assert.Equal(along.Y, spray.Y, 3);
    }

    [Fact]
    public void Blood_from_the_battles_effects_plays_out_and_goes()
    {
        using var b = Battle();
        var zone = b.Rig.body!;
        Runeclash.Game.Battle.Score.Effects.instance!.SpawnBlood(zone, b.Rig.head!, 30f);
        var blood = zone.GetComponentsInChildren<ParticleController>().Single();
        Assert.True(blood.IsAlive);
        // Three seconds is an upper limit for the spray to play out, not its exact length.
        b.Seconds(3f);
        Assert.False(blood.IsAlive);
    }

    [Fact]
    public void A_finished_particle_effect_is_removed()
    {
        using var b = Battle();
        var go = new GameObject("puff");
        // Emission stops after 0.2 s and a particle lives 0.2 s, so the last one is gone by about
        // 0.4 s. The checks at 0.1 s and 0.7 s lie on either side; a looping system would not come
        // to an end.
        var ps = go.AddComponent<ParticleSystem>(p => { p.Looping = false; p.Duration = 0.2f; p.StartLifetime = 0.2f; p.RateOverTime = 20; });
        go.AddComponent<ParticleController>();
        b.Seconds(0.1f);
        Assert.True(go.IsAlive);
        b.Seconds(0.6f);
        Assert.False(go.IsAlive);
    }
}
