/*
 * Checks how FingerIds turns pointer keys into small ids over a series of polls on one instance.
 * Each Poll stands for a frame and lists the pointers that are down; one left out has lifted, and
 * its id becomes free.
 */
using Runeclash.Desktop.Input;

namespace Runeclash.Desktop.Tests;

public class InputMappingTests
{
    /// <summary>
    /// The result lines up with the arguments: entry i is the id of down[i].
    /// </summary>
    static int[] Poll(FingerIds ids, params PointerKey[] down)
    {
        var result = new int[down.Length];
        ids.Assign(down, result);
        return result;
    }

    [Fact]
    public void Os_touch_ids_become_small_ids_reused_lowest_first()
    {
        var ids = new FingerIds();
        var a = PointerKey.Touch(7, 900_001);
        var b = PointerKey.Touch(7, 900_002);
        var c = PointerKey.Touch(7, 900_003);
        var d = PointerKey.Touch(7, 900_004);

        Assert.Equal([0, 1], Poll(ids, a, b));
        Assert.Equal([0, 1], Poll(ids, a, b));
        // the first finger lifts and a new one lands in the same frame: it takes the freed 0
        Assert.Equal([1, 0], Poll(ids, b, c));
        // Listing order does not move held ids: c keeps 0, b keeps 1, and d gets 2.
        Assert.Equal([0, 1, 2], Poll(ids, c, b, d));
        Assert.Equal([], Poll(ids));
        Assert.Equal(0, ids.Count);
        Assert.Equal([0], Poll(ids, PointerKey.Touch(7, 900_005)));
    }

    [Fact]
    public void Mouse_touches_and_pads_share_one_id_space()
    {
        var ids = new FingerIds();
        Assert.Equal([0, 1, 2, 3], Poll(ids, PointerKey.Pad(1), PointerKey.Mouse, PointerKey.Pad(2), PointerKey.Touch(1, 1)));
        Assert.Equal([1, 3], Poll(ids, PointerKey.Mouse, PointerKey.Touch(1, 1)));
        Assert.True(ids.TryGet(PointerKey.Mouse, out int m) && m == 1);
        Assert.False(ids.TryGet(PointerKey.Pad(1), out _));
        // Ids 0 and 2 are free here, and the new touch takes the lower.
        Assert.Equal([1, 3, 0], Poll(ids, PointerKey.Mouse, PointerKey.Touch(1, 1), PointerKey.Touch(1, 2)));
    }
}
