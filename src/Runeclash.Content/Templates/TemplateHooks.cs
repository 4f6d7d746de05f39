using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.UI;

namespace Runeclash.Content.Templates;

/// <summary>
/// What the game adds to the kit's templates, one step per family: each is called on every
/// template of its family right after the kit has built its structure, before anything copies
/// it. The kit alone (the gallery, a test of its structure) leaves them empty.
/// </summary>
public sealed record TemplateHooks
{
    public static readonly TemplateHooks None = new();

    /// <summary>A projectile template: its info, its root, and its parts on the "Body" object.</summary>
    public Action<ProjectileInfo, GameObject, ProjectileParts>? Projectile { get; init; }

    /// <summary>A particle effect by its path, also one built into a projectile (trails, flames).</summary>
    public Action<string, GameObject>? Effect { get; init; }

    /// <summary>A floating text by its path: its root, its animator, its text field.</summary>
    public Action<string, GameObject, Animator, Text>? FloatingText { get; init; }
}
