using Runeclash.Content.Rigs;
using Runeclash.Engine;
using static Runeclash.Content.Animations.Keys;

namespace Runeclash.Content.Animations;

/// <summary>
/// The clips of every warrior, written for the right-facing rig with part names as paths (they
/// are turned into paths from the animator's object, and mirrored for left-facing rigs, when
/// attached). The names, lengths and events are the ones the game code triggers and waits for.
/// </summary>
public static class RigClips
{
    // ---- names the game code uses ----
    public const string BowToSpear = "bow_to_spear", SpearToBow = "spear_to_bow", ThrowSpear = "throw_spear";
    public const string SpearIdle = "Spear_idle", Idle = "idle", BowIdle = "Bow_idle";
    public const string Walk = "walk", Run = "run", Attack1 = "attack_1", Attack2 = "attack_2",
        AttackWithShield1 = "attack_with_shield_1", AttackWithShield2 = "attack_with_shield_2", BreakShield = "break_shield";
    public const string WithShield = "with_shield";
    public const string MageAttack = "attack", ActivateShield = "activate_shield", ActivateTeleport = "activate_teleport";
    public const string Jump = "jump", Crouch = "crouch";

    /// <summary>Length of the weapon-switch clips (the game reads it as the switch time).</summary>
    public const float SwitchLength = 0.35f;
    /// <summary>Length of the throw clip; the weapon leaves the hand at <see cref="ThrowRelease"/>.</summary>
    public const float ThrowLength = 0.5f, ThrowRelease = 0.2f;
    public const float SwordAttackLength = 1.1f, SwordHitTime = 0.45f;
    public const float MageAttackLength = 1.0f, MageCastTime = 0.55f;

    // right-facing rest values of the bow rigs
    static readonly float ForearmRest = -(RigGeometry.ShoulderSpan + RigGeometry.BowArmReach) + RigGeometry.ForearmRestAdd;

    /// <summary>The clip set of one kind of warrior: clips, the state it starts in, and which triggers start which clip.</summary>
    public static AnimatorSetup For(RigKind kind) => kind switch
    {
        RigKind.PlayerArcher => Player(),
        RigKind.EnemyArcher or RigKind.BowDuelOne or RigKind.BowDuelTwo => Archer(),
        RigKind.Swordsman or RigKind.SwordsmanWithShield or RigKind.SwordsmanWithShieldInHelmet or RigKind.SwordsmanWithMetalShield => Swordsman(),
        RigKind.Mage => Mage(),
        RigKind.DuelAxeOne or RigKind.DuelAxeTwo => DuelThrower(),
        RigKind.TrainingDummy => Dummy(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Adds the animator with the kind's clips to a rig template.</summary>
    public static void Attach(RigKind kind, GameObject root) => AnimatorSetup.Attach(For(kind), root);

    // The torso only rises and settles: scaling it would make the physics rebuild every hit-zone
    // shape under it on every frame of every idle warrior.
    static ClipDef Breathing(float length = 2.4f) => new(Idle, length, true,
    [
        Y("body", 0, 2.0f, length / 2, 2.035f, length, 2.0f),
    ]);

    // ---------------------------------------------------------------- player

    static AnimatorSetup Player()
    {
        var clips = new List<ClipDef>
        {
            new(BowToSpear, SwitchLength, false,
            [
                Rot("R_arm", 0, 90, 0.15f, 20, SwitchLength, -150),
                X("R_arm_part", 0, 0, SwitchLength, 0), Y("R_arm_part", 0, ForearmRest, SwitchLength, ForearmRest),
                Rot("L_arm", 0, 90, 0.15f, 70, SwitchLength, 40),
                Rot("L_arm_part", 0, 0, SwitchLength, 30),
            ],
            [new(0.15f, "BowToSpear"), new(SwitchLength, "BowToSpearEnd")]),
            new(SpearToBow, SwitchLength, false,
            [
                Rot("R_arm", 0, -150, 0.15f, -20, SwitchLength, 90),
                X("R_arm_part", 0, 0, SwitchLength, 0), Y("R_arm_part", 0, ForearmRest, SwitchLength, ForearmRest),
                Rot("L_arm", 0, 40, 0.15f, 70, SwitchLength, 90),
                Rot("L_arm_part", 0, 30, SwitchLength, 0),
            ],
            [new(0.15f, "SpearToBow"), new(SwitchLength, "SpearToBowEnd")]),
            ThrowClip(ForearmRest),
            SpearIdleClip(ForearmRest),
            new(BowIdle, 1f, true,
            [
                Rot("R_arm", 0, 90, 1, 90), Rot("L_arm", 0, 90, 1, 90), Rot("L_arm_part", 0, 0, 1, 0),
                X("R_arm_part", 0, 0, 1, 0), Y("R_arm_part", 0, ForearmRest, 1, ForearmRest),
            ]),
            Breathing(),
        };
        return new AnimatorSetup(clips, BowIdle, new()
        {
            [BowToSpear] = BowToSpear, [SpearToBow] = SpearToBow, [ThrowSpear] = ThrowSpear,
        }, new() { [BowToSpear] = SpearIdle, [SpearToBow] = BowIdle, [ThrowSpear] = SpearIdle });
    }

    static ClipDef ThrowClip(float forearm) => new(ThrowSpear, ThrowLength, false,
    [
        // wind up a little further, swing over the top, let go pointing forward and up, follow through
        Rot("R_arm", 0, -150, 0.12f, -165, ThrowRelease, -250, 0.32f, -290, ThrowLength, -150),
        X("R_arm_part", 0, 0, ThrowLength, 0), Y("R_arm_part", 0, forearm, ThrowLength, forearm),
        Rot("L_arm", 0, 40, 0.12f, 70, 0.32f, 10, ThrowLength, 40),
        Rot("L_arm_part", 0, 30, 0.12f, 10, ThrowLength, 30),
    ],
    [new(ThrowRelease, "LaunchSimpleSpear")]);

    static ClipDef SpearIdleClip(float forearm) => new(SpearIdle, 1.6f, true,
    [
        Rot("R_arm", 0, -150, 0.8f, -144, 1.6f, -150),
        X("R_arm_part", 0, 0, 1.6f, 0), Y("R_arm_part", 0, forearm, 1.6f, forearm),
        Rot("L_arm", 0, 40, 0.8f, 44, 1.6f, 40),
        Rot("L_arm_part", 0, 30, 0.8f, 26, 1.6f, 30),
    ]);

    // ---------------------------------------------------------------- archers (posed by code)

    /// <summary>The straw target only nods on its post in the wind.</summary>
    static AnimatorSetup Dummy() => new([new(Idle, 3.4f, true, [Rot("head", 0, -3, 1.7f, 3, 3.4f, -3)])], Idle, new(), new());

    static AnimatorSetup Archer() => new([Breathing(2.6f)], Idle, new(), new());

    // ---------------------------------------------------------------- swordsman

    const float GuardRArm = 30, GuardRFore = 110, GuardLArm = 40, GuardLFore = 50;

    static IEnumerable<CurveDef> Legs(float length, float swing, float lean, float bob)
    {
        float h = length / 2, q = length / 4;
        yield return Rot("leg_front", 0, swing, h, -swing, length, swing);
        yield return Rot("leg_back", 0, -swing, h, swing, length, -swing);
        yield return Rot("body", 0, lean, length, lean);
        yield return Y("body", 0, 2.0f, q, 2.0f + bob, h, 2.0f, 3 * q, 2.0f + bob, length, 2.0f);
    }

    static ClipDef Loco(string name, float length, float swing, float lean, float bob, float armSwing) => new(name, length, true,
    [
        .. Legs(length, swing, lean, bob),
        Rot("R_arm", 0, GuardRArm - armSwing, length / 2, GuardRArm + armSwing, length, GuardRArm - armSwing),
        Rot("R_arm_part", 0, GuardRFore, length, GuardRFore),
        Rot("L_arm", 0, GuardLArm + armSwing * 0.5f, length / 2, GuardLArm - armSwing * 0.5f, length, GuardLArm + armSwing * 0.5f),
        Rot("L_arm_part", 0, GuardLFore, length, GuardLFore),
    ]);

    /// <summary>
    /// An overhead blow: raise the sword over the head, bring it down so it is level and a full
    /// reach ahead at <see cref="SwordHitTime"/> (it crosses a warrior standing 3 ahead), follow
    /// through and come back to guard. <paramref name="shieldAside"/> swings the shield arm out of the way.
    /// </summary>
    static ClipDef Overhead(string name, bool shieldAside)
    {
        float L = SwordAttackLength, hit = SwordHitTime;
        var curves = new List<CurveDef>
        {
            Rot("R_arm", 0, GuardRArm, 0.3f, 180, hit, 70, 0.6f, 30, L, GuardRArm),
            Rot("R_arm_part", 0, GuardRFore, 0.3f, 30, hit, 20, 0.6f, 10, L, GuardRFore),
            Rot("body", 0, 0, 0.3f, 6, hit, -10, 0.7f, -6, L, 0),
            Y("body", 0, 2.0f, hit, 1.92f, L, 2.0f),
            Rot("leg_front", 0, 0, hit, 18, L, 0),
            Rot("leg_back", 0, 0, hit, -14, L, 0),
        };
        curves.AddRange(shieldAside
            ? [Rot("L_arm", 0, GuardLArm, 0.3f, 10, hit, -20, 0.8f, 10, L, GuardLArm), Rot("L_arm_part", 0, GuardLFore, hit, 70, L, GuardLFore)]
            : [Rot("L_arm", 0, GuardLArm, hit, 20, L, GuardLArm), Rot("L_arm_part", 0, GuardLFore, hit, 30, L, GuardLFore)]);
        return new ClipDef(name, L, true, curves);
    }

    /// <summary>A lunge: pull the sword back, thrust it level at chest height through the space ahead at <see cref="SwordHitTime"/>.</summary>
    static ClipDef Thrust(string name, bool shieldAside)
    {
        float L = SwordAttackLength, hit = SwordHitTime;
        var curves = new List<CurveDef>
        {
            Rot("R_arm", 0, GuardRArm, 0.3f, 130, hit, 90, 0.7f, 90, L, GuardRArm),
            Rot("R_arm_part", 0, GuardRFore, 0.3f, -80, hit, 0, 0.7f, 0, L, GuardRFore),
            Rot("body", 0, 0, 0.3f, 5, hit, -12, 0.7f, -12, L, 0),
            X("body", 0, 0, 0.3f, -0.15f, hit, 0.35f, 0.7f, 0.35f, L, 0),
            Rot("leg_front", 0, 0, hit, 25, 0.7f, 25, L, 0),
            Rot("leg_back", 0, 0, hit, -20, 0.7f, -20, L, 0),
        };
        curves.AddRange(shieldAside
            ? [Rot("L_arm", 0, GuardLArm, hit, 0, L, GuardLArm), Rot("L_arm_part", 0, GuardLFore, hit, 80, L, GuardLFore)]
            : [Rot("L_arm", 0, GuardLArm, hit, 15, L, GuardLArm), Rot("L_arm_part", 0, GuardLFore, L, GuardLFore)]);
        return new ClipDef(name, L, true, curves);
    }

    static AnimatorSetup Swordsman()
    {
        var clips = new List<ClipDef>
        {
            Loco(Walk, 0.8f, 24, -3, 0.05f, 10),
            Loco(Run, 0.5f, 40, -12, 0.09f, 30),
            Overhead(Attack1, false),
            Thrust(Attack2, false),
            Overhead(AttackWithShield1, true),
            Thrust(AttackWithShield2, true),
            new(BreakShield, 0.4f, false,
            [
                Rot("body", 0, 0, 0.12f, 14, 0.4f, 0),
                X("body", 0, 0, 0.12f, -0.25f, 0.4f, 0),
                Rot("L_arm", 0, GuardLArm, 0.12f, 150, 0.4f, GuardLArm),
                Rot("L_arm_part", 0, GuardLFore, 0.12f, -20, 0.4f, GuardLFore),
                Rot("R_arm", 0, GuardRArm, 0.12f, 110, 0.4f, GuardRArm),
            ]),
            new(Idle, 2.0f, true,
            [
                Y("body", 0, 2.0f, 1.0f, 2.03f, 2.0f, 2.0f),
                Rot("R_arm", 0, GuardRArm, 1.0f, GuardRArm + 4, 2.0f, GuardRArm),
                Rot("R_arm_part", 0, GuardRFore, 2.0f, GuardRFore),
                Rot("L_arm", 0, GuardLArm, 1.0f, GuardLArm - 3, 2.0f, GuardLArm),
                Rot("L_arm_part", 0, GuardLFore, 2.0f, GuardLFore),
                Rot("body", 0, 0, 2.0f, 0), X("body", 0, 0, 2.0f, 0),
                Rot("leg_front", 0, 0, 2.0f, 0), Rot("leg_back", 0, 0, 2.0f, 0),
            ]),
        };
        var triggers = new Dictionary<string, string>
        {
            [Walk] = Walk, [Run] = Run, [Attack1] = Attack1, [Attack2] = Attack2,
            [AttackWithShield1] = AttackWithShield1, [AttackWithShield2] = AttackWithShield2, [BreakShield] = BreakShield,
        };
        return new AnimatorSetup(clips, Idle, triggers, new() { [BreakShield] = Run }) { Bools = [WithShield] };
    }

    // ---------------------------------------------------------------- mage

    static AnimatorSetup Mage()
    {
        var clips = new List<ClipDef>
        {
            new(MageAttack, MageAttackLength, false,
            [
                // the staff swings back, then thrusts forward: the fireball leaves at the thrust
                Rot("L_arm", 0, 70, 0.35f, 130, MageCastTime, 85, MageAttackLength, 70),
                Rot("L_arm_part", 0, 20, 0.35f, 0, MageCastTime, 15, MageAttackLength, 20),
                Rot("R_arm", 0, 20, 0.35f, 100, MageCastTime, 60, MageAttackLength, 20),
                Rot("body", 0, 0, 0.35f, 6, MageCastTime, -8, MageAttackLength, 0),
            ],
            [new(MageCastTime, "Attack")]),
            new(ActivateShield, 0.5f, false,
            [
                Rot("L_arm", 0, 70, 0.15f, 160, 0.5f, 70),
                Rot("R_arm", 0, 20, 0.15f, 150, 0.5f, 20),
                Y("body", 0, 2.0f, 0.15f, 2.08f, 0.5f, 2.0f),
            ]),
            new(ActivateTeleport, 0.3f, false,
            [
                Y("body", 0, 2.0f, 0.12f, 1.75f, 0.3f, 2.0f),
                SX("body", 0, 1f, 0.12f, 0.8f, 0.3f, 1f),
                Rot("R_arm", 0, 20, 0.12f, 170, 0.3f, 20),
            ]),
            new(Idle, 2.2f, true,
            [
                Y("body", 0, 2.0f, 1.1f, 2.04f, 2.2f, 2.0f),
                Rot("L_arm", 0, 70, 1.1f, 74, 2.2f, 70),
                Rot("L_arm_part", 0, 20, 2.2f, 20),
                Rot("R_arm", 0, 20, 1.1f, 28, 2.2f, 20),
                Rot("body", 0, 0, 2.2f, 0), SX("body", 0, 1, 2.2f, 1),
            ]),
        };
        return new AnimatorSetup(clips, Idle,
            new() { [MageAttack] = MageAttack, [ActivateShield] = ActivateShield, [ActivateTeleport] = ActivateTeleport }, new());
    }

    // ---------------------------------------------------------------- duel throwers

    static AnimatorSetup DuelThrower()
    {
        const float fore = -0.66f;
        var clips = new List<ClipDef>
        {
            SpearIdleClip(fore),
            ThrowClip(fore),
            // the legs hang from the hips beside the torso (they stay planted while the aim turns it): they rise and sink with it
            new(Jump, 0.6f, false,
            [
                Y("body", 0, 2.0f, 0.1f, 1.8f, 0.3f, 3.6f, 0.5f, 2.3f, 0.6f, 2.0f),
                Y("leg_front", 0, 2.0f, 0.1f, 1.8f, 0.3f, 3.6f, 0.5f, 2.3f, 0.6f, 2.0f),
                Y("leg_back", 0, 2.0f, 0.1f, 1.8f, 0.3f, 3.6f, 0.5f, 2.3f, 0.6f, 2.0f),
                Rot("leg_front", 0, 0, 0.3f, 70, 0.6f, 0),
                Rot("leg_back", 0, 0, 0.3f, 40, 0.6f, 0),
            ],
            [new(0.6f, "EndAnimationJump")]),
            new(Crouch, 0.6f, false,
            [
                Y("body", 0, 2.0f, 0.12f, 1.1f, 0.45f, 1.1f, 0.6f, 2.0f),
                Y("leg_front", 0, 2.0f, 0.12f, 1.1f, 0.45f, 1.1f, 0.6f, 2.0f),
                Y("leg_back", 0, 2.0f, 0.12f, 1.1f, 0.45f, 1.1f, 0.6f, 2.0f),
                Rot("leg_front", 0, 0, 0.12f, 80, 0.45f, 80, 0.6f, 0),
                Rot("leg_back", 0, 0, 0.12f, -30, 0.45f, -30, 0.6f, 0),
            ],
            [new(0.6f, "EndAnimationJump")]),
            Breathing(),
        };
        return new AnimatorSetup(clips, SpearIdle,
            new() { [ThrowSpear] = ThrowSpear, [Jump] = Jump, [Crouch] = Crouch },
            new() { [ThrowSpear] = SpearIdle, [Jump] = SpearIdle, [Crouch] = SpearIdle });
    }
}
