using System.Numerics;

namespace Runeclash.Game.Enemies;

/// <summary>Segment geometry of the mage's arrow alarm.</summary>
public static class ArrowDetector_Methods
{
    /// <summary>Whether the segments p1–p2 and p3–p4 cross (touching counts; parallel ones never do).</summary>
    public static bool LineSegmentIntersection(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        float d = (p2.Y - p1.Y) * (p3.X - p4.X) - (p2.X - p1.X) * (p3.Y - p4.Y);
        if (d == 0f) return false;
        float e = (p1.X - p3.X) * (p3.Y - p4.Y) - (p1.Y - p3.Y) * (p3.X - p4.X);
        float f = (p2.X - p1.X) * (p1.Y - p3.Y) - (p2.Y - p1.Y) * (p1.X - p3.X);
        if (d > 0f) return e >= 0f && e <= d && f >= 0f && f <= d;
        return e <= 0f && e >= d && f <= 0f && f >= d;
    }
}
