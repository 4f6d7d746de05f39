using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Services;

/// <summary>The promotion panel's label under its window: the name of the game shown.</summary>
public sealed class NamesGame : Component
{
    public static NamesGame? Instance;

    public Text? textGame;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void GetName(string text)
    {
        if (textGame.Alive() && textGame.Value != text) textGame.Value = text;
    }

    internal static void ResetForTests() => Instance = null;
}
