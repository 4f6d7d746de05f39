namespace Runeclash.Engine;

/// <summary>Base of every 2D collider (filled in by the physics layer).</summary>
public abstract class Collider2D : Component
{
}

/// <summary>A solid contact as the receiving component sees it.</summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
