/*
 * Runs the in-battle inventory on a small hand-built scene and checks slot bonuses, arrow
 * spending, coins and what is saved. A test builds Slots, which writes the static records first,
 * then creates the linked components and steps the kit. The test then drives the panel and the
 * weapon selector, and reads the outcome from the static PlayerInventory, the count texts and
 * PlayerPrefs. Because that state is process-wide, the class belongs to the GameState collection
 * and the tests dispose their Slots. The last test swaps in a store that records the order of
 * writes.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Impact;

[Collection("GameState")]
public class BattleInventoryTests
{
    /// <summary>The in-battle slots with their three slot objects and count texts, a weapon selector and the coin panel.</summary>
    sealed class Slots : IDisposable
    {
        public readonly ImpactKit Kit = new();
        public readonly PlayerWeapons Weapons;
        public readonly CurrentWeapon Cw;
        public readonly GameInventoryPanel Panel;
        public readonly List<Text> Counts = new();
        public readonly List<GameObject> SlotObjects = new();

        /// <summary>
        /// Takes the usual side, with player_potision true. The trailing pairs are arrow kind and
        /// starting count, so (4, 7) means seven arrows of kind 4.
        /// </summary>
        public Slots(int helmet, int[] slots, params (int Kind, int Count)[] counts) : this(true, helmet, slots, counts) { }

        public Slots(bool playerPosition, int helmet, int[] slots, params (int Kind, int Count)[] counts)
        {
            // The side, slots, counts and helmet are static inputs, so they are written before the
            // components that depend on them are created and stepped.
            GlobalVariables.player_potision = playerPosition;
            ImpactKit.Record(slots, counts);
            PlayerInventory.current_helmet_id = helmet;
            var root = new GameObject("Inventory");
            Panel = root.AddComponent<GameInventoryPanel>(p => p.money_count_text = root.AddComponent<Text>());
            Weapons = root.AddComponent<PlayerWeapons>(w =>
            {
                // The lists grow in the same pass, so index i means the same slot in all of them.
                // The slot_id callback captures the loop variable itself, so it gets the right
                // number only if it runs before i moves on.
                for (int i = 0; i < 3; i++)
                {
                    var slot = new GameObject("slot_" + i);
                    slot.AddComponent<SwitchWeapon>(s => s.slot_id = i);
                    var text = new GameObject("count_" + i).AddComponent<Text>();
                    SlotObjects.Add(slot);
                    Counts.Add(text);
                    w.weapon_slots.Add(slot);
                    w.arrows_count_text.Add(text);
                    w.weapons_slot_img.Add(slot.AddComponent<Image>());
                }
                w.WeaponsPanel = new GameObject("WeaponsPanel").Transform;
                w.Weapons_slots_canvas = new GameObject("Weapons_slots_canvas").Transform;
                w.hand = new GameObject("hand");
            });
            // The panel was created before the weapons, so this link can only be made now, and it
            // must be in place before the kit steps.
            Panel.player_weapons = Weapons;
            Cw = new GameObject("CurrentWeapon").AddComponent<CurrentWeapon>(c => c.player_weapons = Weapons);
            // Tests read the helmet bonus and the texts as soon as the constructor returns, so the
            // components must have done their starting work by the end of this call.
            Kit.Steps();
        }

        public int Count(int kind) => PlayerInventory.weapon_counts[kind];
        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Kind 4 starts with 7 arrows and the helmet makes it 27. Five shots leave 22 in all and lower
    /// the bonus from 20 to 15; saving takes those 15 off and stores the player's own 7.
    /// </summary>
    [Fact]
    public void Helmet_17_adds_20_explosive_arrows_that_are_spent_first_and_taken_off_at_the_end()
    {
        using var s = new Slots(17, [0, 3, 4], (3, 2), (4, 7));
        Assert.Equal(27, s.Count(4));
        Assert.Equal("27", s.Counts[2].Value);
        Assert.Equal(20, s.Weapons.bonus_arrow_count);
        // The special slot has to be selected first, since spending while slot 0 is current
        // changes nothing.
        s.Cw.ChangeCurrentWeapon(4, 2);
        for (int i = 0; i < 5; i++) s.Panel.SpendArrow(4);
        Assert.Equal(22, s.Count(4));
        Assert.Equal(15, s.Weapons.bonus_arrow_count);
        s.Panel.SaveInventory();
        s.Panel.SaveInventory(); // saved twice (pause menu, then game over): taken off once
        Assert.Equal(7, PlayerPrefs.GetInt("weapon_count_4"));
        Assert.Equal(2, PlayerPrefs.GetInt("weapon_count_3"));
    }

    /// <summary>
    /// The -1 in the last row is only a placeholder: without a bonus the slot index is not used.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 1, true)]       // both special slots empty: the first takes them
    [InlineData(new[] { 0, 3, 0 }, 2, true)]       // slot 1 in use: slot 2
    [InlineData(new[] { 0, 3, 2 }, -1, false)]     // both hold other kinds with arrows left: no bonus
    public void Helmet_17_needs_a_free_slot(int[] slots, int bonusSlot, bool given)
    {
        using var s = new Slots(17, slots, (3, 4), (2, 6));
        Assert.Equal(given ? 20 : 0, s.Count(4));
        if (given)
        {
            Assert.Equal(4, PlayerInventory.weapon_slots[bonusSlot]);
            Assert.True(s.SlotObjects[bonusSlot].ActiveSelf);
        }
        // None of the 20 bonus arrows were spent, so saving removes them all and kind 4 reads 0
        // from the store.
        s.Panel.SaveInventory();
        Assert.Equal(0, PlayerPrefs.GetInt("weapon_count_4"));
    }

    [Fact]
    public void The_arrow_box_fills_empty_special_slots_with_20_arrows_of_a_random_kind()
    {
        using var s = new Slots(0, [0, 0, 0]);
        s.Panel.AddBonusArrows();
        int k1 = PlayerInventory.weapon_slots[1], k2 = PlayerInventory.weapon_slots[2];
        Assert.InRange(k1, 1, 5);
        Assert.InRange(k2, 1, 5);
        // The two slots may draw the same kind. Their arrows then share one count, 20 + 20 = 40,
        // and the slot's text shows that total.
        Assert.Equal(k1 == k2 ? 40 : 20, s.Count(k1));
        Assert.Equal(k1 == k2 ? 40 : 20, s.Count(k2));
        Assert.All(s.SlotObjects, o => Assert.True(o.ActiveSelf));
        Assert.Equal(s.Count(k2).ToString(), s.Counts[2].Value);
    }

    /// <summary>
    /// With two arrows, the first shot leaves 1 and keeps the weapon; the second leaves 0 and
    /// resets both the weapon id and the slot to 0. A third call must not push the count to -1.
    /// </summary>
    [Fact]
    public void The_last_arrow_of_a_kind_returns_to_the_basic_weapon()
    {
        using var s = new Slots(0, [0, 2, 0], (2, 2));
        s.Cw.ChangeCurrentWeapon(2, 1);
        s.Panel.SpendArrow(2);
        Assert.Equal(2, s.Cw.current_weapon_id);
        Assert.Equal("1", s.Counts[1].Value);
        s.Panel.SpendArrow(2);
        Assert.Equal(0, s.Cw.current_weapon_id);
        Assert.Equal(0, s.Cw.current_weapon_slot);
        // slot 0 spends nothing
        s.Panel.SpendArrow(2);
        Assert.Equal(0, s.Count(2));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void The_slot_row_is_mirrored_when_the_player_stands_on_the_other_side(bool playerPosition, float scaleX)
    {
        using var s = new Slots(playerPosition, 0, [0, 0, 0]);
        var w = s.Weapons;
        Assert.Equal(scaleX, w.WeaponsPanel!.LocalScale.X);
        Assert.Equal(scaleX, w.Weapons_slots_canvas!.LocalScale.X);
    }

    [Fact]
    public void Coins_are_two_addends_and_reach_the_wallet_at_the_end_even_when_equal_to_the_balance()
    {
        using var s = new Slots(0, [0, 0, 0]);
        Assert.Equal(0, s.Panel.CoinsEarned);
        // The offset is negative while CoinsEarned reads 0, so the offset alone is not the number
        // of coins earned.
        Assert.InRange(s.Panel.money_count_offset, -100, -11);
        // The balance is made equal to the 7 + 5 coins earned on purpose: a save that took equal
        // values for already paid would leave 12 instead of 24.
        PlayerInventory.money_count = 12;
        s.Panel.AddCoins(7);
        s.Panel.AddCoins(5);
        Assert.Equal(12, s.Panel.CoinsEarned);
        Assert.Equal("12", s.Panel.money_count_text!.Value);
        s.Panel.SaveInventory();
        Assert.Equal(24, PlayerInventory.money_count);
        Assert.Equal(24, PlayerPrefs.GetInt("money_count"));
    }

    [Fact]
    public void Doubling_pays_the_coins_a_second_time()
    {
        using var s = new Slots(0, [0, 0, 0]);
        PlayerInventory.money_count = 100;
        s.Panel.AddCoins(12);
        s.Panel.DoubleCoins();
        // DoubleCoins pays the extra 12 straight into the wallet, 100 + 12, without a save. The
        // first 12 are not in it yet, while CoinsEarned already shows 24.
        Assert.Equal(112, PlayerInventory.money_count);
        Assert.Equal(24, s.Panel.CoinsEarned);
        Assert.Equal(12, Player_statistics.total_money_earned);
    }

    [Fact]
    public void A_negative_wallet_is_clamped_to_zero_when_the_battle_starts()
    {
        PlayerInventory.money_count = -5;
        using var s = new Slots(0, [0, 0, 0]);
        Assert.Equal(0, PlayerInventory.money_count);
    }

    /// <summary>A preference store that writes down the order of the keys written.</summary>
    sealed class RecordingStore : IPreferenceStore
    {
        readonly MemoryPreferenceStore _inner = new();
        /// <summary>
        /// Keys are listed in write order with repeats, so IndexOf finds the first write of a key.
        /// Only the three setters add to it; deletes and saves are just passed on.
        /// </summary>
        public readonly List<string> Written = new();
        public bool TryGetInt(string key, out int value) => _inner.TryGetInt(key, out value);
        public bool TryGetFloat(string key, out float value) => _inner.TryGetFloat(key, out value);
        public bool TryGetString(string key, out string value) => _inner.TryGetString(key, out value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void SetInt(string key, int value) { Written.Add(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Written.Add(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Written.Add(key); _inner.SetString(key, value); }
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Batch(Action writes) => _inner.Batch(writes);
        public void Save() => _inner.Save();
        public IReadOnlyCollection<string> Keys => _inner.Keys;
        public void Dispose() => _inner.Dispose();
    }

    [Fact]
    public void At_game_over_the_statistics_are_stored_before_the_battles_coins_reach_the_wallet()
    {
        using var s = new Slots(0, [0, 0, 0]);
        var store = new RecordingStore();
        // Swapped in after Slots is built, so writes made during that setup are not in the list,
        // but before the battle components exist, so theirs are.
        PlayerPrefs.Use(store);
        var battle = new GameObject("BattleController").AddComponent<SingleGameController_1>();
        new GameObject("Score").AddComponent<ScoreController>();
        s.Kit.Steps();
        s.Panel.AddCoins(9);
        battle.PlayerDead();
        s.Kit.Seconds(1.2f);
        Assert.True(battle.isGameOver);
        int stats = store.Written.IndexOf("total_money_earned");
        int wallet = store.Written.IndexOf("money_count");
        // IndexOf gives -1 for a key that was not written. Without this check, missing statistics
        // would pass the order test below, as -1 is less than any wallet position.
        Assert.True(stats >= 0 && wallet >= 0, string.Join(",", store.Written));
        Assert.True(stats < wallet, string.Join(",", store.Written));
        Assert.Equal(9, Player_statistics.total_money_earned);
        Assert.Equal(9, PlayerInventory.money_count);
        Assert.False(s.Panel.GameObject.ActiveSelf, "the panel is hidden");
    }
}
