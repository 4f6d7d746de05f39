using System.Globalization;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Inventory;

/// <summary>
/// One shop panel of a kind of good (bows, spears, axes, helmets, shields): a slot per good, its
/// price, buy and equip buttons, and locks that open when a statistic reaches its target.
/// A slot's children by position: 2 the name line, 3 the buy button (its child 1 the price
/// text), 4 the equip button, 5 the lock text, 6 the lock overlay. Every change is stored at once;
/// a purchase writes the coins, the ownership and the equipped id in one batch, so a crash keeps
/// either all of them or none. The buttons are bound to their good's id when the panel is built.
/// </summary>
public abstract class ShopItemPanel : Component
{
    public const int NameChild = 2, BuyChild = 3, EquipChild = 4, LockTextChild = 5, LockOverlayChild = 6, PriceTextChild = 1;
    /// <summary>The tint of the equipped good's slot.</summary>
    public static readonly Color EquippedColor = new(0.7411765f, 1f, 0.7647059f, 1f);

    public EquipOnPlayer? equip_on_player;
    /// <summary>One slot per good, by id.</summary>
    public List<GameObject> slots = new();
    /// <summary>Price of each good, by id.</summary>
    public List<int> prices = new();
    public List<GameObject> lock_bestscore_slots = new();
    public List<int> target_bestscore_values = new();
    public List<GameObject> lock_apples_slots = new();
    public List<int> target_apples_values = new();
    public List<GameObject> lock_headshots_slots = new();
    public List<int> target_headshots_values = new();
    public AudioClip? buy_sound, button_click_sound;

    /// <summary>The kind of good this panel sells.</summary>
    public abstract GoodsKind Kind { get; }

    /// <summary>Helmets and shields also lock on apples and headshots, and their first three best-score locks open when good k + 2 is owned.</summary>
    protected virtual bool HasStatLocks => false;

    /// <summary>Helmets draw the prices after the ownership checks; the others before.</summary>
    protected virtual bool CostTextsLast => false;

    List<int> Owned => GoodsCatalogue.Owned(Kind);

    protected override void Start()
    {
        ShopGoods.Fit(Owned, slots.Count);
        if (!CostTextsLast) SetCostText();
        CheckEquipment();
        StartCheck(Current);
        if (CostTextsLast) SetCostText();
        if (HasStatLocks) CheckLock_apples();
        CheckLock_kills();
        if (HasStatLocks) CheckLock_headshots();
    }

    /// <summary>The equipped good of the kind.</summary>
    public int Current
    {
        get => Kind switch
        {
            GoodsKind.Bow => PlayerInventory.current_bow_id,
            GoodsKind.Spear => PlayerInventory.current_spear_id,
            GoodsKind.Axe => PlayerInventory.current_axe_id,
            GoodsKind.Helmet => PlayerInventory.current_helmet_id,
            _ => PlayerInventory.current_shield_id,
        };
        private set
        {
            switch (Kind)
            {
                case GoodsKind.Bow: PlayerInventory.current_bow_id = value; break;
                case GoodsKind.Spear: PlayerInventory.current_spear_id = value; break;
                case GoodsKind.Axe: PlayerInventory.current_axe_id = value; break;
                case GoodsKind.Helmet: PlayerInventory.current_helmet_id = value; break;
                default: PlayerInventory.current_shield_id = value; break;
            }
        }
    }

    public int Price(int id) => id >= 0 && id < prices.Count ? prices[id] : int.MaxValue;

    /// <summary>The buy button of good <paramref name="id"/>: buys it when the coins suffice; otherwise nothing happens.</summary>
    public void Buy(int id)
    {
        if (id < 0 || id >= slots.Count || ShopGoods.Owned(Owned, id)) return;
        if (PlayerInventory.money_count >= Price(id)) BuyById(id);
    }

    /// <summary>Pays for good <paramref name="id"/>, owns it and equips it, in one stored batch.</summary>
    public void BuyById(int id)
    {
        SoundEffects.Play(buy_sound);
        PlayerPrefs.Batch(() =>
        {
            PlayerInventory.money_count -= Price(id);
            Owned[id] = 1;
            PlayerPrefs.SetInt(GoodsCatalogue.OwnershipKey(Kind, id), 1);
            Show(id, BuyChild, false);
            Show(id, EquipChild, true);
            if (ShopInventoryPanel.instance.Alive()) ShopInventoryPanel.instance.UpdateInventory();
            else PlayerInventory.SaveCoinsCount();
            EquipById(id);
        });
    }

    /// <summary>Equips good <paramref name="id"/> if it is owned; the character is redrawn in every case.</summary>
    public void EquipById(int id)
    {
        if (ShopGoods.Owned(Owned, id))
        {
            CheckEquipButtons(id);
            Current = id;
            PlayerPrefs.SetInt(GoodsCatalogue.EquippedKey(Kind), id);
        }
        Redraw();
    }

    /// <summary>The equip button of good <paramref name="id"/>.</summary>
    public void Equip(int id)
    {
        if (!ShopGoods.Owned(Owned, id))
        {
            Redraw();
            return;
        }
        CheckEquipButtons(id);
        Current = id;
        PlayerPrefs.SetInt(GoodsCatalogue.EquippedKey(Kind), id);
        Redraw();
        SoundEffects.Play(button_click_sound);
    }

    /// <summary>The equipped good's slot is tinted and its equip button hidden; every other fully owned slot shows its button in white.</summary>
    public void CheckEquipButtons(int id)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (i == id)
            {
                Show(i, EquipChild, false);
                Tint(i, EquippedColor);
            }
            else if (ShopGoods.OwnedExactly(Owned, i))
            {
                Show(i, EquipChild, true);
                Tint(i, Color.White);
            }
        }
    }

    /// <summary>Buy buttons for goods not owned, equip buttons for owned ones.</summary>
    public void CheckEquipment()
    {
        for (int i = 0; i < slots.Count; i++)
        {
            bool owned = ShopGoods.OwnedExactly(Owned, i);
            Show(i, BuyChild, !owned);
            Show(i, EquipChild, owned);
        }
    }

    /// <summary>The stored equipped good at start: kept when owned, else the kind falls back to good 0 (stored).</summary>
    void StartCheck(int id)
    {
        if (ShopGoods.Owned(Owned, id)) EquipById(id);
        else
        {
            CheckEquipButtons(id);
            Current = 0;
            PlayerPrefs.SetInt(GoodsCatalogue.EquippedKey(Kind), 0);
            CheckEquipButtons(0);
            Redraw();
        }
    }

    public void SetCostText()
    {
        for (int i = 0; i < prices.Count && i < slots.Count; i++)
        {
            var buy = Child(i, BuyChild);
            if (!buy.Alive() || buy.ChildCount <= PriceTextChild) continue;
            var text = buy.GetChild(PriceTextChild).GetComponent<Text>();
            if (text.Alive()) text.Value = prices[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    public void CheckLock_kills()
    {
        for (int k = 0; k < target_bestscore_values.Count && k < lock_bestscore_slots.Count; k++)
        {
            bool open = Player_statistics.best_score >= target_bestscore_values[k]
                || (HasStatLocks && k <= 2 && ShopGoods.OwnedExactly(Owned, k + 2));
            if (open) UnLock(lock_bestscore_slots[k]);
            else Lock(lock_bestscore_slots[k], "Best score: ", Player_statistics.best_score, target_bestscore_values[k]);
        }
    }

    public void CheckLock_apples() => StatLocks(lock_apples_slots, target_apples_values, Player_statistics.total_apples_count, "Hit ");

    public void CheckLock_headshots() => StatLocks(lock_headshots_slots, target_headshots_values, Player_statistics.total_headshots_count, "Make ");

    static void StatLocks(List<GameObject> lockSlots, List<int> targets, int value, string label)
    {
        for (int k = 0; k < targets.Count && k < lockSlots.Count; k++)
        {
            if (value >= targets[k]) UnLock(lockSlots[k]);
            else Lock(lockSlots[k], label, value, targets[k]);
        }
    }

    /// <summary>Locks a slot: the lock text and overlay shown, the name line and the buy button hidden.</summary>
    public static void Lock(GameObject slot, string label, int value, int target)
    {
        if (!slot.Alive() || slot.Transform.ChildCount <= LockOverlayChild) return;
        var t = slot.Transform;
        t.GetChild(LockOverlayChild).GameObject.SetActive(true);
        var text = t.GetChild(LockTextChild);
        text.GameObject.SetActive(true);
        var label5 = text.GetComponent<Text>();
        if (label5.Alive()) label5.Value = label + value.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        t.GetChild(NameChild).GameObject.SetActive(false);
        t.GetChild(BuyChild).GameObject.SetActive(false);
    }

    /// <summary>Lifts a lock: the lock text and overlay hidden (the name line and buy button keep their state).</summary>
    public static void UnLock(GameObject slot)
    {
        if (!slot.Alive() || slot.Transform.ChildCount <= LockOverlayChild) return;
        slot.Transform.GetChild(LockOverlayChild).GameObject.SetActive(false);
        slot.Transform.GetChild(LockTextChild).GameObject.SetActive(false);
    }

    /// <summary>The slot is under a lock (its overlay is shown).</summary>
    public bool IsLocked(int id)
    {
        var overlay = Child(id, LockOverlayChild);
        return overlay.Alive() && overlay.GameObject.ActiveSelf;
    }

    /// <summary>Redraws the kind on the shop character.</summary>
    protected abstract void Redraw(EquipOnPlayer character);

    void Redraw()
    {
        if (equip_on_player.Alive()) Redraw(equip_on_player);
    }

    Transform? Child(int slot, int child)
    {
        if (slot < 0 || slot >= slots.Count || !slots[slot].Alive()) return null;
        var t = slots[slot].Transform;
        return child < t.ChildCount ? t.GetChild(child) : null;
    }

    void Show(int slot, int child, bool shown)
    {
        var c = Child(slot, child);
        if (c.Alive()) c.GameObject.SetActive(shown);
    }

    void Tint(int slot, Color color)
    {
        if (slot < 0 || slot >= slots.Count || !slots[slot].Alive()) return;
        var img = slots[slot].GetComponent<Image>();
        if (img.Alive()) img.Color = color;
    }
}
