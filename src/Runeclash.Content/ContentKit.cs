using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;

namespace Runeclash.Content;

/// <summary>
/// The content kit every scene is made from: physics layers, warrior rigs ("Rigs/…"), particle
/// effects ("Effects/…" and the power glows), projectile templates ("Prefabs/…") and floating
/// texts. Templates are built on first load.
/// </summary>
public static class ContentKit
{
    /// <summary>
    /// Registers the kit in <paramref name="rt"/>; <paramref name="hooks"/> add the game's
    /// components to each template family as its templates are built (none: the bare kit).
    /// </summary>
    public static void RegisterAll(Runtime rt, TemplateHooks? hooks = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        hooks ??= TemplateHooks.None;
        // the collision matrix belongs to the runtime being set up, even when another one is current
        var previous = Runtime.CurrentOrNull;
        rt.MakeCurrent();
        try { KitLayers.Configure(); }
        finally { previous?.MakeCurrent(); }
        RigCatalog.Register(rt);
        EffectCatalog.Register(rt, hooks);
        ProjectileTemplates.Register(rt, hooks);
        FloatingTextTemplates.Register(rt, hooks);
    }
}
