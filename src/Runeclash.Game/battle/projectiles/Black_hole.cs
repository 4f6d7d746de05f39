using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>Swallows whatever enters it except the player's warrior, for 0.3 s.</summary>
public sealed class Black_hole : Component
{
    protected override void Start() => Destroy(GameObject, 0.3f);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Player) || other.CompareTag(Tags.PlayerArms)) return;
        Destroy(other.GameObject);
    }
}
