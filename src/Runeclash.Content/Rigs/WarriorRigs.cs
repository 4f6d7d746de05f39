using System.Numerics;
using static Runeclash.Content.Rigs.RigGeometry;

namespace Runeclash.Content.Rigs;

/// <summary>
/// The part lists of every warrior, drawn facing right with the feet at the root's origin;
/// left-facing warriors are the mirror image (positions and turns mirrored, bows and arrows
/// kept so their +x still points along the shot). Arms and legs hang along their local −y.
/// </summary>
public static class WarriorRigs
{
    // torso pivot at the hips; everything above is relative to it
    const float Neck = NeckHeight - HipHeight;         // 1.55
    const float Shoulder = ShoulderHeight - HipHeight; // 1.3
    const float HalfSpan = ShoulderSpan / 2;           // 0.325
    const float AxeHead = Runeclash.Content.Art.WeaponArt.AxeHeadOffset;  // where an axe's head sits on its haft

    /// <summary>The picture set a warrior is dressed in: the art library's look id ("viking", "archer", …).</summary>
    public sealed record Look(string Id)
    {
        public string Part(string part) => Id + "_" + part;
    }

    /// <summary>A picture-only child of a part (shin, foot, hand): no physics, follows its part.</summary>
    static PartDef Art(string name, string parent, Vector2 pos, Look look, string part, int order, Vector2? scale = null) =>
        new(name, parent, pos) { Sprite = look.Part(part), Order = order, LookArt = true, Scale = scale ?? Vector2.One };

    /// <summary>
    /// Torso, head and legs, shared by every warrior. The legs hang from the torso, so a lean of
    /// the torso (a swordsman's stride) carries them; with <paramref name="plantedLegs"/> they hang
    /// from the root at the hips instead and are only hinged to the torso, so a warrior whose torso
    /// the aim turns (the player, the duel's throwers) keeps his feet on the ground.
    /// </summary>
    static IEnumerable<PartDef> Trunk(Look look, string zoneTag, int layer, float torsoMass = 6, float headMass = 2, bool plantedLegs = false)
    {
        yield return new PartDef("body", null, new(0, HipHeight))
        {
            Tag = zoneTag, Layer = layer, Sprite = look.Part("torso"), Order = KitOrder.Torso, LookArt = true,
            Shape = Shape.Box(0, 0.78f, 1.1f, 1.56f), Mass = torsoMass, Zone = true,
        };
        yield return new PartDef("head", "body", new(0, Neck))
        {
            Tag = zoneTag, Layer = layer, Sprite = look.Part("head"), Order = KitOrder.Head, LookArt = true,
            Shape = Shape.Circle(0.05f, 0.6f, 0.62f), Mass = headMass, Zone = true,
            Hinge = new HingeDef(true, -30, 30, true),
        };
        string? legsOn = plantedLegs ? null : "body";
        float hips = plantedLegs ? HipHeight : 0f;
        string? hingedTo = plantedLegs ? "body" : null;
        yield return new PartDef("leg_back", legsOn, new(-0.15f, hips))
        {
            Tag = zoneTag, Layer = layer, Sprite = look.Part("thigh"), Order = KitOrder.Legs - 1, LookArt = true,
            Shape = Shape.Capsule(0, -1.0f, 0.42f, 2.0f), Mass = 1.5f, Zone = true,
            Hinge = new HingeDef(true, -40, 60, true), HingeTo = hingedTo,
        };
        // thigh to the knee (1.0), shin to the ankle (0.9), foot to the sole (0.1): the sole rests on the ground
        yield return Art("shin_back", "leg_back", new(0, -1.0f), look, "shin", KitOrder.Legs - 1);
        yield return Art("foot_back", "shin_back", new(0, -0.9f), look, "foot", KitOrder.Legs - 1);
        yield return new PartDef("leg_front", legsOn, new(0.15f, hips))
        {
            Tag = zoneTag, Layer = layer, Sprite = look.Part("thigh"), Order = KitOrder.Legs, LookArt = true,
            Shape = Shape.Capsule(0, -1.0f, 0.42f, 2.0f), Mass = 1.5f, Zone = true,
            Hinge = new HingeDef(true, -40, 60, true), HingeTo = hingedTo,
        };
        // thigh to the knee (1.0), shin to the ankle (0.9), foot to the sole (0.1): the sole rests on the ground
        yield return Art("shin_front", "leg_front", new(0, -1.0f), look, "shin", KitOrder.Legs);
        yield return Art("foot_front", "shin_front", new(0, -0.9f), look, "foot", KitOrder.Legs);
    }

    static PartDef Arm(string name, string parent, Vector2 pos, float rot, Look look, string tag, int layer, int order, bool upper, float length) =>
        new(name, parent, pos, rot)
        {
            Tag = tag, Layer = layer, Sprite = upper ? look.Part("upper_arm") : look.Part("forearm"), Order = order, LookArt = true,
            Shape = Shape.Capsule(0, -length / 2, 0.3f, length), Mass = upper ? 1f : 0.8f, Zone = true,
            Hinge = new HingeDef(true),
        };

    /// <summary>The hand at the wrist of a forearm (0.62 below the elbow; the fist 0.12 further).</summary>
    static PartDef Hand(string forearm, Look look, int order, float wrist = 0.62f) =>
        Art("hand_" + forearm, forearm, new(0, -wrist), look, "hand", order);

    /// <summary>
    /// A bow archer in the rest pose the aim code needs: both arms point forward (world 90° for a
    /// right-facing rig), the bow arm reaches the grip <see cref="BowArmReach"/> from the front
    /// shoulder, the drawing forearm sits where the aim code puts it at zero draw, and the arrow
    /// is nocked on the string with its +x along the shot.
    /// </summary>
    public static List<PartDef> BowArcher(Look look, string zoneTag, string armTag, int layer, string bowSprite, string arrowSprite, bool plantedLegs = false)
    {
        var parts = new List<PartDef>(Trunk(look, zoneTag, layer, plantedLegs: plantedLegs));
        // the grip lies (ShoulderSpan + BowArmReach) in front of the drawing shoulder, so the
        // forearm's rest y is −(span + reach) + 1.607
        float offset = -(ShoulderSpan + BowArmReach) + ForearmRestAdd;
        parts.Add(Arm("R_arm", "body", new(-HalfSpan, Shoulder), 90, look, armTag, layer, KitOrder.NearArm, true, UpperArm));
        parts.Add(Arm("R_arm_part", "R_arm", new(0, offset), 0, look, armTag, layer, KitOrder.NearArm, false, DrawForearm)
            with { Hinge = new HingeDef(false), Sprite = null });
        // the drawing forearm reaches 1.207 from the elbow to the fingers on the string: its
        // picture is the forearm drawn longer, with the hand at its end
        const float drawWrist = DrawForearm - 0.12f;
        parts.Add(Art("forearm_R_art", "R_arm_part", Vector2.Zero, look, "forearm", KitOrder.NearArm, new Vector2(1, drawWrist / 0.62f)));
        parts.Add(Art("hand_R_arm_part", "R_arm_part", new(0, -drawWrist), look, "hand", KitOrder.NearArm));
        parts.Add(new PartDef("arrow", "R_arm_part", new(0, -DrawForearm), -90)
        {
            Sprite = arrowSprite, Order = KitOrder.NockedArrow, Mass = 0.2f, AlongX = true,
            Layer = Layers.DroppedWeapon, Shape = Shape.Box(1.15f, 0, 2.3f, 0.12f),
        });
        parts.Add(Arm("L_arm", "body", new(HalfSpan, Shoulder), 90, look, armTag, layer, KitOrder.FarArm, true, UpperArm));
        parts.Add(Arm("L_arm_part", "L_arm", new(0, -UpperArm), 0, look, armTag, layer, KitOrder.FarArm, false, BowForearm));
        parts.Add(Hand("L_arm_part", look, KitOrder.String));   // the fist closes round the grip, in front of the bow
        parts.Add(new PartDef("bow", "L_arm_part", new(0, -BowForearm), -90)
        {
            Sprite = bowSprite, Order = KitOrder.Bow, Mass = 1f, AlongX = true,
            Layer = Layers.DroppedWeapon, Shape = Shape.Box(0.15f, 0, 0.3f, 2.76f),
        });
        parts.Add(new PartDef("bow_point", "bow", Vector2.Zero) { AlongX = true });
        parts.Add(new PartDef("bowstring", "bow", Vector2.Zero) { AlongX = true, Order = KitOrder.String });
        return parts;
    }

    /// <summary>
    /// The single-player warrior: the bow archer plus the thrown-weapon arm. The throwing pivot
    /// "R_arm_throw" sits at the drawing shoulder and carries the forearm, so the code's local
    /// turn of the throwing arm moves the hand and the axe together; it is not keyed by clips.
    /// </summary>
    public static List<PartDef> PlayerArcher(Look look, string bowSprite, string arrowSprite, string axeSprite,
        string zoneTag = Tags.Player, string armTag = Tags.PlayerArms, int layer = Layers.Player)
    {
        // the thrown weapon's aim turns his torso: his legs stay planted
        var parts = BowArcher(look, zoneTag, armTag, layer, bowSprite, arrowSprite, plantedLegs: true);
        int i = parts.FindIndex(p => p.Name == "R_arm_part");
        parts.Insert(i, new PartDef("R_arm_throw", "R_arm", Vector2.Zero)
        {
            Tag = armTag, Layer = layer, Shape = Shape.Circle(0, 0, 0.16f), Mass = 0.5f, Hinge = new HingeDef(true),
        });
        parts[i + 1] = parts[i + 1] with { Parent = "R_arm_throw" };
        float hand = parts[i + 1].Pos.Y - DrawForearm;
        // the weapon in hand: its haft and its head are separate pictures (the equipment sets each)
        parts.Add(new PartDef("hand_axe", "R_arm_throw", new(0, hand), -60)
        {
            Sprite = axeSprite + "_haft", Order = KitOrder.NearArm, Mass = 1f, Active = false, AlongX = true,
            Layer = Layers.DroppedWeapon, Shape = Shape.Box(0.7f, 0, 1.8f, 0.22f),
        });
        parts.Add(new PartDef("hand_axe_blade", "hand_axe", new(AxeHead, 0)) { Sprite = axeSprite + "_head", Order = KitOrder.NearArm, AlongX = true });
        parts.Add(new PartDef("throw_point", "hand_axe", new(AxeHead, 0)) { AlongX = true });
        parts.Add(new PartDef("ShieldMount", "body", new(1.9f, 0.1f)));
        return parts;
    }

    /// <summary>A duel axe thrower: no bow, the axe in the throwing hand, held up in the "Spear_idle" stance; the aim turns his torso, his legs stay planted.</summary>
    public static List<PartDef> AxeThrower(Look look, string axeSprite, string zoneTag, string armTag, int layer)
    {
        var parts = new List<PartDef>(Trunk(look, zoneTag, layer, plantedLegs: true));
        parts.Add(Arm("R_arm", "body", new(-HalfSpan, Shoulder), -150, look, armTag, layer, KitOrder.NearArm, true, UpperArm));
        parts.Add(new PartDef("R_arm_throw", "R_arm", Vector2.Zero)
        {
            Tag = armTag, Layer = layer, Shape = Shape.Circle(0, 0, 0.16f), Mass = 0.5f, Hinge = new HingeDef(true),
        });
        parts.Add(Arm("R_arm_part", "R_arm_throw", new(0, -0.66f), 0, look, armTag, layer, KitOrder.NearArm, false, 0.74f));
        parts.Add(Hand("R_arm_part", look, KitOrder.NearArm));
        parts.Add(new PartDef("hand_axe", "R_arm_throw", new(0, -1.38f), -60)
        {
            Sprite = axeSprite, Order = KitOrder.NearArm, Mass = 1f, AlongX = true,
            Layer = Layers.DroppedWeapon, Shape = Shape.Box(0.7f, 0, 1.8f, 0.22f),
        });
        parts.Add(new PartDef("throw_point", "hand_axe", new(AxeHead, 0)) { AlongX = true });
        parts.Add(Arm("L_arm", "body", new(HalfSpan, Shoulder), 35, look, armTag, layer, KitOrder.FarArm, true, UpperArm));
        parts.Add(Arm("L_arm_part", "L_arm", new(0, -UpperArm), 15, look, armTag, layer, KitOrder.FarArm, false, 0.74f));
        parts.Add(Hand("L_arm_part", look, KitOrder.FarArm));
        parts.Add(new PartDef("ShieldMount", "body", new(1.9f, 0.1f)));
        return parts;
    }

    /// <summary>
    /// A swordsman (drawn facing right, built facing left): the sword in the rear hand, the shield
    /// (optional) on the front forearm. The sword's trigger runs along the blade; it reaches about
    /// 3.3 from the shoulder, so a downward sweep crosses the torso of a warrior standing 3 ahead.
    /// </summary>
    public static List<PartDef> Swordsman(Look look, string swordSprite, string? shieldSprite, bool metalShield, string? helmetSprite)
    {
        const string tag = Tags.Enemy, arms = Tags.EnemyArms;
        int layer = Layers.Enemy2;
        var parts = new List<PartDef>(Trunk(look, tag, layer));
        parts.Add(Arm("R_arm", "body", new(-HalfSpan, Shoulder), 30, look, arms, layer, KitOrder.NearArm, true, UpperArm));
        parts.Add(Arm("R_arm_part", "R_arm", new(0, -UpperArm), 110, look, arms, layer, KitOrder.NearArm, false, 0.74f));
        parts.Add(Hand("R_arm_part", look, KitOrder.NearArm));
        parts.Add(new PartDef("sword", "R_arm_part", new(0, -0.72f), -90)
        {
            Sprite = swordSprite, Order = KitOrder.NearArm - 1, Mass = 1.2f, Trigger = true, AlongX = true,
            Layer = Layers.Default, Shape = Shape.Box(1.05f, 0, 1.7f, 0.22f),
        });
        parts.Add(new PartDef("point", "sword", new(2.0f, 0)) { AlongX = true });
        parts.Add(new PartDef("blood", "sword", Vector2.Zero) { Sprite = "sword_bloody", Order = KitOrder.NearArm, Active = false, AlongX = true });
        parts.Add(Arm("L_arm", "body", new(HalfSpan, Shoulder), 40, look, arms, layer, KitOrder.FarArm, true, UpperArm));
        parts.Add(Arm("L_arm_part", "L_arm", new(0, -UpperArm), 50, look, arms, layer, KitOrder.FarArm, false, 0.74f));
        parts.Add(Hand("L_arm_part", look, KitOrder.FarArm));
        if (shieldSprite is not null)
            parts.Add(new PartDef("shield", "L_arm_part", new(0, -0.55f), -90)
            {
                Tag = metalShield ? Tags.MetalShield : Tags.Shield, Layer = layer,
                Sprite = shieldSprite, Order = KitOrder.Shield, Mass = 2f,
                Shape = Shape.Box(0, 0, 0.9f, 1.9f), AlongX = true,
            });
        if (helmetSprite is not null)
            parts.Add(new PartDef("Helmet", "head", new(0.05f, 0.55f))
            {
                Tag = Tags.Helmet, Layer = layer, Sprite = helmetSprite, Order = KitOrder.Helmet, Mass = 1f,
                Shape = Shape.Circle(0, 0.25f, 0.62f),
            });
        return parts;
    }

    /// <summary>
    /// The tutorial's straw target (drawn facing right, built facing left, towards the player):
    /// sack head, straw torso and a wooden post for legs, its stick arms hanging a little out.
    /// Head, torso and legs are zones tagged "Enemy"; the arms "e_arms".
    /// </summary>
    public static List<PartDef> TrainingDummy(Look look)
    {
        const string tag = Tags.Enemy, arms = Tags.EnemyArms;
        int layer = Layers.Enemy2;
        var parts = new List<PartDef>(Trunk(look, tag, layer));
        parts.Add(Arm("R_arm", "body", new(-HalfSpan, Shoulder), -35, look, arms, layer, KitOrder.NearArm, true, UpperArm));
        parts.Add(Arm("R_arm_part", "R_arm", new(0, -UpperArm), -10, look, arms, layer, KitOrder.NearArm, false, 0.74f));
        parts.Add(Arm("L_arm", "body", new(HalfSpan, Shoulder), 35, look, arms, layer, KitOrder.FarArm, true, UpperArm));
        parts.Add(Arm("L_arm_part", "L_arm", new(0, -UpperArm), 10, look, arms, layer, KitOrder.FarArm, false, 0.74f));
        return parts;
    }

    /// <summary>A mage: the staff in the front hand, its tip (the fireball spawn point) at head height in front.</summary>
    public static List<PartDef> Mage(Look look, string staffSprite)
    {
        const string tag = Tags.Enemy, arms = Tags.EnemyArms;
        int layer = Layers.Enemy2;
        var parts = new List<PartDef>(Trunk(look, tag, layer, 5, 2));
        parts.Add(Arm("R_arm", "body", new(-HalfSpan, Shoulder), 20, look, arms, layer, KitOrder.NearArm, true, UpperArm));
        parts.Add(Arm("R_arm_part", "R_arm", new(0, -UpperArm), 25, look, arms, layer, KitOrder.NearArm, false, 0.74f));
        parts.Add(Hand("R_arm_part", look, KitOrder.NearArm));
        parts.Add(Arm("L_arm", "body", new(HalfSpan, Shoulder), 70, look, arms, layer, KitOrder.FarArm, true, UpperArm));
        parts.Add(Arm("L_arm_part", "L_arm", new(0, -UpperArm), 20, look, arms, layer, KitOrder.FarArm, false, 0.74f));
        parts.Add(Hand("L_arm_part", look, KitOrder.FarArm + 2));
        // the staff stands upright in the hand; its tip is ~1.2 ahead of the shoulder at head height
        parts.Add(new PartDef("staff", "L_arm_part", new(0, -0.72f), -40)
        {
            Sprite = staffSprite, Order = KitOrder.FarArm + 1, Mass = 1f, AlongX = true,
            Layer = Layers.DroppedWeapon, Shape = Shape.Box(0.7f, 0, 2.8f, 0.18f),
        });
        parts.Add(new PartDef("fireball_spawn_point", "staff", new(1.75f, 0)) { AlongX = true });
        return parts;
    }
}
