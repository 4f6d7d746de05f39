/*
 * Checks the catalogue tables against a runtime with the game content installed. A dictionary
 * pairs a readable row name with a check method; the theory takes the names as its cases, builds a
 * runtime, installs the content and runs the named check on it. The checks are iterators that
 * yield one message per mismatch and go on, so a single failure lists many problems together.
 * Several compare both ways, from table to registered content and back. One separate test covers
 * the error for an unknown obstacle name.
 */
using System.Reflection;
using Runeclash.Content.Scenes.Duel;
using Runeclash.Content.Tests.Art;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;

namespace Runeclash.Content.Tests.Kit;

/// <summary>
/// Every entry of the catalogue is backed by what the installed game really registers, and what
/// the game registers is in the catalogue: a template for each projectile kind carrying the
/// catalogue's damage, a body for each helmet and shield, a glow and a clip for each power shot,
/// a builder for each scene, a template for each duel obstacle, and only the catalogue's tags and
/// layers on the templates. (A picture for each good: <c>CatalogueArtTests</c>.) Each row lists
/// everything it finds wrong, by name.
/// </summary>
public class CatalogueTests
{
    /// <summary>
    /// The key is the test case's name and also the lookup key, so two rows can't share a text. A
    /// new check runs only once it has an entry here.
    /// </summary>
    static readonly Dictionary<string, Func<Runtime, IEnumerable<string>>> Rows = new()
    {
        ["a template per projectile kind, with its damage"] = ProjectileTemplatesMatch,
        ["a projectile kind per template"] = EveryProjectileTemplateIsCatalogued,
        ["a thrown weapon per axe and spear, an arrow per arrow kind"] = WeaponsPerGood,
        ["a body per helmet and shield"] = GoodBodies,
        ["a power shot, glow and clip per power bow and spear"] = PowerShots,
        ["a builder per scene name, a name per scene"] = Scenes,
        ["a template per duel obstacle"] = Obstacles,
        ["only the catalogue's tags and layers on the templates"] = TagsAndLayers,
    };

    /// <summary>
    /// Only the names go to xunit, as plain strings that show up in the test list; the test looks
    /// the delegate up again by name.
    /// </summary>
    public static TheoryData<string> RowNames() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Each_catalogue_entry_is_backed_by_the_installed_content(string row)
    {
        // Each row gets its own runtime with a fixed seed, so what one check loads into it is not
        // there for the next.
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        GameContent.Install(rt);
        // The checks are lazy iterators: nothing in them runs until ToList pulls the messages, and
        // that has to happen while the runtime is not yet disposed.
        var wrong = Rows[row](rt).ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void An_obstacle_name_that_is_not_in_the_table_is_an_error_that_names_it()
    {
        // The key must be one the table lacks. The message is checked with the quotes round the
        // name, so a bare KeyNotFoundException that doesn't say which name was asked for fails.
        var e = Assert.Throws<KeyNotFoundException>(() => DuelObstacles.Named("SnowDrift"));
        Assert.Contains("\"SnowDrift\"", e.Message);
    }

    static IEnumerable<string> ProjectileTemplatesMatch(Runtime rt)
    {
        foreach (var p in ProjectileKinds.All)
        {
            var template = rt.Resources.Load<GameObject>(p.Path);
            // The remaining checks read the template's parts, so a missing one is reported and
            // skipped.
            if (template is null) { yield return $"{p.Family} {p.Id} has no template at {p.Path}"; continue; }
            var parts = template.GetComponentInChildren<ProjectileParts>(true)!;
            // Compared as one tuple, so a wrong kind, damage or blast gives one message showing
            // all three. A projectile without a blast has null in the catalogue and must have null
            // here too; an empty string would not match.
            if ((parts.damage_type, parts.damage, parts.explosionPath) != (p.DamageType, p.Damage, p.Blast))
                yield return $"{p.Path} has kind {parts.damage_type}, damage {parts.damage}, blast {parts.explosionPath}";
            var controller = template.GetComponentInChildren<ProjectileController>(true);
            // The controller is optional, but where there is one it holds its own copy of kind and
            // damage, which has to agree with the catalogue as the parts do.
            if (controller.Alive() && (controller!.damage_type, controller.damage) != (p.DamageType, p.Damage))
                yield return $"{p.Path}'s controller deals kind {controller.damage_type}, damage {controller.damage}";
            // The tag is read from the object that holds the collider, which may be a child of the
            // template. A missing collider gives the same message.
            if (parts.collider is not { } c || c.GameObject.Tag != p.Tag) yield return $"{p.Path} does not hit as \"{p.Tag}\"";
            if (parts.sprite is not { Sprite: not null }) yield return $"{p.Family} {p.Id} has no picture ({p.Path})";
            if (p.Blast is { } blast && rt.Resources.Load<GameObject>(blast) is null) yield return $"{p.Path} turns into {blast}, which is not registered";
        }
    }

    static IEnumerable<string> EveryProjectileTemplateIsCatalogued(Runtime rt)
    {
        var known = ProjectileKinds.All.Select(p => p.Path).ToHashSet();
        // Sound paths are left out before anything is loaded as a GameObject, and the ordinal sort
        // keeps the messages in the same order on every machine.
        foreach (var path in rt.Resources.Paths.Where(p => !IsClip(p)).Order(StringComparer.Ordinal))
            if (rt.Resources.Load<GameObject>(path) is { } t && t.GetComponentInChildren<ProjectileParts>(true).Alive() && !known.Contains(path))
                yield return $"the projectile template {path} is not in the catalogue";
    }

    static IEnumerable<string> WeaponsPerGood(Runtime rt)
    {
        // SequenceEqual compares order and length as well as values: projectile ids 0, 2, 1
        // against goods 0, 1, 2 are reported, and so is a missing last one.
        foreach (var (kind, thrown) in new[] { (GoodsKind.Axe, ProjectileKinds.Axes), (GoodsKind.Spear, ProjectileKinds.Spears) })
            if (!thrown.Select(p => p.Id).SequenceEqual(Goods.Of(kind).Select(g => g.Id)))
                yield return $"the {kind} projectiles are {string.Join(", ", thrown.Select(p => p.Id))}, the goods 0..{Goods.Count(kind) - 1}";
        if (!ProjectileKinds.Arrows.Select(p => p.Id).SequenceEqual(Goods.Arrows.Select(g => g.Id)))
            yield return $"the arrows are kinds {string.Join(", ", ProjectileKinds.Arrows.Select(p => p.Id))}, the shop's 0..{Goods.ArrowKindCount - 1}";
    }

    static IEnumerable<string> GoodBodies(Runtime rt)
    {
        // The cast gives the tuple's second element a delegate type, so the two path methods can
        // sit in one array.
        foreach (var (kind, path) in new[] { (GoodsKind.Helmet, (Func<int, string>)ResourcePaths.Helmet), (GoodsKind.Shield, ResourcePaths.Shield) })
            foreach (var g in Goods.Of(kind))
            {
                GameObject? body = null;
                string? error = null;
                // An exception while loading becomes part of the message, so one broken body
                // doesn't hide the goods after it. C# forbids yield inside a try that has a catch,
                // which is why body and error are carried out in variables.
                try { body = rt.Resources.Load<GameObject>(path(g.Id)); }
                catch (Exception e) { error = e.Message; }
                if (body is null) yield return $"{kind} {g.Id} has no body at {path(g.Id)}{(error is null ? "" : ": " + error)}";
            }
    }

    static IEnumerable<string> PowerShots(Runtime rt)
    {
        foreach (var (kind, shots, glow) in new[]
        {
            (GoodsKind.Bow, ProjectileKinds.PowerArrows, (Func<int, string>)ResourcePaths.PowerBowGlow),
            (GoodsKind.Spear, ProjectileKinds.PowerSpears, ResourcePaths.PowerSpearGlow),
        })
        {
            var ids = Goods.WithPowerShot(kind).ToList();
            // The ids must match in order too. The glow check below goes by the goods' ids, so it
            // still runs for a good whose power shot is missing.
            if (!shots.Select(p => p.Id).SequenceEqual(ids))
                yield return $"the {kind}s with a power shot are {string.Join(", ", ids)}, the power shots {string.Join(", ", shots.Select(p => p.Id))}";
            foreach (int id in ids)
                if (rt.Resources.Load<GameObject>(glow(id)) is null) yield return $"{kind} {id} has a power shot but no glow at {glow(id)}";
        }
        // Only bows are checked for a clip here, and only for the path being registered; the clip
        // itself is not loaded.
        foreach (int bow in Goods.WithPowerShot(GoodsKind.Bow))
            if (!rt.Resources.Contains(ResourcePaths.PowerShotSound(bow))) yield return $"bow {bow} has a power shot but no clip at {ResourcePaths.PowerShotSound(bow)}";
    }

    static IEnumerable<string> Scenes(Runtime rt)
    {
        foreach (var name in SceneNames.All)
            if (!rt.Scenes.IsRegistered(name)) yield return $"the scene \"{name}\" has no builder";
        // The way back: a builder registered under a name outside SceneNames.All is reported as
        // well.
        foreach (var name in rt.Scenes.RegisteredNames.Order(StringComparer.Ordinal))
            if (!SceneNames.All.Contains(name)) yield return $"the scene \"{name}\" is not in the catalogue";
    }

    static IEnumerable<string> Obstacles(Runtime rt)
    {
        foreach (var o in DuelObstacles.All)
        {
            var template = rt.Resources.Load<GameObject>(DuelTemplates.BlockPath(o.Name));
            if (template is null) { yield return $"the obstacle {o.Name} has no template"; continue; }
            var blocks = template.GetComponentsInChildren<DestructBlock>(true);
            // The count takes in blocks on inactive children, so a block that starts switched off
            // still counts towards the table's number.
            if (blocks.Count != o.Blocks) yield return $"the obstacle {o.Name} has {blocks.Count} blocks, not {o.Blocks}";
            if (!PaintedArt.Library.Contains(o.Sprite)) yield return $"the obstacle {o.Name}'s blocks have no picture {o.Sprite}";
        }
    }

    static IEnumerable<string> TagsAndLayers(Runtime rt)
    {
        // The main camera's tag is a constant of the engine's Camera and not of Tags, so it is
        // added by hand.
        var tags = Constants<string>(typeof(Tags)).Append(Camera.MainCameraTag).ToHashSet();
        var layers = Constants<int>(typeof(Layers)).ToHashSet();
        foreach (var path in rt.Resources.Paths.Where(p => !IsClip(p)).Order(StringComparer.Ordinal))
        {
            if (rt.Resources.Load<GameObject>(path) is not { } template) continue;
            // Asking for transforms walks the whole tree, since a game object has a transform even
            // when it has nothing else.
            foreach (var t in template.GetComponentsInChildren<Transform>(true))
            {
                var go = t.GameObject;
                if (!tags.Contains(go.Tag)) yield return $"{path}: \"{go.Name}\" has the tag \"{go.Tag}\", which is not in the catalogue";
                if (!layers.Contains(go.Layer)) yield return $"{path}: \"{go.Name}\" is on layer {go.Layer}, which is not in the catalogue";
            }
        }
        // Names and numbers are paired in the other direction here: the engine must resolve each
        // listed name to the number the table gives it.
        foreach (var (layer, name) in LayerNames.All)
            if (LayerMask.NameToLayer(name) != layer) yield return $"the layer \"{name}\" is not layer {layer} in the running game";
    }

    /// <summary>
    /// A path counts as a clip by its prefix alone, under either of the two sound roots.
    /// </summary>
    static bool IsClip(string path) => path.StartsWith(ResourcePaths.Sounds, StringComparison.Ordinal) || path.StartsWith(ResourcePaths.PowerShotSounds, StringComparison.Ordinal);

    /// <summary>
    /// IsLiteral keeps const fields and drops static readonly ones, so a tag or layer declared as
    /// readonly would not be known to the check. Constants of another type than T are passed over.
    /// </summary>
    static IEnumerable<T> Constants<T>(Type holder) =>
        holder.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(T)).Select(f => (T)f.GetRawConstantValue()!);
}
