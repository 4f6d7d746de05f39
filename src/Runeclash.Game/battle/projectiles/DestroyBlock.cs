using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>An object that shatters breakable blocks that fall or are pushed onto it.</summary>
public sealed class DestroyBlock : Component
{
    public List<GameObject> pieces = new();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var block = collision.GameObject.GetComponent<DestructBlock>();
        if (!block.Alive()) return;
        DestructBlock.Shatter(collision.GameObject.GetComponent<SpriteRenderer>(), pieces);
    }
}
