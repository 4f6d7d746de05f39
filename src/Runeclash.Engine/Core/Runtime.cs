namespace Runeclash.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Seed of the game's random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }
    /// <summary>Rethrow exceptions from component callbacks instead of logging them (tests).</summary>
    public bool ThrowOnComponentException { get; init; }
    /// <summary>Most fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
    public Input.IInputSource? InputSource { get; init; }
    public Audio.IAudioBackend? Audio { get; init; }
}

/// <summary>
/// One running game: clock, scenes, lifecycle, timers, coroutines, tweens, input and audio.
/// Components reach it through <see cref="Current"/> (one per thread; the game uses one thread).
/// Call <see cref="Tick"/> once per rendered frame with the real time that passed.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? _current;

    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime is running on this thread.");
    public static Runtime? CurrentOrNull => _current;

    public RuntimeOptions Options { get; }
    public GameClock Clock { get; } = new();
    public SceneManager Scenes { get; }
    public Timers Timers { get; }
    public Coroutines Coroutines { get; }
    public Tweens Tweens { get; }
    public ResourceRegistry Resources { get; } = new();
    public Rng Random { get; }
    public MainThreadDispatcher Dispatcher { get; } = new();
    public Input.InputState Input { get; } = new();
    public Audio.IAudioBackend Audio { get; set; }
    /// <summary>The effect and music volume controls every sound source plays through.</summary>
    public Audio.AudioMix Mix { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal Instantiator Instantiator { get; }

    readonly List<IEngineSystem> _systems = new();
    readonly Input.IInputSource? _inputSource;
    bool _inTick;
    bool _hasFocus = true;

    /// <summary>Raised at the end of every frame, after removals and before a scene switch (screenshots, draw snapshots).</summary>
    public event Action? EndOfFrame;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Random = new Rng(Options.Seed ?? Environment.TickCount);
        Scenes = new SceneManager(this);
        Lifecycle = new Lifecycle(this);
        Instantiator = new Instantiator(this);
        Timers = new Timers(this);
        Coroutines = new Coroutines(this);
        Tweens = new Tweens(this);
        _inputSource = Options.InputSource;
        Audio = Options.Audio ?? new Audio.SilentAudioBackend(Clock);
        MakeCurrent();
    }

    /// <summary>Makes this runtime the one components on this thread talk to.</summary>
    public void MakeCurrent() => _current = this;

    public void Dispose()
    {
        if (ReferenceEquals(_current, this)) _current = null;
    }

    // ----- systems -----

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        var n = create();
        _systems.Add(n);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return n;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    internal void NotifyReparented(Transform t)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].Reparented(t);
    }

    // ----- scenes -----

    /// <summary>Builds the first scene at once (start-up); later changes go through LoadScene.</summary>
    public void StartWithScene(string name)
    {
        MakeCurrent();
        Scenes.LoadNow(name);
    }

    // ----- the frame -----

    /// <summary>
    /// Runs one frame: main-thread work, input, Start, fixed steps (FixedUpdate, physics, contacts),
    /// Update, delayed calls, coroutines, animation, LateUpdate, tweens, end of frame, removals, scene switch.
    /// </summary>
    public void Tick(float realDeltaSeconds)
    {
        if (_inTick) throw new InvalidOperationException("Tick is not re-entrant.");
        MakeCurrent();
        _inTick = true;
        try
        {
            int steps = Clock.BeginFrame(realDeltaSeconds, Options.MaxFixedStepsPerFrame);
            Dispatcher.Drain();
            Input.BeginFrame(_inputSource, Clock.FrameCount, Clock.UnscaledDeltaTime);
            Lifecycle.FlushStarts();

            for (int s = 0; s < steps; s++)
            {
                Clock.BeginFixedStep();
                Lifecycle.FlushStarts();
                Lifecycle.RunFixedUpdate();
                float fdt = GameClock.FixedDeltaTime;
                for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(fdt);
                Coroutines.ResumeAfterFixedStep();
                Clock.EndFixedStep();
            }

            for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeUpdate(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            Lifecycle.FlushStarts();
            Lifecycle.RunUpdate();
            Timers.RunDue();
            Coroutines.ResumeFrame();
            float dt = Clock.DeltaTime, udt = Clock.UnscaledDeltaTime;
            for (int i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate(dt, udt);
            Lifecycle.RunLateUpdate();
            Tweens.Update(dt, udt);
            for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrame(dt);
            Audio.Update();
            Coroutines.ResumeEndOfFrame();
            Lifecycle.ProcessDestroyQueue();
            EndOfFrame?.Invoke();
            Scenes.ApplyPendingLoad();
            Lifecycle.ProcessDestroyQueue();
        }
        finally
        {
            _inTick = false;
            Input.EndFrame();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each (tests and headless runs).</summary>
    public void RunFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        RunFrames(frames, dt);
    }

    /// <summary>Window focus changed: every active component hears OnApplicationFocus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (_hasFocus == hasFocus) return;
        _hasFocus = hasFocus;
        MakeCurrent();
        Lifecycle.Broadcast(c => c.OnApplicationFocus(hasFocus));
    }

    public bool HasFocus => _hasFocus;

    public void SetPaused(bool paused)
    {
        MakeCurrent();
        Lifecycle.Broadcast(c => c.OnApplicationPause(paused));
    }

    internal void DestroyLater(EngineObject obj) => Lifecycle.DestroyLater(obj);

    // Every call from the engine into game code is guarded by one rule, Handled: an exception is
    // logged with the component and object it came from (or the kind of call when there is none)
    // and the frame goes on; a test runtime lets it through. The component callbacks of every frame
    // make their call in place; the other entries wrap theirs in a small struct the guard is
    // compiled for, so no guarded call allocates.

    /// <summary>Calls a component callback; an exception is logged (or rethrown in tests) and the frame goes on.</summary>
    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (Handled(e, c, null)) { }
    }

    /// <summary>Calls game code on behalf of <paramref name="c"/>, which an exception is blamed on.</summary>
    internal void GuardCall(Component c, Action call) => Guarded(c, null, new PlainCall(call));

    /// <summary><see cref="GuardCall(Component, Action)"/> for a static call handed its target and data (no closure).</summary>
    internal void GuardCall<TTarget, TData>(Component c, TTarget target, TData data, Action<TTarget, TData> call) =>
        Guarded(c, null, new CallWith<TTarget, TData>(target, data, call));

    /// <summary>Calls game code that belongs to no component; <paramref name="where"/> says what it was.</summary>
    internal void GuardAction(Action call, string where) => Guarded(null, where, new PlainCall(call));

    void Guarded<TCall>(Component? blame, string? where, TCall call) where TCall : struct, IGuardedCall
    {
        try { call.Run(); }
        catch (Exception e) when (Handled(e, blame, where)) { }
    }

    /// <summary>
    /// The one rule for an exception out of game code: false in a test runtime (it goes on up to the
    /// test as thrown), else logged with whom to blame and true (the frame goes on).
    /// </summary>
    bool Handled(Exception e, Component? blame, string? where)
    {
        if (Options.ThrowOnComponentException) return false;
        Log.Exception(e, blame is null ? where ?? "" : $"in {blame.GetType().Name} on \"{SafeName(blame)}\"");
        return true;
    }

    interface IGuardedCall { void Run(); }

    readonly struct PlainCall(Action call) : IGuardedCall
    {
        public void Run() => call();
    }

    readonly struct CallWith<TTarget, TData>(TTarget target, TData data, Action<TTarget, TData> call) : IGuardedCall
    {
        public void Run() => call(target, data);
    }

    static string SafeName(Component c) { try { return c.Name; } catch { return "?"; } }
}
