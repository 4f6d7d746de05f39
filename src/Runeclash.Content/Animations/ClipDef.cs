using System.Numerics;

namespace Runeclash.Content.Animations;

/// <summary>What a curve drives on its part.</summary>
public enum ClipProperty { Rotation, PositionX, PositionY, ScaleX, ScaleY }

/// <summary>One keyframe: time in seconds and value.</summary>
public readonly record struct Key(float Time, float Value);

/// <summary>A keyed property of the part at <see cref="Path"/> (child names from the animator's object, "a/b/c").</summary>
public sealed record CurveDef(string Path, ClipProperty Property, Key[] Keys);

/// <summary>An animation event: at <see cref="Time"/> the clip calls the operation <see cref="Function"/> on the animator's object.</summary>
public readonly record struct EventDef(float Time, string Function);

/// <summary>A clip as authored: name, length, looping, keyed curves and events.</summary>
public sealed record ClipDef(string Name, float Length, bool Loop, IReadOnlyList<CurveDef> Curves, IReadOnlyList<EventDef> Events)
{
    public ClipDef(string name, float length, bool loop, IReadOnlyList<CurveDef> curves) : this(name, length, loop, curves, []) { }
}

/// <summary>Small helpers to write clips compactly.</summary>
public static class Keys
{
    /// <summary>Keys from pairs: time, value, time, value, …</summary>
    public static Key[] Of(params float[] timeValue)
    {
        if (timeValue.Length % 2 != 0) throw new ArgumentException("Keys come in time/value pairs.", nameof(timeValue));
        var k = new Key[timeValue.Length / 2];
        for (int i = 0; i < k.Length; i++) k[i] = new Key(timeValue[2 * i], timeValue[2 * i + 1]);
        return k;
    }

    public static CurveDef Rot(string path, params float[] tv) => new(path, ClipProperty.Rotation, Of(tv));
    public static CurveDef X(string path, params float[] tv) => new(path, ClipProperty.PositionX, Of(tv));
    public static CurveDef Y(string path, params float[] tv) => new(path, ClipProperty.PositionY, Of(tv));
    public static CurveDef SX(string path, params float[] tv) => new(path, ClipProperty.ScaleX, Of(tv));
    public static CurveDef SY(string path, params float[] tv) => new(path, ClipProperty.ScaleY, Of(tv));

    /// <summary>Both position coordinates held at one point over the clip (0 and <paramref name="length"/>).</summary>
    public static IEnumerable<CurveDef> Hold(string path, Vector2 at, float length)
    {
        yield return X(path, 0, at.X, length, at.X);
        yield return Y(path, 0, at.Y, length, at.Y);
    }
}
