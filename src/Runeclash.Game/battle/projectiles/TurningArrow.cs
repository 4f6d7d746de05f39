using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// An arrow of its own rules (the tutorial's, the menu battle's) that turns along its flight until
/// it sticks. What each strikes, and when it goes, is its own.
/// </summary>
public abstract class TurningArrow : Component
{
    public bool isStack;
    public bool isFollowTrajectory = true;
    public Rigidbody2D? bulletBody;
    public Transform? blade;
    public Transform? point;
    public SpriteRenderer? blade_spr_rnd;
    public GameObject? mini_explosion;

    protected override void Awake()
    {
        if (!bulletBody.Alive()) bulletBody = GetComponent<Rigidbody2D>();
    }

    protected override void FixedUpdate()
    {
        if (isStack || !isFollowTrajectory || !bulletBody.Alive()) return;
        var v = bulletBody.Velocity;
        if (v.X != 0f || v.Y != 0f) bulletBody.Rotation = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
    }
}
