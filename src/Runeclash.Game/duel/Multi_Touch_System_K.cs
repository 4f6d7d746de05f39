using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Game.Duel;

/// <summary>
/// The duel's touch split: reads every finger each frame and hands the first two fingers' drags
/// to the warriors. The half a finger goes down on (left or right of x = 0) shows that player's
/// hand weapon and readies it; the direction of the drag decides whose aim it moves: player one
/// pulls towards the left, player two towards the right. A third finger is not followed. Every
/// device plays fingers here (see <see cref="TwoPlayerInput"/>): touches, the mouse, the pads and
/// the keyboard hands.
/// </summary>
public sealed class Multi_Touch_System_K : Component
{
    /// <summary>Where the first tracked finger went down and where it is now (world points).</summary>
    public Vector2 pos1, pos2;
    /// <summary>The same for the second tracked finger.</summary>
    public Vector2 pos3, pos4;
    public int fid1 = -1, fid2 = -1;
    /// <summary>The next finger seen at touch index 0 (respectively 1) becomes tracked.</summary>
    public bool firsttap = true, secondtap = true;
    /// <summary>Not read.</summary>
    public bool secondtapUp;

    readonly List<Touch> _touches = new();

    protected override void Update()
    {
        var pause = PauseGame.instance;
        if (pause.Alive() && pause.isPaused) return;
        // a finger that went down on a button (pause, jump, crouch) is the button's
        _touches.Clear();
        // by index: a foreach over the list's interface would box its enumerator every frame
        var all = GameInput.Touches;
        for (int i = 0; i < all.Count; i++)
            if (!UIInput.TouchBeganOnSelectable(all[i].FingerId)) _touches.Add(all[i]);
        var touches = _touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began) firsttap = secondtap = true;
            if (i == 1 && secondtap) { secondtap = false; fid2 = t.FingerId; }
            else if (i == 0 && firsttap) { firsttap = false; fid1 = t.FingerId; }

            if (t.FingerId == fid1 && !Handle(t, ref pos1, ref pos2, first: true)) return;
            if (t.FingerId == fid2 && !Handle(t, ref pos3, ref pos4, first: false)) return;
        }
    }

    /// <summary>One tracked finger's phase; false stops the touch handling for this frame.</summary>
    bool Handle(in Touch t, ref Vector2 start, ref Vector2 now, bool first)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began:
            {
                now.X = 0f;
                start = World(t.Position);
                if (start.X == 0f) return true;
                var w = DuelThrowers.Of(start.X < 0f ? DuelSide.One : DuelSide.Two);
                if (w is null || w.IsDead) return false;
                w.IsAiming = true;
                w.ShowHandWeapon();
                return true;
            }
            case TouchPhase.Moved:
            {
                now = World(t.Position);
                if (!DragSide(start, now, out var side)) return true;
                var w = DuelThrowers.Of(side);
                if (w is null || w.IsDead || !w.IsAiming) return false;
                w.RotateAimingBlog(start, now);
                return true;
            }
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
            {
                bool ok = true;
                if (DragSide(start, now, out var side))
                {
                    var w = DuelThrowers.Of(side);
                    if (w is null || w.IsDead || !w.IsAiming) ok = false;
                    else
                    {
                        w.IsAiming = false;
                        // a cancelled finger (a pad pulled out, the window left) drops the aim without a throw
                        if (t.Phase == TouchPhase.Ended) w.LaunchSpear();
                    }
                }
                if (!ok) return false;
                if (first) firsttap = secondtap = true;
                else secondtap = true;
                return true;
            }
            default:
                return true;
        }
    }

    /// <summary>Player one's drag pulls to the left of where it went down, player two's to the right; straight up or down is nobody's.</summary>
    static bool DragSide(Vector2 start, Vector2 now, out DuelSide side)
    {
        side = start.X > now.X ? DuelSide.One : DuelSide.Two;
        return start.X != now.X;
    }

    static Vector2 World(Vector2 screen)
    {
        var cam = Camera.Main;
        if (!cam.Alive()) return screen;
        var p = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(p.X, p.Y);
    }
}
