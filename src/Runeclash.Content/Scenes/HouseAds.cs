using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Rigs;
using Runeclash.Content.Scenes.Menu;
using Runeclash.Engine;
using Runeclash.Platform.Ads;
using Runeclash.Engine.UI;
using Runeclash.Game.Ads;
using Runeclash.Game.Menus;
using Runeclash.Game.Platform;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The local ad network's screen: the full-screen house-ad card (a painted plate with a framed
/// picture of the game's own weapons, the mode's name and pitch, a button that opens it, the close
/// button and its countdown, the rewarded video's progress bar) and the banner strip at the foot
/// of the view. One card per way to play and per game of the maker's. Made once per run, over
/// every scene.
/// </summary>
public static class HouseAds
{
    /// <summary>One card: its words, its accent, its pictures, and what its call to action opens (a mode's scene, or a store link).</summary>
    sealed record Card(string Title, string Tagline, string Call, Color Accent, (string Sprite, Vector2 Pos, Vector2 Size, float Turn)[] Art, string? Scene = null, string? Page = null);

    /// <summary>
    /// The cards, in the network's creative order: the game's modes first (each opens its own
    /// scene), then the maker's games (each opens its store page).
    /// </summary>
    static IReadOnlyList<Card> Cards()
    {
        var list = new List<Card>
        {
            new("LAST STAND", "Archers, swordsmen and mages come for you wave after wave.\nOne bow, one warrior. How long can you hold the line?", "PLAY NOW", Palette.Rust,
                [(ArtCatalog.Bow(3), new(-60, 0), new(220, 420), -12f), (ArtCatalog.ArrowKind(1), new(60, 60), new(380, 60), 30f), (ArtCatalog.Helmet(2), new(120, -130), new(170, 170), 8f)],
                Scene: SceneNames.Level1),
            new("AXE DUEL", "Two warriors, one screen, a pile of axes.\nFirst to five hits takes the glory.", "CHALLENGE A FRIEND", Palette.Ember,
                [(ArtCatalog.Axe(2), new(-70, 10), new(200, 360), -28f), (ArtCatalog.Axe(5), new(70, 10), new(200, 360), 28f), (ArtCatalog.Shield(1), new(0, -150), new(170, 170), 0f)],
                Scene: SceneNames.AxeDuel),
            new("BOW DUEL", "Bow against bow over moving stones.\nShields, fire arrows and one winner.", "CHALLENGE A FRIEND", Palette.Sea,
                [(ArtCatalog.Bow(1), new(-90, 0), new(200, 400), -10f), (ArtCatalog.Bow(6), new(90, 0), new(200, 400), 190f), (ArtCatalog.ArrowKind(2), new(0, -140), new(360, 56), 0f)],
                Scene: SceneNames.BowDuel),
            new("TRAINING YARD", "Learn the draw, the arc and the headshot\non the straw dummies in two minutes.", "START TRAINING", Palette.Pine,
                [("icon_target", new(0, 40), new(300, 300), 0f), (ArtCatalog.ArrowKind(0), new(20, 40), new(380, 60), -20f)],
                Scene: SceneNames.Tutorial),
        };
        foreach (var game in new SocialButtons().games)
            list.Add(new(game.Title.ToUpperInvariant(), "Another saga from the makers of Runeclash.\nFree on the store.", "SEE THE GAME", Palette.Gold,
                [("rune_emblem", new(0, 20), new(320, 320), 0f), ("icon_star", new(150, -150), new(110, 110), 12f)],
                Page: StoreLinks.Details(game.Package)));
        return list;
    }

    /// <summary>The ad screen of the run (built once), given to the local network as its surface.</summary>
    public static AdScreen Ensure()
    {
        var existing = AdScreen.Instance;
        if (existing.Alive()) return existing;
        var root = SceneKit.Canvas("AdScreen", 1000);
        var t = root.Transform;

        // the card, over everything: its shade takes every touch
        var card = SceneKit.Stretched("AdCard", t).GameObject;
        var shade = card.AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.03f, 0.05f, 0.88f);
        var plate = SceneKit.Panel("Plate", card.Transform, new Color(0.16f, 0.18f, 0.24f, 1f), new Vector2(0.5f), new Vector2(0, 10), new Vector2(1560, 880));
        SceneKit.PaintPanel(plate, "ui_panel_wood", 1f);
        var box = plate.Transform;
        var accent = SceneKit.Panel("Accent", box, Palette.Rust, new Vector2(0.5f, 1f), new Vector2(0, -58), new Vector2(1380, 14));
        SceneKit.Label("Sponsor", box, "AD  ·  from the makers of Runeclash", 28, Palette.Birch, new Vector2(0f, 1f), new Vector2(330, -100), new Vector2(560, 44)).Alignment = TextAnchor.MiddleLeft;

        var frame = SceneKit.Panel("PictureFrame", box, new Color(0.1f, 0.12f, 0.16f, 1f), new Vector2(0f, 0.5f), new Vector2(390, 0), new Vector2(600, 600));
        SceneKit.PaintPanel(frame, "ui_panel_slate", 1f);
        var glow = SceneKit.Panel("Glow", frame.Transform, new Color(1f, 0.85f, 0.5f, 0.08f), new Vector2(0.5f), Vector2.Zero, new Vector2(500, 500));
        glow.RaycastTarget = false;

        var title = SceneKit.Label("AdTitle", box, "", 96, Palette.Gold, new Vector2(1f, 0.5f), new Vector2(-430, 200), new Vector2(780, 130), true, face: TextFace.Title);
        // the pitch breaks its lines to the column's width, clear of the frame and of the button under it
        var tagline = SceneKit.Label("AdTagline", box, "", 34, Palette.Birch, new Vector2(1f, 0.5f), new Vector2(-430, 45), new Vector2(740, 190));
        tagline.Wrap = true;
        // the call to action: the screen wires it to the card on show (see AdScreen.CallToAction)
        var call = MenuKit.Action("AdCallToAction", box, "PLAY NOW", new Vector2(1f, 0.5f), new Vector2(-430, -140), new Vector2(520, 120), MenuKit.Red, () => { }, 44);

        // the rewarded video's bar along the plate's foot
        var bar = SceneKit.Element("Progress", box, new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(1300, 40)).GameObject;
        var back = bar.AddComponent<Image>();
        back.Color = new Color(0.08f, 0.09f, 0.12f, 1f);
        if (KitArt.Library("ui_slider_back") is { } backArt) { back.Sprite = backArt; back.Color = Color.White; }
        var fill = SceneKit.Element("Fill", bar.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(1300, 40)).GameObject.AddComponent<Image>();
        fill.Color = Palette.Gold;
        if (KitArt.Library("ui_slider_fill") is { } fillArt) { fill.Sprite = fillArt; fill.Color = Color.White; }
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // the reward line under the call to action, clear of the picture's frame
        var rewardText = SceneKit.Label("RewardText", box, "", 34, Palette.GoldLight, new Vector2(1f, 0f), new Vector2(-430, 165), new Vector2(780, 50), true);

        var close = MenuKit.Round("AdClose", box, "icon_close", "X", new Vector2(1f, 1f), new Vector2(-70, -70), 96, () => { });
        var countdown = SceneKit.Label("AdCountdown", box, "3", 48, Palette.Birch, new Vector2(1f, 1f), new Vector2(-70, -70), new Vector2(96, 96), true);
        card.AddComponent<ModalPanel>();

        // pictures, one group per card
        var cards = new List<HouseAd>();
        foreach (var c in Cards())
        {
            var group = SceneKit.Element("Art_" + c.Title, frame.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(560, 560)).GameObject;
            foreach (var (sprite, pos, size, turn) in c.Art)
            {
                var pic = MenuKit.Picture(sprite, group.Transform, KitArt.Library(sprite), new Vector2(0.5f), pos, size);
                pic.Transform.LocalRotation = turn;
            }
            group.SetActive(false);
            cards.Add(new HouseAd(c.Title, c.Tagline, c.Call, c.Accent, group, c.Scene, c.Page));
        }

        // the banner strip at the foot of the view
        var bannerImage = SceneKit.Panel("Banner", t, new Color(0.1f, 0.11f, 0.15f, 0.96f), new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(770, 110));
        SceneKit.PaintPanel(bannerImage, "ui_panel_slate", 0.98f);
        var bannerAccent = SceneKit.Panel("BannerAccent", bannerImage.Transform, Palette.Rust, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(12, 80));
        MenuKit.Picture("BannerIcon", bannerImage.Transform, KitArt.Library("rune_emblem"), new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(80, 80));
        // the words start right of the icon and keep inside the strip (a tagline may take two lines)
        var bannerTitle = SceneKit.Label("BannerTitle", bannerImage.Transform, "", 32, Palette.Gold, new Vector2(0f, 0.5f), new Vector2(425, 26), new Vector2(570, 42), true);
        bannerTitle.Alignment = TextAnchor.MiddleLeft;
        var bannerTagline = SceneKit.Label("BannerTagline", bannerImage.Transform, "", 20, Palette.Birch, new Vector2(0f, 0.5f), new Vector2(425, -17), new Vector2(570, 50));
        bannerTagline.Alignment = TextAnchor.MiddleLeft;
        SceneKit.Label("BannerAdMark", bannerImage.Transform, "AD", 20, Palette.Frost, new Vector2(1f, 1f), new Vector2(-28, -18), new Vector2(40, 24), true);

        var screen = root.AddComponent<AdScreen>(s =>
        {
            s.card = card;
            s.accent_bar = accent;
            s.title_text = title;
            s.tagline_text = tagline;
            s.call_text = MenuKit.LabelOf(call);
            s.card_button = call;
            s.close_button = close;
            s.countdown_text = countdown;
            s.progress_bar = bar;
            s.progress_fill = fill;
            s.reward_text = rewardText;
            s.banner = bannerImage.RectTransform;
            s.banner_title = bannerTitle;
            s.banner_tagline = bannerTagline;
            s.banner_accent = bannerAccent;
            s.cards = cards;
        });
        return screen;
    }

    /// <summary>When the run's ads come from the local network, its screen is in place and the network draws on it.</summary>
    public static void EnsureForNetwork()
    {
        if (AdPlatform.Current is not LocalAdNetwork network) return;
        var screen = Ensure();
        if (!ReferenceEquals(network.Surface, screen)) network.Surface = screen;
    }
}
