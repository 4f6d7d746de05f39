/*
 * Exercises the player's protective skills in the level1 scene: which button appears, how long a
 * shield stays up, what it does to arrows and how its reload runs. Tests get a world from Battle,
 * which fills an in-memory preference store before the scene opens, and then read the scene's
 * PlayerSkills through Skills. Arrows come from EnemyArrowAt with gravity off, so they fly level
 * and their arrival can be worked out from distance and speed. The tests step time themselves with
 * Frames and Seconds, so a shield is raised first, given a moment to open, and only then shot at.
 */
using System.Numerics;
using Runeclash.Content.Scenes;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Battle.Skills;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Tests.Battle;

/// <summary>The player's protective skills in the real battle scene: the button, the dome and its reload.</summary>
[Collection("GameState")]
public class SkillTests
{
    /// <summary>
    /// The preferences go into the store before the world is built on it, so the scene starts with
    /// the skill already chosen. A skill of -1 means none is equipped, and no ownership entry is
    /// written for it. The caller owns the returned world and must dispose it.
    /// </summary>
    internal static BattleWorld Battle(int skill, bool owned = true)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.current_protective_skill, skill);
        if (skill >= 0) store.SetInt(PreferenceKeys.Indexed(PreferenceKeys.protective_skill_, skill), owned ? 1 : 0);
        var b = new BattleWorld(store);
        b.Open("level1");
        // no enemies: only the test's arrows reach the dome
        foreach (var s in EngineObject.FindObjectsOfType<EnemySpawner>()) s.Enabled = false;
        b.Frames(2);
        return b;
    }

    internal static PlayerSkills Skills() => EngineObject.FindObjectOfType<PlayerSkills>()!;

    /// <summary>
    /// Returns the body rather than the arrow object, so a test can follow its velocity and also
    /// see its destruction, because a destroyed body tests as false.
    /// </summary>
    internal static Rigidbody2D EnemyArrowAt(Vector2 at, Vector2 velocity)
    {
        // Only the sign of the horizontal speed picks the rotation: (-25, 0) gives 180 degrees and
        // (25, 0) gives 0. A steep shot would not be turned along its path.
        var arrow = EngineObject.Instantiate(Resources.Load<GameObject>(ResourcePaths.EnemyArrow)!, new Vector3(at, 0), velocity.X < 0 ? 180f : 0f);
        var body = arrow.GetComponentInChildren<Rigidbody2D>()!;
        body.Velocity = velocity;
        body.GravityScale = 0f;
        return body;
    }

    // equipped skill, owned, is the dome's button shown, is the ward's, the orbiting balls'
    [Theory]
    [InlineData(-1, true, false, false, false)]
    [InlineData(0, true, true, false, false)]
    [InlineData(3, true, true, false, false)]
    [InlineData(1, true, false, true, false)]
    [InlineData(4, true, false, true, false)]
    [InlineData(2, true, false, false, true)]
    [InlineData(5, true, false, false, true)]
    [InlineData(0, false, false, false, false)]   // a stored skill not owned grants nothing
    [InlineData(4, false, false, false, false)]
    [InlineData(5, false, false, false, false)]
    public void The_equipped_owned_skill_alone_gets_a_button(int skill, bool owned, bool dome, bool ward, bool ring)
    {
        using var b = Battle(skill, owned);
        var s = Skills();
        Assert.Equal(dome, s.energy_shield_bt!.ActiveInHierarchy);
        Assert.Equal(dome, s.energy_shield!.GameObject.ActiveInHierarchy);
        Assert.Equal(ward, s.bow_shield_bt!.ActiveInHierarchy);
        Assert.Equal(ward, s.bow_shield!.GameObject.ActiveInHierarchy);
        Assert.Equal(ring, s.flying_shield_bt!.ActiveInHierarchy);
        Assert.Equal(ring, s.flying_shield!.GameObject.ActiveInHierarchy);
        // the shields stand at the torso (the ward ahead of it) wherever the warrior was placed for the screen
        var torso = b.Rig.body!.Position2;
        if (dome) Assert.True(Vector2.Distance(torso, s.energy_shield.Transform.Position2) < 0.05f);
        if (ward) Assert.Equal(Level1Skills.WardAhead, s.bow_shield.Transform.Position2.X - torso.X, 2);
        if (ring) Assert.True(Vector2.Distance(torso, s.flying_shield.Transform.Position2) < 0.05f);
    }

    // skill, ward life time, reload time, does it send arrows back
    [Theory]
    [InlineData(1, 5f, 15f, false)]
    [InlineData(4, 7f, 12f, true)]
    public void The_ward_stops_every_arrow_for_its_life_time_then_reloads(int skill, float life, float reload, bool reflects)
    {
        using var b = Battle(skill);
        var s = Skills();
        var ward = s.bow_shield!;
        Assert.Equal((life, reload), (ward.life_time, s.bow_shield_reload_time));
        s.Shield2();
        // Gives the ward time to open before the first arrow. These 0.4 s count towards its life
        // time and are subtracted again below.
        b.Seconds(0.4f);
        var at = ward.Transform.Position2;
        for (int i = 0; i < 4; i++)
        {
            // The four arrows come in at heights -1.5, -0.5, 0.5 and 1.5 around the ward's centre.
            // At 25 units a second the 4 units take 0.16 s, well inside the 0.3 s wait.
            var arrow = EnemyArrowAt(at + new Vector2(4f, -1.5f + i), new Vector2(-25f, 0));
            b.Seconds(0.3f);
            Assert.Equal(!reflects, !arrow);
            if (reflects) Assert.True(arrow.Velocity.X > 0f, $"arrow {i + 1} turned round");
        }
        Assert.True(ward.is_active, "no hit points: still up after four arrows");
        // Waits out what is left of the life time plus 0.1 s. For skill 1 that is 5 - 0.4 - 1.2 +
        // 0.1 = 3.5 s, which brings the total to 5.1 s.
        b.Seconds(life - 0.4f - 4 * 0.3f + 0.1f);
        Assert.False(ward.is_active);
        // Despite its name, the flag is false while the reload runs and true once the skill is
        // ready again.
        Assert.False(s.is_bow_shield_reload);
        b.Seconds(reload + 0.1f);
        Assert.True(s.is_bow_shield_reload);
    }

    [Fact]
    public void A_pause_holds_the_domes_time_up_and_its_reload()
    {
        using var b = Battle(0);
        var s = Skills();
        var dome = s.energy_shield!;
        s.Shield1();
        // The pause is held under this object, so the same instance has to be passed to Release.
        var holder = new object();
        GamePause.Hold(holder);
        b.Seconds(dome.life_time + 1f);
        Assert.True(dome.is_active, "paused: the dome stays up");
        GamePause.Release(holder);
        // No time was stepped between raising the dome and the pause, so a whole life time is
        // still due here.
        b.Seconds(dome.life_time + 0.1f);
        Assert.False(dome.is_active);
        GamePause.Hold(holder);
        b.Seconds(s.energy_shield_reload_time + 1f);
        Assert.False(s.is_energy_shield_reload, "paused: the reload waits");
        GamePause.Release(holder);
        b.Seconds(s.energy_shield_reload_time + 0.1f);
        Assert.True(s.is_energy_shield_reload);
    }

    [Fact]
    public void A_dome_of_3_hits_stops_three_arrows_goes_down_at_the_third_and_reloads_at_once()
    {
        using var b = Battle(0);
        var s = Skills();
        var dome = s.energy_shield!;
        Assert.Equal(3, dome.hp);
        s.Shield1();
        b.Seconds(0.4f);
        var centre = dome.Transform.Position2;
        var arrows = new List<Rigidbody2D>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(dome.is_active, $"up before arrow {i + 1}");
            arrows.Add(EnemyArrowAt(centre + new Vector2(5f, 0.5f * i), new Vector2(-25f, 0)));
            // Five units at 25 a second take 0.2 s, so each arrow has met the dome before the next
            // one is made. All three are over after 0.4 + 3 * 0.35 = 1.45 s.
            b.Seconds(0.35f);
            Assert.False(arrows[i], $"arrow {i + 1} destroyed");
        }
        Assert.False(dome.is_active);
        Assert.True(0.4f + 3 * 0.35f < dome.life_time, "the dome fell to its hits, not its life time");
        Assert.False(s.is_energy_shield_reload);
        // the reload runs from the fall: the fill climbs from empty at once
        Assert.InRange(s.energy_shield_reload_img!.FillAmount, 0.001f, 0.2f);
        b.Seconds(s.energy_shield_reload_time + 0.2f);
        Assert.True(s.is_energy_shield_reload);
    }

    [Fact]
    public void A_reflected_arrow_keeps_its_tag_and_flies_back_at_90_to_110_percent_once_per_contact()
    {
        using var b = Battle(3);
        var s = Skills();
        var dome = s.energy_shield!;
        Assert.True(dome.is_reflects_arrows);
        s.Shield1();
        b.Seconds(0.4f);
        var centre = dome.Transform.Position2;
        var body = EnemyArrowAt(centre + new Vector2(4f, 0), new Vector2(-20f, 0));
        // a second trigger on the same body over the first, like a weapon's haft sensor: both enter in one step
        var front = body.GetComponentInChildren<Collider2D>()!;
        // If each trigger counted as its own contact, the arrow could be turned twice or cost two
        // hits. The last two assertions catch both.
        EngineObject.Instantiate(front.GameObject, front.Transform.Position, front.Transform.Rotation, body.Transform);
        float? back = null;
        // Polls in steps of 0.02 s for at most 1.2 s and keeps the first rightward speed, so the
        // value is taken just after the reflection.
        for (int i = 0; i < 60 && back is null; i++)
        {
            b.Seconds(0.02f);
            if (body.Velocity.X > 0f) back = body.Velocity.X;
        }
        Assert.NotNull(back);
        // The arrow came in at 20, so 90 to 110 percent is 18 to 22.
        Assert.InRange(back!.Value, 18f, 22f);
        Assert.True(body.GameObject.CompareTag("e_arrow") || body.GetComponentInChildren<Collider2D>()!.CompareTag("e_arrow"));
        // it stays turned round as it leaves: reflected once for this contact, one hit taken
        b.Seconds(0.3f);
        Assert.True(body.Velocity.X > 0f);
        Assert.Equal(dome.hp - 1, dome.current_hp);
    }

    [Fact]
    public void Pressing_while_up_or_reloading_does_nothing()
    {
        using var b = Battle(0);
        var s = Skills();
        var dome = s.energy_shield!;
        s.Shield1();
        b.Seconds(1f);
        // Set by hand below the full count, so that a second raise which refilled the hits would
        // show.
        dome.current_hp = 1;
        s.Shield1();   // while up: no new raise, the hits stay as they are
        Assert.Equal(1, dome.current_hp);
        // One second had already passed, so the dome has been down for about a second and its
        // reload is under way.
        b.Seconds(dome.life_time);
        Assert.False(dome.is_active);
        s.Shield1();   // while reloading
        b.Seconds(0.1f);
        Assert.False(dome.is_active);
        Assert.False(s.is_energy_shield_reload);
    }
}
