using Runeclash.Engine;

namespace Runeclash.Game.Menus;

/// <summary>
/// A clean-up zone around the menu's field: a menu arrow that enters it is removed with its
/// plain root, and Ground-tagged debris that falls in is removed.
/// </summary>
public sealed class ME_Destroyer : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Arrow))
        {
            var arrow = other.Transform.Parent;
            if (!arrow.Alive()) { Destroy(other.GameObject); return; }
            var root = arrow.Parent;
            if (root.Alive() && root.Parent is null && root.GameObject.GetComponent<Rigidbody2D>() is null) Destroy(root.GameObject);
            else Destroy(arrow.GameObject);
        }
        else if (other.CompareTag(Tags.Ground)) Destroy(other.GameObject);
    }
}
