using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Inventory;

/// <summary>
/// The battle's coin counter and the entry point the rest of the battle uses for coins and
/// arrows. The coins earned in this battle are held as two addends whose sum is the count; they
/// reach the wallet only when the battle is saved (or doubled by the reward video).
/// </summary>
public sealed class GameInventoryPanel : Component, IBattlePurse, IBattleInventory
{
    public static GameInventoryPanel? instance;

    public Text? money_count_text;
    public PlayerWeapons? player_weapons;
    public int money_count;
    public int money_count_offset;

    bool _loaded;

    /// <summary>The coins earned in this battle.</summary>
    public int CoinsEarned => unchecked(money_count + money_count_offset);

    protected override void Awake() => instance = this;

    protected override void Start() => LoadInventory();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void LoadInventory()
    {
        if (_loaded) return;
        _loaded = true;
        money_count_offset = Runtime.Current.Random.Range(-100, -11);
        money_count = -money_count_offset;
        if (PlayerInventory.money_count < 0)
        {
            PlayerInventory.money_count = 0;
            PlayerPrefs.SetInt(PreferenceKeys.money_count, 0);
        }
        UpdateInventory();
    }

    public void UpdateInventory()
    {
        if (money_count_text.Alive()) money_count_text.Value = CoinsEarned.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The plate the coin figures sit on (their own rectangle without one): the coins' text rises beside it.</summary>
    RectTransform? CoinCounter
    {
        get
        {
            if (!money_count_text.Alive()) return null;
            var plate = money_count_text.Transform.Parent;
            var rect = plate.Alive() ? plate.GameObject.GetComponent<RectTransform>() : null;
            return rect.Alive() && !rect.GameObject.GetComponent<Canvas>().Alive() ? rect : money_count_text.RectTransform;
        }
    }

    /// <summary>Coins for a kill, a golden apple or a heal at full health: "+N" floats up and the counter grows.</summary>
    public void AddCoins(int count)
    {
        FloatingTextController.FloatingMoneyText("+" + count.ToString(System.Globalization.CultureInfo.InvariantCulture), CoinCounter);
        money_count = unchecked(money_count + count);
        UpdateInventory();
    }

    /// <summary>The end of the battle: the coins into the wallet, then the arrow counts.</summary>
    public void SaveInventory()
    {
        PlayerPrefs.Batch(() =>
        {
            SaveCoinsCount();
            if (Weapons.Alive()) Weapons.SaveWeapons();
        });
    }

    /// <summary>
    /// Adds the battle's coins to the wallet and stores it. (It used to skip this when the coins
    /// earned happened to equal the balance, which lost a whole battle's coins; it always adds now.)
    /// </summary>
    public void SaveCoinsCount()
    {
        PlayerInventory.money_count = unchecked(PlayerInventory.money_count + CoinsEarned);
        PlayerInventory.SaveCoinsCount();
    }

    /// <summary>After the reward video: the coins are paid once more and the battle's count doubles.</summary>
    public void DoubleCoins()
    {
        int earned = CoinsEarned;
        Player_statistics.AddTotalMoney(earned);
        PlayerInventory.money_count = unchecked(PlayerInventory.money_count + earned);
        PlayerInventory.SaveCoinsCount();
        money_count = unchecked(money_count_offset + 2 * money_count);
        UpdateInventory();
    }

    public void GiveReward(int count)
    {
        Player_statistics.AddTotalMoney(count);
        PlayerInventory.money_count = unchecked(PlayerInventory.money_count + count);
        PlayerInventory.SaveCoinsCount();
        money_count = unchecked(money_count + count);
        UpdateInventory();
    }

    PlayerWeapons? Weapons => player_weapons.Alive() ? player_weapons : PlayerWeapons.instance;

    public void SpendArrow(int arrow_id) { if (Weapons.Alive()) Weapons.SpendArrow(arrow_id); }
    public void AddBonusArrowsFromHelmet() { if (Weapons.Alive()) Weapons.AddBonusArrowsFromHelmet(); }
    public void AddBonusArrows() { if (Weapons.Alive()) Weapons.AddBonusArrows(); }

    public void Hide() => GameObject.SetActive(false);
}
