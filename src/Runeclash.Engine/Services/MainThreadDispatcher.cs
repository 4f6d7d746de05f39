using System.Collections.Concurrent;

namespace Runeclash.Engine.Services;

/// <summary>Work posted from other threads (service stand-ins), run on the game thread at the start of the next frame.</summary>
public sealed class MainThreadDispatcher
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action work) => _queue.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    /// <summary>
    /// Work that belongs to <paramref name="owner"/>: it runs on the game thread only if the owner
    /// is still alive then (a result for a component that has been destroyed is dropped).
    /// </summary>
    public void Post(EngineObject owner, Action work)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue(() => { if (owner.Alive()) work(); });
    }

    public int Pending => _queue.Count;

    internal void Drain()
    {
        // Only what was queued before the drain began; work posted meanwhile waits a frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { Log.Exception(e, "in main-thread work"); if (Runtime.CurrentOrNull?.Options.ThrowOnComponentException == true) throw; }
        }
    }
}
