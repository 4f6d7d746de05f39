using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Templates;

/// <summary>The named pieces of a projectile template, on its "Body" object, for the game's controllers.</summary>
public sealed class ProjectileParts : Component
{
    public int damage_type;
    public float damage;
    public string? explosionPath;
    public Rigidbody2D? body;
    public Collider2D? collider;
    public Transform? blade, point, handle, smoke, flame, shaftSensor, child;
    public SpriteRenderer? blade_spr_rnd, sprite;
}
