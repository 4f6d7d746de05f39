/*
 * Plays the tutorial scene headless through scripted touches and checks the aiming, the arrows'
 * flight and damage, the guide's steps and what is stored at the finish. Tutorial() opens the
 * scene in a BattleWorld; a test then presses, shoots or taps, lets frames or seconds pass so that
 * physics and the guide can act, and looks the objects up in the scene. Tests that follow a
 * setting over a restart or a scene change pass in their own preference store and read its keys
 * directly. The second class covers the tutorial's entry on the play mode screen.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Run;
using Runeclash.Game.Tests.Battle;
using Runeclash.Game.Tutorial;

namespace Runeclash.Game.Tests.Tutorial;

[Collection("GameState")]
public class TutorialTests
{
    /// <summary>A drag that puts the arrow in the ground target's head (found on the real scene).</summary>
    const float HeadDrag = 5f, HeadAim = 31f;
    /// <summary>
    /// The target's starting hp. A float holds whole numbers of this size exactly, so losses of 1,
    /// 2 or 6 can be compared without a tolerance.
    /// </summary>
    const float Health = 1_000_000f;

    static BattleWorld Tutorial(Runeclash.Engine.Storage.MemoryPreferenceStore? store = null)
    {
        var b = new BattleWorld(store);
        b.Open("Tutorial");
        return b;
    }

    /// <summary>
    /// Looked up at each use, so it is the aimer of the scene that is open now.
    /// </summary>
    static TutoriaPlayerAiming Aimer => EngineObject.FindObjectOfType<TutoriaPlayerAiming>()!;
    static E_hp Target(string name = "TargetGround") => GameObject.Find(name)!.GetComponent<E_hp>()!;
    static List<TutorialArrowController> Arrows() => EngineObject.FindObjectsOfType<TutorialArrowController>().ToList();

    /// <summary>The force a body received in its first physics step (Δv = (F/m + g)·step).</summary>
    static Vector2 LaunchForce(Rigidbody2D rb) => (rb.Velocity / 0.02f - Physics2D.Gravity) * rb.Mass;

    // drag length and the direction it aims (180 = pulled towards the target), power, the held angle, whether it looses
    [Theory]
    [InlineData(0.4f, 30f, 56.8f, float.NaN, false)]
    [InlineData(0.5f, 0f, 71f, 0f, true)]
    [InlineData(6f, 30f, 852f, 30f, true)]
    [InlineData(10f, 30f, 852f, 30f, true)]
    [InlineData(4f, 80f, 568f, 67f, true)]
    [InlineData(4f, -85f, 568f, -60f, true)]
    [InlineData(4f, 180f, 568f, 67f, false)]
    public void A_drag_sets_power_angle_and_force_and_looses_only_when_long_enough_and_pulled_back(float length, float aim, float power, float angle, bool shoots)
    {
        using var b = Tutorial();
        float r = aim * Mathf.Deg2Rad;
        // The finger moves opposite to the aim, as when drawing a bow: an aim of 30 degrees is a
        // pull to the left and down.
        b.Press(Vector2.Zero, -new Vector2(MathF.Cos(r), MathF.Sin(r)) * length, 2);
        var a = Aimer;
        // Power is 142 per unit of drag, up to 6 units: 0.4 gives 56.8, 4 gives 568, and both 6
        // and 10 give 852.
        Assert.Equal(power, a.power, 2);
        if (float.IsNaN(angle)) Assert.False(a.arrow_is_active && a.arrow!.ActiveSelf && a.angle != 0f, "a short drag shows no aim");
        else
        {
            // The aim is held between -60 and 67 degrees, so 80 becomes 67 and -85 becomes -60.
            // The head follows the same angle but turns no further than 25 either way.
            Assert.Equal(angle, a.angle, 2);
            Assert.Equal(Math.Clamp(angle, -25f, 25f), a.head!.Rotation, 2);
            Assert.True(AimTips.instance!.is_TrajectoryPoints_active);
        }
        b.Lift();
        // Just one frame, because LaunchForce works the force out from the velocity after the
        // first physics step.
        b.Frames(1);
        var arrows = Arrows();
        // Covers both refusals: a drag of 0.4, which is too short, and one of 4 towards the
        // target, which is long enough but points the wrong way.
        if (!shoots)
        {
            Assert.Empty(arrows);
            Assert.Equal(0, a.shots);
            return;
        }
        var arrow = Assert.Single(arrows);
        float rad = angle * Mathf.Deg2Rad;
        // The length counts twice, once by itself and once within the power, so the force grows
        // with its square: a drag of 4 gives 4 * 568 = 2272.
        var expected = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * MathF.Min(length, 6f) * power;
        Assert.Equal(expected.X, a.force.X, 1);
        Assert.Equal(expected.Y, a.force.Y, 1);
        var f = LaunchForce(arrow.bulletBody!);
        Assert.InRange((f - expected).Length(), 0f, 0.1f);
        Assert.Equal(0, Runeclash.Game.Inventory.Player_statistics.arrows_count);   // the tutorial counts nothing
    }

    [Fact]
    public void The_preview_is_shown_whatever_the_aiming_tip_setting_says()
    {
        using var b = Tutorial();
        // The setting must be off here, or the visible dot would prove nothing.
        Assert.Equal(0, Runeclash.Game.Frame.GlobalVariables.aiming_tip);
        b.Press(Vector2.Zero, new Vector2(-4, -2), 2);
        var dot = AimTips.instance!.trajectoryPoints[0];
        Assert.True(dot.ActiveSelf);
        Assert.Equal(1f, dot.GetComponentInChildren<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void An_arrow_in_the_head_deals_2_times_the_head_multiplier_once_and_finishes_the_tutorial()
    {
        using var b = Tutorial();
        var guide = TutorialGuide.instance!;
        Assert.Equal(TutorialGuide.Step.Pull, guide.step);
        b.Shoot(HeadDrag, HeadAim);
        // The guide moves on when the arrow is loosed, before it has hit anything.
        Assert.Equal(TutorialGuide.Step.AimForHead, guide.step);
        b.Seconds(2f);
        var arrow = Assert.Single(Arrows());
        Assert.True(arrow.isStack);
        // A stuck arrow becomes a child of the zone it hit, so its parent names the zone.
        Assert.Equal("head", arrow.Transform.Parent!.GameObject.Name);
        // Base damage 2 times the head's multiplier 3.
        Assert.Equal(Health - 2f * 3f, Target().hp);
        // it stays stuck and strikes nothing more
        b.Seconds(1f);
        Assert.Equal(Health - 6f, Target().hp);
        Assert.Equal(TutorialGuide.Step.Finished, guide.step);
        Assert.True(TutorialProgress.IsFinished);
        Assert.True(GameObject.Find("TutorialFinishedPanel")!.ActiveSelf);
        // the battle's statistics are not the tutorial's
        Assert.Equal(0, Player_statistics.number_of_hits);
        Assert.Equal(0, Player_statistics.headshots_count);
    }

    // zone, damage it takes from one tutorial arrow
    [Theory]
    [InlineData("head", 6f)]
    [InlineData("body", 2f)]
    [InlineData("leg_front", 1f)]
    public void Each_zone_takes_2_times_its_multiplier(string zoneName, float damage)
    {
        using var b = Tutorial();
        var target = Target();
        var zone = target.GetComponentsInChildren<E_criticalPoint>().Single(z => z.GameObject.Name == zoneName);
        // an arrow flying level into the zone from its front
        var template = Resources.Load<GameObject>(ResourcePaths.TutorialArrow)!;
        // The zone's own position is not the point aimed at: the leg is hit 0.8 below it, the body
        // 0.8 above and the head 0.6 above.
        var at = zone.Transform.Position2 + (zoneName == "leg_front" ? new Vector2(0, -0.8f) : zoneName == "body" ? new Vector2(0, 0.8f) : new Vector2(0, 0.6f));
        // The arrow is created directly, without a drag, so the damage does not hang on the
        // aiming. From 4 units away at 20 units a second it arrives after about 0.2 s, well within
        // the half second below.
        var shot = EngineObject.Instantiate(template, new Vector3(at - new Vector2(4f, 0), 0), 0f);
        shot.GetComponentInChildren<Rigidbody2D>()!.Velocity = new Vector2(20, 0);
        b.Seconds(0.5f);
        Assert.Equal(Health - damage, target.hp);
    }

    [Fact]
    public void A_target_that_dies_pays_and_scores_nothing()
    {
        using var b = Tutorial();
        var target = Target();
        // Less than the 6 that a head hit deals, so a single arrow kills.
        target.hp = 1f;
        b.Shoot(HeadDrag, HeadAim);
        b.Seconds(2f);
        Assert.True(target.isDead);
        Assert.Equal(0, Player_statistics.kills_count);
        Assert.Equal(0, Player_statistics.number_of_hits);
    }

    [Fact]
    public void Finishing_by_choice_is_remembered_across_a_restart()
    {
        // Kept outside the world, so the test can read the raw key after the restart.
        var store = new Runeclash.Engine.Storage.MemoryPreferenceStore();
        using (var b = Tutorial(store))
        {
            Assert.False(TutorialProgress.IsFinished);
            GameObject.Find("ReadyButton")!.GetComponent<Button>()!.Press();
            Assert.Equal(TutorialGuide.Step.Finished, TutorialGuide.instance!.step);
            // Checked once more after the restart, where the finish has to come from the store.
            b.W.Restart();
            Assert.True(TutorialProgress.IsFinished);
            // the stored "tutorial_is_completed" keeps its meaning: it stays as the settings load wrote it
            Assert.Equal(0, store.TryGetInt("tutorial_is_completed", out var old) ? old : 0);
        }
    }

    [Fact]
    public void The_finished_panel_keeps_the_aiming_dots_on_for_battles_and_its_switch_is_stored()
    {
        var store = new Runeclash.Engine.Storage.MemoryPreferenceStore();
        using var b = Tutorial(store);
        Assert.Equal(0, GlobalVariables.aiming_tip);
        var dots = GameObject.Find("DotsSwitch")!.GetComponent<Toggle>()!;
        // the first finish: the switch offers the dots on, and they are on from now
        b.Shoot(HeadDrag, HeadAim);
        b.Seconds(3f);
        Assert.Equal(TutorialGuide.Step.Finished, TutorialGuide.instance!.step);
        Assert.True(dots.GameObject.ActiveInHierarchy);
        Assert.True(dots.IsOn);
        Assert.Equal(1, GlobalVariables.aiming_tip);
        // The default of -1 tells a key that was never written from a stored 0.
        Assert.Equal(1, store.TryGetInt("aiming_tip", out var on) ? on : -1);
        // the battle then shows them
        b.Open("level1");
        // The scene needs a frame to run before its dots can be judged.
        b.Frames(1);
        var dot = AimTips.instance!.trajectoryPoints[0].GetComponentInChildren<SpriteRenderer>(true)!;
        Assert.True(dot.Color.A > 0.5f, "the battle's dots are drawn");

        // the player turns them off on a later finish: stored, and not turned on again after
        b.Open("Tutorial");
        GameObject.Find("ReadyButton")!.GetComponent<Button>()!.Press();
        dots = GameObject.Find("DotsSwitch")!.GetComponent<Toggle>()!;
        Assert.True(dots.IsOn);
        // Changing the toggle stands for the player's tap; it must reach both the variable in use
        // and the store.
        dots.IsOn = false;
        Assert.Equal(0, GlobalVariables.aiming_tip);
        Assert.Equal(0, store.TryGetInt("aiming_tip", out var off) ? off : -1);
        // A further finish must respect the stored choice: the dots are offered switched on only
        // the first time.
        b.Open("Tutorial");
        GameObject.Find("ReadyButton")!.GetComponent<Button>()!.Press();
        Assert.False(GameObject.Find("DotsSwitch")!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(0, GlobalVariables.aiming_tip);
    }

    [Fact]
    public void A_press_on_a_button_is_only_a_press()
    {
        using var b = Tutorial();
        var button = GameObject.Find("ReadyButton")!.GetComponent<RectTransform>()!;
        var at = button.WorldRect.Center;
        // The touch begins on the button's centre; where it begins decides whether it may aim.
        b.Rt.Input.ScriptFrame(f => f.Finger(0, at));
        b.Frames(1);
        Assert.True(UIInput.TouchBeganOnSelectable(0), "the finger went down on the button");
        // The finger then moves far away, a drag that would aim if it had begun on open ground.
        b.Rt.Input.ScriptFrame(f => f.Finger(0, at + new Vector2(-400, -200)));
        b.Frames(1);
        Assert.False(Aimer.isAiming);
        b.Lift();
        b.Frames(1);
        Assert.Empty(Arrows());
    }

    [Fact]
    public void Stuck_and_missed_arrows_are_cleared_away()
    {
        using var b = Tutorial();
        // every object, shown or hidden (the finished panel comes up on the head hit)
        static HashSet<Transform> All() => EngineObject.FindObjectsOfType<Transform>(true).ToHashSet();
        // Taken before the first shot, so whatever is found later and is not in this set came from
        // the arrows.
        var before = All();
        b.Shoot(HeadDrag, HeadAim);   // sticks in the head
        b.Shoot(6f, 60f);             // flies over everything
        b.Shoot(2f, -30f);            // falls short into the ground
        b.Seconds(1.5f);
        // After 1.5 s the misses are still there as well, so the clean-up that follows has all
        // three to remove.
        Assert.Equal(3, Arrows().Count);
        Assert.Single(Arrows(), a => a.isStack);
        // One second past the life of a stuck arrow, by which time the two misses must be gone
        // too.
        b.Seconds(TutorialArrowController.StuckLife + 1f);
        Assert.Empty(Arrows());
        // Compares all transforms and not just arrows, so a child or helper object left behind is
        // also found, and is named in the message.
        var left = All().Except(before).Select(t => t.GameObject.Name).ToList();
        Assert.True(left.Count == 0, "left behind: " + string.Join(", ", left));
    }
}

[Collection("GameState")]
public class TutorialModeTests
{
    /// <summary>
    /// The highlight is a child object called "New" on the mode's button; it must be there before
    /// the finish and gone after it.
    /// </summary>
    [Fact]
    public void The_play_mode_screen_opens_the_tutorial_and_highlights_it_until_it_is_finished()
    {
        var store = new Runeclash.Engine.Storage.MemoryPreferenceStore();
        using var b = new BattleWorld(store);
        b.Open("PlayModeSelect");
        var button = GameObject.Find("Mode_Tutorial")!;
        Assert.NotNull(button.Transform.Find("New"));
        Assert.Null(button.Transform.Find("Soon"));
        button.GetComponent<Button>()!.Press();
        // Gives the change of scene time to complete before the active scene is read.
        b.Seconds(1f);
        Assert.Equal("Tutorial", b.W.ActiveScene);
        // Marks the finish directly, since only the screen's reaction to it matters here.
        TutorialProgress.MarkFinished();
        b.W.Restart();
        // After a restart the content is installed again before a scene can be opened from it.
        Runeclash.Content.GameContent.Install(b.Rt);
        GameStart.OpenFirstScene(b.Rt, "PlayModeSelect");
        b.Frames(1);
        Assert.Null(GameObject.Find("Mode_Tutorial")!.Transform.Find("New"));
    }
}
