using System.Numerics;

namespace Runeclash.Engine.Input;

/// <summary>The five keys of one keyboard hand: four that steer the pull and one that holds the draw.</summary>
public readonly record struct KeyHandKeys(Key Up, Key Down, Key Left, Key Right, Key Draw);

/// <summary>
/// One hand on the keyboard playing a finger on the screen: while the draw key is held a finger
/// is down, going down at a fixed anchor (a point of the screen given as a share of its width and
/// height) and then standing off the anchor by the pull the four steering keys have set; letting
/// go of the draw key lifts it (the throw). The steering keys move the pull at
/// <see cref="PullPerSecond"/> full drags a second, held to one full drag from the anchor; the
/// pull is kept between draws, so the next draw comes back to the last aim.
/// </summary>
public sealed class KeyHand
{
    public KeyHandKeys Keys { get; set; }
    /// <summary>Where the finger goes down, as shares of the screen (0..1 from the lower left).</summary>
    public Vector2 Anchor { get; }
    /// <summary>How far the steering keys move the pull in a second, in full drags.</summary>
    public float PullPerSecond { get; set; } = 1.1f;

    /// <summary>The pull, in full drags (length at most 1).</summary>
    public Vector2 Pull { get; private set; }
    public bool Down { get; private set; }
    /// <summary>Where the finger is, in screen pixels (origin lower left, y up).</summary>
    public Vector2 Position { get; private set; }

    readonly Vector2 _startPull;

    /// <param name="startPull">The pull before the first steer, in full drags.</param>
    public KeyHand(KeyHandKeys keys, Vector2 anchor, Vector2 startPull)
    {
        Keys = keys;
        Anchor = anchor;
        _startPull = Clamp(startPull);
        Pull = _startPull;
    }

    /// <summary>Back to the first pull, the finger up.</summary>
    public void Reset()
    {
        Pull = _startPull;
        Down = false;
    }

    /// <param name="held">The keys held this frame.</param>
    /// <param name="dt">Real seconds since the last frame.</param>
    /// <param name="screen">The screen's size in pixels.</param>
    /// <param name="fullDragPixels">Length of a full drag in pixels.</param>
    public void Update(IReadOnlySet<Key> held, float dt, Vector2 screen, float fullDragPixels)
    {
        var k = Keys;
        var steer = Vector2.Zero;
        if (held.Contains(k.Left)) steer.X -= 1;
        if (held.Contains(k.Right)) steer.X += 1;
        if (held.Contains(k.Up)) steer.Y += 1;
        if (held.Contains(k.Down)) steer.Y -= 1;
        if (steer != Vector2.Zero && dt > 0 && float.IsFinite(dt))
            Pull = Clamp(Pull + Vector2.Normalize(steer) * PullPerSecond * MathF.Min(dt, 0.1f));

        bool draw = held.Contains(k.Draw);
        var anchor = Anchor * screen;
        // the finger touches down at the anchor; from the next frame on it stands off by the pull
        Position = draw && Down ? anchor + Pull * fullDragPixels : anchor;
        Down = draw;
    }

    static Vector2 Clamp(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
}
