/*
 * Pins the aiming arithmetic of two archers, EnemyAimingD and ME_Aiming, to a table of expected
 * floats. Each test walks the same rows, builds shooter and target vectors, calls the static
 * aiming functions directly without opening a scene, and passes each result to Same, which
 * compares bits. The two power columns agree except where the menu's archer rejects a flight, so a
 * change to one archer's formula can be told from a change to the other's.
 */
using System.Numerics;
using Runeclash.Game.Enemies;
using Runeclash.Game.Menus;

namespace Runeclash.Game.Tests.Battle;

/// <summary>
/// The aim of the battle's archer and of the menu's archers, to the last bit, for a set of shooters,
/// targets and elevations: level shots, a shooter above and below, the menu's two sides, targets
/// straight above, a shooter on its target, a target a hair to one side and a near-flat shot. The
/// battle's archer takes every number the formula gives (an infinite or a huge power included); the
/// menu's archer refuses a flight that does not really leave the bow or a target straight above.
/// </summary>
public sealed class BallisticAimTests
{
    /// <summary>
    /// Position matters: entry i here belongs to entry i of both power arrays in every row, so
    /// adding, removing or moving an angle means redoing all rows. The tiny -3E-07 probes the edge
    /// just beside a flat shot.
    /// </summary>
    static readonly float[] Angles = [-60f, -45f, -30f, -12.5f, -5f, -3E-07f, 0f, 20f, 45f];

    /// <summary>Shooter, target, the archer's elevation and tops (no early loss, two), the menu's range, then the power at each angle of both.</summary>
    public sealed record Row(float Sx, float Sy, float Tx, float Ty, float Elevation, float Top, float TopAfterLosses, float MenuMin, float MenuMax, float[] Archer, float[] Menu);

    /// <summary>
    /// The sign of a power follows the side of the target: negative to the left, where negative
    /// angles point upwards. The first row is a level shot over 19.3 units, and at -45° the power
    /// is √(9.81 × 19.3) ≈ 13.76, stored as -13.759832. NaN marks an angle from which no flight
    /// reaches the target, such as 20° in that row, which points downwards. The first and last rows
    /// have the same offsets, yet at -3E-07° one expects negative infinity and the other
    /// -134461.77, so the absolute height affects the rounding and must not be normalised away.
    /// </summary>
    public static readonly Row[] Table =
    [
        new(5f, -9.74f, -14.3f, -9.74f, 0f, -5f, -15f, -60f, -5f,
            [-14.785903f, -13.759832f, -14.785902f, -21.16601f, -33.020077f, float.NegativeInfinity, float.NegativeInfinity, float.NaN, float.NaN],
            [-14.785903f, -13.759832f, -14.785902f, -21.16601f, -33.020077f, float.NaN, float.NaN, float.NaN, float.NaN]),
        new(5f, -3.74f, -14.3f, -9.74f, 17.26947f, 12.26947f, 2.2694702f, -60f, 12.26947f,
            [-13.614487f, -12.017982f, -11.920776f, -13.65608f, -15.474296f, -17.45023f, -17.45023f, float.NaN, float.NaN],
            [-13.614487f, -12.017982f, -11.920776f, -13.65608f, -15.474296f, -17.45023f, -17.45023f, float.NaN, float.NaN]),
        new(12f, -9.74f, -14.3f, -9.74f, 0f, -5f, -15f, -60f, -5f,
            [-17.260252f, -16.062473f, -17.260248f, -24.708038f, -38.54582f, float.NegativeInfinity, float.NegativeInfinity, float.NaN, float.NaN],
            [-17.260252f, -16.062473f, -17.260248f, -24.708038f, -38.54582f, float.NaN, float.NaN, float.NaN, float.NaN]),
        new(5f, -9.74f, -14.3f, -2f, -21.852573f, -26.852573f, -36.852573f, -60f, -26.852573f,
            [-16.86696f, -17.779228f, -26.756178f, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN],
            [-16.86696f, -17.779228f, -26.756178f, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN]),
        new(18f, -9.75f, -18f, -6.7f, -4.8426614f, -9.842661f, -19.84266f, -60f, -9.842661f,
            [-20.70669f, -19.643066f, -21.86153f, -36.77669f, -253.61049f, float.NaN, float.NaN, float.NaN, float.NaN],
            [-20.70669f, -19.643066f, -21.86153f, -36.77669f, -253.61049f, float.NaN, float.NaN, float.NaN, float.NaN]),
        new(-18f, -9.75f, 18f, -6.7f, -4.8426614f, -9.842661f, -19.84266f, -60f, -9.842661f,
            [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, 26.760235f, 19.643066f],
            [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, 26.760235f, 19.643066f]),
        new(18f, -9.75f, 17f, 40f, -88.84852f, -93.84852f, -103.84852f, -60f, -60f,
            [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN],
            [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN]),
        new(18f, -9.75f, 18f, -6.7f, -90f, -95f, -105f, -60f, -60f,
            [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN],
            [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN]),
        new(3f, 2f, 3f, 2f, 0f, -5f, -15f, -60f, -5f,
            [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN],
            [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN]),
        new(18f, -9.75f, 17.99995f, -30f, 90f, 85f, 75f, -60f, 85f,
            [-4.8813454E-05f, -3.451635E-05f, -2.81825E-05f, -2.4999357E-05f, -2.4500003E-05f, -2.4406778E-05f, -2.4406778E-05f, -2.5973162E-05f, -3.4516437E-05f],
            [float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN]),
        new(-6f, 4f, 20f, -20f, 42.70938f, 37.70938f, 27.709381f, -60f, 37.70938f,
            [float.NaN, float.NaN, 22.177324f, 13.811705f, 12.40126f, 11.754042f, 11.754042f, 10.593102f, 11.516562f],
            [float.NaN, float.NaN, 22.177324f, 13.811705f, 12.40126f, 11.754042f, 11.754042f, 10.593102f, 11.516562f]),
        new(5f, 0f, -14.3f, 0f, 0f, -5f, -15f, -60f, -5f,
            [-14.785903f, -13.759832f, -14.785902f, -21.16601f, -33.020073f, -134461.77f, float.NegativeInfinity, float.NaN, float.NaN],
            [-14.785903f, -13.759832f, -14.785902f, -21.16601f, -33.020073f, float.NaN, float.NaN, float.NaN, float.NaN])
    ];

    /// <summary>
    /// Compares bit patterns, so a difference in the last digit fails, as does a zero or an
    /// infinity of the wrong sign. NaN is handled first because it has many bit patterns, and any
    /// of them is accepted. The messages use the R format, which prints enough digits to tell
    /// neighbouring floats apart.
    /// </summary>
    static void Same(float expected, float actual, string what)
    {
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(actual), $"{what}: {actual}, no number expected");
        else Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual), $"{what}: {actual:R}, {expected:R} expected");
    }

    [Fact]
    public void The_battle_archer_aims_as_it_always_has()
    {
        foreach (var r in Table)
        {
            var s = new Vector2(r.Sx, r.Sy);
            var t = new Vector2(r.Tx, r.Ty);
            string at = $"from {s} at {t}";
            // The computed elevation, not the one in the table, feeds both top angles, as a chain.
            // In the second row 17.27° gives a top of 12.27° with no early loss and 2.27° with
            // two: 5° below the line to the target, and 5° less again for each loss.
            float e = EnemyAimingD.Elevation(s, t);
            Same(r.Elevation, e, $"elevation {at}");
            Same(r.Top, EnemyAimingD.TopAngle(e, 0), $"top {at}");
            Same(r.TopAfterLosses, EnemyAimingD.TopAngle(e, 2), $"top after losses {at}");
            for (int i = 0; i < Angles.Length; i++)
                Same(r.Archer[i], EnemyAimingD.BallisticPower(s, t, Angles[i]), $"power {at} at {Angles[i]}°");
        }
    }

    [Fact]
    public void The_menu_archer_aims_as_it_always_has()
    {
        foreach (var r in Table)
        {
            var s = new Vector2(r.Sx, r.Sy);
            var t = new Vector2(r.Tx, r.Ty);
            string at = $"from {s} at {t}";
            // The lowest angle is -60° in every row, and the highest is the elevation less 5°, but
            // not under -60°: an elevation of -88.85° would give -93.85°, so the range closes to
            // -60° at both ends.
            var (min, max) = ME_Aiming.AngleRange(s, t);
            Same(r.MenuMin, min, $"lowest angle {at}");
            Same(r.MenuMax, max, $"highest angle {at}");
            // The same angles as for the battle's archer, but infinite powers, the huge -134461.77
            // and the near-zero powers of the target a hair to one side are all expected as NaN
            // here, while -253.61 is still accepted.
            for (int i = 0; i < Angles.Length; i++)
                Same(r.Menu[i], ME_Aiming.BallisticPower(s, t, Angles[i]), $"power {at} at {Angles[i]}°");
        }
    }
}
