using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel.Input;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Duel;

/// <summary>
/// What the dodging spear throwers share (<see cref="Viking_One_Player"/>, <see cref="Viking_Two_Player"/>):
/// the pull-back drag only turns the warrior (the spear always flies with the same strength), the
/// release throws, and the warrior can jump or crouch out of the way; no throw while dodging.
/// Deaths score for the other player like the axe aimers'. The "SPEARS &amp; DODGE" duel has the
/// touch split aim them and <see cref="DodgeButtons"/> make them dodge; it also has the spawner
/// bring a new warrior after a death (<see cref="respawn"/>).
/// </summary>
public abstract class DodgingViking : Component, IDuelThrower
{
    public Transform? r_arm_part, head, body;
    public bool isAiming;
    public Vector2 pos1, pos2;
    public Vector2 directionVector, fingerVector, previous_fingerVector, vDistance, force;
    public float k;
    public GameObject? spear;
    /// <summary>Templates of the thrown spears, by the equipped bow's id.</summary>
    public List<GameObject> spears = new();
    /// <summary>The hand pictures of those spears, by the same id.</summary>
    public List<Sprite?> spear_sprites = new();
    public GameObject? spearInstance;
    public bool is_Dead, spear_is_active;
    public float angle, power, distance, offset, D, deg, required_angle;
    /// <summary>Seconds since the last dodge.</summary>
    public float timeJump = 1f;
    public List<AudioClip> lunching_arrow_sound = new();
    public Animator? anim;
    public AnimationClip? spear_throw_anim;
    public Text? scoreText;
    public int score;
    /// <summary>The ground piece the warrior stands on.</summary>
    public GameObject? platform;
    public bool can_throw_spear, startTimerJump, activeAim = true;
    public GameObject? win_Player;
    public PlayerEquipment? equipment;
    /// <summary>After a death the spawner brings a new warrior (the playable duel of these warriors).</summary>
    public bool respawn;

    public const float ThrowStrength = 6f * 800f;
    public const float MinDodgeGap = 0.05f;
    public const float BodyMin = -50f, BodyMax = 45f;
    public const float RespawnAfter = 4.5f;

    public abstract DuelSide Side { get; }
    float Sign => Side == DuelSide.One ? 1f : -1f;

    bool IDuelThrower.IsDead => is_Dead;
    bool IDuelThrower.IsAiming { get => isAiming; set => isAiming = value; }

    public float ThrowClipLength => spear_throw_anim is { } c && c.Length > 0f ? c.Length : PlayerAimingSpear.DefaultThrowLength;

    protected override void Awake()
    {
        var hp = GetComponent<PlayerHPD>();
        if (hp.Alive()) hp.killDuelAimer = _ => KillPlayer();
    }

    protected override void Start()
    {
        var battle = SingleGameController_1.instance;
        if (battle.Alive()) battle.player = GameObject;
        can_throw_spear = true;
        SetInstance();
        int id = PlayerInventory.current_bow_id;
        if (spear.Alive() && id >= 0 && id < spear_sprites.Count && spear.GetComponent<SpriteRenderer>() is { } hand && spear_sprites[id] is { } look)
            hand.Sprite = look;
    }

    protected abstract void SetInstance();

    /// <summary>A dodge is on, or asked for this frame (its trigger not yet taken by the animator).</summary>
    bool Dodging => anim.Alive() && (anim.IsInState("jump") || anim.IsInState("crouch") || anim.IsTriggerSet("jump") || anim.IsTriggerSet("crouch"));

    protected override void Update()
    {
        if (startTimerJump) timeJump += Runtime.Current.Clock.DeltaTime;
        if (!Dodging)
        {
            can_throw_spear = true;
            startTimerJump = true;
        }
    }

    public void ShowHandWeapon()
    {
        if (spear.Alive()) spear.SetActive(true);
    }

    public void RotateAimingBlog() => RotateAimingBlog(pos1, pos2);

    public void RotateAimingBlog(Vector2 from, Vector2 to)
    {
        if (!can_throw_spear) return;
        var raw = (from - to) * Sign;
        if ((raw - previous_fingerVector).LengthSquared() < 1e-10f) return;
        fingerVector = raw.Length() > AimDrag.NoDirection ? Vector2.Normalize(raw) : Vector2.Zero;
        vDistance = raw.LengthSquared() > AimDrag.MaxDrag * AimDrag.MaxDrag ? Vector2.Normalize(raw) * AimDrag.MaxDrag : raw;
        power = vDistance.Length() * AimDrag.PowerPerUnit;
        distance = MathF.Min(raw.Length(), AimDrag.MaxDrag);
        if (TurnsOnlyWhenDrawn && power < AimDrag.MinPower) return;
        angle = Math.Clamp(MathF.Atan2(fingerVector.Y, fingerVector.X) * Mathf.Rad2Deg, AimDrag.MinAngle, AimDrag.MaxAngle);
        if (head.Alive()) head.Rotation = Math.Clamp(angle, -AimingVikings.HeadLimit, AimingVikings.HeadLimit);
        if (body.Alive()) body.Rotation = Math.Clamp(angle, BodyMin, BodyMax);
        float rad = angle * Mathf.Deg2Rad;
        directionVector = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        previous_fingerVector = fingerVector;
    }

    /// <summary>Player one turns only on a drag long enough to throw; player two on every step.</summary>
    protected abstract bool TurnsOnlyWhenDrawn { get; }

    public void LaunchSpear()
    {
        if (power < AimDrag.MinPower || !can_throw_spear) return;
        can_throw_spear = false;
        if (anim.Alive() && anim.Controller is not null && anim.Enabled) anim.SetTrigger("throw_spear");
        else LaunchSimpleSpear();
    }

    /// <summary>The throw clip's event: the spear flies with the fixed strength.</summary>
    public void LaunchSimpleSpear()
    {
        if (is_Dead) return;
        int id = PlayerInventory.current_bow_id;
        if (spears.Count == 0) return;
        var template = spears[Math.Clamp(id, 0, spears.Count - 1)];
        if (!template.Alive()) return;
        var hand = spear.Alive() ? spear.Transform : Transform;
        if (spear.Alive()) spear.SetActive(false);
        force = directionVector * Sign * ThrowStrength;
        var rb = ThrownWeapon.Launch(template, hand, force, Side == DuelSide.One ? 1 : 2, out var copy,
            a => a.isTwoPlayerInOneScreen = true, mirrored: Side == DuelSide.Two);
        spearInstance = copy;
        if (Side == DuelSide.One)
        {
            // as with the axes, player one's weapons carry "e_arrow" so the bonus heart credits the thrower
            foreach (var t in copy.GetComponentsInChildren<Transform>(true))
                if (t.GameObject.CompareTag(Tags.Arrow)) t.GameObject.Tag = Tags.EnemyArrow;
        }
        if (rb.Alive()) rb.AddTorque(Side == DuelSide.One ? -500f : 500f);
        SoundEffects.PlayRandom(lunching_arrow_sound);
        // only player one's spears count as shots
        if (Side == DuelSide.One) Player_statistics.arrows_count += 1;
        Invoke(nameof(ShowSpear), MathF.Max(0f, ThrowClipLength - 0.1f));
    }

    public void ShowSpear()
    {
        if (is_Dead) return;
        if (spear.Alive()) spear.SetActive(true);
        can_throw_spear = true;
    }

    /// <summary>"jump" or "crouch": the dodge starts, unless it follows the last one too closely.</summary>
    public void Dodge(string act)
    {
        if (is_Dead || timeJump < MinDodgeGap) return;
        if (!anim.Alive()) return;
        if (act == "jump") anim.SetTrigger("jump");
        else if (act == "crouch") anim.SetTrigger("crouch");
        else return;
        if (body.Alive()) body.TweenRotate(0f, 0.01f);
        if (head.Alive()) head.TweenRotate(0f, 0.01f);
        startTimerJump = false;
        activeAim = false;
        // no throw while dodging: the hand is free again when the dodge ends
        can_throw_spear = false;
        timeJump = 0f;
    }

    /// <summary>The dodge clip's last frame: aiming and throwing again.</summary>
    public void EndAnimationJump()
    {
        activeAim = can_throw_spear = startTimerJump = true;
        if (body.Alive()) body.TweenRotate(0f, 0.01f);
        if (head.Alive()) head.TweenRotate(0f, 0.01f);
    }

    public void KillPlayer()
    {
        if (is_Dead) return;
        if (anim.Alive()) anim.Enabled = false;
        is_Dead = true;
        isAiming = false;
        Invoke(nameof(ReleaseSpearAfterDeath), Runtime.Current.Random.Range(0.1f, 0.3f));
        var score = Multi_Score_Conroller.Instance;
        if (score.Alive() && score.over_Game) return;
        if (score.Alive()) score.AddScore(Side == DuelSide.One ? "two" : "one");
        if (platform.Alive()) Destroy(platform!, 0.1f);
        Destroy(GameObject, 4f);
        var spawner = Multi_Spawn_Controller.Instance;
        if (respawn && spawner.Alive())
        {
            if (Side == DuelSide.One) spawner.SpawnOne(RespawnAfter);
            else spawner.SpawnTwo(RespawnAfter);
        }
    }

    public void ReleaseSpearAfterDeath()
    {
        if (!spear.Alive()) return;
        spear.Transform.SetParent(null, true);
        spear.SetActive(true);
        var rb = spear.GetComponent<Rigidbody2D>();
        if (!rb.Alive()) return;
        rb.BodyType = RigidbodyType2D.Dynamic;
        var arm = r_arm_part.Alive() ? r_arm_part.GameObject.GetComponent<Rigidbody2D>() : null;
        if (arm.Alive()) rb.Velocity = arm.Velocity;
    }

    public void Winner()
    {
        if (win_Player.Alive()) win_Player.SetActive(true);
    }

    public void ResetBowString() { }
    public void DisableCollider() { }
    public void EnableCollider() { }
}
