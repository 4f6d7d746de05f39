namespace Runeclash.Engine.Input;

/// <summary>
/// The modal input gate. While a full-screen panel is up (pause, game over, an advertisement, a
/// dialog), touches that go down are the interface's only: the game's touch readers (the aimers)
/// do not see them for their whole life, even after the panel has gone (the finger that pressed
/// "resume" does not draw the bow when it lifts). Touches already down when a panel comes up go
/// on as they were. The interface still gets every pointer event.
/// Each panel raises the gate as its own owner; the gate is up while any live owner holds it.
/// </summary>
public sealed class ModalGate
{
    readonly List<object> _owners = new();

    /// <summary>Is a full-screen panel up (an owner that has not lowered the gate and is not destroyed)?</summary>
    public bool IsUp
    {
        get
        {
            _owners.RemoveAll(static o => o is EngineObject e && !e.IsAlive);
            return _owners.Count > 0;
        }
    }

    public int Owners => _owners.Count;

    /// <summary><paramref name="owner"/> puts up a full-screen panel; raising twice is raising once.</summary>
    public void Raise(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!_owners.Contains(owner)) _owners.Add(owner);
    }

    /// <summary><paramref name="owner"/>'s panel has gone; lowering what was never raised does nothing.</summary>
    public void Lower(object owner) => _owners.Remove(owner);

    public void Clear() => _owners.Clear();
}
