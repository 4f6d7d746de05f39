using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Battle.Body;

/// <summary>
/// Keeps a skill shield at the warrior's torso (plus an offset) without being its child, so the
/// ragdoll never takes the shield's body in; the warrior is placed for the screen after the build.
/// </summary>
public sealed class ShieldAnchor : Component
{
    public Transform? torso;
    public Vector2 offset;

    protected override void LateUpdate()
    {
        if (torso.Alive()) Transform.Position = new Vector3(torso.Position2 + offset, Transform.Position.Z);
    }
}
