/*
 * Translates the content project's clip and set-up records into the engine's animation objects.
 * Add builds a controller through ToController, which converts each clip with ToClip, and then
 * puts an Animator using it on the root object. Curve paths are passed on unchanged, so the set-up
 * must already be resolved against that root.
 */
using Runeclash.Engine;
using Runeclash.Engine.Animation;

namespace Runeclash.Content.Animations;

/// <summary>Builds the engine's animator (controller, states, triggers, transitions) from a resolved set-up.</summary>
public static class EngineAnimator
{
    /// <summary>
    /// ToClip indexes this table directly, so a ClipProperty without an entry here throws
    /// KeyNotFoundException.
    /// </summary>
    static readonly Dictionary<ClipProperty, CurveProperty> Props = new()
    {
        [ClipProperty.Rotation] = CurveProperty.RotationZ,
        [ClipProperty.PositionX] = CurveProperty.PositionX,
        [ClipProperty.PositionY] = CurveProperty.PositionY,
        [ClipProperty.ScaleX] = CurveProperty.ScaleX,
        [ClipProperty.ScaleY] = CurveProperty.ScaleY,
    };

    public static AnimationClip ToClip(ClipDef def)
    {
        var clip = new AnimationClip(def.Name, def.Loop);
        foreach (var c in def.Curves)
            clip.Curve(c.Path, Props[c.Property], Interpolation.Linear, c.Keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());
        foreach (var e in def.Events) clip.Event(e.Time, e.Function);
        clip.Length = def.Length;
        return clip;
    }

    public static AnimatorController ToController(string name, AnimatorSetup setup)
    {
        var ctl = new AnimatorController(name);
        foreach (var def in setup.Clips) ctl.AddState(def.Name, ToClip(def));
        // States have to be added before this lookup; a default name that matches no clip stops
        // the build.
        ctl.DefaultState = ctl.FindState(setup.DefaultState) ?? throw new InvalidOperationException($"No default state \"{setup.DefaultState}\".");
        foreach (var (trigger, state) in setup.Triggers)
        {
            ctl.AddTrigger(trigger);
            // Leaving from AnyState lets a trigger start its clip whichever state is playing.
            ctl.AddTransition(AnimatorController.AnyState, state).If(trigger);
        }
        // Only the with_shield parameter is given true; other bools get false.
        foreach (var b in setup.Bools) ctl.AddBool(b, b == RigClips.WithShield);
        foreach (var (from, to) in setup.Next) ctl.AddTransition(from, to).AfterExitTime(1f);
        return ctl;
    }

    public static Animator Add(GameObject root, AnimatorSetup setup)
    {
        var ctl = ToController(root.Name, setup);
        return root.AddComponent<Animator>(a => a.Controller = ctl);
    }
}
