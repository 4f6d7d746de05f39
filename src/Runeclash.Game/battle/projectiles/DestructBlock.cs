using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// A breakable wooden block (tag "block"): projectiles stick in it and take its health; when the
/// health runs out its picture shatters into pieces that fly apart and fade away.
/// </summary>
public sealed class DestructBlock : Component
{
    public float hp_block = 10f;
    /// <summary>The pieces of the last slice (cleared once they are set up).</summary>
    public List<GameObject> pieces = new();

    public const int MinCuts = 2, MaxCuts = 5;
    public const int MinForce = 40, MaxForce = 99;

    public void Destructible(float damage)
    {
        hp_block -= damage;
        if (hp_block > 0) return;
        // whatever sat on the block as its first child falls with it
        if (Transform.ChildCount > 0)
        {
            var first = Transform.GetChild(0);
            var body = first.GameObject.GetComponent<Rigidbody2D>();
            if (body.Alive())
            {
                body.Simulated = true;
                if (body.BodyType == RigidbodyType2D.Kinematic) body.BodyType = RigidbodyType2D.Dynamic;
                first.SetParent(null, true);
            }
        }
        var own = GetComponent<Rigidbody2D>();
        if (own.Alive()) own.BodyType = RigidbodyType2D.Dynamic;
        Shatter(GetComponent<SpriteRenderer>(), pieces);
    }

    /// <summary>Cuts the picture into 2 to 5 pieces pushed outwards, fading out on layer "No_collide"; the whole picture goes.</summary>
    public static void Shatter(SpriteRenderer? renderer, List<GameObject> into)
    {
        // a picture already broken (its renderer is off) does not break again
        if (!renderer.Alive() || renderer.Sprite is null || !renderer.Enabled) return;
        var rng = Runtime.Current.Random;
        int cuts = rng.Range(MinCuts, MaxCuts);
        float force = rng.Range(MinForce, MaxForce);
        int layer = LayerMask.NameToLayer(LayerNames.NoCollide);   // the pieces meet only the ground
        SpriteSlicer.Slice(renderer, cuts, force, layer, into);
        foreach (var piece in into)
        {
            if (!piece.Alive()) continue;
            if (!piece.GetComponent<FadeOutAndDestroy>().Alive()) piece.AddComponent<FadeOutAndDestroy>();
            piece.Layer = layer;
        }
        into.Clear();
        renderer.Enabled = false;
    }
}
