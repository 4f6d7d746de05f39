using Runeclash.Engine;
using SkiaSharp;

namespace Runeclash.Content.Art;

/// <summary>
/// The game's colours. Every painted sprite takes its colours from here, so the whole game reads
/// as one northern world: deep sea blues, slate greys, pine greens, birch whites, rust reds and
/// weathered gold, with one dark ink for every outline.
/// </summary>
public static class Palette
{
    // Ink and neutrals
    public static readonly Color Ink = Color.FromHex(0x1A1C26);
    public static readonly Color Night = Color.FromHex(0x141A26);
    public static readonly Color Slate = Color.FromHex(0x5C6670);
    public static readonly Color SlateDark = Color.FromHex(0x3B434D);
    public static readonly Color SlateLight = Color.FromHex(0x8C96A0);
    public static readonly Color Birch = Color.FromHex(0xEDE6D6);
    public static readonly Color Snow = Color.FromHex(0xF4F7FA);

    // Sea and sky
    public static readonly Color DeepSea = Color.FromHex(0x1E3550);
    public static readonly Color Sea = Color.FromHex(0x2F5878);
    public static readonly Color Fjord = Color.FromHex(0x4F7F9E);
    public static readonly Color Frost = Color.FromHex(0xA9D6EA);
    public static readonly Color Ice = Color.FromHex(0xCDEBF5);

    // Forest
    public static readonly Color PineDark = Color.FromHex(0x1F3A30);
    public static readonly Color Pine = Color.FromHex(0x2F5A44);
    public static readonly Color Moss = Color.FromHex(0x5E7F48);

    // Warm accents
    public static readonly Color Rust = Color.FromHex(0xA8432E);
    public static readonly Color RustDark = Color.FromHex(0x6E2A22);
    public static readonly Color Ember = Color.FromHex(0xE8742C);
    public static readonly Color Gold = Color.FromHex(0xD4A43A);
    public static readonly Color GoldLight = Color.FromHex(0xF2D27A);
    public static readonly Color GoldDark = Color.FromHex(0x8E6A22);

    // Materials
    public static readonly Color Wood = Color.FromHex(0x8A5A34);
    public static readonly Color WoodLight = Color.FromHex(0xB7834F);
    public static readonly Color WoodDark = Color.FromHex(0x5A3820);
    public static readonly Color Leather = Color.FromHex(0x6E4A2E);
    public static readonly Color Iron = Color.FromHex(0x7D8894);
    public static readonly Color Steel = Color.FromHex(0xB4BFC9);
    public static readonly Color Bronze = Color.FromHex(0xA9743A);
    public static readonly Color Fur = Color.FromHex(0x9A7B5C);
    public static readonly Color Skin = Color.FromHex(0xE7B48F);
    public static readonly Color Beard = Color.FromHex(0xC9783A);
    public static readonly Color Wool = Color.FromHex(0xC9B99A);

    // Magic
    public static readonly Color Arcane = Color.FromHex(0x7A4FC9);
    public static readonly Color Void = Color.FromHex(0x3A1F5E);
    public static readonly Color Venom = Color.FromHex(0x6FC23A);
    public static readonly Color Energy = Color.FromHex(0x58B8F0);
    public static readonly Color Heart = Color.FromHex(0xD8324A);

    /// <summary>The painted review sheets' backgrounds (dusk blue, violet, pine).</summary>
    public static readonly IReadOnlyList<Color> SkyColors =
    [
        Color.FromHex(0x2E3B4E),
        Color.FromHex(0x3B2E4E),
        Color.FromHex(0x243B36),
    ];

    // Flat colours of the screens and the battle's ground, drawn as they are (never painted into
    // the atlas). Several are near a painted colour of the same family but not the same: a screen's
    // night, title gold, text frost and button pine are their own shades.
    public static readonly Color ScreenNight = Color.FromHex(0x1B2233);
    public static readonly Color TitleGold = Color.FromHex(0xF2C14E);
    public static readonly Color TextFrost = Color.FromHex(0xD8E6F0);
    public static readonly Color ButtonPine = Color.FromHex(0x2F5D50);
    public static readonly Color Button = Color.FromHex(0x8C3B2A);
    public static readonly Color ButtonDark = Color.FromHex(0x3E4A5C);
    public static readonly Color Stone = Color.FromHex(0x5B5E66);
    public static readonly Color Earth = Color.FromHex(0x4A3B2C);
    public static readonly Color Grass = Color.FromHex(0x5E7D3A);
    /// <summary>The two sky colours the battle camera picks from.</summary>
    public static readonly Color[] BattleSkies = [Color.FromHex(0x7FA7C9), Color.FromHex(0xC99A7F)];

    internal static SKColor Sk(this Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));
}

/// <summary>Colour arithmetic for shading.</summary>
internal static class Tone
{
    /// <summary>Mix two colours (t = 0 gives a).</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    private static readonly SKColor LightTarget = new(255, 250, 236);
    private static readonly SKColor ShadeTarget = new(20, 24, 44);

    /// <summary>Towards a warm white: lit faces.</summary>
    public static SKColor Light(this SKColor c, float t) => Mix(c, LightTarget.WithAlpha(c.Alpha), t);

    /// <summary>Towards a cold deep blue: shaded faces (shadows in the north are blue).</summary>
    public static SKColor Shade(this SKColor c, float t) => Mix(c, ShadeTarget.WithAlpha(c.Alpha), t);

    public static SKColor Alpha(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp((int)(a * 255 + 0.5f), 0, 255));

    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
