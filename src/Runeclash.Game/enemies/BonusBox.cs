using Runeclash.Engine;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Enemies;

/// <summary>A box of arrows: every player's arrow that touches it grants bonus arrows.</summary>
public sealed class BonusBox : Component
{
    /// <summary>How many times the box has paid out.</summary>
    public int paid;

    static readonly List<BonusBox> _present = new();

    /// <summary>The arrow boxes in the battle right now.</summary>
    public static IReadOnlyList<BonusBox> Present => _present;

    protected override void OnEnable() => _present.Add(this);
    protected override void OnDisable() => _present.Remove(this);

    internal static void ResetForTests() => _present.Clear();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Arrow)) CollideWithArrow();
    }

    public void CollideWithArrow()
    {
        paid++;
        var panel = GameInventoryPanel.instance;
        if (panel.Alive()) panel.AddBonusArrows();
    }
}
