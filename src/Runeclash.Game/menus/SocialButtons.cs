using System.Collections;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Engine.Storage;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Menus;

/// <summary>A game of the maker's that the main menu promotes: its store package and the key that remembers its page was opened.</summary>
public sealed record PromotedGame(string Title, string Package)
{
    /// <summary>1 once the player opened this game's store page from the menu (and took its gift).</summary>
    public string FlagKey => "promo_opened_" + Package;
}

/// <summary>
/// The menu's links out: the store pages of four promoted games (the first visit to each pays a
/// coin gift), this game's store page for a rating, the maker's other games and the maker's social
/// pages. Every address goes through the link opener, which opens https pages only. The row of
/// promoted games stays centred as their buttons go, and a paid gift is told over the row.
/// </summary>
public sealed class SocialButtons : Component
{
    /// <summary>Coins for opening a promoted game's page the first time.</summary>
    public const int PromotionGift = 999;

    /// <summary>The four promoted games' buttons, left to right along the row.</summary>
    public GameObject? app1_bt, app2_bt, app3_bt, app4_bt;

    /// <summary>The line over the row: what the row offers, and for a while after a gift, the gift.</summary>
    public Text? caption;
    public string caption_text = "";
    public Color caption_color = Color.White, gift_color = new(1f, 0.84f, 0.35f, 1f);
    /// <summary>Interface units between the centres of two neighbouring buttons of the row.</summary>
    public float row_spacing = 350;

    /// <summary>Real seconds the gift's line stays over the row.</summary>
    public const float GiftSeconds = 4f;

    Coroutine? _gift;

    public string game_package = "com.zelno.runeclash";
    public string publisher = "Zelno";
    public string facebook_page = "https://runeclash.example/community/facebook";
    public string twitter_page = "https://runeclash.example/community/twitter";
    public string vk_page = "https://runeclash.example/community/vk";
    public string gplus_page = "https://runeclash.example/community/gplus";

    /// <summary>The promoted games, one per <c>OpenApp</c> action.</summary>
    public List<PromotedGame> games = new()
    {
        new("Fjord Runner", "com.zelno.fjordrunner"),
        new("Rune Smith", "com.zelno.runesmith"),
        new("Drakkar Raid", "com.zelno.drakkarraid"),
        new("Troll Bridge", "com.zelno.trollbridge"),
    };

    protected override void Start()
    {
        // a game whose page was already opened is not offered again: its gift is taken
        for (int i = 0; i < games.Count && i < 4; i++)
            if (GlobalVariables.GetBool(games[i].FlagKey) && ButtonOf(i) is var button && button.Alive()) button.SetActive(false);
        ArrangeRow();
        ShowCaption();
    }

    /// <summary>The buttons still offered, in their order, centred along the row; the row's line goes with the last of them.</summary>
    public void ArrangeRow()
    {
        var shown = new List<RectTransform>(4);
        foreach (var b in new[] { app1_bt, app2_bt, app3_bt, app4_bt })
            if (b.Alive() && b.ActiveSelf && b.GetComponent<RectTransform>() is { } rt) shown.Add(rt);
        for (int i = 0; i < shown.Count; i++)
            shown[i].AnchoredPosition = new System.Numerics.Vector2((i - (shown.Count - 1) / 2f) * row_spacing, shown[i].AnchoredPosition.Y);
    }

    int Offered
    {
        get
        {
            int n = 0;
            foreach (var b in new[] { app1_bt, app2_bt, app3_bt, app4_bt }) if (b.Alive() && b.ActiveSelf) n++;
            return n;
        }
    }

    void ShowCaption()
    {
        if (!caption.Alive()) return;
        caption.Value = caption_text;
        caption.Color = caption_color;
        caption.GameObject.SetActive(Offered > 0);
    }

    /// <summary>What the row's line says after a game's gift is paid.</summary>
    public static string GiftLine(PromotedGame game) => "+" + PromotionGift + " coins for a look at " + game.Title + "!";

    /// <summary>The row's line tells of the gift for a while, then goes back to what the row offers.</summary>
    void ShowGift(PromotedGame game)
    {
        if (!caption.Alive()) return;
        caption.Value = GiftLine(game);
        caption.Color = gift_color;
        caption.GameObject.SetActive(true);
        if (_gift is not null) StopCoroutine(_gift);
        _gift = StartCoroutine(GiftThenCaption());
    }

    IEnumerator GiftThenCaption()
    {
        yield return new WaitForSecondsRealtime(GiftSeconds);
        _gift = null;
        ShowCaption();
    }

    /// <summary>The button an action hides: <c>OpenApp1</c> sits on <see cref="app3_bt"/>, 2 on 4, 3 on 2, 4 on 1.</summary>
    public GameObject? ButtonOf(int game) => game switch { 0 => app3_bt, 1 => app4_bt, 2 => app2_bt, _ => app1_bt };

    public void OpenApp1() => OpenApp(0);
    public void OpenApp2() => OpenApp(1);
    public void OpenApp3() => OpenApp(2);
    public void OpenApp4() => OpenApp(3);

    /// <summary>
    /// Opens a promoted game's store page and hides its button (the rest of the row closes up).
    /// The gift is paid the first time only: the flag key says the page was opened, so pressing
    /// again (or in a later run) pays nothing. A paid gift is told on the row's line and shown in
    /// the shop's coin count.
    /// </summary>
    public void OpenApp(int index)
    {
        var game = games[index];
        GameApplication.OpenURL(Platform.StoreLinks.Details(game.Package));
        var button = ButtonOf(index);
        if (button.Alive()) button.SetActive(false);
        ArrangeRow();
        if (GlobalVariables.GetBool(game.FlagKey)) { ShowCaption(); return; }
        PlayerPrefs.Batch(() =>
        {
            PlayerPrefs.SetInt(game.FlagKey, 1);
            PlayerInventory.money_count += PromotionGift;
            PlayerPrefs.SetInt(PreferenceKeys.money_count, PlayerInventory.money_count);
        });
        var shop = ShopInventoryPanel.instance;
        if (shop.Alive()) shop.UpdateInventory();
        ShowGift(game);
    }

    public void bt_RateApp() => GameApplication.OpenURL(Platform.StoreLinks.Details(game_package));
    public void bt_MoreApp() => GameApplication.OpenURL(Platform.StoreLinks.Publisher(publisher));
    public void bt_Facebook() => GameApplication.OpenURL(facebook_page);
    public void bt_Twitter() => GameApplication.OpenURL(twitter_page);
    public void bt_Vk() => GameApplication.OpenURL(vk_page);
    public void bt_G_plus() => GameApplication.OpenURL(gplus_page);
}
