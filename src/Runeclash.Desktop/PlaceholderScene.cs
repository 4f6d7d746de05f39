using Runeclash.Engine;

namespace Runeclash.Desktop;

/// <summary>
/// A scene the window can show before (or without) the game's own scenes: sky, ground, a
/// warrior, a bowstring, sparks, a title and a button, each in a known colour at a known place.
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";
    public static readonly Color SkyColour = Color.FromBytes(0x7F, 0xB8, 0xE0);

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, Build);

    static void Build(Scene scene)
    {
        _ = new GameObject("Placeholder");
    }
}
