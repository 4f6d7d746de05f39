/*
 * Maps each warrior kind to a resource name and to the recipe that builds its template. Register
 * gives the runtime one loader per entry of Names, and each loader calls Build for its kind. Build
 * picks the part list and facing, lets RigBuilder make the object tree, then attaches the
 * animation clips. A new kind therefore needs both an entry in Names and an arm in Build's switch.
 */
using Runeclash.Engine;

namespace Runeclash.Content.Rigs;

/// <summary>
/// Every warrior template, built in its rest pose and registered as a resource under
/// "Rigs/" + name. The game adds its components to the copies it places (the player in the
/// battle, the menu's warriors); each enemy template builds a rig of its own.
/// </summary>
public static class RigCatalog
{
    public const string PathPrefix = ResourcePaths.Rigs;

    public static readonly WarriorRigs.Look PlayerLook = new("viking");
    /// <summary>
    /// BodySlots composes the battle's normal and frozen picture names from the same strings
    /// "archer", "swordsman" and "mage", so a change to one of these three looks has to be made
    /// there too.
    /// </summary>
    public static readonly WarriorRigs.Look ArcherLook = new("archer");
    public static readonly WarriorRigs.Look SwordsmanLook = new("swordsman");
    public static readonly WarriorRigs.Look MageLook = new("mage");
    public static readonly WarriorRigs.Look DuelOneLook = new("duel1");
    public static readonly WarriorRigs.Look DuelTwoLook = new("duel2");
    public static readonly WarriorRigs.Look DummyLook = new("dummy");

    /// <summary>Resource names of the rig templates, by kind.</summary>
    public static readonly IReadOnlyDictionary<RigKind, string> Names = new Dictionary<RigKind, string>
    {
        [RigKind.PlayerArcher] = "player_archer",
        [RigKind.EnemyArcher] = "enemy_archer",
        [RigKind.Swordsman] = "swordsman",
        [RigKind.SwordsmanWithShield] = "swordsman_with_shield",
        [RigKind.SwordsmanWithShieldInHelmet] = "swordsman_with_shield_in_helmet",
        [RigKind.SwordsmanWithMetalShield] = "swordsman_with_metal_shield",
        [RigKind.Mage] = "mage",
        [RigKind.DuelAxeOne] = "duel_axe_one",
        [RigKind.DuelAxeTwo] = "duel_axe_two",
        [RigKind.BowDuelOne] = "bow_duel_one",
        [RigKind.BowDuelTwo] = "bow_duel_two",
        [RigKind.TrainingDummy] = "training_dummy",
    };

    /// <summary>
    /// Throws KeyNotFoundException for a kind that has no entry in Names.
    /// </summary>
    public static string PathOf(RigKind kind) => PathPrefix + Names[kind];

    /// <summary>Builds the template of one warrior (with its animator and clips).</summary>
    public static GameObject Build(RigKind kind)
    {
        // A kind missing from Names already fails here; the switch's default arm catches one that
        // is named but has no recipe.
        string name = Names[kind];
        // Every list is written facing right, and the boolean after it asks RigBuilder for the
        // left-facing mirror image. Only DuelAxeTwo also names "R_arm_throw", so its throwing arm
        // keeps the right-facing local values and the same local turn works for both throwers. The
        // axe duellists carry the Player tags but stand on the Enemy2 layer, unlike the bow
        // duellists on Player; by KitLayers.Meet, Default objects meet only the latter of these
        // two layers.
        var root = kind switch
        {
            RigKind.PlayerArcher => RigBuilder.Build(kind, name,
                WarriorRigs.PlayerArcher(PlayerLook, "bow_0", "arrow_kind_0", "axe_0"), false),
            RigKind.EnemyArcher => RigBuilder.Build(kind, name,
                WarriorRigs.BowArcher(ArcherLook, Tags.Enemy, Tags.EnemyArms, Layers.Enemy2, "bow_0", "arrow_kind_0"), true),
            RigKind.Swordsman => RigBuilder.Build(kind, name,
                WarriorRigs.Swordsman(SwordsmanLook, "sword", null, false, null), true),
            RigKind.SwordsmanWithShield => RigBuilder.Build(kind, name,
                WarriorRigs.Swordsman(SwordsmanLook, "sword", "enemy_shield_wood", false, null), true),
            RigKind.SwordsmanWithShieldInHelmet => RigBuilder.Build(kind, name,
                WarriorRigs.Swordsman(SwordsmanLook, "sword", "enemy_shield_wood", false, "helmet_3"), true),
            RigKind.SwordsmanWithMetalShield => RigBuilder.Build(kind, name,
                WarriorRigs.Swordsman(SwordsmanLook, "sword", "enemy_shield_metal", true, null), true),
            RigKind.Mage => RigBuilder.Build(kind, name, WarriorRigs.Mage(MageLook, "staff"), true),
            RigKind.DuelAxeOne => RigBuilder.Build(kind, name,
                WarriorRigs.AxeThrower(DuelOneLook, "axe_0", Tags.Player, Tags.PlayerArms, Layers.Enemy2), false),
            RigKind.DuelAxeTwo => RigBuilder.Build(kind, name,
                WarriorRigs.AxeThrower(DuelTwoLook, "axe_0", Tags.Player, Tags.PlayerArms, Layers.Enemy2), true, "R_arm_throw"),
            RigKind.BowDuelOne => RigBuilder.Build(kind, name,
                WarriorRigs.BowArcher(DuelOneLook, Tags.Player, Tags.PlayerArms, Layers.Player, "bow_0", "arrow_kind_0"), false),
            RigKind.BowDuelTwo => RigBuilder.Build(kind, name,
                WarriorRigs.BowArcher(DuelTwoLook, Tags.Player, Tags.PlayerArms, Layers.Player, "bow_0", "arrow_kind_0"), true),
            RigKind.TrainingDummy => RigBuilder.Build(kind, name, WarriorRigs.TrainingDummy(DummyLook), true),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        // Comes last because it is handed the finished root, with all parts in place under it.
        Animations.RigClips.Attach(kind, root);
        return root;
    }

    public static void Register(Runtime rt)
    {
        // Walking Names keeps the registered paths and PathOf in step. Only a loader is stored
        // here, so a mistake in a part list shows when that rig is built, not at registration.
        foreach (var kind in Names.Keys)
        {
            var k = kind;
            rt.Resources.Register(PathOf(k), () => Build(k));
        }
    }
}
