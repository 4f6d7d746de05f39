using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle.Body;

/// <summary>
/// Places the warrior near the left edge of a wide screen (a fixed distance from the screen's
/// lower-left corner); narrower screens keep the scene position.
/// </summary>
public sealed class PlayerAlignment : Component
{
    public const float EdgeDistance = 9.7f;
    public const float GroundY = -9.74f;

    protected override void Awake()
    {
        var screen = Camera.CurrentScreenSize;
        if (screen.Y <= 0 || screen.X / screen.Y <= 1.37f) return;
        var cam = Camera.Main;
        if (!cam.Alive()) return;
        float left = cam.ScreenToWorldPoint(Vector3.Zero).X;
        float x = left + EdgeDistance;
        if (x > 0) x = EdgeDistance - left;
        Transform.Position = new Vector3(x, GroundY, Transform.Position.Z);
    }
}
