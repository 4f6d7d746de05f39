namespace Runeclash.Engine.Input;

/// <summary>
/// The keyboard held by a reader of the next key pressed (a binding being changed, a name being
/// typed). While it is held, the back key is that reader's answer ("keep the old one"), never a
/// step back: <see cref="InputState.BackPressed"/> stays false and no panel's
/// <see cref="UI.BackKey"/> takes it; the reader sees it among the keys that went down.
/// Whether a frame's keys are captured is decided as the frame's input is read: a capture raised
/// during a frame holds from the next one, and one let go during a frame still holds that
/// frame's keys, so the answer and a step back never come from the same press, whichever
/// component runs first. Each reader holds it as its own owner; it is held while any live owner holds it.
/// </summary>
public sealed class KeyCapture
{
    readonly List<object> _owners = new();

    /// <summary>Does a live owner hold the keyboard now?</summary>
    public bool IsHeld
    {
        get
        {
            _owners.RemoveAll(static o => o is EngineObject e && !e.IsAlive);
            return _owners.Count > 0;
        }
    }

    /// <summary><paramref name="owner"/> waits for a key; holding twice is holding once.</summary>
    public void Hold(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!_owners.Contains(owner)) _owners.Add(owner);
    }

    /// <summary><paramref name="owner"/> has its key (or gave up); letting go of what was never held does nothing.</summary>
    public void Release(object owner) => _owners.Remove(owner);

    public void Clear() => _owners.Clear();
}
