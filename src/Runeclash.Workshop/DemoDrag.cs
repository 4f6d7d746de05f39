using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Frame;

namespace Runeclash.Workshop;

/// <summary>
/// A scripted pull-back for screenshots: a finger goes down in front of the warrior, pulls back
/// and down over about half a second and stays there, so the bow is drawn and the aim preview
/// shows. The preview is switched on for this run only; the stored setting is left alone.
/// </summary>
public sealed class DemoDrag : Component
{
    /// <summary>The drag in world units (from the finger back to where it went down) and its angle.</summary>
    public float length = 4.6f, angleDeg = 38f;
    public int frames = 30;
    /// <summary>Frames to wait before the finger goes down.</summary>
    public int delay = 10;

    /// <summary>A first drag that is let go (length and angle; no first shot when the length is 0), and the frames to wait after it.</summary>
    public float shotLength, shotAngleDeg;
    public int afterShot = 75;

    public static void Add()
    {
        GlobalVariables.aiming_tip = 1;
        new GameObject("DemoDrag").AddComponent<DemoDrag>();
    }

    /// <summary>The tutorial's demo: an arrow into the ground target's head, then the bow drawn again and held.</summary>
    public static void AddTutorial() =>
        new GameObject("DemoDrag").AddComponent<DemoDrag>(d => { d.shotLength = 5f; d.shotAngleDeg = 31f; d.length = 4.2f; d.angleDeg = 24f; });

    protected override void Start()
    {
        var input = Runtime.Current.Input;
        var cam = Camera.Main;
        var screen = input.ScreenSize;
        // world units per screen pixel and the view's right axis (the view may be mirrored)
        float unit = cam.Alive() ? cam.OrthographicSize * 2f / screen.Y : 30f / screen.Y;
        float mirror = cam.Alive() && cam.IsMirrored ? -1f : 1f;
        var start = new Vector2(screen.X * 0.5f, screen.Y * 0.5f);
        Vector2 Pull(float len, float deg)
        {
            float r = deg * Mathf.Deg2Rad;
            return new Vector2(-MathF.Cos(r) * mirror, -MathF.Sin(r)) * (len / unit);
        }
        var pull = Pull(length, angleDeg);
        for (int i = 0; i < delay; i++) input.ScriptFrame(_ => { });
        if (shotLength > 0f)
        {
            var shot = Pull(shotLength, shotAngleDeg);
            for (int i = 0; i <= frames; i++)
            {
                var p = start + shot * (i / (float)frames);
                input.ScriptFrame(f => f.Finger(0, p));
            }
            for (int i = 0; i < afterShot; i++) input.ScriptFrame(_ => { });
        }
        for (int i = 0; i <= frames; i++)
        {
            var p = start + pull * (i / (float)frames);
            input.ScriptFrame(f => f.Finger(0, p));
        }
        var end = start + pull;
        input.Hold(f => f.Finger(0, end));
    }
}
