using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Rigs;

/// <summary>
/// The shared body-sprite slot table the freezing code swaps pictures by: archers use slots
/// 0..9, swordsmen 10..19, mages 20..29 (in the bow duel, player one 0..9 and player two 10..19),
/// each in the order head, torso, bow-side upper arm, bow-side forearm, draw-side upper arm,
/// draw-side forearm, front thigh, front shin, back thigh, back shin.
/// </summary>
public static class BodySlots
{
    public const int PerWarrior = 10, Count = 30;

    /// <summary>The art part of each slot (0..9) and the rig object that shows it.</summary>
    public static readonly (string ArtPart, string Object)[] Parts =
    [
        ("head", "head"), ("torso", "body"), ("upper_arm", "L_arm"), ("forearm", "L_arm_part"),
        ("upper_arm", "R_arm"), ("forearm", "forearm_R_art"), ("thigh", "leg_front"), ("shin", "shin_front"),
        ("thigh", "leg_back"), ("shin", "shin_back"),
    ];

    /// <summary>First slot of a warrior kind in the shared table.</summary>
    public static int FirstSlot(RigKind kind) => kind switch
    {
        RigKind.EnemyArcher or RigKind.BowDuelOne => 0,
        RigKind.Swordsman or RigKind.SwordsmanWithShield or RigKind.SwordsmanWithShieldInHelmet or RigKind.SwordsmanWithMetalShield or RigKind.BowDuelTwo => 10,
        RigKind.Mage => 20,
        _ => 0,
    };

    static string LookOf(int slot) => (slot / PerWarrior) switch { 0 => "archer", 1 => "swordsman", _ => "mage" };

    /// <summary>The picture name of a slot of the battle's table (the frozen copy with <paramref name="frozen"/>).</summary>
    public static string SpriteName(int slot, bool frozen = false) =>
        ArtCatalog.Part(LookOf(slot), Parts[slot % PerWarrior].ArtPart, frozen);

    /// <summary>The battle's 30 normal or frozen pictures (missing ones are null).</summary>
    public static Sprite?[] Table(bool frozen) =>
        Enumerable.Range(0, Count).Select(i => KitArt.Library(SpriteName(i, frozen))).ToArray();

    /// <summary>
    /// A warrior's own entries of a 30-slot list: its ten renderers at their slots, the rest null
    /// (the drawing forearm of a bow rig shows its picture on "forearm_R_art"; other rigs on the part).
    /// </summary>
    public static SpriteRenderer?[] Renderers(GameObject warrior, RigKind kind)
    {
        var result = new SpriteRenderer?[Count];
        int first = FirstSlot(kind);
        for (int i = 0; i < PerWarrior; i++)
        {
            var name = Parts[i].Object;
            var t = warrior.Transform.FindDeep(name) ?? (name == "forearm_R_art" ? warrior.Transform.FindDeep("R_arm_part") : null);
            result[first + i] = t?.GameObject.GetComponent<SpriteRenderer>();
        }
        return result;
    }
}
