/*
 * Maps resource paths to builder functions that assemble particle effects from one or more Fx
 * layers, and offers them to the runtime's resource store. BuildList fills All once, while the
 * static fields of the class initialise, and stores lambdas, so no effect object exists until one
 * is asked for. Register then gives the store a factory for each path; when a factory runs,
 * BuildAt finds the path in All, runs its builder, lets the optional hook work on the object and
 * returns it. Field order matters: initialisers run from top to bottom, and BuildList reads some
 * of the colours at once, so those must stay above All.
 */
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using static Runeclash.Content.Effects.Fx;

namespace Runeclash.Content.Effects;

/// <summary>
/// Every particle effect of the game, registered as a template by resource path. Blood sprays
/// along the emitter's local +z (the game turns it into the plane with its x/y rotation), the
/// power glows are round so their 90° tilt does not matter, the rest burst in the plane.
/// The game adds its own components (such as the one that removes a finished effect) through
/// <see cref="Templates.TemplateHooks.Effect"/>.
/// </summary>
public static class EffectCatalog
{
    // ----- paths -----
    const string E = ResourcePaths.Effects;
    /// <summary>
    /// Public constants are copied into the assemblies that use them when those are compiled, so
    /// after changing a path the callers must be rebuilt too, or they keep asking for the old text.
    /// Body, Spare and Head share the Blood helper and differ in particle count and size; Spear has
    /// its own layers, because it streams for 0.6 instead of bursting once.
    /// </summary>
    public const string BloodBody = E + "Blood/Body", BloodSpare = E + "Blood/Spare", BloodHead = E + "Blood/Head", BloodSpear = E + "Blood/Spear";
    /// <summary>
    /// The two numbers in each wood chip path are the same minimum and maximum that BuildList
    /// passes to Chips, which turns them into one fixed burst count. Path and arguments are
    /// separate literals, so change them together.
    /// </summary>
    public const string Sparks = E + "Sparks", WoodChipsSmall = E + "WoodChips_1_3", WoodChipsBig = E + "WoodChips_4_8";
    /// <summary>
    /// These four loop in every layer, so nothing in the template ends the emission; whoever spawns
    /// one has to stop or remove it.
    /// </summary>
    public const string Fire = E + "Fire", InstantBurn = E + "InstantBurn", SmallFire = E + "SmallFire", IceCrystals = E + "IceCrystals";
    /// <summary>
    /// PoisonEffect loops for as long as it exists, while PoisonDead and PoisonPuff burst once at
    /// time 0 and then only fade out.
    /// </summary>
    public const string PoisonEffect = E + "PoisonEffect", PoisonDead = E + "PoisonDead", PoisonPuff = E + "PoisonPuff";
    /// <summary>
    /// All six are one-shot effects. BlackHole is the one that pulls inwards: its swirl starts on a
    /// circle of radius 3.2 with a negative speed of -9 to -6, so over a life of 0.35 to 0.5 a
    /// particle covers between 2.1 and 4.5 units towards and past the centre. Radius, speed and
    /// life have to be tuned together to keep that look.
    /// </summary>
    public const string ExplosionPlain = E + "Explosion/Plain", ExplosionLightning = E + "Explosion/Lightning", ExplosionFire = E + "Explosion/Fire",
        ExplosionIce = E + "Explosion/Ice", ExplosionPoison = E + "Explosion/Poison", ExplosionBlackHole = E + "Explosion/BlackHole";
    /// <summary>
    /// One-shot effects. Heal spreads its sparkles over 0.8 with a rate, whereas the other three
    /// release everything in bursts at time 0.
    /// </summary>
    public const string Heal = E + "Heal", Apple = E + "Apple", AppleGold = E + "AppleGold", HeartBurst = E + "HeartBurst";
    /// <summary>
    /// TeleportStart plays once; the other three loop. Fireworks bursts at 0 and 0.55 within a
    /// duration of 1.1, so the gap stays 0.55 across the loop point; change the second burst time
    /// along with the duration. Snowfall raises Max to 500 because its flakes live long: 40 a
    /// second for up to 9 seconds is about 360 alive at once.
    /// </summary>
    public const string TeleportStart = E + "TeleportStart", Snowfall = E + "Snowfall", Winner = E + "Winner", Fireworks = E + "Fireworks";
    /// <summary>
    /// Short one-shot hits, none emitting for longer than 0.15. ShieldHit and ShieldHitReflect are
    /// the same ShieldFlash in two colours, so a change to that helper alters both.
    /// </summary>
    public const string MiniExplosion = E + "MiniExplosion", ShieldHit = E + "ShieldHit", ShieldHitReflect = E + "ShieldHitReflect", CollisionSpark = E + "CollisionSpark";
    /// <summary>
    /// All five loop and draw at a low Order of 5 or 7, below the impact effects. Fuse has its own
    /// sparks; the other four go through Trail and vary in colours, sprite and gravity.
    /// </summary>
    public const string TrailFire = E + "Trail/Fire", TrailIce = E + "Trail/Ice", TrailPoison = E + "Trail/Poison", TrailFuse = E + "Trail/Fuse", TrailLethal = E + "Trail/Lethal";
    /// <summary>
    /// Both loop. In FireballFlame the core sets World to false and so stays with the emitter,
    /// while the tail leaves World at its default and uses a lower Order, so it is drawn behind the
    /// core.
    /// </summary>
    public const string ArrowFlame = E + "ArrowFlame", FireballFlame = E + "FireballFlame";
    /// <summary>
    /// Builds the path for any number without checking it, but BuildList adds entries for kinds 1
    /// to 6 alone. ArrowGlow(3) ends in "ArrowGlow/3" and finds the venom rings; asking BuildAt for
    /// kind 0 or 7 ends in its KeyNotFoundException.
    /// </summary>
    public static string ArrowGlow(int kind) => E + "ArrowGlow/" + kind;

    /// <summary>
    /// The palette is shared, so changing a colour here changes each effect that uses it. The
    /// fields must stay above All: the kinds and bows tables in BuildList copy colours while All is
    /// being initialised, and a colour declared further down would still hold its default value
    /// then.
    /// </summary>
    static readonly Color BloodRed = Hex(0xA8121C), BloodDark = Hex(0x5E0810);
    /// <summary>
    /// Flames are usually a range from Ember to Flame that fades towards a transparent FlameDeep.
    /// Smoke is both a particle colour and the fade target of the fire explosion's ring and the
    /// fireball's tail.
    /// </summary>
    static readonly Color Ember = Hex(0xFFB23A), Flame = Hex(0xFF6A1A), FlameDeep = Hex(0xC8300E), Smoke = Hex(0x3A3430);
    /// <summary>
    /// Frost with Ice and Venom with VenomDark serve as pairs in explosions, trails, arrow glows
    /// and power glows alike, so check all of those after a change.
    /// </summary>
    static readonly Color Frost = Hex(0xB8F0FF), Ice = Hex(0x5CC8F0), Venom = Hex(0x7CE04A), VenomDark = Hex(0x2F7A22);
    /// <summary>
    /// Gold reaches well beyond coins: it also colours healing, the winner and firework effects,
    /// the reflecting shield, arrow kind 5 and bow 1.
    /// </summary>
    static readonly Color Violet = Hex(0xA45CFF), VoidDark = Hex(0x2A0B4A), Gold = Hex(0xFFD24A), Spark = Hex(0xFFF0B0);
    /// <summary>
    /// The wood colours are used by Chips alone; Shock belongs to the lightning explosion and is
    /// also the main colour of bow 4's glow.
    /// </summary>
    static readonly Color Wood = Hex(0x9C6A3A), WoodLight = Hex(0xC89660), Shock = Hex(0xCFE8FF);

    /// <summary>
    /// Keeps the colour and sets its alpha to 0, for use as a FadeTo target. Particles then end
    /// their life invisible instead of vanishing abruptly; the colour passed in still counts, since
    /// it sets the tint they move towards on the way.
    /// </summary>
    static Color Fade(Color c) => c.WithAlpha(0);

    /// <summary>Builders by path (in gallery order).</summary>
    public static readonly IReadOnlyList<(string Path, Func<GameObject> Build)> All = BuildList();

    /// <summary>
    /// A lazy query over All: it yields the paths in list order and runs again on each enumeration,
    /// so call ToList if you need a stored copy.
    /// </summary>
    public static IEnumerable<string> Paths => All.Select(e => e.Path);

    /// <summary>
    /// Two things happen at different times here. The lambdas in the list read colours and sprites
    /// when an effect is built, but the kinds and bows tables below read theirs immediately, during
    /// static initialisation. An exception thrown here would therefore surface as a
    /// TypeInitializationException on first use of the class.
    /// </summary>
    static List<(string, Func<GameObject>)> BuildList()
    {
        // Each path should appear once, because BuildAt stops at the first match and a later
        // duplicate could never be built through it. Within an entry, each Fx is one layer, a
        // burst is a pair of start time and count, and Order settles which layer is drawn on top.
        // The lightning bolts, for example, come as 18 at time 0 and 12 more at 0.08, 30 in total,
        // below a flash with the higher Order of 14.
        var l = new List<(string, Func<GameObject>)>
        {
            (BloodBody, () => Blood("Blood_Body", 16, 0.24f)),
            (BloodSpare, () => Blood("Blood_Spare", 12, 0.2f)),
            (BloodHead, () => Blood("Blood_Head", 28, 0.3f)),
            (BloodSpear, () => Build("Blood_Spear",
                new Fx("stream") { Duration = 0.6f, Rate = 70, Life = new(0.35f, 0.7f), Speed = new(3, 6), Size = new(0.16f, 0.3f), Color = new(BloodRed, BloodDark), Gravity = 1.4f, Shape = ParticleShape.Cone, Angle = 10, Sprite = FxSprites.Drop, Rotation = 0, FadeTo = Fade(Engine.Color.White) },
                new Fx("splash") { Duration = 0.2f, Bursts = [(0, 10)], Life = new(0.3f, 0.6f), Speed = new(2, 5), Size = new(0.12f, 0.24f), Color = new(BloodRed, BloodDark), Gravity = 1.2f, Shape = ParticleShape.Cone, Angle = 35, Sprite = FxSprites.Puff })),
            (Sparks, () => Build("Sparks",
                new Fx("sparks") { Duration = 0.2f, Bursts = [(0, 18)], Life = new(0.15f, 0.4f), Speed = new(4, 10), Size = new(0.06f, 0.14f), Color = new(Spark, Ember), Gravity = 1.5f, Shape = ParticleShape.Point, FadeTo = Fade(Flame), Sprite = FxSprites.Star },
                new Fx("flash") { Duration = 0.1f, Bursts = [(0, 1)], Life = 0.1f, Speed = 0, Size = 0.9f, Color = Spark.WithAlpha(0.9f), Sprite = FxSprites.Star, FadeTo = Fade(Engine.Color.White), Grow = (0.5f, 1.3f) })),
            (WoodChipsSmall, () => Chips("WoodChips_1_3", 1, 3, 0.14f)),
            (WoodChipsBig, () => Chips("WoodChips_4_8", 4, 8, 0.26f)),
            (Fire, () => Build("Fire",
                new Fx("flames") { Loop = true, Duration = 1, Rate = 26, Life = new(0.4f, 0.8f), Speed = new(0.6f, 1.6f), Size = new(0.35f, 0.7f), Color = new(Ember, Flame), Gravity = -0.25f, Shape = ParticleShape.Circle, Radius = 0.45f, Sprite = FxSprites.Puff, FadeTo = Fade(FlameDeep), Grow = (1, 0.3f), Order = 11 },
                new Fx("smoke") { Loop = true, Duration = 1, Rate = 8, Life = new(0.8f, 1.4f), Speed = new(0.5f, 1.2f), Size = new(0.4f, 0.8f), Color = Smoke.WithAlpha(0.5f), Gravity = -0.15f, Shape = ParticleShape.Circle, Radius = 0.3f, Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.6f, 1.6f), Order = 9 })),
            (InstantBurn, () => Build("InstantBurn",
                new Fx("flames") { Loop = true, Duration = 1, Rate = 34, Life = new(0.3f, 0.6f), Speed = new(1, 2.2f), Size = new(0.3f, 0.55f), Color = new(Ember, Flame), Gravity = -0.4f, Shape = ParticleShape.Circle, Radius = 0.55f, Sprite = FxSprites.Puff, FadeTo = Fade(FlameDeep), Grow = (1, 0.2f), Order = 11 },
                new Fx("embers") { Loop = true, Duration = 1, Rate = 12, Life = new(0.5f, 1f), Speed = new(1.5f, 3), Size = new(0.05f, 0.1f), Color = Ember, Gravity = -0.3f, Shape = ParticleShape.Circle, Radius = 0.5f, Sprite = FxSprites.Star, FadeTo = Fade(Engine.Color.White), Order = 12 })),
            (SmallFire, () => Build("SmallFire",
                new Fx("flames") { Loop = true, Duration = 1, Rate = 14, Life = new(0.3f, 0.6f), Speed = new(0.4f, 1), Size = new(0.2f, 0.4f), Color = new(Ember, Flame), Gravity = -0.3f, Shape = ParticleShape.Circle, Radius = 0.2f, Sprite = FxSprites.Puff, FadeTo = Fade(FlameDeep), Grow = (1, 0.3f), Order = 11 })),
            (IceCrystals, () => Build("IceCrystals",
                new Fx("sparkle") { Loop = true, Duration = 1, Rate = 10, Life = new(0.6f, 1.2f), Speed = new(0.1f, 0.4f), Size = new(0.15f, 0.3f), Color = new(Frost, Engine.Color.White), Shape = ParticleShape.Circle, Radius = 0.8f, Sprite = FxSprites.Flake, Spin = new(-60, 60), FadeTo = Fade(Engine.Color.White), Grow = (0.3f, 1) })),
            (PoisonEffect, () => Build("PoisonEffect",
                new Fx("bubbles") { Loop = true, Duration = 1, Rate = 9, Life = new(0.7f, 1.3f), Speed = new(0.3f, 0.8f), Size = new(0.12f, 0.26f), Color = new(Venom, VenomDark), Gravity = -0.12f, Shape = ParticleShape.Circle, Radius = 0.5f, Sprite = FxSprites.Ring, FadeTo = Fade(Engine.Color.White), Order = 11 })),
            (PoisonDead, () => Build("PoisonDead",
                new Fx("cloud") { Duration = 0.3f, Bursts = [(0, 22)], Life = new(0.7f, 1.4f), Speed = new(0.8f, 2.5f), Size = new(0.5f, 1f), Color = new(Venom.WithAlpha(0.8f), VenomDark.WithAlpha(0.8f)), Gravity = -0.05f, Shape = ParticleShape.Circle, Radius = 0.6f, Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.6f, 1.8f) },
                new Fx("bubbles") { Duration = 0.3f, Bursts = [(0, 12)], Life = new(0.6f, 1.1f), Speed = new(1, 3), Size = new(0.1f, 0.2f), Color = Venom, Gravity = -0.2f, Sprite = FxSprites.Ring, FadeTo = Fade(Engine.Color.White) })),
            (PoisonPuff, () => Build("PoisonPuff",
                new Fx("puff") { Duration = 0.2f, Bursts = [(0, 10)], Life = new(0.4f, 0.8f), Speed = new(0.6f, 1.8f), Size = new(0.3f, 0.6f), Color = Venom.WithAlpha(0.8f), Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.6f, 1.5f) })),
            (ExplosionPlain, () => Build("Explosion_Plain",
                new Fx("fireball") { Duration = 0.3f, Bursts = [(0, 26)], Life = new(0.3f, 0.7f), Speed = new(2, 7), Size = new(0.8f, 1.6f), Color = new(Ember, Flame), Shape = ParticleShape.Circle, Radius = 0.6f, Sprite = FxSprites.Puff, FadeTo = Fade(FlameDeep), Grow = (0.7f, 1.4f), Order = 12 },
                new Fx("smoke") { Duration = 0.4f, Bursts = [(0.05f, 18)], Life = new(0.8f, 1.6f), Speed = new(1, 3.5f), Size = new(1, 1.8f), Color = Smoke.WithAlpha(0.75f), Gravity = -0.1f, Shape = ParticleShape.Circle, Radius = 0.8f, Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.6f, 1.6f), Order = 11 },
                new Fx("debris") { Duration = 0.2f, Bursts = [(0, 16)], Life = new(0.5f, 1f), Speed = new(5, 11), Size = new(0.1f, 0.22f), Color = new(Ember, Spark), Gravity = 1.2f, Sprite = FxSprites.Star, FadeTo = Fade(Flame), Order = 13 },
                new Fx("flash") { Duration = 0.1f, Bursts = [(0, 1)], Life = 0.15f, Speed = 0, Size = 4.5f, Color = Spark.WithAlpha(0.8f), FadeTo = Fade(Engine.Color.White), Grow = (0.5f, 1.2f), Order = 14 })),
            (ExplosionLightning, () => Build("Explosion_Lightning",
                new Fx("bolts") { Duration = 0.25f, Bursts = [(0, 18), (0.08f, 12)], Life = new(0.12f, 0.3f), Speed = new(8, 16), Size = new(0.15f, 0.3f), Color = new(Engine.Color.White, Shock), Sprite = FxSprites.Shard, Rotation = new(0, 180), FadeTo = Fade(Ice), Order = 13 },
                new Fx("glow") { Duration = 0.3f, Bursts = [(0, 6)], Life = new(0.2f, 0.4f), Speed = new(0.5f, 2), Size = new(1.5f, 3f), Color = Shock.WithAlpha(0.6f), FadeTo = Fade(Ice), Grow = (0.6f, 1.4f), Order = 12 },
                new Fx("flash") { Duration = 0.1f, Bursts = [(0, 1)], Life = 0.12f, Speed = 0, Size = 6f, Color = Engine.Color.White.WithAlpha(0.9f), Sprite = FxSprites.Star, FadeTo = Fade(Shock), Order = 14 })),
            (ExplosionFire, () => Build("Explosion_Fire",
                new Fx("ring") { Duration = 0.2f, Bursts = [(0, 36)], Life = new(0.4f, 0.7f), Speed = new(6, 8), Size = new(0.6f, 1.1f), Color = new(Flame, FlameDeep), Shape = ParticleShape.Circle, Radius = 0.3f, Sprite = FxSprites.Puff, FadeTo = Fade(Smoke), Grow = (0.6f, 1.5f), Order = 12 },
                new Fx("core") { Duration = 0.2f, Bursts = [(0, 14)], Life = new(0.3f, 0.6f), Speed = new(0.5f, 2), Size = new(1f, 1.8f), Color = new(Ember, Spark), Sprite = FxSprites.Puff, FadeTo = Fade(Flame), Order = 13 })),
            (ExplosionIce, () => Build("Explosion_Ice",
                new Fx("shards") { Duration = 0.2f, Bursts = [(0, 40)], Life = new(0.4f, 0.9f), Speed = new(6, 13), Size = new(0.3f, 0.6f), Color = new(Frost, Ice), Sprite = FxSprites.Shard, FadeTo = Fade(Engine.Color.White), Order = 13 },
                new Fx("mist") { Duration = 0.3f, Bursts = [(0, 20)], Life = new(0.8f, 1.5f), Speed = new(2, 5), Size = new(1.2f, 2.2f), Color = Frost.WithAlpha(0.55f), Shape = ParticleShape.Circle, Radius = 1, Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.6f, 1.8f), Order = 12 },
                new Fx("flakes") { Duration = 0.3f, Bursts = [(0.05f, 24)], Life = new(1f, 1.8f), Speed = new(1, 6), Size = new(0.2f, 0.4f), Color = Engine.Color.White, Gravity = 0.2f, Sprite = FxSprites.Flake, Spin = new(-90, 90), FadeTo = Fade(Engine.Color.White), Order = 14 })),
            (ExplosionPoison, () => Build("Explosion_Poison",
                new Fx("cloud") { Duration = 0.3f, Bursts = [(0, 30)], Life = new(0.9f, 1.6f), Speed = new(2, 5), Size = new(1f, 2f), Color = new(Venom.WithAlpha(0.75f), VenomDark.WithAlpha(0.8f)), Shape = ParticleShape.Circle, Radius = 0.8f, Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.5f, 1.7f), Order = 12 },
                new Fx("drops") { Duration = 0.2f, Bursts = [(0, 16)], Life = new(0.5f, 1f), Speed = new(4, 9), Size = new(0.15f, 0.3f), Color = Venom, Gravity = 1.2f, Sprite = FxSprites.Drop, FadeTo = Fade(Engine.Color.White), Order = 13 })),
            (ExplosionBlackHole, () => Build("Explosion_BlackHole",
                new Fx("swirl") { Duration = 0.45f, Rate = 120, Life = new(0.35f, 0.5f), Speed = new(-9, -6), Size = new(0.2f, 0.45f), Color = new(Violet, Hex(0xE0B8FF)), Shape = ParticleShape.Circle, Radius = 3.2f, Sprite = FxSprites.Star, Spin = new(200, 400), FadeTo = Fade(Engine.Color.White), Grow = (1, 0.2f), Order = 13 },
                new Fx("core") { Duration = 0.5f, Bursts = [(0, 3)], Life = new(0.45f, 0.55f), Speed = 0, Size = new(2.2f, 3f), Color = VoidDark.WithAlpha(0.95f), Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.4f, 1.1f), Order = 12 },
                new Fx("rim") { Duration = 0.5f, Bursts = [(0, 2)], Life = 0.5f, Speed = 0, Size = 5.5f, Color = Violet.WithAlpha(0.8f), Sprite = FxSprites.Ring, Spin = 180, FadeTo = Fade(Engine.Color.White), Grow = (1.2f, 0.3f), Order = 14 })),
            (Heal, () => Build("Heal",
                new Fx("sparkles") { Duration = 0.8f, Rate = 30, Life = new(0.8f, 1.3f), Speed = new(1, 2.2f), Size = new(0.15f, 0.3f), Color = new(Hex(0x8CFF7A), Gold), Gravity = -0.15f, Shape = ParticleShape.Circle, Radius = 0.9f, Sprite = FxSprites.Star, FadeTo = Fade(Engine.Color.White), Order = 12 },
                new Fx("glow") { Duration = 0.2f, Bursts = [(0, 1)], Life = 0.8f, Speed = 0, Size = 3.5f, Color = Hex(0x9CFF8A, 0.45f), FadeTo = Fade(Engine.Color.White), Grow = (0.5f, 1.3f), Order = 11 })),
            (Apple, () => Build("Apple",
                new Fx("juice") { Duration = 0.2f, Bursts = [(0, 20)], Life = new(0.4f, 0.8f), Speed = new(2, 6), Size = new(0.12f, 0.26f), Color = new(Hex(0xE8232A), Hex(0xFF6B5A)), Gravity = 1.2f, Sprite = FxSprites.Drop, FadeTo = Fade(Engine.Color.White), Order = 12 },
                new Fx("bits") { Duration = 0.2f, Bursts = [(0, 8)], Life = new(0.5f, 1f), Speed = new(2, 5), Size = new(0.18f, 0.3f), Color = new(Hex(0xF4E3B0), Hex(0xC8272A)), Gravity = 1.5f, Sprite = FxSprites.Chip, Spin = new(-300, 300), Order = 13 })),
            (AppleGold, () => Build("AppleGold",
                new Fx("coins") { Duration = 0.2f, Bursts = [(0, 18)], Life = new(0.7f, 1.2f), Speed = new(3, 7), Size = new(0.22f, 0.34f), Color = new(Gold, Hex(0xFFE98A)), Gravity = 1.3f, Sprite = FxSprites.Coin, Spin = new(-200, 200), Order = 13 },
                new Fx("glints") { Duration = 0.3f, Bursts = [(0, 14)], Life = new(0.4f, 0.8f), Speed = new(1, 4), Size = new(0.2f, 0.4f), Color = Spark, Sprite = FxSprites.Star, FadeTo = Fade(Gold), Order = 14 })),
            (HeartBurst, () => Build("HeartBurst",
                new Fx("hearts") { Duration = 0.2f, Bursts = [(0, 14)], Life = new(0.7f, 1.2f), Speed = new(2, 5), Size = new(0.3f, 0.55f), Color = new(Hex(0xFF5C8A), Hex(0xFF9AB8)), Gravity = -0.1f, Rotation = new(-20, 20), Sprite = FxSprites.Heart, FadeTo = Fade(Engine.Color.White), Order = 13 })),
            (TeleportStart, () => Build("TeleportStart",
                new Fx("ring") { Duration = 0.3f, Bursts = [(0, 30)], Life = new(0.4f, 0.7f), Speed = new(2, 3.5f), Size = new(0.5f, 0.9f), Color = new(Violet.WithAlpha(0.8f), Hex(0x6A2FB0, 0.8f)), Shape = ParticleShape.Circle, Radius = 0.8f, Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.6f, 1.5f), Order = 12 },
                new Fx("motes") { Duration = 0.3f, Bursts = [(0, 16)], Life = new(0.5f, 0.9f), Speed = new(0.5f, 2), Size = new(0.12f, 0.25f), Color = Hex(0xE6CCFF), Gravity = -0.2f, Shape = ParticleShape.Circle, Radius = 1.2f, Sprite = FxSprites.Star, FadeTo = Fade(Engine.Color.White), Order = 13 })),
            (Snowfall, () => Build("Snowfall",
                new Fx("snow") { Loop = true, Duration = 5, Rate = 40, Life = new(6, 9), Speed = new(0.3f, 1), Size = new(0.15f, 0.4f), Color = new(Engine.Color.White.WithAlpha(0.9f), Frost.WithAlpha(0.7f)), Gravity = 0.06f, Shape = ParticleShape.Circle, Radius = 26, Sprite = FxSprites.Flake, Spin = new(-40, 40), Order = 50, Max = 500 })),
            (Winner, () => Build("Winner",
                new Fx("glints") { Loop = true, Duration = 1.2f, Rate = 18, Life = new(0.6f, 1.2f), Speed = new(2, 5), Size = new(0.25f, 0.5f), Color = new(Spark, Gold), Gravity = 0.3f, Shape = ParticleShape.Circle, Radius = 1, Sprite = FxSprites.Star, FadeTo = Fade(Engine.Color.White), Order = 41 },
                new Fx("confetti") { Loop = true, Duration = 1.2f, Rate = 40, Life = new(1.2f, 2f), Speed = new(5, 9), Size = new(0.2f, 0.35f), Color = new(Gold, Hex(0xFF5C5C)), Gravity = 0.7f, Shape = ParticleShape.Arc, Angle = 35, Sprite = FxSprites.Chip, Spin = new(-400, 400), Order = 40, Turn = 90 })),
            (Fireworks, () => Build("Fireworks",
                new Fx("burst") { Loop = true, Duration = 1.1f, Bursts = [(0, 40), (0.55f, 30)], Life = new(0.8f, 1.3f), Speed = new(4, 7), Size = new(0.14f, 0.28f), Color = new(Gold, Hex(0x7AD8FF)), Gravity = 0.5f, Sprite = FxSprites.Star, FadeTo = Fade(Hex(0xFF5C8A)), Order = 40 })),
            (MiniExplosion, () => Build("MiniExplosion",
                new Fx("puff") { Duration = 0.1f, Bursts = [(0, 8)], Life = new(0.15f, 0.35f), Speed = new(1.5f, 4), Size = new(0.25f, 0.5f), Color = new(Hex(0xE8D8C0, 0.9f), Hex(0xB04040, 0.9f)), Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.6f, 1.4f), Order = 12 })),
            (ShieldHit, () => ShieldFlash("ShieldHit", Hex(0x7AD0FF))),
            (ShieldHitReflect, () => ShieldFlash("ShieldHitReflect", Gold)),
            (CollisionSpark, () => Build("CollisionSpark",
                new Fx("sparks") { Duration = 0.15f, Bursts = [(0, 12)], Life = new(0.15f, 0.35f), Speed = new(3, 7), Size = new(0.1f, 0.2f), Color = new(Engine.Color.White, Hex(0xA8E6FF)), Sprite = FxSprites.Star, FadeTo = Fade(Hex(0x7AD0FF)), Order = 13 })),
            (TrailFire, () => Trail("Trail_Fire", Ember, Flame, FxSprites.Puff, -0.2f)),
            (TrailIce, () => Trail("Trail_Ice", Frost, Ice, FxSprites.Flake, 0f)),
            (TrailPoison, () => Trail("Trail_Poison", Venom, VenomDark, FxSprites.Drop, 0.6f)),
            (TrailFuse, () => Build("Trail_Fuse",
                new Fx("fuse") { Loop = true, Duration = 1, Rate = 40, Life = new(0.15f, 0.35f), Speed = new(1, 3), Size = new(0.06f, 0.12f), Color = new(Spark, Hex(0xFF4A2A)), Gravity = 0.8f, Sprite = FxSprites.Star, FadeTo = Fade(Flame), Order = 7 })),
            (TrailLethal, () => Trail("Trail_Lethal", Violet, VoidDark, FxSprites.Puff, -0.1f)),
            (ArrowFlame, () => Build("ArrowFlame",
                new Fx("flame") { Loop = true, Duration = 1, Rate = 22, Life = new(0.25f, 0.5f), Speed = new(0.3f, 0.9f), Size = new(0.18f, 0.32f), Color = new(Ember, Flame), Gravity = -0.5f, Shape = ParticleShape.Circle, Radius = 0.08f, Sprite = FxSprites.Puff, FadeTo = Fade(FlameDeep), Grow = (1, 0.2f), Order = 8 })),
            (FireballFlame, () => Build("FireballFlame",
                new Fx("core") { Loop = true, Duration = 1, Rate = 30, Life = new(0.15f, 0.25f), Speed = new(0, 0.3f), Size = new(0.8f, 1f), Color = new(Spark, Ember), World = false, Sprite = FxSprites.Puff, FadeTo = Fade(Flame), Order = 8 },
                new Fx("tail") { Loop = true, Duration = 1, Rate = 50, Life = new(0.25f, 0.5f), Speed = new(0.2f, 0.8f), Size = new(0.4f, 0.8f), Color = new(Flame, FlameDeep), Shape = ParticleShape.Circle, Radius = 0.3f, Sprite = FxSprites.Puff, FadeTo = Fade(Smoke), Grow = (1, 0.3f), Order = 7 })),
        };
        // the glow each special arrow kind shows on the nocked arrow (index kind − 1)
        (Color A, Color B, Sprite S)[] kinds =
        [
            (Ember, Flame, FxSprites.Puff), (Frost, Ice, FxSprites.Flake), (Venom, VenomDark, FxSprites.Ring),
            (Hex(0xFF4A2A), Spark, FxSprites.Star), (Gold, Hex(0xFFF3C0), FxSprites.Star), (Violet, VoidDark, FxSprites.Puff),
        ];
        // Counts from 1 so that k is the kind number used in the path. The table length sets the
        // range: a seventh row would add the path for kind 7 with no other change here.
        for (int k = 1; k <= kinds.Length; k++)
        {
            // Declared inside the loop body, so each builder lambda captures its own two colours
            // and sprite. Declared outside, they would be shared, and all glows built later would
            // show the last row.
            var (a, b, s) = kinds[k - 1];
            // The path is computed now, while the layer is created when the builder runs. World is
            // false because the glow has to follow the arrow it sits on instead of being left
            // behind as the arrow moves.
            l.Add((ArrowGlow(k), () => Build("ArrowGlow_" + k,
                new Fx("glow") { Loop = true, Duration = 1, Rate = 16, Life = new(0.3f, 0.6f), Speed = new(0.1f, 0.5f), Size = new(0.15f, 0.3f), Color = new(a, b), World = false, Shape = ParticleShape.Arc, Angle = 180, Radius = 0.6f, Sprite = s, FadeTo = Fade(Engine.Color.White), Order = 7 })));
        }
        // power glows, a pair of colours for each of bows 1, 2, … (every bow with a power shot needs
        // one), and of the two power spears: round, so their tilt does not matter
        (Color A, Color B)[] bows = [(Gold, Spark), (Flame, Ember), (Ice, Frost), (Shock, Engine.Color.White), (Venom, Hex(0xC8FF8A)), (Violet, Hex(0xE0B8FF))];
        // Row order is bow order, so insert new rows at the end; one placed in the middle would
        // shift the colours of all bows after it.
        for (int b = 1; b <= bows.Length; b++)
        {
            // The second colour is called c because b is already the bow number; it becomes the b
            // parameter of PowerGlow.
            var (a, c) = bows[b - 1];
            // The path comes from ResourcePaths, not from a constant of this class, so code that
            // needs the glow should get it from the same method with the same number.
            l.Add((ResourcePaths.PowerBowGlow(b), () => PowerGlow("PAAE_" + b, a, c)));
        }
        // The spears are added by hand because their numbers, 10 and 11, do not follow on from the
        // bows' 1 to 6. Each number appears in both the path call and the object name, so keep the
        // two equal.
        l.Add((ResourcePaths.PowerSpearGlow(10), () => PowerGlow("PAAE_10", Venom, VenomDark)));
        // The second colour tints the ring and one end of the motes' range, so this spear gets a
        // very dark ring over a violet halo.
        l.Add((ResourcePaths.PowerSpearGlow(11), () => PowerGlow("PAAE_11", Violet, Hex(0x30104A))));
        // All exposes this same list through a read-only interface, and nothing adds to it
        // afterwards, so new effects have to be added above this point.
        return l;
    }

    /// <summary>
    /// Builds a narrow spray of drops and a wider, shorter-lived mist behind it, both scaled from
    /// count and size. Blood("Blood_Body", 16, 0.24f) gives 16 drops sized 0.144 to 0.312 and 16 /
    /// 3 + 2 = 7 puffs sized 0.48 to 0.84. The division drops the remainder, and the + 2 keeps some
    /// mist even for very small counts.
    /// </summary>
    static GameObject Blood(string name, int count, float size) => Build(name,
        new Fx("spray") { Duration = 0.2f, Bursts = [(0, count)], Life = new(0.35f, 0.7f), Speed = new(2.5f, 6.5f), Size = new(size * 0.6f, size * 1.3f), Color = new(BloodRed, BloodDark), Gravity = 1.3f, Shape = ParticleShape.Cone, Angle = 28, Sprite = FxSprites.Drop, Rotation = 0, FadeTo = Fade(Engine.Color.White), Order = 12 },
        new Fx("mist") { Duration = 0.2f, Bursts = [(0, count / 3 + 2)], Life = new(0.2f, 0.4f), Speed = new(0.5f, 2f), Size = new(size * 2, size * 3.5f), Color = BloodRed.WithAlpha(0.7f), Shape = ParticleShape.Cone, Angle = 45, Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.6f, 1.4f), Order = 11 });

    /// <summary>
    /// The burst has a fixed size, the middle of min and max rounded up: 1 and 3 give 5 / 2 = 2
    /// chips, 4 and 8 give 13 / 2 = 6. The number does not vary between plays. The dust is always 4
    /// puffs and grows through size alone. The chips have no FadeTo, unlike the dust.
    /// </summary>
    static GameObject Chips(string name, int min, int max, float size) => Build(name,
        new Fx("chips") { Duration = 0.2f, Bursts = [(0, (min + max + 1) / 2)], Life = new(0.6f, 1.1f), Speed = new(2.5f, 6), Size = new(size * 0.7f, size * 1.4f), Color = new(Wood, WoodLight), Gravity = 1.6f, Shape = ParticleShape.Point, Sprite = FxSprites.Chip, Spin = new(-720, 720), Order = 12 },
        new Fx("dust") { Duration = 0.2f, Bursts = [(0, 4)], Life = new(0.3f, 0.6f), Speed = new(0.5f, 1.5f), Size = new(size * 2, size * 3), Color = WoodLight.WithAlpha(0.5f), Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.6f, 1.5f), Order = 11 });

    /// <summary>
    /// Both layers use the same radius of 2.3, so the glow lies under the sparks; change the two
    /// together if the shield size changes. World is false so that the particles turn with the
    /// emitter. The glow covers a smaller angle, 25 against 40, and sets no Sprite, so it uses the
    /// default of Fx.
    /// </summary>
    static GameObject ShieldFlash(string name, Color c) => Build(name,
        // an arc of sparks around local +x (the game turns it to the hit angle)
        new Fx("arc") { Duration = 0.15f, Bursts = [(0, 16)], Life = new(0.2f, 0.35f), Speed = new(0.3f, 1.2f), Size = new(0.3f, 0.5f), Color = c, World = false, Shape = ParticleShape.Arc, Angle = 40, Radius = 2.3f, Sprite = FxSprites.Star, FadeTo = Fade(Engine.Color.White), Order = 13 },
        new Fx("glow") { Duration = 0.15f, Bursts = [(0, 5)], Life = new(0.2f, 0.3f), Speed = 0.2f, Size = new(0.8f, 1.2f), Color = c.WithAlpha(0.5f), World = false, Shape = ParticleShape.Arc, Angle = 25, Radius = 2.3f, FadeTo = Fade(Engine.Color.White), Order = 12 });

    /// <summary>
    /// The particles hardly move by themselves, at a speed of 0 to 0.4, so the streak comes from
    /// the emitter travelling while it emits. For that reason World is left at its default here;
    /// setting it to false, as the glows do, would carry the particles along and collapse the
    /// trail. Gravity gives each type its drift: 0.6 for poison drops, 0 for ice, and slightly
    /// negative, the opposite direction, for fire and lethal.
    /// </summary>
    static GameObject Trail(string name, Color a, Color b, Sprite s, float gravity) => Build(name,
        new Fx("trail") { Loop = true, Duration = 1, Rate = 45, Life = new(0.25f, 0.5f), Speed = new(0, 0.4f), Size = new(0.15f, 0.3f), Color = new(a, b), Gravity = gravity, Sprite = s, FadeTo = Fade(Engine.Color.White), Grow = (1, 0.3f), Order = 5 });

    /// <summary>
    /// Three looping layers that stay with the emitter, stacked by Order: the halo in colour a at
    /// the back (1), the pulsing ring in colour b (3), and motes ranging between both colours in
    /// front (4). The ring is meant to be sparse: at 2 a second with a life of 0.8, one or two are
    /// visible at a time.
    /// </summary>
    static GameObject PowerGlow(string name, Color a, Color b) => Build(name,
        new Fx("halo") { Loop = true, Duration = 1, Rate = 8, Life = new(0.5f, 0.8f), Speed = 0, Size = new(1.4f, 1.9f), Color = a.WithAlpha(0.45f), World = false, Sprite = FxSprites.Puff, FadeTo = Fade(Engine.Color.White), Grow = (0.7f, 1.2f), Order = 1 },
        new Fx("motes") { Loop = true, Duration = 1, Rate = 28, Life = new(0.4f, 0.8f), Speed = new(0.8f, 1.8f), Size = new(0.1f, 0.22f), Color = new(a, b), World = false, Shape = ParticleShape.Circle, Radius = 0.4f, Sprite = FxSprites.Star, FadeTo = Fade(Engine.Color.White), Order = 4 },
        new Fx("ring") { Loop = true, Duration = 1, Rate = 2, Life = 0.8f, Speed = 0, Size = 1.6f, Color = b.WithAlpha(0.7f), World = false, Sprite = FxSprites.Ring, Spin = 90, FadeTo = Fade(Engine.Color.White), Grow = (0.4f, 1.3f), Order = 3 });

    /// <summary>Builds the template at <paramref name="path"/> and hands it to the game's effect hook.</summary>
    public static GameObject BuildAt(string path, Templates.TemplateHooks hooks)
    {
        // A linear search with an exact, case-sensitive comparison. The list is short and the
        // search happens once per build, so no dictionary is kept beside it.
        foreach (var (p, build) in All)
            if (p == path)
            {
                // Runs the stored lambda, so each call creates a new object; nothing is cached in
                // this class.
                var go = build();
                // The hook may be null, in which case the bare effect is returned. Any result of
                // the hook is ignored and the same object is returned, so a hook has to change the
                // object in place and cannot replace it.
                hooks.Effect?.Invoke(path, go);
                return go;
            }
        // Reached for an unknown path and also for null, since no entry has a null path. Failing
        // here shows a misspelt path at once instead of passing a null object on to the caller.
        throw new KeyNotFoundException($"No effect at \"{path}\".");
    }

    /// <summary>
    /// Call this before anything requests an effect from rt.Resources by path. The hooks are
    /// captured by the factories, and Effect is read when a factory runs, not during registration.
    /// </summary>
    public static void Register(Runtime rt, Templates.TemplateHooks hooks)
    {
        // The builder is ignored on purpose: calling it directly from the factory would skip the
        // hook, so the factory goes through BuildAt, which looks the path up again.
        foreach (var (path, _) in All)
        {
            // A variable local to the loop body, so each factory holds its own path when it runs
            // later.
            var p = path;
            // Hands over a factory, not a finished object, which keeps registration cheap however
            // many effects are listed.
            rt.Resources.Register(p, () => BuildAt(p, hooks));
        }
    }
}
