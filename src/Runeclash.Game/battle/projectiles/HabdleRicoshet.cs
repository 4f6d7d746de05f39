using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// The sensor along a thrown weapon's shaft. At its third counted touch the weapon is spent
/// (unless it touched its own thrower): a weapon that lands shaft first deals no damage.
/// Touches of the weapon's own tip and colliders, of arms, warriors, arrows, pickups and untagged objects do
/// not count.
/// </summary>
public sealed class HabdleRicoshet : Component
{
    public bool isAct;
    public int countstay;
    /// <summary>The weapon's tip object.</summary>
    public GameObject? blade;
    public ProjectileController? controllerD;

    public const int ContactsToSpend = 3;

    protected override void OnTriggerEnter2D(Collider2D other) => Count(other);

    protected override void OnTriggerStay2D(Collider2D other) => Count(other);

    public void Count(Collider2D other)
    {
        if (isAct) return;
        if (blade.Alive() && ReferenceEquals(other.GameObject, blade)) return;
        // the weapon's own colliders never count, whatever their tag (the duel re-tags player one's weapons)
        if (controllerD.Alive() && ReferenceEquals(other.GetComponentInParent<ProjectileController>(), controllerD)) return;
        string tag = other.Tag;
        if (tag is Tags.PlayerArms or Tags.Player or Tags.Arrow or Tags.Untagged or Tags.EnemyArms or Tags.BonusHealth) return;
        countstay++;
        if (countstay < ContactsToSpend || !controllerD.Alive()) return;
        isAct = true;
        controllerD.StartCoroutine(controllerD.HandleContact(other.GameObject));
    }
}
