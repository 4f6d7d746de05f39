using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Inventory;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// The reduced picture of the player's warrior beside the play-mode plate: the shop's warrior
/// drawn smaller, wearing only his helmet (a helmet always, the plain cap for helmet 0) and his
/// bow, which <see cref="EquipOnPlayer1"/> puts on from the inventory.
/// </summary>
public static class PlayerPortrait
{
    public const string Name = "PlayerPortrait";
    public const float Scale = 0.8f;

    public static EquipOnPlayer1 Build(Transform parent, Vector2 feet)
    {
        var root = RectTransform.Create(Name, parent, new Vector2(0.5f), new Vector2(0.5f), feet, Vector2.Zero);
        root.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        MenuKit.Picture("Shadow", root.Transform, MenuKit.Art("shadow"), new Vector2(0.5f), new Vector2(0, 4), new Vector2(294, 83));
        var (hat, bow, hand, blade, shield) = ShopPreview.LayOut(root.Transform);
        // only the helmet and the bow are his own here: nothing in hand, no shield
        foreach (var place in new[] { hand, blade, shield })
            if (place.Alive()) place.GameObject.SetActive(false);
        return root.GameObject.AddComponent<EquipOnPlayer1>(e =>
        {
            e.current_hat = hat;
            e.player_bow_spr_rnd = bow;
            for (int i = 0; i < Goods.Count(GoodsKind.Helmet); i++) e.helmets.Add(MenuKit.Art(ArtCatalog.Helmet(i)));
            for (int i = 0; i < Goods.Count(GoodsKind.Bow); i++) e.bows.Add(MenuKit.Art(ArtCatalog.Bow(i)));
            for (int i = 0; i < Goods.Count(GoodsKind.ProtectiveSkill); i++) e.skill_sprites.Add(MenuKit.Art(ArtCatalog.SkillIcon(i)));
            for (int k = 0; k < Goods.ArrowKindCount; k++) e.icons_of_all_weapons.Add(MenuKit.Art(ArtCatalog.ArrowKind(k)));
        });
    }
}
