namespace Runeclash.Content.Art;

/// <summary>
/// Every sprite the game paints, grouped, with the name helpers the content code uses.
/// Orientation conventions: weapons point along +x (bows: the shot goes along +x, the grip is
/// the pivot, the string runs 0.4 behind it; arrows: nock at the pivot, tip at +2.3; axes and
/// spears: grip at the pivot, head towards +x); warriors are described on <see cref="WarriorArt"/>.
/// The goods' pictures are named by their id in <see cref="Goods"/>: every good has one.
/// </summary>
public static class ArtCatalog
{

    public static string Bow(int id) => $"bow_{id}";
    public static string Axe(int id) => $"axe_{id}";
    public static string AxeHaft(int id) => $"axe_{id}_haft";
    public static string AxeHead(int id) => $"axe_{id}_head";
    public static string Spear(int id) => $"spear_{id}";
    public static string SpearShaft(int id) => $"spear_{id}_shaft";
    public static string SpearBlade(int id) => $"spear_{id}_blade";
    public static string Helmet(int id) => $"helmet_{id}";
    public static string Shield(int id) => $"shield_{id}";
    public static string ArrowKind(int kind) => $"arrow_kind_{kind}";
    public static string ArrowShaft(int kind) => $"arrow_kind_{kind}_shaft";
    public static string ArrowTip(int kind) => $"arrow_kind_{kind}_tip";
    /// <summary>The power arrow of a bow with a power shot.</summary>
    public static string PowerArrow(int bowId) => $"power_arrow_{bowId}";
    public static string SkillIcon(int skill) => $"skill_{skill}";
    /// <summary>A warrior part: look is viking, archer, swordsman, mage, duel1, duel2 or dummy.</summary>
    public static string Part(string look, string part, bool frozen = false) => frozen ? $"{look}_{part}_ice" : $"{look}_{part}";

    /// <summary>
    /// Nine-slice border of a stretchable interface sprite in sprite pixels (left, bottom, right,
    /// top), for <c>Image.SliceBorder</c>; zero for sprites that are not meant to be sliced.
    /// </summary>
    public static System.Numerics.Vector4 SliceBorder(string name)
    {
        if (!UiArt.Slices.TryGetValue(name, out var b)) return System.Numerics.Vector4.Zero;
        var def = All.First(d => d.Name == name);
        float m = def.MarginPx, k = def.Ppu;
        return new System.Numerics.Vector4(b.L * k + m, b.B * k + m, b.R * k + m, b.T * k + m);
    }

    private static readonly Lazy<(IReadOnlyList<SpriteDef> All, IReadOnlyList<(string, IReadOnlyList<string>)> Groups)> Built = new(Build);

    /// <summary>All sprite definitions, in a fixed order.</summary>
    public static IReadOnlyList<SpriteDef> All => Built.Value.All;

    /// <summary>Sprite names by art group (for review sheets).</summary>
    public static IReadOnlyList<(string Group, IReadOnlyList<string> Names)> Groups => Built.Value.Groups;

    private static (IReadOnlyList<SpriteDef>, IReadOnlyList<(string, IReadOnlyList<string>)>) Build()
    {
        var groups = new List<(string, IEnumerable<SpriteDef>)>
        {
            ("warriors", WarriorArt.Defs()),
            ("weapons", WeaponArt.Defs()),
            ("helmets", HelmetArt.Defs()),
            ("shields", ShieldArt.Defs()),
            ("world", WorldArt.Defs()),
            ("effects", EffectArt.Defs()),
            ("ui", UiArt.Defs()),
        };
        var all = new List<SpriteDef>();
        var names = new List<(string, IReadOnlyList<string>)>();
        foreach (var (g, defs) in groups)
        {
            var list = defs.ToList();
            all.AddRange(list);
            names.Add((g, list.Select(d => d.Name).ToList()));
        }
        return (all, names);
    }
}
