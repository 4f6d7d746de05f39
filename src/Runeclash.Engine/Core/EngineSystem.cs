namespace Runeclash.Engine;

/// <summary>
/// An engine service that takes part in the frame (physics, animation, particles).
/// Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;
    /// <summary>After every FixedUpdate of one fixed step (physics steps and dispatches contacts here).</summary>
    void FixedStep(float dt) { }
    /// <summary>After the fixed steps, before Start and Update of the frame (UI pointer events, animators).</summary>
    void BeforeUpdate(float dt, float unscaledDt) { }
    /// <summary>After Update, timers and coroutines, before LateUpdate (animators, particles).</summary>
    void AfterUpdate(float dt, float unscaledDt) { }
    /// <summary>After LateUpdate and tweens (final pose of the frame).</summary>
    void LateFrame(float dt) { }
    /// <summary>The object moved to a new parent (bodies re-attach their colliders).</summary>
    void Reparented(Transform t) { }
}
