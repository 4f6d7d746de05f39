namespace Runeclash.Game.Catalogue;

/// <summary>What a projectile template is: it decides the controller, the pictures and the trail.</summary>
public enum ProjectileFamily { Arrow, PowerArrow, Axe, Spear, PowerSpear, EnemyArrow, Fireball, TutorialArrow, MenuArrow, DuelArrow }

/// <summary>
/// One projectile template: where it is registered, its family, its number within the family
/// (arrow kind, bow, axe or spear id), its tag (<see cref="Tags.Arrow"/> for the player's,
/// <see cref="Tags.EnemyArrow"/> for the enemies'), its damage kind (<see cref="DamageKind"/>),
/// the damage its blow deals before the zone's multiplier, and the blast an explosive one turns
/// into.
/// </summary>
public sealed record Projectile(string Path, ProjectileFamily Family, int Id, string Tag, int DamageType, float Damage, string? Blast = null);
