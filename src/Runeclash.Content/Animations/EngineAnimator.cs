using Runeclash.Engine;

namespace Runeclash.Content.Animations;

/// <summary>Builds the engine's animator from a resolved set-up.</summary>
internal static class EngineAnimator
{
    public static void Add(GameObject root, AnimatorSetup setup)
    {
    }
}
