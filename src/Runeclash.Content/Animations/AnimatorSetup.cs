using Runeclash.Content.Rigs;
using Runeclash.Engine;

namespace Runeclash.Content.Animations;

/// <summary>
/// A warrior's animation set-up: its clips, the state it starts in, which trigger starts which
/// clip, which state follows a clip that does not loop, and its bool parameters.
/// </summary>
public sealed record AnimatorSetup(
    IReadOnlyList<ClipDef> Clips,
    string DefaultState,
    Dictionary<string, string> Triggers,
    Dictionary<string, string> Next)
{
    public IReadOnlyList<string> Bools { get; init; } = [];

    public ClipDef Clip(string name) => Clips.FirstOrDefault(c => c.Name == name)
        ?? throw new KeyNotFoundException($"No clip named \"{name}\".");

    /// <summary>
    /// Turns part names into paths from the rig's root and mirrors the keyed values of a
    /// left-facing rig the same way its parts were mirrored.
    /// </summary>
    public AnimatorSetup Resolve(GameObject root)
    {
        var rig = root.GetComponent<RigParts>();
        bool hasRig = rig.Alive();
        bool left = hasRig && rig!.FacesLeft;
        var held = new HashSet<string>(hasRig ? rig!.heldItems : [], StringComparer.Ordinal);
        var keep = new HashSet<string>(hasRig ? rig!.unmirrored : [], StringComparer.Ordinal);
        var clips = new List<ClipDef>(Clips.Count);
        foreach (var clip in Clips)
        {
            var curves = new List<CurveDef>(clip.Curves.Count);
            foreach (var c in clip.Curves)
            {
                var t = root.Transform.FindDeep(c.Path);
                if (!t.Alive()) throw new InvalidOperationException($"Clip \"{clip.Name}\" keys a part \"{c.Path}\" that {root.Name} does not have.");
                string path = PathOf(root.Transform, t);
                var keys = c.Keys;
                if (left && !keep.Contains(t.GameObject.Name))
                {
                    bool item = held.Contains(t.GameObject.Name);
                    bool parentItem = t.Parent is { } p && p != root.Transform && held.Contains(p.GameObject.Name);
                    Func<float, float> map = c.Property switch
                    {
                        ClipProperty.Rotation => (item, parentItem) switch
                        {
                            (false, false) => v => -v,
                            (true, false) => v => 180f - v,
                            (true, true) => v => -v,
                            (false, true) => v => -180f - v,
                        },
                        ClipProperty.PositionX => parentItem ? v => v : v => -v,
                        ClipProperty.PositionY => parentItem ? v => -v : v => v,
                        _ => v => v,
                    };
                    keys = keys.Select(k => k with { Value = map(k.Value) }).ToArray();
                }
                curves.Add(c with { Path = path, Keys = keys });
            }
            clips.Add(clip with { Curves = curves });
        }
        return this with { Clips = clips };
    }

    /// <summary>The path of <paramref name="t"/> from <paramref name="root"/> ("body/R_arm").</summary>
    public static string PathOf(Transform root, Transform t)
    {
        var names = new List<string>();
        for (var x = t; x is not null && x != root; x = x.Parent) names.Add(x.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Adds the resolved set-up to the rig template (see <see cref="RigAnimations"/>).</summary>
    public static void Attach(AnimatorSetup setup, GameObject root)
    {
        var resolved = setup.Resolve(root);
        var holder = root.AddComponent<RigAnimations>();
        holder.Setup = resolved;
        var animator = EngineAnimator.Add(root, resolved);
        // the single-player warrior's animator runs only while the thrown weapon is in hand:
        // with the bow the aim code poses the arms, and the weapon switch turns it on
        var parts = root.GetComponent<RigParts>();
        if (parts.Alive() && parts.Kind == RigKind.PlayerArcher) animator.Enabled = false;
    }
}
