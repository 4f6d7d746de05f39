using System.Runtime.CompilerServices;
using Runeclash.Engine;
using Runeclash.Workshop;

namespace Runeclash.Desktop.Dev;

/// <summary>
/// Everything of a run that reaches into the workshop (scenes, demo switches, soak tools). A normal
/// run calls none of it, so the workshop's assembly is never loaded there: each method is kept out
/// of its callers (no inlining), and the callers name no workshop type themselves.
/// </summary>
internal static class DevSession
{
    /// <summary>After the game's content: the workshop's scenes, and its switches on the game's scenes.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Install(Runtime rt, DevOptions o) =>
        WorkshopContent.Install(rt, new WorkshopOptions
        {
            DemoDrag = o.DemoDrag,
            DemoAxe = o.DemoAxe,
            DemoDeath = o.DemoDeath,
            DemoBowDuel = o.DemoBowDuel,
            Autoplay = o.Autoplay,
            Wave = o.Wave,
            Crash = o.Crash,
        });

    /// <summary>Whether <paramref name="scene"/> is one of the workshop's (for the error of a normal run that asks for it).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool IsWorkshopScene(string scene) => WorkshopContent.SceneNames.Contains(scene, StringComparer.Ordinal);

    /// <summary>The scenes a development run adds.</summary>
    public static IEnumerable<string> WorkshopScenes => WorkshopContent.SceneNames;

    /// <summary>Whether the run's first scene draws the game's art (the window's check and measuring scenes do not).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool NeedsGameArt(string? firstScene) => firstScene is null || !WorkshopContent.DrawsNoGameArt(firstScene);

    /// <summary>
    /// Whether the first scene opens on its own, without the game's start (no inventory record
    /// read first): the placeholder scene, which the window's tests look at as it is.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool OpensBare(string firstScene) => firstScene == PlaceholderScene.Name;

    /// <summary>The places <c>--crash</c> can crash the game on.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static IReadOnlyList<string> CrashPlaces() => CrashSwitch.Places;

    /// <summary>The bow duel's moments for <c>--demo-bowduel</c>.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static IReadOnlyList<string> BowDuelMoments() => BowDuelDemo.Moments;
}
