using Runeclash.Content.Effects;
using Runeclash.Content.Rigs;
using Runeclash.Content.Scenes;
using Runeclash.Content.Templates;
using Runeclash.Engine;

namespace Runeclash.Content;

/// <summary>
/// The content kit every scene is made from: physics layers, warrior rigs ("Rigs/…"), particle
/// effects ("Effects/…" and the power glows), projectile templates ("Prefabs/…"), floating texts
/// and the "Gallery" scene. Templates are built on first load. The game hooks its components
/// onto them with <see cref="RigBuilder.Built"/>, <see cref="ProjectileTemplates.Built"/>,
/// <see cref="EffectCatalog.Built"/> and <see cref="FloatingTextTemplates.Built"/> (subscribe
/// before the first load).
/// </summary>
public static class ContentKit
{
    public static void RegisterAll(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        // the collision matrix belongs to the runtime being set up, even when another one is current
        var previous = Runtime.CurrentOrNull;
        rt.MakeCurrent();
        try { KitLayers.Configure(); }
        finally { previous?.MakeCurrent(); }
        RigCatalog.Register(rt);
        EffectCatalog.Register(rt);
        ProjectileTemplates.Register(rt);
        FloatingTextTemplates.Register(rt);
        GalleryScene.Register(rt);
    }
}
