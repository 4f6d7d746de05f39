namespace Runeclash.Game.Catalogue;

/// <summary>
/// What fire, ice and poison do to a fighter once a projectile of that damage kind has hit: the
/// health burnt or poisoned away per second and how long each status lasts. The battle's
/// values are the weapon selector's (<c>CurrentWeapon</c>) and hold for every enemy; in the bow
/// duel each side's weapon carries its own, read by the warrior it wounds. The axe duels throw
/// plain axes and spears only.
/// </summary>
public sealed record StatusValues(float FireDps, float FireSeconds, float FreezeSeconds, float PoisonDps, float PoisonSeconds)
{
    public static readonly StatusValues Battle = new(FireDps: 1.5f, FireSeconds: 4f, FreezeSeconds: 4f, PoisonDps: 1.2f, PoisonSeconds: 5f);
    public static readonly StatusValues BowDuel = new(FireDps: 0.5f, FireSeconds: 3f, FreezeSeconds: 2.5f, PoisonDps: 0.4f, PoisonSeconds: 4f);
}
