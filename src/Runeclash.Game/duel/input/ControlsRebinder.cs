using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Duel.Input;

/// <summary>
/// The Controls panel's behaviour: each binding's button shows its key; pressing one waits for
/// the next key pressed and binds it (stored at once), or says why it is refused and keeps the
/// old key; Escape stops waiting. DEFAULTS puts every key back. While it waits it holds the
/// keyboard (<see cref="KeyCapture"/>), so the Escape that answers "keep it" is its own and never
/// also closes the panel, whichever of the menu's components runs first.
/// </summary>
public sealed class ControlsRebinder : Component
{
    /// <summary>The key texts, one per side and action (side-major, in <see cref="DuelControls.Actions"/> order).</summary>
    public List<Text?> key_texts = new();
    /// <summary>What the panel says: waiting for a key, a refusal, a change.</summary>
    public Text? status_text;

    public DuelControls? controls;
    (DuelSide Side, DuelAction Action)? _waiting;
    int _armedFrame = -1;

    public const string Hint = "Press a binding to change it.";

    public bool Waiting => _waiting is not null;

    protected override void Awake() => controls = DuelControls.Load();

    protected override void OnEnable()
    {
        Stop();
        controls = DuelControls.Load();
        Refresh();
        Say(Hint);
    }

    /// <summary>The panel closed (the back key closes it too): no key is awaited any more.</summary>
    protected override void OnDisable()
    {
        Stop();
        Refresh();
    }

    protected override void OnDestroy() => Stop();

    /// <summary>No key is awaited: the keyboard is let go.</summary>
    void Stop()
    {
        _waiting = null;
        if (Runtime.CurrentOrNull is { } rt) rt.Input.Capture.Release(this);
    }

    /// <summary>The binding's button was pressed: the next key pressed becomes its key.</summary>
    public void Begin(int side, int action)
    {
        _waiting = ((DuelSide)side, (DuelAction)action);
        _armedFrame = Runtime.Current.Clock.FrameCount;
        Runtime.Current.Input.Capture.Hold(this);
        Say($"Press a key for {DuelControls.SideName((DuelSide)side)}: {DuelControls.ActionName((DuelAction)action)}   (Escape: keep it)");
        Refresh();
    }

    public void Defaults()
    {
        controls ??= DuelControls.Load();
        controls.ResetToDefaults();
        Stop();
        Refresh();
        Say("Every key is back to its default.");
    }

    protected override void Update()
    {
        if (_waiting is not { } w || controls is null) return;
        // the press that started the wait is not the answer
        if (Runtime.Current.Clock.FrameCount <= _armedFrame) return;
        var down = Runtime.Current.Input.KeysDownThisFrame;
        if (down.Count == 0) return;
        if (down.Contains(Key.Escape))
        {
            Stop();
            Refresh();
            Say(Hint);
            return;
        }
        foreach (var key in down)
        {
            if (key == Key.None) continue;
            Stop();
            if (controls.TryBind(w.Side, w.Action, key, out var why))
                Say($"{DuelControls.SideName(w.Side)}: {DuelControls.ActionName(w.Action)} is now {DuelControls.Name(key)}.");
            else Say(why!);
            Refresh();
            return;
        }
    }

    void Refresh()
    {
        if (controls is null) return;
        int i = 0;
        foreach (var side in DuelControls.Sides)
            foreach (var a in DuelControls.Actions)
            {
                if (i < key_texts.Count && key_texts[i].Alive())
                    key_texts[i]!.Value = _waiting == (side, a) ? "…" : DuelControls.Name(controls.Get(side, a));
                i++;
            }
    }

    void Say(string text)
    {
        if (status_text.Alive()) status_text.Value = text;
    }
}
