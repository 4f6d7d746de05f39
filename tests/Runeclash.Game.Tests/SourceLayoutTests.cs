/*
 * Checks by reflection that each Component subclass in the game's assembly has exactly one source
 * file of its name, with its class declaration inside. It reads the checkout, so it has to run
 * from a build below the solution's folder.
 */
using Runeclash.Engine;
using Runeclash.Game.Run;

namespace Runeclash.Game.Tests;

public class SourceLayoutTests
{
    static string GameSources()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Runeclash.sln"))) return Path.Combine(d.FullName, "src", "Runeclash.Game");
        throw new DirectoryNotFoundException($"No Runeclash.sln above {AppContext.BaseDirectory}: the test runs from a build of the checkout.");
    }

    /// <summary>Every component of the game lives in a file of its own name that declares it.</summary>
    [Fact]
    public void Each_game_component_is_in_a_file_of_its_own_name()
    {
        // A lookup gives an empty group for an unknown name and keeps duplicates, so one count
        // finds both missing and doubled files.
        var files = Directory.GetFiles(GameSources(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .ToLookup(Path.GetFileNameWithoutExtension);
        var components = typeof(GameStatics).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Component))).ToList();
        // Keeps the test from passing on an empty list.
        Assert.Contains(components, t => t.Name == "PlayerAimingBow");

        // The count is tested first, so Single only runs on one file; the space after the name
        // stops a longer class name from matching.
        var wrong = components.Where(t => files[t.Name].Count() != 1 || !File.ReadAllText(files[t.Name].Single()).Contains("class " + t.Name + " "))
            .Select(t => t.Name);
        Assert.Empty(wrong);
    }
}
