/*
 * Keeps the timings of the last 60 frames in ring buffers and turns them into averages and maxima
 * for a text overlay. Add stores one frame and recomputes the figures at once, so Overlay only
 * formats what the latest Add left. The window is counted in frames, so the time it covers varies
 * with the frame rate.
 */
using System.Diagnostics;

namespace Runeclash.Desktop;

/// <summary>
/// Frame-time figures for the --fps overlay: CPU time of the game update, CPU time of building
/// and submitting the draw list, and draw calls — each averaged over the last second of frames.
/// </summary>
public sealed class FrameStats
{
    const int Window = 60;
    readonly double[] _update = new double[Window], _draw = new double[Window], _frame = new double[Window];
    readonly long[] _calls = new long[Window];
    /// <summary>
    /// _n counts the filled slots and stops at 60; _i is the slot written next.
    /// </summary>
    int _n, _i;
    long _lastFrameStamp;

    public double UpdateMs { get; private set; }
    public double DrawMs { get; private set; }
    public double FrameMs { get; private set; }
    public double DrawCalls { get; private set; }
    public long LastDrawCalls { get; private set; }
    public double MaxUpdateMs { get; private set; }
    public double MaxDrawMs { get; private set; }

    public static long Stamp() => Stopwatch.GetTimestamp();
    public static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Records one presented frame.</summary>
    public void Add(double updateMs, double drawMs, long drawCalls)
    {
        long now = Stamp();
        // The first call has no earlier stamp to measure from, so its interval is 0.
        double frameMs = _lastFrameStamp == 0 ? 0 : Ms(_lastFrameStamp, now);
        _lastFrameStamp = now;
        _update[_i] = updateMs; _draw[_i] = drawMs; _calls[_i] = drawCalls; _frame[_i] = frameMs;
        // After slot 59 the index returns to 0 and overwrites the oldest frame.
        _i = (_i + 1) % Window;
        if (_n < Window) _n++;
        LastDrawCalls = drawCalls;
        double u = 0, d = 0, f = 0, c = 0, mu = 0, md = 0;
        // Until the buffers fill, only the first _n slots hold data; _n is at least 1 here, so the
        // divisions below are defined.
        for (int k = 0; k < _n; k++)
        {
            u += _update[k]; d += _draw[k]; f += _frame[k]; c += _calls[k];
            mu = Math.Max(mu, _update[k]); md = Math.Max(md, _draw[k]);
        }
        UpdateMs = u / _n; DrawMs = d / _n; FrameMs = f / _n; DrawCalls = c / _n; MaxUpdateMs = mu; MaxDrawMs = md;
    }

    public string Overlay() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"update {UpdateMs:0.00} ms (max {MaxUpdateMs:0.00})\ndraw {DrawMs:0.00} ms (max {MaxDrawMs:0.00})\ndraw calls {LastDrawCalls}\nframe {FrameMs:0.0} ms");
}
