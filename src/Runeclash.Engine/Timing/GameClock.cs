namespace Runeclash.Engine.Timing;

/// <summary>
/// Game time (scaled; stops at time scale 0) and real time. Physics runs in fixed steps of
/// 0.02 s of game time; a frame runs as many as the accumulated game time needs, at most
/// the configured cap, and a frame longer than that is shortened (game time slows instead
/// of spiralling).
/// </summary>
public sealed class GameClock
{
    public const float FixedDeltaTime = 0.02f;
    /// <summary>Longest real frame taken into account (a stall after a breakpoint or a drag of the window).</summary>
    public const float MaxRealDelta = 0.25f;

    double _time, _unscaledTime, _fixedTime, _accumulator;
    float _timeScale = 1f;

    public float Time => (float)_time;
    public double TimeAsDouble => _time;
    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeAsDouble => _unscaledTime;
    public float FixedTime => (float)_fixedTime;
    /// <summary>Game seconds of this frame; the fixed step while FixedUpdate and physics run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (_timeScale > 0 ? 1f : 0f) : FrameDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }
    public int FixedStepCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite value of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>Advances the clocks; returns how many fixed steps this frame runs.</summary>
    internal int BeginFrame(float realDelta, int maxSteps)
    {
        if (!(realDelta >= 0f)) realDelta = 0f;
        if (realDelta > MaxRealDelta) realDelta = MaxRealDelta;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;

        double scaled = (double)realDelta * _timeScale;
        _accumulator += scaled;
        int steps = (int)Math.Floor(_accumulator / FixedDeltaTime + 1e-6);
        if (steps > maxSteps)
        {
            // Drop what we cannot simulate; game time advances only by what physics covers.
            double dropped = _accumulator - maxSteps * (double)FixedDeltaTime;
            scaled -= dropped;
            _accumulator = 0;
            steps = maxSteps;
        }
        else
        {
            _accumulator -= steps * (double)FixedDeltaTime;
            if (_accumulator < 0) _accumulator = 0;
        }
        FrameDelta = (float)scaled;
        _time += scaled;
        return steps;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        _fixedTime += FixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFixedStep() => InFixedStep = false;
}

/// <summary>The game's clock, as components see it.</summary>
public static class Time
{
    static GameClock C => Runtime.Current.Clock;
    public static float GameTime => C.Time;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledTime => C.UnscaledTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public const float FixedDeltaTime = GameClock.FixedDeltaTime;
    public static float FixedTime => C.FixedTime;
    public static int FrameCount => C.FrameCount;
    public static float RealtimeSinceStartup => C.UnscaledTime;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
}
