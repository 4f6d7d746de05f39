using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Enemies;

/// <summary>
/// The shared index table of the enemies' body pictures: each picture slot of an enemy rig (a
/// part's sprite renderer) has one index, under which the battle's effects keep its normal
/// picture and its frozen copy. Slots are assigned as the enemy templates are built.
/// </summary>
public static class BodySprites
{
    static readonly Dictionary<string, int> Slots = new(StringComparer.Ordinal);
    static readonly List<Sprite?> Normal = new(), Ice = new();
    static readonly object Gate = new();

    /// <summary>Fills an enemy's slot list: its renderers at their shared indices, nulls elsewhere.</summary>
    public static void Fill(GameObject root, List<SpriteRenderer?> into)
    {
        var rig = root.GetComponent<RigParts>();
        string look = (rig.Alive() ? rig.Kind : (RigKind?)null) switch
        {
            RigKind.EnemyArcher => "archer",
            RigKind.Mage => "mage",
            RigKind.BowDuelOne => "duel1",
            RigKind.BowDuelTwo => "duel2",
            _ => "swordsman",
        };
        lock (Gate)
        {
            foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(true))
            {
                var s = r.Sprite;
                if (s is null || !s.Name.StartsWith(look + "_", StringComparison.Ordinal)) continue;
                var ice = KitArt.Find(s.Name + "_ice");
                if (ice is null) continue;
                string key = look + "/" + Animations.AnimatorSetup.PathOf(root.Transform, r.Transform);
                if (!Slots.TryGetValue(key, out int i))
                {
                    i = Normal.Count;
                    Slots[key] = i;
                    Normal.Add(s);
                    Ice.Add(ice);
                }
                while (into.Count <= i) into.Add(null);
                into[i] = r;
            }
        }
    }

    /// <summary>Copies the table into the battle's effects (normal and frozen pictures, index for index).</summary>
    public static void FillEffects(Runeclash.Game.Battle.Score.Effects e)
    {
        lock (Gate)
        {
            e.body_sprites.Clear();
            e.ice_body_sprites.Clear();
            for (int i = 0; i < Normal.Count; i++)
            {
                e.body_sprites.Add(Normal[i]!);
                e.ice_body_sprites.Add(Ice[i]!);
            }
        }
    }
}
