using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Frame;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Duel;

/// <summary>
/// The bonus heart in the duel's sky: shown now and then after a point, it gives one lost heart
/// back to the player whose weapon hits it (player one's are tagged "e_arrow", player two's
/// "Arrow"). There is never more than one; hidden, its trigger and picture are off.
/// </summary>
public sealed class Bonus_Heart_MultiPlayer : Component
{
    public static Bonus_Heart_MultiPlayer? Instance;

    public List<AudioClip> impactSounds = new();
    public GameObject? bonusHP_Particle;
    public Collider2D? heart_collider;
    public SpriteRenderer? heart_sprite;

    public static readonly Vector2 XRange = new(-5f, 5f), YRange = new(8f, 12f);

    public bool Visible => heart_collider.Alive() && heart_collider.Enabled;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void VisibleHeart()
    {
        if (Visible) return;
        var rng = Runtime.Current.Random;
        Transform.Position = new Vector3(rng.Range(XRange.X, XRange.Y), rng.Range(YRange.X, YRange.Y), 0f);
        SetShown(true);
    }

    void SetShown(bool on)
    {
        if (heart_collider.Alive()) heart_collider.Enabled = on;
        if (heart_sprite.Alive()) heart_sprite.Enabled = on;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Visible) return;
        var go = other.GameObject;
        bool two = go.CompareTag(Tags.Arrow);
        if (!two && !go.CompareTag(Tags.EnemyArrow)) return;
        if (GlobalVariables.sound && impactSounds.Count > 0)
            AudioSource.PlayClipAtPoint(Runtime.Current.Random.Pick(impactSounds), Transform.Position);
        var sounds = SoundEffects.instance;
        if (sounds.Alive()) sounds.PlayBonusHPSound();
        if (bonusHP_Particle.Alive()) Instantiate(bonusHP_Particle!, Transform.Position, bonusHP_Particle.Transform.Rotation);
        SetShown(false);
        var score = Multi_Score_Conroller.Instance;
        if (score.Alive()) score.AddHeart(two ? "two" : "one");
    }

    internal static void ResetForTests() => Instance = null;
}
