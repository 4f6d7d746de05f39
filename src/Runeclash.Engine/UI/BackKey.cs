namespace Runeclash.Engine.UI;

/// <summary>
/// A panel's back key. While its object is active, the back key (Escape, a pad's Back) belongs to
/// the panel: of every panel that has one, the one shown last takes the press, in the interface's
/// pass before Update, so which component runs first never matters. Taking it presses
/// <see cref="Button"/> (the panel's own way back, exactly as a click would: its sound, its
/// action) and then runs <see cref="OnBack"/>; the game's own back-key readers do not see that
/// press (<see cref="Input.InputState.BackPressed"/> is false for the rest of the frame). A reader
/// of the next key holding the keyboard (<see cref="Input.KeyCapture"/>) comes before every panel.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>The panel's way back, pressed by the back key (nothing when not set, or when it cannot be pressed).</summary>
    public Button? Button { get; set; }

    /// <summary>What the back key does besides pressing <see cref="Button"/>.</summary>
    public UIEvent OnBack { get; private set; } = new();

    protected internal override void OnEnable() => Pass?.Shown(this);
    protected internal override void OnDisable() => Pass?.Hidden(this);
    protected internal override void OnDestroy() => Pass?.Hidden(this);

    static UIInput? Pass => Runtime.CurrentOrNull is { } rt ? Rendering.Presentation.Of(rt).UI : null;

    /// <summary>The back key was pressed with this panel on top.</summary>
    internal void Take()
    {
        if (Button is { } b && b) b.Press();
        OnBack.Invoke();
    }

    protected internal override void OnCloned(Component original) =>
        OnBack = ((BackKey)original).OnBack.CloneFor<UIEvent>(original, this);
}
