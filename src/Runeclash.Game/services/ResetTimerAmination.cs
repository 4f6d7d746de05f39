using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Services;

/// <summary>
/// The promotion list's drag and wheel handler: a drag holds the list's rest and follows the
/// finger; at its end the list snaps to the nearest item and goes on from there. A notch of the
/// mouse wheel steps to the next item (rolled down) or the one before (rolled up), and the list
/// rests there as after a drag.
/// </summary>
public sealed class ResetTimerAmination : Component, IDragHandler, IEndDragHandler, IScrollHandler
{
    public void OnDrag(PointerEventData e)
    {
        var list = contentController.Instance;
        if (!list.Alive() || !list.content.Alive()) return;
        list.timer = 0;
        list.positionYContent = (int)list.content.AnchoredPosition.Y;
    }

    public void OnEndDrag(PointerEventData e)
    {
        var list = contentController.Instance;
        if (!list.Alive() || !list.content.Alive()) return;
        const int s = contentController.Spacing;
        int pos = (int)list.content.AnchoredPosition.Y;
        int r = pos % s;
        RestAt(list, r < 96 ? pos - r : pos - r + s);
    }

    public void OnScroll(PointerEventData e)
    {
        var list = contentController.Instance;
        if (!list.Alive() || !list.content.Alive() || e.ScrollDelta.Y == 0f) return;
        const int s = contentController.Spacing;
        int at = (int)MathF.Round(list.content.AnchoredPosition.Y / s);
        RestAt(list, (at + (e.ScrollDelta.Y < 0f ? 1 : -1)) * s);
    }

    /// <summary>The list rests on the item at <paramref name="snapped"/> (kept within the items) and goes on from there.</summary>
    static void RestAt(contentController list, int snapped)
    {
        const int s = contentController.Spacing;
        snapped = Math.Clamp(snapped, 0, Math.Max(0, (list.countImage - 1) * s));
        list.content!.AnchoredPosition = new System.Numerics.Vector2(0, snapped);
        list.positionYContent = snapped;
        if (list.down)
        {
            if (snapped + s < list.countImage * s) list.nextNumber = snapped + s;
            else { list.down = false; list.nextNumber = snapped - s; }
        }
        else if (snapped > 0) list.nextNumber = snapped - s;
        else { list.down = true; list.nextNumber = snapped + s; }
        list.timer = 0;
    }
}
