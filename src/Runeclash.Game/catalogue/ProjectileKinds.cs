namespace Runeclash.Game.Catalogue;

/// <summary>
/// Every projectile template of the game with its damage: the battle's arrows, power shots and
/// thrown weapons (the axe duels throw the same axes and spears), the enemies' missiles, the
/// tutorial's and the menu's arrows, and the bow duel's arrows. What a burn, a freeze or a poison
/// then does is in <see cref="StatusValues"/>. The content registers a template for each entry.
/// </summary>
public static class ProjectileKinds
{
    /// <summary>The battle's arrows by kind (the shop sells them: <see cref="Goods.Arrows"/>).</summary>
    public static readonly IReadOnlyList<Projectile> Arrows =
    [
        Arrow(0, DamageKind.Plain, 3),
        Arrow(1, DamageKind.Fire, 3),
        Arrow(2, DamageKind.Ice, 3),
        Arrow(3, DamageKind.Poison, 2),
        Arrow(4, DamageKind.Explosive, 3, ResourcePaths.BlastPlain),
        Arrow(5, DamageKind.Triple, 3),
        Arrow(6, DamageKind.Lethal, 3),
    ];

    /// <summary>The power shots, one per bow with <see cref="Good.PowerShot"/>, by bow id.</summary>
    public static readonly IReadOnlyList<Projectile> PowerArrows =
    [
        PowerArrow(1, DamageKind.Plain, 5),
        PowerArrow(2, DamageKind.Fire, 5),
        PowerArrow(3, DamageKind.Explosive, 4, ResourcePaths.BlastIce),
        PowerArrow(4, DamageKind.Explosive, 4, ResourcePaths.BlastLightning),
        PowerArrow(5, DamageKind.Poison, 3),
        PowerArrow(6, DamageKind.Explosive, 4, ResourcePaths.BlastBlackHole),
    ];

    /// <summary>The thrown axes, one per axe of <see cref="Goods.Axes"/>.</summary>
    public static readonly IReadOnlyList<Projectile> Axes =
    [
        Axe(0, 5), Axe(1, 5.5f), Axe(2, 6), Axe(3, 6.5f), Axe(4, 7), Axe(5, 7.5f),
        Axe(6, 8), Axe(7, 8.5f), Axe(8, 9), Axe(9, 9.5f), Axe(10, 10),
    ];

    /// <summary>The thrown spears, one per spear of <see cref="Goods.Spears"/>.</summary>
    public static readonly IReadOnlyList<Projectile> Spears =
    [
        Spear(0, 6), Spear(1, 6.5f), Spear(2, 7), Spear(3, 7.5f), Spear(4, 8), Spear(5, 8.5f),
        Spear(6, 9), Spear(7, 9.5f), Spear(8, 10), Spear(9, 11), Spear(10, 10), Spear(11, 10),
    ];

    /// <summary>The power throws, one per spear with <see cref="Good.PowerShot"/>, by spear id.</summary>
    public static readonly IReadOnlyList<Projectile> PowerSpears =
    [
        new(ResourcePaths.PowerSpear(10), ProjectileFamily.PowerSpear, 10, Tags.Arrow, DamageKind.Explosive, 10, ResourcePaths.BlastPoison),
        new(ResourcePaths.PowerSpear(11), ProjectileFamily.PowerSpear, 11, Tags.Arrow, DamageKind.Lethal, 10),
    ];

    /// <summary>An enemy archer's arrow: five on the body or two on the head (×2.5) kill the warrior (10 health).</summary>
    public static readonly Projectile EnemyArrow = new(ResourcePaths.EnemyArrow, ProjectileFamily.EnemyArrow, 0, Tags.EnemyArrow, DamageKind.Plain, 2);
    /// <summary>The mage's fireball: its blast burns, the ball itself deals nothing.</summary>
    public static readonly Projectile Fireball = new(ResourcePaths.Fireball, ProjectileFamily.Fireball, 0, Tags.EnemyArrow, DamageKind.Fire, 0, ResourcePaths.BlastFire);
    public static readonly Projectile TutorialArrow = new(ResourcePaths.TutorialArrow, ProjectileFamily.TutorialArrow, 0, Tags.Arrow, DamageKind.Plain, 2);
    /// <summary>The main menu's archers shoot for show.</summary>
    public static readonly Projectile MenuArrow = new(ResourcePaths.MenuArrow, ProjectileFamily.MenuArrow, 0, Tags.Arrow, DamageKind.Plain, 0);

    /// <summary>
    /// The bow duel's arrows by kind (plain, fire, ice, poison, explosive). Their damage only
    /// counts against shields: a warrior's zone takes <see cref="BowDuelZoneDamage"/>.
    /// </summary>
    public static readonly IReadOnlyList<Projectile> DuelArrows =
    [
        DuelArrow(0, DamageKind.Plain),
        DuelArrow(1, DamageKind.Fire),
        DuelArrow(2, DamageKind.Ice),
        DuelArrow(3, DamageKind.Poison),
        DuelArrow(4, DamageKind.Explosive, ResourcePaths.DuelBlast),
    ];

    /// <summary>Every projectile template, in gallery order.</summary>
    public static readonly IReadOnlyList<Projectile> All =
        [.. Arrows, .. PowerArrows, .. Axes, .. Spears, .. PowerSpears, EnemyArrow, Fireball, TutorialArrow, MenuArrow, .. DuelArrows];

    /// <summary>The entry registered at <paramref name="path"/>.</summary>
    public static Projectile At(string path) => All.FirstOrDefault(p => p.Path == path)
        ?? throw new KeyNotFoundException($"No projectile template at \"{path}\".");

    /// <summary>What a bow-duel arrow takes off a warrior's health on a zone: the head kills at once, the body takes three, the limbs four.</summary>
    public static float BowDuelZoneDamage(string zone) => zone switch
    {
        "head" => 4f,
        "body" => 1.5f,
        _ => 1f,
    };

    static Projectile Arrow(int kind, int damageKind, float damage, string? blast = null) =>
        new(ResourcePaths.Arrow(kind), ProjectileFamily.Arrow, kind, Tags.Arrow, damageKind, damage, blast);

    static Projectile PowerArrow(int bow, int damageKind, float damage, string? blast = null) =>
        new(ResourcePaths.PowerArrow(bow), ProjectileFamily.PowerArrow, bow, Tags.Arrow, damageKind, damage, blast);

    static Projectile Axe(int id, float damage) => new(ResourcePaths.Axe(id), ProjectileFamily.Axe, id, Tags.Arrow, DamageKind.Plain, damage);

    static Projectile Spear(int id, float damage) => new(ResourcePaths.Spear(id), ProjectileFamily.Spear, id, Tags.Arrow, DamageKind.Plain, damage);

    static Projectile DuelArrow(int kind, int damageKind, string? blast = null) =>
        new(ResourcePaths.DuelArrow(kind), ProjectileFamily.DuelArrow, kind, Tags.Arrow, damageKind, 1, blast);
}
