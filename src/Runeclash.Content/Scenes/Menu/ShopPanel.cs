/*
 * Builds the whole shop window once and switches between its tabs by activating one panel at a
 * time. Build makes the purse, the warrior and the tab bar, then one panel per tab; bows to
 * shields share the generic ItemPanel, while skills and arrows have their own builders. Each
 * builder creates its slots first and the shop component last, so slot buttons reach the component
 * through a captured variable. The components receive parallel lists, so the order in which the
 * lists are filled matters throughout.
 */
using System.Globalization;
using System.Numerics;
using Runeclash.Content.Art;
using Art = Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Inventory;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// The shop: the coin display, a tab per kind of good (bows, axes, spears, helmets, shields,
/// skills, arrows), each tab a panel of slots in a list that scrolls where it does not fit, and
/// beside them the warrior wearing what is equipped. A panel holds a slot for each good of its
/// kind; names, prices and locks come from <see cref="Goods"/>.
/// </summary>
public static class ShopPanel
{
    public const string Name = "ShopPanel";
    /// <summary>
    /// The order must match the order in which Build adds the panels, because ShowTab pairs a tab
    /// with its panel by index alone.
    /// </summary>
    public static readonly string[] Tabs = ["BOWS", "AXES", "SPEARS", "HELMETS", "SHIELDS", "SKILLS", "ARROWS"];

    static readonly Vector2 BoxSize = new(1860, 1040);
    static readonly Vector2 ListSize = new(1272, 620);
    /// <summary>
    /// Slots per row in the bow, axe, spear, helmet and shield lists; the skills and arrows size
    /// their single row by their own count.
    /// </summary>
    const int Columns = 7;
    const float Gap = 8;
    const float ScrollBarRoom = 20;

    public static GameObject Build(MenuContext menu)
    {
        var (root, box) = MenuKit.Window(Name, menu.Canvas, "SHOP", BoxSize, "ui_panel_wood");
        // The title is moved only if the window has one.
        var title = box.Find("Title");
        if (title.Alive()) title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -78);
        var buy = Resources.Load<AudioClip>(ResourcePaths.Sound(Sound.SoundNames.Coins));
        var click = Resources.Load<AudioClip>(SceneKit.ClickSoundPath);

        // the coin display, top right
        var purse = SceneKit.Panel("Purse", box, new Color(0.1f, 0.08f, 0.06f, 0.6f), new Vector2(1, 1), new Vector2(-240, -82), new Vector2(360, 96));
        SceneKit.PaintPanel(purse, "ui_panel_slate");
        MenuKit.Picture("CoinIcon", purse.Transform, MenuKit.Art("icon_coins"), new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(76, 76));
        var money = SceneKit.Label("money_count_text", purse.Transform, PlayerInventory.money_count.ToString(CultureInfo.InvariantCulture), 52, Palette.GoldLight,
            new Vector2(0, 0.5f), new Vector2(215, 0), new Vector2(230, 80), true);
        money.Alignment = TextAnchor.MiddleLeft;
        box.GameObject.AddComponent<ShopInventoryPanel>(s => s.money_count_text = money);

        // the warrior's stage on the left
        var stage = SceneKit.Panel("Stage", box, new Color(0.12f, 0.14f, 0.2f, 0.9f), new Vector2(0, 0.5f), new Vector2(300, -20), new Vector2(460, 800));
        SceneKit.PaintPanel(stage, "ui_panel_slate", 0.92f);
        // The warrior is built before the arrow panel, since the panels need him, yet his slot
        // callback needs that panel. The variable is captured empty and filled further down; until
        // then the callback does nothing.
        ArrowPanel? arrows = null;
        var character = ShopPreview.Build(stage.Transform, new Vector2(-30, -170), slot => { if (arrows.Alive()) arrows.UnEquipArrow(slot); });

        // the goods: a tab bar over a scrolling list per tab
        var goods = SceneKit.Element("Goods", box, new Vector2(0, 0.5f), new Vector2(560 + ListSize.X / 2, -60), new Vector2(ListSize.X, ListSize.Y + 130));
        var panels = new List<GameObject>();
        var tabs = new List<Image>();
        for (int t = 0; t < Tabs.Length; t++)
        {
            // Each handler needs its own copy: a for loop has one shared variable, so capturing t
            // would make every tab ask for index 7 after the loop.
            int tab = t;
            // Tabs are 176 wide and stand 181 apart, leaving 5 between them. The seventh is
            // centred at 92 + 6 * 181 = 1178 and ends at 1266, just inside the 1272 of the frame;
            // another tab would not fit without narrower ones.
            var tabImg = SceneKit.Panel("Tab_" + Tabs[t], goods.Transform, MenuKit.Dark, new Vector2(0, 1), new Vector2(92 + t * 181, -38), new Vector2(176, 72));
            var sound = MenuKit.Click(tabImg.GameObject);
            var button = tabImg.GameObject.AddComponent<Button>(b => b.TargetGraphic = tabImg);
            button.OnClick.AddListener(() => { sound.PlaySound(); ShowTab(panels, tabs, tab); });
            SceneKit.Label("Label", tabImg.Transform, Tabs[t], 30, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(176, 72), true, face: TextFace.Title);
            tabs.Add(tabImg);
        }
        // a little left of the middle, so the lists' scroll bar stands inside the frame on their right
        var listArea = new Vector2(-ScrollBarRoom, -(130 / 2f) + 0);
        // The panels go in the order of Tabs. The last argument is the picture's turn: axes and
        // spears are drawn at 45, the other three kinds upright.
        panels.Add(ItemPanel<BowsPanel>(goods.Transform, GoodsKind.Bow, listArea, character, buy, click, id => MenuKit.Art(ArtCatalog.Bow(id)), 0f));
        panels.Add(ItemPanel<AxePanel>(goods.Transform, GoodsKind.Axe, listArea, character, buy, click, id => MenuKit.Art(ArtCatalog.Axe(id)), 45f));
        panels.Add(ItemPanel<SpearsPanel13>(goods.Transform, GoodsKind.Spear, listArea, character, buy, click, id => MenuKit.Art(ArtCatalog.Spear(id)), 45f));
        panels.Add(ItemPanel<HelmetsPanel>(goods.Transform, GoodsKind.Helmet, listArea, character, buy, click, id => MenuKit.Art(ArtCatalog.Helmet(id)), 0f));
        panels.Add(ItemPanel<ShieldsPanel>(goods.Transform, GoodsKind.Shield, listArea, character, buy, click, id => MenuKit.Art(ArtCatalog.Shield(id)), 0f));
        panels.Add(Skills(goods.Transform, listArea, character, buy, click));
        var arrowPanel = Arrows(goods.Transform, listArea, character, buy, click);
        // Completes the link from the warrior's slot callback, which was captured before this
        // panel existed.
        arrows = arrowPanel.GetComponent<ArrowPanel>();
        panels.Add(arrowPanel);
        // Runs after every panel is added, so that the bows alone stay active and the other lists
        // do not lie on top of them.
        ShowTab(panels, tabs, 0);

        MenuKit.Action("BackButton", box, "BACK", new Vector2(0, 0f), new Vector2(300, 70), new Vector2(300, 90), MenuKit.Red, menu.ShowRoot);
        return root;
    }

    /// <summary>
    /// Activates the panel at the chosen index, deactivates the rest and repaints the tabs to
    /// match. It keeps no state of its own, so it can be called again with the same index.
    /// </summary>
    static void ShowTab(List<GameObject> panels, List<Image> tabs, int which)
    {
        for (int i = 0; i < panels.Count; i++) panels[i].SetActive(i == which);
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            var art = MenuKit.Art(i == which ? "ui_tab_active" : "ui_tab");
            // With tab art the tint goes to white, so the colour set earlier does not stain the
            // picture; without it, gold or dark alone marks the choice.
            if (art is not null)
            {
                tab.Sprite = art;
                tab.Color = Color.White;
                var border = ArtCatalog.SliceBorder(i == which ? "ui_tab_active" : "ui_tab");
                // A zero border means the art has no slices, so the image type is left as it was.
                if (border != Vector4.Zero) { tab.Type = ImageType.Sliced; tab.SliceBorder = border; }
            }
            else tab.Color = i == which ? MenuKit.Gold : MenuKit.Dark;
        }
    }

    /// <summary>A panel root at <paramref name="at"/> holding a list of <paramref name="rows"/> rows of slots, dragged or wheeled up and down where they do not fit.</summary>
    static (GameObject Panel, Transform Content) List(Transform goods, string name, Vector2 at, int rows, float rowHeight)
    {
        var viewport = SceneKit.Element(name, goods, new Vector2(0.5f), at, ListSize);
        viewport.GameObject.AddComponent<Image>(i => i.Color = new Color(0.06f, 0.05f, 0.05f, 0.28f));
        viewport.GameObject.AddComponent<RectMask>();
        // The content is never shorter than the viewport. One row of 330 needs 330 + 8 + 8 = 346,
        // so it takes the full 620 and gets no scrolling.
        float height = MathF.Max(ListSize.Y, rows * (rowHeight + Gap) + Gap);
        var content = RectTransform.Create("Content", viewport.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ListSize.X, height));
        // a notch of the wheel is a row of slots; the bar beside the list says there are more rows below
        if (height > ListSize.Y) ScrollLists.Make(viewport, content, rowHeight + Gap);
        return (viewport.GameObject, content.Transform);
    }

    /// <summary>A slot of the skills' and the arrows' single row: 200 wide, narrower when <paramref name="count"/> of them would not fit.</summary>
    static Vector2 RowSlot(int count) => new(MathF.Min(200, (ListSize.X - Gap) / count - Gap), 330);

    /// <summary>
    /// Places a slot by column and row, counting down from the top, with the spare width split
    /// equally between both sides. For slots 170 wide, 7 * 178 + 8 = 1254 leaves 18, so 9 is added;
    /// index 9 is column 2, row 1, at x = 8 + 2 * 178 + 9 = 373.
    /// </summary>
    static Vector2 SlotPos(int index, Vector2 size) =>
        new(Gap + (index % Columns) * (size.X + Gap) + (ListSize.X - Columns * (size.X + Gap) - Gap) / 2, -Gap - (index / Columns) * (size.Y + Gap));

    /// <summary>
    /// Builds the list for one kind of good and attaches the shop component T, whose type name also
    /// names the panel.
    /// </summary>
    static GameObject ItemPanel<T>(Transform goods, GoodsKind kind, Vector2 at, EquipOnPlayer character, AudioClip? buy, AudioClip? click, Func<int, Sprite?> picture, float turn)
        where T : ShopItemPanel, new()
    {
        var all = Goods.Of(kind);
        int count = all.Count;
        // The row count is rounded up: 11 goods give (11 + 6) / 7 = 2 rows, 14 still give 2, and
        // 15 give 3.
        var (panel, content) = List(goods, typeof(T).Name, at, (count + Columns - 1) / Columns, ShopSlots.Size.Y);
        // The slots' handlers capture this variable and read it when pressed, by which time the
        // component below has been assigned.
        T? shop = null;
        var slots = new List<GameObject>();
        for (int id = 0; id < count; id++)
            slots.Add(ShopSlots.Build(content, id, SlotPos(id, ShopSlots.Size), picture(id), turn, all[id].Name,
                good => { if (shop.Alive()) shop.Buy(good); }, good => { if (shop.Alive()) shop.Equip(good); }));
        // Slots and prices are both added in list order, so one index serves for both.
        shop = panel.AddComponent<T>(p =>
        {
            p.equip_on_player = character;
            p.slots.AddRange(slots);
            p.prices.AddRange(all.Select(g => g.Price));
            p.buy_sound = buy;
            p.button_click_sound = click;
            // each lock kind's slots and targets in id order
            foreach (var good in all)
            {
                // Goods without a lock add nothing, so a lock's position in these lists is not its
                // good's id.
                if (good.Lock is not { } l) continue;
                // The slot list and the target list are chosen together and each gets one entry,
                // which keeps entry k of both on the same lock. Best score is the default case, so
                // a new lock kind would land there unless it is given its own arm.
                var (list, targets) = l.Kind switch
                {
                    LockKind.Apples => (p.lock_apples_slots, p.target_apples_values),
                    LockKind.Headshots => (p.lock_headshots_slots, p.target_headshots_values),
                    _ => (p.lock_bestscore_slots, p.target_bestscore_values),
                };
                // Uses the id as an index, so a good's Id must equal its position in the list.
                list.Add(slots[good.Id]);
                targets.Add(l.Target);
            }
        });
        return panel;
    }

    /// <summary>
    /// Builds the single row of skills. Unlike ItemPanel it hands over the parts of each card in
    /// separate lists, and it passes on no locks.
    /// </summary>
    static GameObject Skills(Transform goods, Vector2 at, EquipOnPlayer character, AudioClip? buy, AudioClip? click)
    {
        var skills = Goods.Skills;
        // Six skills would fit at (1272 - 8) / 6 - 8 = 202.7, so they stay at 200; seven would
        // shrink to about 172.6.
        var size = RowSlot(skills.Count);
        var (panel, content) = List(goods, "SkillsPanel", at, 1, size.Y);
        SkillsPanel? shop = null;
        var slots = new List<GameObject>();
        for (int id = 0; id < skills.Count; id++)
        {
            // The same centring as SlotPos, with the number of skills in place of the fixed
            // columns. Six cards of 200 start at x = 16 and step by 208.
            var pos = new Vector2(Gap + id * (size.X + Gap) + (ListSize.X - skills.Count * (size.X + Gap) - Gap) / 2, -60);
            var slot = ShopSlots.Build(content, id, pos, MenuKit.Art(ArtCatalog.SkillIcon(id)), 0f, skills[id].Name,
                good => { if (shop.Alive()) shop.Buy(good); }, good => { if (shop.Alive()) shop.EquipSkill(good); }, size);
            // the skill's line under its name, inside the card's well (two lines where it needs them)
            var line = SceneKit.Label("Line", slot.Transform.GetChild(ShopItemPanel.NameChild), skills[id].Line ?? "", 19, Palette.TextFrost,
                new Vector2(0.5f), new Vector2(0, -40), new Vector2(ShopSlots.TextWidth(size), 46));
            line.Wrap = true;
            line.FitWidth = true;
            slots.Add(slot);
        }
        SceneKit.Label("SkillsHint", content, "The equipped skill goes into battle with you; on its own button.", 28, Palette.Birch,
            new Vector2(0.5f, 1f), new Vector2(0, -440), new Vector2(ListSize.X - 40, 50));
        shop = panel.AddComponent<SkillsPanel>(p =>
        {
            p.equip_on_player = character;
            foreach (var s in slots)
            {
                // Parts are found by child index, so the constants in ShopItemPanel must agree
                // with the order in which ShopSlots.Build adds the children. Each list gets one
                // entry per card, making the index the skill's id.
                p.slots_images.Add(s.GetComponent<Image>());
                var buyButton = s.Transform.GetChild(ShopItemPanel.BuyChild);
                p.buy_buttons_for_skills.Add(buyButton.GameObject);
                p.equip_buttons_for_skills.Add(s.Transform.GetChild(ShopItemPanel.EquipChild).GameObject);
                p.cost_texts.Add(buyButton.GetChild(ShopItemPanel.PriceTextChild).GetComponent<Text>());
            }
            p.skills_cost.AddRange(skills.Select(g => g.Price));
            p.buy_sound = buy;
            p.button_click_sound = click;
        });
        return panel;
    }

    /// <summary>
    /// Builds the row of arrow packs with the battle slots beneath it. Handlers receive the arrow
    /// kind itself, starting at 1, not the position in the row.
    /// </summary>
    static GameObject Arrows(Transform goods, Vector2 at, EquipOnPlayer character, AudioClip? buy, AudioClip? click)
    {
        int sold = Goods.ArrowKindCount - 1;   // the plain arrow is never sold
        var size = RowSlot(sold);
        var (panel, content) = List(goods, "ArrowPanel", at, 1, size.Y);
        ArrowPanel? shop = null;
        var counts = new List<Text?>();
        var costs = new List<Text?>();
        for (int kind = 1; kind < Goods.ArrowKindCount; kind++)
        {
            // Kind 1 takes the first place, hence the kind - 1.
            var pos = new Vector2(Gap + (kind - 1) * (size.X + Gap) + (ListSize.X - sold * (size.X + Gap) - Gap) / 2, -20);
            var slot = ShopSlots.Build(content, kind, pos, MenuKit.Art(ArtCatalog.ArrowKind(kind)), 45f, Goods.Arrows[kind].Name,
                k => { if (shop.Alive()) shop.Buy(k); }, k => { if (shop.Alive()) shop.EquipArrow(k); }, size);
            var nameLine = slot.Transform.GetChild(ShopItemPanel.NameChild);
            // The mark is switched off and a count label is added to the same line.
            // ShopSlots.Build must provide a child of this name, as the result is used directly.
            nameLine.Find("Equipped")!.GameObject.SetActive(false);
            counts.Add(SceneKit.Label("Count", nameLine, "x 0", 30, Color.White, new Vector2(0.5f), new Vector2(0, -38), new Vector2(size.X - 10, 40), true));
            // a pack is bought at the foot of the slot; EQUIP above it puts the kind into a battle slot
            var buyButton = slot.Transform.GetChild(ShopItemPanel.BuyChild);
            SceneKit.Label("Pack", buyButton, "+5", 22, Palette.Birch, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(44, 40), true);
            var equip = slot.Transform.GetChild(ShopItemPanel.EquipChild).GetComponent<RectTransform>()!;
            // Shifts the button up by 62 from where the slot builder put it, making room for the
            // pack button below.
            equip.AnchoredPosition += new Vector2(0, 62);
            costs.Add(buyButton.GetChild(ShopItemPanel.PriceTextChild).GetComponent<Text>());
        }
        // the two battle slots the packs go into, with their delete buttons
        SceneKit.Label("SlotsCaption", content, "Into battle", 34, Palette.GoldLight, new Vector2(0.5f, 1f), new Vector2(-300, -420), new Vector2(360, 50), true);
        var icons = new List<Image?>();
        var deletes = new List<GameObject?>();
        // Three slot pictures are made, 0 to 2, but only 1 and 2 get a delete button.
        for (int s = 0; s < 3; s++)
        {
            int slot = s;
            var back = MenuKit.Picture("weapon_slot_" + s, content, MenuKit.Art("ui_slot"), new Vector2(0.5f, 1f), new Vector2(-40 + s * 150, -440), new Vector2(130, 130));
            var icon = MenuKit.Picture("icon", back.Transform, null, new Vector2(0.5f), Vector2.Zero, new Vector2(104, 104));
            icon.Transform.LocalRotation = 45f;
            icons.Add(icon);
            // The null keeps the delete buttons in step with the icons, so index 1 in both lists
            // means slot 1.
            if (s == 0) { deletes.Add(null); continue; }
            var del = MenuKit.Round("Delete", back.Transform, "icon_arrow_slot_delete", "-", new Vector2(1, 1), new Vector2(-8, -8), 50, () => { if (shop.Alive()) shop.UnEquipArrow(slot); });
            deletes.Add(del.GameObject);
        }
        shop = panel.AddComponent<ArrowPanel>(p =>
        {
            for (int k = 0; k < Goods.ArrowKindCount; k++) p.icons_of_all_weapons.Add(MenuKit.Art(ArtCatalog.ArrowKind(k)));
            p.empty_slot_img = null;
            p.weapons_slots_icons.AddRange(icons);
            p.delete_buttons.AddRange(deletes);
            // Costs start at kind 0, while the count and price texts start at kind 1: kind 3 has
            // its cost at index 3 but its texts at index 2.
            p.arrows_cost.AddRange(Goods.Arrows.Select(g => g.Price));
            p.arrows_count_text.AddRange(counts);
            p.cost_texts.AddRange(costs);
            p.buy_sound = buy;
            p.button_click_sound = click;
            p.equip_on_player = character;
        });
        return panel;
    }
}
