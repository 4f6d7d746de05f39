/*
 * A trigger contact only prompts the check; a line cast from the blade's origin to point then
 * finds where the player is crossed, and the first such hit deals the blow and spends the blade
 * through isStack.
 */
using Runeclash.Engine;
using Runeclash.Game.Battle.Body;

namespace Runeclash.Game.Enemies;

/// <summary>The swordsman's blade: it hurts the player's warrior once, where the blade crosses him.</summary>
public sealed class SwordController : Component
{
    public bool isStack;
    public Rigidbody2D? bulletBody;
    public Transform? point;
    public GameObject? mini_explosion;
    public GameObject? blood;

    public const float PuffLife = 0.04f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isStack || !other.CompareTag(Tags.Player) || !point.Alive()) return;
        // If the line crosses no player collider, isStack stays false and a later contact can
        // still wound.
        foreach (var h in Physics2D.Linecast(Transform.Position2, point.Position2))
        {
            var c = h.Collider;
            if (!c.Alive() || !c.CompareTag(Tags.Player)) continue;
            isStack = true;
            if (blood.Alive()) blood.SetActive(true);
            var own = GetComponent<Collider2D>();
            // With its collider off, the spent blade causes no more contacts.
            if (own.Alive()) own.Enabled = false;
            float rot = bulletBody.Alive() ? bulletBody.Rotation : Transform.Rotation;
            var zone = c.GetComponent<PlayerCriticalPointD>();
            if (zone.Alive()) zone.TakeHit(h.Point, rot);
            if (mini_explosion.Alive())
            {
                var puff = Instantiate(mini_explosion!, new System.Numerics.Vector3(h.Point, 0), Transform.Rotation);
                Destroy(puff, PuffLife);
            }
            return;
        }
    }
}
