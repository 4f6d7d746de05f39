using Runeclash.Engine;

namespace Runeclash.Game.Battle.Projectiles;

/// <summary>
/// Turns a power spear along its flight. It has no contact logic of its own: the spear's
/// <see cref="AxeController"/> decides what it hits; this only keeps the point forward.
/// </summary>
public sealed class FlightTurn : Component
{
    public Rigidbody2D? body;
    public AxeController? controller;

    protected override void Start()
    {
        if (!body.Alive()) body = GetComponent<Rigidbody2D>();
        if (!controller.Alive()) controller = GetComponent<AxeController>();
    }

    protected override void FixedUpdate()
    {
        if (!body.Alive() || (controller.Alive() && controller.isStack)) return;
        var v = body.Velocity;
        if (v.X != 0f || v.Y != 0f) body.Rotation = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
    }
}
