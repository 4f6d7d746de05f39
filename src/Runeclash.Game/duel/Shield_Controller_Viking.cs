using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Duel;

/// <summary>
/// The shield a warrior of the player carries, in the battle and in the duel: it takes the blows
/// of the weapons that hit it (wood and metal alike) and, when its hit points run out, breaks: it
/// comes off the warrior and is cut into pieces that fly apart and fade away (the arrows stuck in
/// it go with it). A broken shield takes no more blows.
/// </summary>
public sealed class Shield_Controller_Viking : Component, IProjectileShield
{
    /// <summary>The pieces of the break (cleared once they are set up).</summary>
    public List<GameObject> m_SlicedSpriteInfo = new();
    public float hp = 10f;
    public bool is_broken;
    /// <summary>The two halves of a burnt shield.</summary>
    public GameObject? part_1, part_2;
    public List<AudioClip> impact_sounds = new();
    public AudioClip? break_sound;
    /// <summary>The shield's scale; the duel's dressing negates x for the mirrored side.</summary>
    public Vector2 sizeShield = Vector2.One;

    public const int MinCuts = 2, MaxCuts = 5;
    public const float BreakForce = 20f;

    public float ShieldHp => hp;
    public bool TakesBlowsOnMetal => true;

    protected override void Start() => Transform.LocalScale = new Vector3(sizeShield.X, sizeShield.Y, 1f);

    public void TakeHit(int damage_type, float damage)
    {
        if (is_broken) return;
        hp -= damage;
        if (hp <= 0f) BreakShield();
        else if (GlobalVariables.sound) SoundEffects.PlayRandom(impact_sounds);
    }

    /// <summary>The shield comes off and is cut into 2 to 5 pieces pushed outwards; the whole shield goes.</summary>
    public void BreakShield()
    {
        if (is_broken) return;
        if (GlobalVariables.sound) SoundEffects.Play(break_sound);
        is_broken = true;
        Transform.SetParent(null, true);
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer.Alive() && renderer.Sprite is not null && renderer.Enabled)
        {
            int layer = LayerMask.NameToLayer(LayerNames.NoCollide);
            SpriteSlicer.Slice(renderer, Runtime.Current.Random.Range(MinCuts, MaxCuts), BreakForce, layer, m_SlicedSpriteInfo);
            foreach (var piece in m_SlicedSpriteInfo)
            {
                if (!piece.Alive()) continue;
                if (!piece.GetComponent<FadeOutAndDestroy>().Alive()) piece.AddComponent<FadeOutAndDestroy>();
                piece.Layer = layer;
            }
            m_SlicedSpriteInfo.Clear();
        }
        // the pieces carry its look now: the shield itself, its body and collider, go
        Destroy(GameObject);
    }

    /// <summary>A fire break: two burning halves fall left and right; the shield is hidden.</summary>
    public void BurnShield()
    {
        if (is_broken) return;
        if (GlobalVariables.sound) SoundEffects.Play(break_sound);
        is_broken = true;
        var p = Transform.Position;
        var fx = Effects.instance;
        foreach (var (part, dx) in new[] { (part_1, -0.5f), (part_2, 0.5f) })
        {
            if (!part.Alive()) continue;
            var half = Instantiate(part!, new Vector3(p.X + dx, p.Y, p.Z), Transform.Rotation);
            if (fx.Alive() && fx.small_fire.Alive()) Instantiate(fx.small_fire!, half.Transform.Position, 0f, half.Transform);
        }
        GameObject.SetActive(false);
    }
}
