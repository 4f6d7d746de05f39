namespace Runeclash.Desktop.Input;

/// <summary>
/// Gives every pointer that is down (the mouse, an OS touch, a gamepad's aiming finger) a small
/// finger id, the lowest one free, as phones do. OS touch ids are large and keep growing, so the
/// game would otherwise see a new finger number for every touch.
/// </summary>
public sealed class FingerIds
{
    readonly Dictionary<PointerKey, int> _byKey = new();
    readonly List<int> _used = new();
    readonly List<PointerKey> _stale = new();

    public int Count => _byKey.Count;

    /// <summary>
    /// Takes the pointers that are down now (in a stable order) and writes their ids into
    /// <paramref name="ids"/>. Pointers that were down before keep their ids; pointers no longer
    /// down free theirs first, so a new pointer can take an id freed in the same frame.
    /// </summary>
    public void Assign(IReadOnlyList<PointerKey> down, Span<int> ids)
    {
        if (ids.Length < down.Count) throw new ArgumentException("One id slot per pointer is needed.", nameof(ids));
        _stale.Clear();
        foreach (var k in _byKey.Keys)
        {
            bool still = false;
            for (int i = 0; i < down.Count && !still; i++) still = down[i] == k;
            if (!still) _stale.Add(k);
        }
        foreach (var k in _stale) Release(k);
        for (int i = 0; i < down.Count; i++)
        {
            if (_byKey.TryGetValue(down[i], out int id)) { ids[i] = id; continue; }
            id = 0;
            while (_used.Contains(id)) id++;
            _used.Add(id);
            _byKey[down[i]] = id;
            ids[i] = id;
        }
    }

    public void Release(PointerKey key)
    {
        if (_byKey.Remove(key, out int id)) _used.Remove(id);
    }

    public bool TryGet(PointerKey key, out int id) => _byKey.TryGetValue(key, out id);
}

/// <summary>Which pointer: the mouse, an OS touch (device and finger), or a gamepad's aiming finger.</summary>
public readonly record struct PointerKey(PointerKind Kind, long Device, long Finger)
{
    public static readonly PointerKey Mouse = new(PointerKind.Mouse, 0, 0);
    public static PointerKey Touch(long device, long finger) => new(PointerKind.Touch, device, finger);
    public static PointerKey Pad(int player) => new(PointerKind.Pad, player, 0);
}

public enum PointerKind { Mouse, Touch, Pad }
