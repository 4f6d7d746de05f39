/*
 * Pins the animation clips that the rigs carry: names, lengths, looping, events and the parameters
 * that start them. The first and third tests only build a rig and inspect its data. The others
 * start a runtime with an empty scene, instantiate the rig and step frames, because states and
 * poses change only as time advances. The sword tests go furthest and sample points along the
 * blade in world space to see where an attack reaches.
 */
using System.Numerics;
using Runeclash.Content.Animations;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Animation;

namespace Runeclash.Content.Tests.Kit;

public class ClipTests
{
    // kind, clip, length, loop, events "name@time;..."
    [Theory]
    [InlineData(RigKind.PlayerArcher, "bow_to_spear", 0.35f, false, "BowToSpear@0.15;BowToSpearEnd@0.35")]
    [InlineData(RigKind.PlayerArcher, "spear_to_bow", 0.35f, false, "SpearToBow@0.15;SpearToBowEnd@0.35")]
    [InlineData(RigKind.PlayerArcher, "throw_spear", 0.5f, false, "LaunchSimpleSpear@0.2")]
    [InlineData(RigKind.PlayerArcher, "Spear_idle", 1.6f, true, "")]
    [InlineData(RigKind.PlayerArcher, "idle", 2.4f, true, "")]
    [InlineData(RigKind.DuelAxeOne, "Spear_idle", 1.6f, true, "")]
    [InlineData(RigKind.DuelAxeTwo, "throw_spear", 0.5f, false, "LaunchSimpleSpear@0.2")]
    [InlineData(RigKind.DuelAxeOne, "jump", 0.6f, false, "EndAnimationJump@0.6")]
    [InlineData(RigKind.DuelAxeOne, "crouch", 0.6f, false, "EndAnimationJump@0.6")]
    [InlineData(RigKind.Swordsman, "walk", 0.8f, true, "")]
    [InlineData(RigKind.Swordsman, "run", 0.5f, true, "")]
    [InlineData(RigKind.SwordsmanWithShield, "attack_1", 1.1f, true, "")]
    [InlineData(RigKind.SwordsmanWithShield, "attack_2", 1.1f, true, "")]
    [InlineData(RigKind.SwordsmanWithShield, "attack_with_shield_1", 1.1f, true, "")]
    [InlineData(RigKind.SwordsmanWithMetalShield, "attack_with_shield_2", 1.1f, true, "")]
    [InlineData(RigKind.SwordsmanWithShield, "break_shield", 0.4f, false, "")]
    [InlineData(RigKind.Mage, "attack", 1.0f, false, "Attack@0.55")]
    [InlineData(RigKind.Mage, "activate_shield", 0.5f, false, "")]
    [InlineData(RigKind.Mage, "activate_teleport", 0.3f, false, "")]
    [InlineData(RigKind.Mage, "idle", 2.2f, true, "")]
    [InlineData(RigKind.EnemyArcher, "idle", 2.6f, true, "")]
    [InlineData(RigKind.BowDuelTwo, "idle", 2.6f, true, "")]
    public void Clips_have_the_names_lengths_and_events_the_game_waits_for(RigKind kind, string clip, float length, bool loop, string events)
    {
        // No runtime is needed here, since the clip data can be read from the rig as built.
        var root = RigCatalog.Build(kind);
        var animator = root.GetComponent<Animator>()!;
        var c = animator.Controller!.FindClip(clip);
        Assert.NotNull(c);
        Assert.Equal(length, c!.Length, 4);
        Assert.Equal(loop, c.Loop);
        // Asks the animator as well as the clip, so both ways of reading the length must agree.
        Assert.Equal(length, animator.GetClipLength(clip), 4);
        var expected = events.Length == 0 ? [] : events.Split(';').Select(e => e.Split('@')).Select(p => (p[0], float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        // The equal count rules out extra events, which the search below would not notice.
        Assert.Equal(expected.Length, c.Events.Count);
        foreach (var (name, time) in expected)
            Assert.Contains(c.Events, e => e.FunctionName == name && MathF.Abs(e.Time - time) < 1e-4f);
    }

    [Theory]
    [InlineData(RigKind.PlayerArcher, "bow_to_spear,spear_to_bow,throw_spear", "")]
    [InlineData(RigKind.Swordsman, "walk,run,attack_1,attack_2,attack_with_shield_1,attack_with_shield_2,break_shield", "with_shield")]
    [InlineData(RigKind.Mage, "attack,activate_shield,activate_teleport", "")]
    [InlineData(RigKind.DuelAxeOne, "throw_spear,jump,crouch", "")]
    public void Every_trigger_and_bool_the_code_sets_exists_and_starts_its_clip(RigKind kind, string triggers, string bools)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        rt.Scenes.Register("t", _ => { });
        rt.StartWithScene("t");
        var template = RigCatalog.Build(kind);
        foreach (var trigger in triggers.Split(','))
        {
            // Each trigger gets a fresh copy, so the state left by the previous one cannot
            // influence it.
            var go = EngineObject.Instantiate(template);
            var animator = go.GetComponent<Animator>()!;
            // The player's rig is built with its animator off, and the trigger has to be tested
            // with it running.
            animator.Enabled = true;
            // One frame lets the new copy start before the trigger is set; two more give the
            // transition time to take effect.
            rt.RunFrames(1, 1 / 60f);
            animator.SetTrigger(trigger);
            rt.RunFrames(2, 1 / 60f);
            // This relies on state and trigger sharing one name.
            Assert.Equal(trigger, animator.CurrentStateName);
        }
        // Removing empty entries makes an empty list run no checks, where a plain split would
        // yield one empty name.
        foreach (var b in bools.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var animator = EngineObject.Instantiate(template).GetComponent<Animator>()!;
            // A new copy must start with the bool on, before anything has set it.
            Assert.True(animator.GetBool(b));
            animator.SetBool(b, false);
            Assert.False(animator.GetBool(b));
        }
    }

    [Fact]
    public void The_player_animator_starts_switched_off_so_the_bow_aim_owns_the_arms()
    {
        var root = RigCatalog.Build(RigKind.PlayerArcher);
        Assert.False(root.GetComponent<Animator>()!.Enabled);
        // and no clip keys the throwing pivot, whose turn the throw code sets
        var setup = root.GetComponent<RigAnimations>()!.Setup!;
        Assert.DoesNotContain(setup.Clips.SelectMany(c => c.Curves), c => c.Path.EndsWith("R_arm_throw"));
        // && binds tighter than ||: no curve may touch the head at all, while the body is barred
        // only from being rotated and may still be moved.
        Assert.DoesNotContain(setup.Clips.SelectMany(c => c.Curves), c => c.Path.EndsWith("head") || c.Path == "body" && c.Property == ClipProperty.Rotation);
    }

    [Theory]
    [InlineData(RigKind.Swordsman, "attack_1")]
    [InlineData(RigKind.Swordsman, "attack_2")]
    [InlineData(RigKind.SwordsmanWithShield, "attack_with_shield_1")]
    [InlineData(RigKind.SwordsmanWithMetalShield, "attack_with_shield_2")]
    public void A_sword_attack_sweeps_the_blade_through_a_warrior_standing_three_units_ahead(RigKind kind, string clip)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        rt.Scenes.Register("t", _ => { });
        rt.StartWithScene("t");
        var go = EngineObject.Instantiate(RigCatalog.Build(kind));
        var rig = go.GetComponent<RigParts>()!;
        var animator = go.GetComponent<Animator>()!;
        // The copy gets one frame to start before a clip is forced on it.
        rt.RunFrames(1, 1 / 60f);
        animator.Play(clip);
        // the player's torso box, 3 ahead of a left-facing swordsman: x −3 ± 0.55, y 2.0 .. 3.56
        bool crossed = false;
        // 66 frames at 1/60 s are 1.1 seconds, one full length of these attack clips. The loop
        // ends early once the blade has crossed.
        for (int i = 0; i < 66 && !crossed; i++)
        {
            rt.RunFrames(1, 1 / 60f);
            // Walks along the blade in its local x from 0.2 to 1.9 in steps of 0.05, fine enough
            // not to step over a box 1.1 wide.
            for (float s = 0.2f; s <= 1.9f; s += 0.05f)
            {
                // Converting to world space takes in the pose of each joint above the sword, so a
                // change to an arm or torso curve can move the result.
                var p = rig.sword!.TransformPoint(new Vector3(s, 0, 0));
                if (p.X is >= -3.55f and <= -2.45f && p.Y is >= 2.0f and <= 3.56f) crossed = true;
            }
        }
        Assert.True(crossed);
        // and at rest (idle) the blade stays clear of that space
        animator.Play("idle");
        // The idle pose has to be applied by a frame before the blade is measured, or the attack's
        // last pose would be read.
        rt.RunFrames(2, 1 / 60f);
        for (float s = 0.2f; s <= 1.9f; s += 0.05f)
        {
            var p = rig.sword!.TransformPoint(new Vector3(s, 0, 0));
            Assert.False(p.X is >= -3.55f and <= -2.45f && p.Y is >= 2.0f and <= 3.56f, $"idle blade at {p}");
        }
    }
}
