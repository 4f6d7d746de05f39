using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle;

/// <summary>
/// A flying arrow (the player's, tag "Arrow", or an enemy's, "e_arrow"). In flight it turns to
/// point along its path; when it meets the ground it sticks where it is and takes no further part.
/// </summary>
public sealed class ArrowControllerD : Component
{
    public bool isAxe;
    public bool isSpear;
    /// <summary>Stuck: the arrow has hit something and takes no further part.</summary>
    public bool isStack;
    public bool isFollowTrajectory = true;
    public Rigidbody2D? bulletBody, rgb;
    /// <summary>The tip.</summary>
    public Transform? blade;
    /// <summary>Far end of the line cast along the arrow.</summary>
    public Transform? point;
    public SpriteRenderer? blade_spr_rnd;
    public GameObject? explosion;
    public int damage_type;
    public float damage;
    public bool delete_smoke_after_stack;
    public GameObject? smoke;
    public ParticleSystem? particle_on_arrow;
    public bool isHandle;
    /// <summary>The thrower's id; contacts with colliders marked with the same id are ignored.</summary>
    public int player;

    /// <summary>Drawing order of a tip stuck in something (behind what it is stuck in).</summary>
    public const int EmbeddedTipOrder = -10;

    protected override void Start()
    {
        if (!isAxe)
        {
            rgb = GetComponent<Rigidbody2D>();
            bulletBody = rgb;
        }
    }

    public void SetStack(bool value) => isStack = value;

    protected override void FixedUpdate()
    {
        if (isStack || !isFollowTrajectory || !rgb) return;
        var v = rgb!.Velocity;
        if (v.LengthSquared() > 0f) rgb.Rotation = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isHandle || isStack) return;
        var owner = other.GetComponent<DetectPlayer>();
        if (owner && owner!.IdPlayer == player) return;
        if (other.CompareTag("Ground")) StickInGround();
    }

    /// <summary>Stuck where it is: it stops turning, its first collider goes off, it leaves the simulation, the tip goes behind the ground.</summary>
    void StickInGround()
    {
        isStack = true;
        isFollowTrajectory = false;
        var col = GetComponentInChildren<Collider2D>();
        if (col) col!.Enabled = false;
        if (rgb) rgb!.Simulated = false;
        if (blade_spr_rnd) blade_spr_rnd!.SortingOrder = EmbeddedTipOrder;
    }
}
