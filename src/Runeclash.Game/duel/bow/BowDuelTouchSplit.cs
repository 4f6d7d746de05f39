using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The bow duel's touch split: a finger belongs to the archer on whose half (left or right of
/// x = 0) it went down; while it moves it aims that archer, and lifting it looses the arrow. Both
/// archers aim and shoot at once, one finger each; a finger that went down on a button is the
/// button's, and a cancelled finger drops the aim without a shot.
/// </summary>
public sealed class BowDuelTouchSplit : Component
{
    /// <summary>The finger that aims each side (−1: none), where it went down and where it is (world points).</summary>
    public int fingerOne = -1, fingerTwo = -1;
    public Vector2 startOne, nowOne, startTwo, nowTwo;

    protected override void Update()
    {
        var pause = PauseGame.instance;
        if (pause.Alive() && pause.isPaused) return;
        var touches = GameInput.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (UIInput.TouchBeganOnSelectable(t.FingerId)) continue;
            if (t.Phase == TouchPhase.Began)
            {
                var p = World(t.Position);
                if (p.X < 0f && fingerOne < 0) { fingerOne = t.FingerId; startOne = nowOne = p; Begin(ArcherSide.One); }
                else if (p.X > 0f && fingerTwo < 0) { fingerTwo = t.FingerId; startTwo = nowTwo = p; Begin(ArcherSide.Two); }
                continue;
            }
            if (t.FingerId == fingerOne) Follow(t, ArcherSide.One, ref fingerOne, startOne, ref nowOne);
            else if (t.FingerId == fingerTwo) Follow(t, ArcherSide.Two, ref fingerTwo, startTwo, ref nowTwo);
        }
    }

    static void Begin(ArcherSide side)
    {
        var a = BowDuelArcher.Of(side);
        if (a.Alive() && !a.is_Dead) a.isAiming = true;
    }

    static void Follow(in Touch t, ArcherSide side, ref int finger, Vector2 start, ref Vector2 now)
    {
        var a = BowDuelArcher.Of(side);
        bool live = a.Alive() && !a.is_Dead && a.isAiming;
        switch (t.Phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                now = World(t.Position);
                if (live) a!.RotateAimingBlog(start, now);
                break;
            case TouchPhase.Ended:
                now = World(t.Position);
                if (live)
                {
                    a!.isAiming = false;
                    a.LunchArrow(start, now);
                }
                finger = -1;
                break;
            case TouchPhase.Canceled:
                if (live) a!.isAiming = false;
                finger = -1;
                break;
        }
    }

    static Vector2 World(Vector2 screen)
    {
        var cam = Camera.Main;
        if (!cam.Alive()) return screen;
        var p = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(p.X, p.Y);
    }
}
