using Runeclash.Engine;

namespace Runeclash.Content.Scenes;

/// <summary>The "Gallery" scene: every sprite, warrior, effect and sound of the kit on show.</summary>
public static partial class GalleryScene
{
    public const string Name = "Gallery";

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, Build);

    static void Build(Scene scene)
    {
    }
}
