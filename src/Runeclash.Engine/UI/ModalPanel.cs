using Runeclash.Engine.Input;

namespace Runeclash.Engine.UI;

/// <summary>
/// Marks a full-screen panel: while its object is active the modal gate is up, so touches that go
/// down then reach the interface only, never the game's aimers. Put it on the panel's root (pause
/// panel, game-over canvas, an advertisement, a dialog).
/// </summary>
public sealed class ModalPanel : Component
{
    protected internal override void OnEnable() => Gate.Raise(this);
    protected internal override void OnDisable() => Gate.Lower(this);
    protected internal override void OnDestroy() => Gate.Lower(this);

    static ModalGate Gate => Runtime.Current.Input.Gate;
}
