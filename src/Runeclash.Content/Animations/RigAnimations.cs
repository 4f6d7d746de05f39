using Runeclash.Engine;

namespace Runeclash.Content.Animations;

/// <summary>The warrior's resolved clip set (what its animator was built from), for tools and the gallery.</summary>
public sealed class RigAnimations : Component
{
    public AnimatorSetup? Setup { get; set; }
}
