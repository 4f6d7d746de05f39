using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Enemies;

/// <summary>
/// Where enemies stand: the allowed rectangle and the last positions handed out, shared by the
/// whole process. Consecutive positions lie at least 3 units apart in x; mages stand at x ≥ 6
/// and teleport at least 6 units up or down.
/// </summary>
public static class SpawnPosition
{
    public static float min_x_pos, max_x_pos = 18f, min_y_pos = -12f, max_y_pos = 6f;
    public static Vector2 spawn_pos;
    public static Vector2 previous_pos;

    public const float FirstY = -9.74f, Gap = 3f, MageMinX = 6f, TeleportJump = 6f;
    public const float NarrowAspect = 1.37f;

    /// <summary>The width ÷ height of the screen the battle is shown on.</summary>
    public static Func<float> ScreenAspect = DefaultAspect;

    static float DefaultAspect()
    {
        var s = Runeclash.Engine.Rendering.Camera.CurrentScreenSize;
        return s.Y > 0 ? s.X / s.Y : 16f / 9f;
    }

    static Rng Rng => Runtime.Current.Random;

    public static void Init()
    {
        min_x_pos = 0f;
        max_x_pos = 18f;
        min_y_pos = -12f;
        max_y_pos = 6f;
        if (ScreenAspect() <= NarrowAspect) max_x_pos = 15f;
        previous_pos = spawn_pos;
    }

    public static Vector2 GetFirstSpawnPos() => new(max_x_pos, FirstY);

    public static Vector2 GetSpawnPos(bool is_overlap, bool is_spawn_mage)
    {
        min_x_pos = is_spawn_mage ? MageMinX : 0f;
        if (is_overlap)
        {
            min_y_pos = -12f;
            spawn_pos = new Vector2(Rng.Range(min_x_pos, max_x_pos), Rng.Range(min_y_pos, max_y_pos));
        }
        else
        {
            min_y_pos = -5f;
            float p = previous_pos.X, s = spawn_pos.X;
            if (!(s <= p - Gap || s >= p + Gap))
            {
                // the right band starts no further left than the rectangle does: after a position
                // near the left edge a mage would otherwise land left of its limit
                float right = MathF.Max(p + Gap, min_x_pos);
                float x;
                if (max_x_pos - (p + Gap) <= Gap) x = Rng.Range(min_x_pos, p - Gap);
                else if ((p - Gap) - min_x_pos <= Gap) x = Rng.Range(right, max_x_pos);
                else x = Rng.Value() > 0.5f ? Rng.Range(right, max_x_pos) : Rng.Range(min_x_pos, p - Gap);
                spawn_pos = new Vector2(x, Rng.Range(min_y_pos, max_y_pos));
            }
        }
        previous_pos = spawn_pos;
        return spawn_pos;
    }

    public static Vector2 GetTeleportPosForMage(Vector2 mage_pos)
    {
        float y = max_y_pos - mage_pos.Y > TeleportJump
            ? Rng.Range(mage_pos.Y + TeleportJump, max_y_pos)
            : Rng.Range(min_y_pos + TeleportJump, mage_pos.Y - TeleportJump);
        spawn_pos = new Vector2(mage_pos.X, y);
        previous_pos = spawn_pos;
        return spawn_pos;
    }

    internal static void ResetForTests()
    {
        min_x_pos = 0f; max_x_pos = 18f; min_y_pos = -12f; max_y_pos = 6f;
        spawn_pos = Vector2.Zero; previous_pos = Vector2.Zero;
        ScreenAspect = DefaultAspect;
    }
}
