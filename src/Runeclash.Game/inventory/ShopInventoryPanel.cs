using System.Globalization;
using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Inventory;

/// <summary>
/// The shop's coin display. When it starts it clamps a negative balance to 0 (and stores that),
/// then shows the balance; every purchase calls <see cref="UpdateInventory"/>, which shows and
/// stores the new balance.
/// </summary>
public sealed class ShopInventoryPanel : Component
{
    public static ShopInventoryPanel? instance;

    public Text? money_count_text;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => LoadInventory();

    /// <summary>Shows the balance; a negative one becomes 0 and is stored so.</summary>
    public void LoadInventory()
    {
        if (PlayerInventory.money_count < 0)
        {
            PlayerInventory.money_count = 0;
            PlayerInventory.SaveCoinsCount();
        }
        Show();
    }

    /// <summary>Shows and stores the balance (after a purchase).</summary>
    public void UpdateInventory()
    {
        PlayerInventory.SaveCoinsCount();
        Show();
    }

    int _shown = int.MinValue;

    void Show()
    {
        if (!money_count_text.Alive() || _shown == PlayerInventory.money_count) return;
        _shown = PlayerInventory.money_count;
        money_count_text.Value = _shown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Coins credited from outside the shop (a reward): shown at once, not stored here.</summary>
    public void AddCoins(int count)
    {
        PlayerInventory.money_count += count;
        Show();
    }

    internal static void ResetForTests() => instance = null;
}
