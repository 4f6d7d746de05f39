using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Inventory;

namespace Runeclash.Content.Scenes.Menu;

/// <summary>
/// The warrior beside the shop's panels: the player's rig laid out as interface pictures (each
/// part where the rig's pose puts it, in the rig's drawing order), with places for the helmet,
/// the bow, the weapon in hand and the shield, the skill's icon at his feet and his two battle
/// slots below. <see cref="EquipOnPlayer"/> fills the places from the inventory.
/// </summary>
public static class ShopPreview
{
    /// <summary>Canvas pixels per world unit of the rig.</summary>
    const float K = 92f;

    public static EquipOnPlayer Build(Transform stage, Vector2 feet, Action<int> unEquipArrow)
    {
        var root = RectTransform.Create("PreviewWarrior", stage, new Vector2(0.5f), new Vector2(0.5f), feet, Vector2.Zero);
        MenuKit.Picture("Shadow", root.Transform, MenuKit.Art("shadow"), new Vector2(0.5f), new Vector2(0, 4), new Vector2(3.2f * K, 0.9f * K));

        var (hat, bow, hand, blade, shield) = LayOut(root.Transform);

        var skillBack = MenuKit.Picture("SkillBadge", stage, MenuKit.Art("ui_slot"), new Vector2(0.5f), feet + new Vector2(-150, -78), new Vector2(104, 104));
        var skill = MenuKit.Picture("current_skill", skillBack.Transform, null, new Vector2(0.5f), Vector2.Zero, new Vector2(84, 84));

        var character = root.GameObject.AddComponent<EquipOnPlayer>(e =>
        {
            e.current_hat = hat;
            e.player_bow_spr_rnd = bow;
            e.player_axe_spr_rnd = hand;
            e.player_spears_blade_spr_rnd = blade;
            e.shield = shield;
            e.current_skill = skill;
            for (int i = 0; i < Goods.Count(GoodsKind.Helmet); i++) e.helmets.Add(MenuKit.Art(ArtCatalog.Helmet(i)));
            for (int i = 0; i < Goods.Count(GoodsKind.Bow); i++) e.bows.Add(MenuKit.Art(ArtCatalog.Bow(i)));
            for (int i = 0; i < Goods.Count(GoodsKind.Axe); i++) e.axes.Add(MenuKit.Art(ArtCatalog.Axe(i)));
            for (int i = 0; i < Goods.Count(GoodsKind.Spear); i++) { e.spears.Add(MenuKit.Art(ArtCatalog.Spear(i))); e.spears_blade.Add(null); }
            for (int i = 0; i < Goods.Count(GoodsKind.Shield); i++) e.shields.Add(MenuKit.Art(ArtCatalog.Shield(i)));
            for (int i = 0; i < Goods.Count(GoodsKind.ProtectiveSkill); i++) e.skill_sprites.Add(MenuKit.Art(ArtCatalog.SkillIcon(i)));
            for (int k = 0; k < Goods.ArrowKindCount; k++) e.icons_of_all_weapons.Add(MenuKit.Art(ArtCatalog.ArrowKind(k)));
            e.empty_slot_img = null;
            e.pixels_per_unit = K;
            e.snow = Resources.Load<GameObject>(EffectCatalog.Snowfall);
        });

        // his battle slots: the plain arrow and the two special slots, each of those with a delete button
        for (int s = 0; s < 3; s++)
        {
            int slot = s;
            var box = MenuKit.Picture("PreviewSlot_" + s, stage, MenuKit.Art("ui_slot"), new Vector2(0.5f), feet + new Vector2(-40 + 100 * s, -78), new Vector2(92, 92));
            var icon = MenuKit.Picture("icon", box.Transform, null, new Vector2(0.5f), Vector2.Zero, new Vector2(72, 72));
            icon.Transform.LocalRotation = 45f;
            character.weapons_slots_icons.Add(icon);
            if (s == 0) { character.delete_buttons.Add(null); continue; }
            var del = MenuKit.Round("Delete", box.Transform, "icon_arrow_slot_delete", "-", new Vector2(1, 1), new Vector2(-6, -6), 40, () => unEquipArrow(slot));
            character.delete_buttons.Add(del.GameObject);
        }
        return character;
    }

    /// <summary>
    /// The player's rig laid out under <paramref name="parent"/> (the feet at its origin) as
    /// interface pictures; returns the places of the helmet, the bow, the weapon in hand and its
    /// blade, and the shield.
    /// </summary>
    internal static (Image? Hat, Image? Bow, Image? Hand, Image? Blade, Image? Shield) LayOut(Transform parent)
    {
        Image? bow = null, hand = null, blade = null, hat = null, shield = null;
        var root = parent;
        var template = Resources.Load<GameObject>(RigCatalog.PathOf(RigKind.PlayerArcher));
        if (template.Alive() && template.GetComponent<RigParts>() is { } rig)
        {
            var rootWorld = template.Transform.LocalToWorld;
            Matrix3x2.Invert(rootWorld, out var toRoot);
            var parts = new List<(int Order, SpriteRenderer R)>();
            foreach (var r in template.GetComponentsInChildren<SpriteRenderer>(true))
                if (ShownInRig(r.Transform, template.Transform) && r.Enabled && r.Sprite is not null) parts.Add((r.SortingOrder, r));
            // the places the equipment fills, drawn among the parts in the order the battle draws them
            parts.Sort((a, b) => a.Order.CompareTo(b.Order));
            // the shield hangs on his back, behind everything; the helmet goes on among the parts in the battle's order
            shield = Place("Shield", root, Matrix3x2.CreateTranslation(-0.62f, 2.55f), Vector2.Zero, null, 0f);
            bool hatPlaced = false;
            foreach (var (order, r) in parts)
            {
                if (rig.arrow is { } nocked && IsUnder(r.Transform, nocked)) continue;   // no arrow on the string in the shop
                if (!hatPlaced && order >= KitOrder.Helmet && rig.head is { } headT)
                {
                    hat = Place("Helmet", root, headT.LocalToWorld * toRoot, ImpactContent.HelmetOnHead, null, 0f);
                    hatPlaced = true;
                }
                var img = Place(r.GameObject.Name, root, r.Transform.LocalToWorld * toRoot, Vector2.Zero, r.Sprite, 0f, r.FlipX, r.FlipY);
                img.Color = r.Color;
                if (rig.bow is { } b && r.Transform == b) bow = img;
                if (rig.hand_axe is { } a && r.Transform == a) hand = img;
                if (rig.hand_axe_blade is { } ab && r.Transform == ab) blade = img;
            }
            if (!hatPlaced && rig.head is { } h2) hat = Place("Helmet", root, h2.LocalToWorld * toRoot, ImpactContent.HelmetOnHead, null, 0f);
        }
        // the weapon he throws hangs at his belt when the rig holds none in hand
        if (!hand.Alive()) hand = Place("HandWeapon", root, Matrix3x2.CreateRotation(-1.9f) * Matrix3x2.CreateTranslation(0.35f, 2.15f), Vector2.Zero, null, 0f);
        return (hat, bow, hand, blade, shield);
    }

    static bool IsUnder(Transform part, Transform ancestor)
    {
        for (var t = part; t.Alive(); t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>The part and every parent up to the rig's root are switched on (a template itself is never active).</summary>
    static bool ShownInRig(Transform part, Transform root)
    {
        for (var t = part; t.Alive() && t != root; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>An interface picture at the pose <paramref name="pose"/> (rig units, relative to the feet), moved by <paramref name="offset"/> in the pose's own frame.</summary>
    static Image Place(string name, Transform parent, Matrix3x2 pose, Vector2 offset, Sprite? sprite, float turn, bool flipX = false, bool flipY = false)
    {
        var at = Vector2.Transform(offset, pose);
        float angle = MathF.Atan2(pose.M12, pose.M11) * 180f / MathF.PI + turn;
        float sx = MathF.Sqrt(pose.M11 * pose.M11 + pose.M12 * pose.M12);
        float sy = MathF.Sqrt(pose.M21 * pose.M21 + pose.M22 * pose.M22);
        if (pose.M11 * pose.M22 - pose.M12 * pose.M21 < 0) sy = -sy;
        var size = sprite is { } sp ? sp.Size * K : new Vector2(1.4f, 1.4f) * K;
        var pivot = sprite is { } p2 ? p2.Pivot : new Vector2(0.5f);
        var rt = RectTransform.Create(name, parent, new Vector2(0.5f), pivot, at * K, size);
        rt.Transform.LocalRotation = angle;
        rt.Transform.LocalScale = new Vector3(flipX ? -sx : sx, flipY ? -sy : sy, 1f);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        img.Enabled = sprite is not null;
        return img;
    }
}
