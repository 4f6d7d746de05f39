/*
 * Checks the built warrior rigs as plain object trees, without starting a runtime.
 * RigCatalog.Build makes a rig, its RigParts gives the named transforms, and the tests compare
 * tags, layers, joints and positions with what the aiming, throwing and hit code relies on. Some
 * tests then pose the rig, through RigGeometry.PoseBow or by turning a part directly, and measure
 * where hands, string and feet end up. Each test builds its own rig, so these changes don't reach
 * another test. A second class matches the enemies' body pictures with the slots of the shared
 * effects table.
 */
using System.Numerics;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;

namespace Runeclash.Content.Tests.Kit;

public class RigTests
{
    /// <summary>
    /// Taken from the enum itself, so a new rig kind falls under the tests for all kinds without a
    /// change here.
    /// </summary>
    public static TheoryData<RigKind> AllKinds() => new(Enum.GetValues<RigKind>());
    /// <summary>
    /// Listed by hand: a new rig with a bow has to be added here to get the bow tests.
    /// </summary>
    public static TheoryData<RigKind> BowKinds() => new([RigKind.PlayerArcher, RigKind.EnemyArcher, RigKind.BowDuelOne, RigKind.BowDuelTwo]);

    /// <summary>
    /// The root must carry a RigParts component itself; the lookup does not search the children.
    /// </summary>
    static (GameObject Root, RigParts Parts) Build(RigKind kind)
    {
        var root = RigCatalog.Build(kind);
        return (root, root.GetComponent<RigParts>()!);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_zone_has_one_collider_one_kinematic_body_and_a_hinge_to_its_parent_unless_it_is_the_torso(RigKind kind)
    {
        var (root, rig) = Build(kind);
        Assert.Contains(rig.zones, z => z.Name == "body");
        Assert.Contains(rig.zones, z => z.Name == "head");
        foreach (var z in rig.zones)
        {
            // Assert.Single fails on none as well as on two, so a zone can neither lose its body
            // nor get a second one.
            Assert.Single(z.GetComponents<Rigidbody2D>());
            Assert.Equal(RigidbodyType2D.Kinematic, z.GetComponent<Rigidbody2D>()!.BodyType);
            Assert.Single(z.GetComponents<Collider2D>());
            // Zones are solid colliders, unlike the sword blade, which is a trigger.
            Assert.False(z.GetComponent<Collider2D>()!.IsTrigger);
            int hinges = z.GetComponents<HingeJoint2D>().Count;
            // The torso is the piece the others hang from, so a hinge on it is as wrong as a
            // missing one on a limb.
            Assert.Equal(z.Name == "body" ? 0 : 1, hinges);
        }
        // the torso hangs straight off the root; the feet stand at the origin
        Assert.Equal(root.Transform, rig.body!.Parent);
        Assert.Equal(RigGeometry.HipHeight, rig.body.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(RigKind.PlayerArcher, "Player", "p_arms", Layers.Player)]
    [InlineData(RigKind.EnemyArcher, "Enemy", "e_arms", Layers.Enemy2)]
    [InlineData(RigKind.Swordsman, "Enemy", "e_arms", Layers.Enemy2)]
    [InlineData(RigKind.Mage, "Enemy", "e_arms", Layers.Enemy2)]
    [InlineData(RigKind.DuelAxeOne, "Player", "p_arms", Layers.Enemy2)]
    [InlineData(RigKind.DuelAxeTwo, "Player", "p_arms", Layers.Enemy2)]
    [InlineData(RigKind.BowDuelOne, "Player", "p_arms", Layers.Player)]
    [InlineData(RigKind.BowDuelTwo, "Player", "p_arms", Layers.Player)]
    public void Zones_carry_the_tags_and_layer_the_projectiles_test(RigKind kind, string zoneTag, string armTag, int layer)
    {
        var (_, rig) = Build(kind);
        foreach (var z in rig.zones)
        {
            // The name decides the tag: R_arm, R_arm_part, L_arm and L_arm_part take the arm tag,
            // while head, body and legs take the zone tag. Renaming a zone so that it gains or
            // loses "arm" changes which tag is expected.
            bool arm = z.Name.Contains("arm");
            Assert.Equal(arm ? armTag : zoneTag, z.Tag);
            Assert.Equal(layer, z.Layer);
        }
        // The loop above passes over a zone that isn't there, so the eight names are also asked
        // for one by one.
        foreach (var name in new[] { "body", "head", "leg_front", "leg_back", "R_arm", "R_arm_part", "L_arm", "L_arm_part" })
            Assert.Contains(rig.zones, z => z.Name == name);
    }

    [Fact]
    public void The_player_rig_has_every_part_the_aim_and_throw_code_reach_for()
    {
        var (root, rig) = Build(RigKind.PlayerArcher);
        foreach (var t in new[] { rig.body, rig.head, rig.R_arm, rig.L_arm, rig.R_arm_part, rig.L_arm_part, rig.bow, rig.bow_point,
                     rig.bowstring, rig.arrow, rig.R_arm_throw, rig.hand_axe, rig.throw_point, rig.ShieldMount })
            Assert.NotNull(t);
        Assert.Equal("body", rig.head!.Parent!.GameObject.Name);
        // The arrow hangs on the forearm and the string on the bow, so the two move separately and
        // the pose code has to bring them together.
        Assert.Equal(rig.R_arm_part, rig.arrow!.Parent);
        Assert.Equal(rig.bow, rig.bow_point!.Parent);
        Assert.Equal(rig.bow, rig.bowstring!.Parent);
        Assert.False(rig.hand_axe!.GameObject.ActiveSelf);
        // haft and head are separate pictures, the throw point sits at the head
        Assert.Equal("axe_0_haft", rig.hand_axe.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("axe_0_head", rig.hand_axe_blade!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // Compared without a tolerance: the throw point has to share the axe head's exact world
        // position.
        Assert.Equal(rig.hand_axe_blade.Position, rig.throw_point!.Position);
        Assert.False(rig.R_arm_part!.GameObject.GetComponent<HingeJoint2D>()!.Enabled);   // loose only at death
        // the shield slung on the back lands at (−0.43, −0.07) from the torso pivot
        var shieldAt = rig.ShieldMount!.LocalPosition + new Vector3(-2.33f, -0.17f, 0);
        // Solved for the mount itself, the two sums put it at (1.90, 0.10): 1.90 − 2.33 = −0.43
        // and 0.10 − 0.17 = −0.07.
        Assert.Equal(-0.43f, shieldAt.X, 3);
        Assert.Equal(-0.07f, shieldAt.Y, 3);
        // the held items never sit on a layer that meets warriors or projectiles
        foreach (var held in new[] { rig.arrow, rig.bow, rig.hand_axe })
            Assert.Equal(Layers.DroppedWeapon, held!.GameObject.Layer);
        Assert.Equal("player_archer", root.Name);
    }

    [Theory]
    [MemberData(nameof(BowKinds))]
    public void Bow_rigs_are_built_in_the_rest_pose_with_the_archers_ratio(RigKind kind)
    {
        var (root, rig) = Build(kind);
        // bow arm forward and level: world 90 facing right, −90 facing left; root scale 1
        Assert.Equal(rig.FacesLeft ? -90f : 90f, Norm(rig.L_arm!.Rotation), 3);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        // A half turn can come out as 180 or −180, which is the same direction, so the sign is
        // dropped before comparing.
        Assert.Equal(rig.FacesLeft ? 180f : 0f, MathF.Abs(Norm(rig.bow!.Rotation)), 3);
        // The ratio is worked out afresh from the built transforms and must agree with both the
        // constant and the restK stored on the rig. Moving a shoulder or the bow point changes the
        // first and breaks the match.
        float k = RigGeometry.ComputeK(root.Transform, rig.R_arm!, rig.L_arm, rig.bow_point!);
        Assert.Equal(RigGeometry.ArcherK, k, 5);
        Assert.Equal(k, rig.restK, 6);
        // shoulders level
        Assert.Equal(rig.R_arm!.Position.Y, rig.L_arm!.Position.Y, 5);
        // the forearm rests where the aim code puts it at zero draw: −(0.65 + 1.49972) + 1.607
        Assert.Equal(-0.54272f, rig.R_arm_part!.LocalPosition.Y, 4);
        // At rest −0.54272 has to lie at or below the hiding limit, or the upper arm would be
        // invisible before any draw.
        Assert.True(rig.R_arm_part.LocalPosition.Y <= RigGeometry.ArmHideAbove);
    }

    [Fact]
    public void The_player_ratio_keeps_the_arm_solution_defined_over_the_whole_aim_range()
    {
        var (root, rig) = Build(RigKind.PlayerArcher);
        // placed where the battle puts it: the start-up ratio does not depend on the place
        root.Transform.Position = new Vector3(-14.3f, -9.74f, 0);
        float k = RigGeometry.ComputeK(root.Transform, rig.R_arm!, rig.L_arm!, rig.bow_point!);
        // With k below 1, k·sin(a) stays inside −1..1 at any angle. With k = 1.2 an aim of 60°
        // would give about 1.039.
        Assert.True(k < 1f);
        for (float a = RigGeometry.MinAim; a <= RigGeometry.MaxAim; a += 0.5f)
        {
            float d = k * MathF.Sin(a * Mathf.Deg2Rad);
            Assert.InRange(d, -1f, 1f);
            // MathF.Asin answers NaN outside −1..1 and does not throw, so a bad ratio would spread
            // silently into the arm's rotation.
            Assert.False(float.IsNaN(MathF.Asin(d)));
        }
    }

    [Theory]
    [InlineData(RigKind.PlayerArcher, 0f, 0f)]
    [InlineData(RigKind.PlayerArcher, 65f, 6f)]
    [InlineData(RigKind.PlayerArcher, -60f, 3f)]
    [InlineData(RigKind.PlayerArcher, 30f, 2.29f)]
    [InlineData(RigKind.EnemyArcher, 0f, 0f)]
    [InlineData(RigKind.EnemyArcher, -45f, 4f)]
    [InlineData(RigKind.EnemyArcher, 20f, 6f)]
    [InlineData(RigKind.BowDuelTwo, -30f, 5f)]
    public void Posed_like_the_aim_code_the_hand_stays_on_the_string_and_the_bow_points_along_the_shot(RigKind kind, float angle, float draw)
    {
        var (_, rig) = Build(kind);
        // Poses with the rig's own stored ratio; angle is in degrees, and zero draw is the rest
        // position.
        RigGeometry.PoseBow(rig, angle, draw, rig.restK);
        // the fingertips lie 1.207 beyond the elbow, the nocked arrow sits there too
        var fingers = rig.R_arm_part!.TransformPoint(new Vector3(0, -RigGeometry.DrawForearm, 0));
        var line = rig.bowstring!.GameObject.GetComponent<LineRenderer>()!;
        // Point 1 is the middle of the string, where the hand holds it. Line points are local to
        // the string, so they are taken to world space before being compared with the fingers.
        var middle = rig.bowstring.TransformPoint(line.GetPosition(1));
        // The string may miss the hand by up to 0.12, while the arrow below must sit on the
        // fingertips to within a thousandth. Only X and Y count, since Z plays no part in where
        // things meet.
        Assert.True(Vector2.Distance(fingers.XY(), middle.XY()) < 0.12f, $"hand {fingers} string {middle}");
        Assert.True(Vector2.Distance(rig.arrow!.Position.XY(), fingers.XY()) < 1e-3f);
        // the bow's +x (and the arrow's) points along the shot
        float shot = rig.FacesLeft ? angle + 180f : angle;
        // DeltaAngle takes the shortest way round, so 190 and −170 count as equal. For a
        // left-facing rig an angle of −30 means a shot along 150.
        Assert.Equal(0f, Mathf.DeltaAngle(shot, rig.bow!.Rotation), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(shot, rig.arrow.Rotation), 2);
        // the upper arm hides once the elbow passes behind the shoulder
        bool shown = rig.R_arm!.GameObject.GetComponent<SpriteRenderer>()!.Enabled;
        // Comparing the two booleans tests both sides: the arm must be hidden beyond the limit and
        // shown up to it.
        Assert.Equal(rig.R_arm_part.LocalPosition.Y <= RigGeometry.ArmHideAbove, shown);
    }

    [Theory]
    [MemberData(nameof(BowKinds))]
    public void The_rest_string_has_three_points_on_the_bows_back_and_draws_in_front_of_the_bow(RigKind kind)
    {
        var (_, rig) = Build(kind);
        var line = rig.bowstring!.GameObject.GetComponent<LineRenderer>()!;
        Assert.Equal(3, line.PositionCount);
        // Local points let the string follow the bow when it turns; with world points it would
        // stay behind.
        Assert.False(line.UseWorldSpace);
        Assert.Equal(KitOrder.String, line.SortingOrder);
        float side = rig.FacesLeft ? -1 : 1;   // a left-facing bow is turned half round
        // The half turn of a left-facing bow flips its Y axis, so the sign is flipped as well and
        // the first point remains the upper end in both facings.
        Assert.Equal(new Vector3(-0.4f, side * 1.38f, 0), line.GetPosition(0));
        // The three points share one X, so the string is straight at rest although the middle
        // point sits 0.1 off the centre.
        Assert.Equal(new Vector3(-0.4f, side * -0.1f, 0), line.GetPosition(1));
        Assert.Equal(new Vector3(-0.4f, side * -1.38f, 0), line.GetPosition(2));
        // the string ends span the bow's 2.76 height in the world, vertical at rest
        var a = rig.bowstring.TransformPoint(line.GetPosition(0));
        var b = rig.bowstring.TransformPoint(line.GetPosition(2));
        // The ends are 1.38 either side of the centre, which gives 2.76 only if nothing above the
        // string scales it.
        Assert.Equal(2.76f, MathF.Abs(a.Y - b.Y), 3);
        Assert.Equal(a.X, b.X, 3);
    }

    [Theory]
    [InlineData(RigKind.Swordsman, false, null)]
    [InlineData(RigKind.SwordsmanWithShield, true, "shield")]
    [InlineData(RigKind.SwordsmanWithShieldInHelmet, true, "shield")]
    [InlineData(RigKind.SwordsmanWithMetalShield, true, "shield_indestructible")]
    public void Swordsmen_hold_a_kinematic_trigger_blade_and_their_shields_carry_the_right_tag(RigKind kind, bool shield, string? shieldTag)
    {
        var (_, rig) = Build(kind);
        Assert.True(rig.FacesLeft);
        var sword = rig.sword!.GameObject;
        // The blade is a trigger, so it reports overlaps without pushing the bodies it passes
        // through.
        Assert.True(sword.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Equal(RigidbodyType2D.Kinematic, sword.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal("Untagged", sword.Tag);
        Assert.Equal(Layers.Default, sword.Layer);
        Assert.NotNull(rig.sword_tip);
        Assert.False(rig.sword_blood!.GameObject.ActiveSelf);
        // Tests absence too: the plain swordsman must have no shield at all, not just an inactive
        // one.
        Assert.Equal(shield, rig.shield is not null);
        if (shield)
        {
            Assert.Equal(shieldTag, rig.shield!.GameObject.Tag);
            Assert.NotNull(rig.shield.GameObject.GetComponent<Rigidbody2D>());
            // Hung on the forearm, the shield moves with the left arm.
            Assert.Equal(rig.L_arm_part, rig.shield.Parent);
        }
        // Of the four kinds tested only one wears a helmet, so a helmet on another fails here.
        Assert.Equal(kind == RigKind.SwordsmanWithShieldInHelmet, rig.helmet is not null);
        if (rig.helmet is not null)
        {
            Assert.Equal("Helmet", rig.helmet.GameObject.Name);
            Assert.Equal("helmet", rig.helmet.GameObject.Tag);
            Assert.Equal(rig.head, rig.helmet.Parent);
        }
    }

    [Fact]
    public void The_mage_casts_from_outside_its_own_dome()
    {
        var (_, rig) = Build(RigKind.Mage);
        var tip = rig.fireball_spawn_point!.Position.XY();
        // the dome: radius 2.4 around (0, 2.6)
        Assert.True(Vector2.Distance(tip, new Vector2(0, 2.6f)) > 2.4f, $"spawn point {tip}");
        // The bounds on X and Y don't replace the distance test above: (−1.1, 3.6) meets both and
        // is only about 1.49 from the dome's centre, well inside it.
        Assert.True(tip.X < -1f, "the staff tip is in front of a left-facing mage");
        Assert.InRange(tip.Y, 3.6f, 5f);   // about head height
        Assert.Equal(rig.L_arm_part, rig.staff!.Parent);
    }

    [Fact]
    public void The_second_duel_thrower_mirrors_everything_but_its_throwing_arm_which_turns_under_a_flipped_pivot()
    {
        var (_, one) = Build(RigKind.DuelAxeOne);
        var (_, two) = Build(RigKind.DuelAxeTwo);
        var pivot = two.R_arm_throw!.Parent!;
        Assert.Equal("R_arm_throw_pivot", pivot.GameObject.Name);
        // The pivot's −1 on X does the mirroring, so the arm below it keeps the same local
        // rotation as the first thrower's. Throwing code can then use one sign of angle for both.
        Assert.Equal(new Vector3(-1, 1, 1), pivot.LocalScale);
        Assert.Equal(one.R_arm_throw!.LocalRotation, two.R_arm_throw.LocalRotation);
        // every part of the second thrower is the mirror image of the first's
        foreach (var (a, b) in new[] { (one.head, two.head), (one.hand_axe, two.hand_axe), (one.throw_point, two.throw_point), (one.L_arm_part, two.L_arm_part) })
        {
            // Both rigs are built at the origin, so a mirror image is the same height with X
            // negated.
            Assert.Equal(-a!.Position.X, b!.Position.X, 3);
            Assert.Equal(a.Position.Y, b.Position.Y, 3);
        }
        // the same positive local turn lifts both arms backwards
        one.R_arm_throw.LocalRotation = 40;
        two.R_arm_throw.LocalRotation = 40;
        // Measured again after the turn, because arms that mirror at rest could still swing
        // opposite ways if the pivot were not flipped.
        Assert.Equal(-one.throw_point!.Position.X, two.throw_point!.Position.X, 3);
        Assert.Equal(one.throw_point.Position.Y, two.throw_point.Position.Y, 3);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Rigs_stand_about_six_units_tall_on_their_feet(RigKind kind)
    {
        var (_, rig) = Build(kind);
        // The crown is taken as 0.6 + 0.62 = 1.22 above the head's pivot, slightly forward of it.
        var headTop = rig.head!.TransformPoint(new Vector3(0.05f, 0.6f + 0.62f, 0));
        Assert.InRange(headTop.Y, 4.7f, 6.5f);
        // The sole lies 2.05 below the front leg's pivot, and has to be within 0.1 of the ground
        // line at Y = 0.
        var foot = rig.leg_front!.TransformPoint(new Vector3(0, -2.05f, 0));
        Assert.InRange(foot.Y, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(RigKind.PlayerArcher)]
    [InlineData(RigKind.DuelAxeOne)]
    [InlineData(RigKind.DuelAxeTwo)]
    public void A_warrior_whose_torso_the_aim_turns_keeps_his_feet_on_the_ground(RigKind kind)
    {
        var (root, rig) = Build(kind);
        Vector3 Foot(Transform leg) => leg.TransformPoint(new Vector3(0, -2.05f, 0));
        var back = root.Transform.FindDeep("leg_back")!;
        var front = rig.leg_front!;
        // Both feet are measured before the torso turns, since the test is about them not moving
        // and not about where they stand.
        var frontBefore = Foot(front);
        var backBefore = Foot(back);
        foreach (float turn in new[] { 60f, -55f })
        {
            // This sets the world rotation, so the second turn goes to −55 outright and is not
            // added to the 60. The feet are read straight afterwards, with no update in between.
            rig.body!.Rotation = turn;
            Assert.Equal(frontBefore.Y, Foot(front).Y, 3);
            Assert.Equal(backBefore.Y, Foot(back).Y, 3);
            Assert.Equal(frontBefore.X, Foot(front).X, 3);
        }
        // the legs are still pinned to the torso for the fall
        foreach (var leg in new[] { front, back })
            Assert.Same(rig.body!.GetComponent<Rigidbody2D>(), leg.GetComponent<HingeJoint2D>()!.ConnectedBody);
    }

    /// <summary>
    /// Folds an angle into the half turn either side of zero, so 270 becomes −90 and can be
    /// compared with a signed value.
    /// </summary>
    static float Norm(float a) => Mathf.DeltaAngle(0, a);
}

/// <summary>
/// Ties two tables together by index: slot i of an enemy's renderers must match entry i of the
/// effects' plain and frozen sprites.
/// </summary>
public class BodySpriteTests
{
    [Theory]
    [InlineData(RigKind.EnemyArcher, "archer")]
    [InlineData(RigKind.Swordsman, "swordsman")]
    [InlineData(RigKind.SwordsmanWithShieldInHelmet, "swordsman")]
    [InlineData(RigKind.Mage, "mage")]
    public void Every_body_picture_of_an_enemy_gets_a_slot_of_the_shared_table_with_its_frozen_copy(RigKind kind, string look)
    {
        var root = RigCatalog.Build(kind);
        // Body pictures are told by their name's prefix, so weapons and shields with other names
        // drop out. Renderers without a sprite give null, which is not true, and drop out too.
        var body = root.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.Sprite?.Name.StartsWith(look + "_", StringComparison.Ordinal) == true).ToList();
        // at least head, torso, two two-part arms and two two-part legs
        Assert.True(body.Count >= 10, $"{body.Count} body pictures");
        // The list is filled by position, with null in a slot this enemy has no picture for.
        var slots = new List<SpriteRenderer?>();
        Enemies.BodySprites.Fill(root, slots);
        // Slot order differs from tree order, so both sides are sorted by object name. Equal
        // sequences mean no body picture is left without a slot and no slot holds anything else.
        Assert.Equal(body.OrderBy(r => r.GameObject.Name), slots.Where(r => r is not null).OrderBy(r => r!.GameObject.Name));

        var effects = GameObject.CreateTemplate("effects").AddComponent<Game.Battle.Score.Effects>();
        Enemies.BodySprites.FillEffects(effects);
        for (int i = 0; i < slots.Count; i++)
        {
            // Empty slots are skipped but still use up an index, because i must stay in step with
            // the effects arrays.
            if (slots[i] is not { } r) continue;
            Assert.Same(r.Sprite, effects.body_sprites[i]);
            // The frozen copy is recognised by name: the plain sprite's name with "_ice" added. An
            // entry shifted by one slot would freeze a limb into the wrong picture and fails here.
            Assert.Equal(r.Sprite!.Name + "_ice", effects.ice_body_sprites[i].Name);
        }
    }
}
