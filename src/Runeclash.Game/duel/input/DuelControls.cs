using System.Globalization;
using Runeclash.Engine.Input;
using Runeclash.Engine.Storage;
using K = Runeclash.Game.Frame.PreferenceKeys;

namespace Runeclash.Game.Duel.Input;

/// <summary>
/// The keys of the two keyboard hands, as the Controls panel shows and changes them. Player one
/// plays on W/A/S/D with Left Shift to draw, player two on the arrow keys with Right Ctrl; each
/// has a jump and a crouch key for the dodging duel. Every binding is stored at once under
/// "controls_" + side + "_" + action with the key's name. One key does one thing: a key already
/// bound (to either player) is refused, and so are the keys the game and the window keep for
/// themselves (Escape, the function keys).
/// </summary>
public sealed class DuelControls
{
    public static readonly IReadOnlyList<DuelAction> Actions = Enum.GetValues<DuelAction>();

    readonly Key[,] _keys = new Key[2, Actions.Count];

    DuelControls() { }

    /// <summary>The default key of an action.</summary>
    public static Key Default(DuelSide side, DuelAction action) => (side, action) switch
    {
        (DuelSide.One, DuelAction.Up) => Key.W,
        (DuelSide.One, DuelAction.Down) => Key.S,
        (DuelSide.One, DuelAction.Left) => Key.A,
        (DuelSide.One, DuelAction.Right) => Key.D,
        (DuelSide.One, DuelAction.Draw) => Key.LeftShift,
        (DuelSide.One, DuelAction.Jump) => Key.Q,
        (DuelSide.One, _) => Key.Z,
        (_, DuelAction.Up) => Key.Up,
        (_, DuelAction.Down) => Key.Down,
        (_, DuelAction.Left) => Key.Left,
        (_, DuelAction.Right) => Key.Right,
        (_, DuelAction.Draw) => Key.RightControl,
        (_, DuelAction.Jump) => Key.RightShift,
        _ => Key.Enter,
    };

    /// <summary>The preference key of a binding ("controls_one_draw").</summary>
    public static string PrefKey(DuelSide side, DuelAction action) =>
        K.controls_ + (side == DuelSide.One ? "one" : "two") + "_" + action.ToString().ToLower(CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored bindings. A stored value that names no key, a reserved key or a key another
    /// binding already holds is left out and that action keeps its default (logged once).
    /// </summary>
    public static DuelControls Load()
    {
        var c = new DuelControls();
        foreach (var side in Sides)
            foreach (var a in Actions) c._keys[(int)side, (int)a] = Default(side, a);
        foreach (var side in Sides)
            foreach (var a in Actions)
            {
                string pref = PrefKey(side, a);
                if (!PlayerPrefs.HasKey(pref)) continue;
                string stored = PlayerPrefs.GetString(pref, "");
                if (!Enum.TryParse<Key>(stored, false, out var key) || !Enum.IsDefined(key) || key.ToString() != stored || c.Refusal(side, a, key) is not null)
                {
                    Log.Warn($"Controls: the stored key \"{TerminalText.Escape(stored)}\" for {pref} is not used; it stays {Default(side, a)}.");
                    continue;
                }
                c._keys[(int)side, (int)a] = key;
            }
        return c;
    }

    public static IEnumerable<DuelSide> Sides => [DuelSide.One, DuelSide.Two];

    public Key Get(DuelSide side, DuelAction action) => _keys[(int)side, (int)action];

    /// <summary>The keys of a side's hand for <see cref="KeyHand"/>.</summary>
    public KeyHandKeys HandKeys(DuelSide side) => new(Get(side, DuelAction.Up), Get(side, DuelAction.Down),
        Get(side, DuelAction.Left), Get(side, DuelAction.Right), Get(side, DuelAction.Draw));

    /// <summary>Why <paramref name="key"/> cannot do <paramref name="action"/> of <paramref name="side"/> (null: it can).</summary>
    public string? Refusal(DuelSide side, DuelAction action, Key key)
    {
        if (key == Key.None) return "No key.";
        if (key == Key.Escape) return "Escape is the back key.";
        if (key is >= Key.F1 and <= Key.F12) return $"{Name(key)} belongs to the window.";
        foreach (var s in Sides)
            foreach (var a in Actions)
            {
                if (s == side && a == action) continue;
                if (_keys[(int)s, (int)a] == key) return $"{Name(key)} is already {SideName(s)}: {ActionName(a)}.";
            }
        return null;
    }

    /// <summary>Binds <paramref name="key"/> and stores it; refused (nothing changes) when <see cref="Refusal"/> says why.</summary>
    public bool TryBind(DuelSide side, DuelAction action, Key key, out string? refusal)
    {
        refusal = Refusal(side, action, key);
        if (refusal is not null) return false;
        _keys[(int)side, (int)action] = key;
        PlayerPrefs.SetString(PrefKey(side, action), key.ToString());
        return true;
    }

    /// <summary>Every binding back to its default; the stored bindings are removed.</summary>
    public void ResetToDefaults()
    {
        PlayerPrefs.Batch(() =>
        {
            foreach (var side in Sides)
                foreach (var a in Actions)
                {
                    _keys[(int)side, (int)a] = Default(side, a);
                    PlayerPrefs.DeleteKey(PrefKey(side, a));
                }
        });
    }

    public static string SideName(DuelSide side) => side == DuelSide.One ? "PLAYER ONE" : "PLAYER TWO";

    public static string ActionName(DuelAction a) => a switch
    {
        DuelAction.Up => "PULL UP",
        DuelAction.Down => "PULL DOWN",
        DuelAction.Left => "PULL LEFT",
        DuelAction.Right => "PULL RIGHT",
        DuelAction.Draw => "HOLD TO DRAW",
        DuelAction.Jump => "JUMP",
        _ => "CROUCH",
    };

    /// <summary>A key as the panel writes it ("LEFT SHIFT", "W", "5").</summary>
    public static string Name(Key key) => key switch
    {
        Key.LeftShift => "LEFT SHIFT", Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL", Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "LEFT ALT", Key.RightAlt => "RIGHT ALT",
        Key.Up => "UP", Key.Down => "DOWN", Key.Left => "LEFT", Key.Right => "RIGHT",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };
}
