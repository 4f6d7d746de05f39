using System.Globalization;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Run;

namespace Runeclash.Workshop;

/// <summary>
/// How a first-time player fares in his first battle: a seeded battle of "level1" played headless
/// by the <see cref="NewcomerPilot"/> on a fresh record, timing his first kill and his death in
/// game seconds. The aiming-tip setting is the record's, as the tutorial's finished panel or the
/// settings left it. The game keeps state for the whole process (the enemies on the field, the
/// last spawn position, the battles lost before a first kill), so each battle is played in a
/// process of its own, as a new player's first launch would be (the benchmark runner starts one
/// per seed); <see cref="Report"/> sums them up.
/// </summary>
public static class NewcomerTrials
{
    /// <summary>Game seconds a battle may last at most.</summary>
    public const float DefaultLimit = 180f;

    /// <summary>One battle: the seed, seconds to the first kill and to the death (null: not within the battle's time), kills and shots.</summary>
    public sealed record Battle(int Seed, float? FirstKill, float? Death, int Kills, int Shots)
    {
        static string T(float? t) => t is { } v ? v.ToString("R", CultureInfo.InvariantCulture) : "-";
        static float? T(string s) => s == "-" ? null : float.Parse(s, CultureInfo.InvariantCulture);

        /// <summary>One line: "battle SEED FIRSTKILL DEATH KILLS SHOTS" ("-" for a time that did not come).</summary>
        public string Line() => string.Create(CultureInfo.InvariantCulture, $"battle {Seed} {T(FirstKill)} {T(Death)} {Kills} {Shots}");

        public static Battle? Parse(string line)
        {
            var p = line.Split(' ');
            if (p.Length != 6 || p[0] != "battle") return null;
            return new Battle(int.Parse(p[1], CultureInfo.InvariantCulture), T(p[2]), T(p[3]),
                int.Parse(p[4], CultureInfo.InvariantCulture), int.Parse(p[5], CultureInfo.InvariantCulture));
        }
    }

    public sealed record Report(bool Dots, float Limit, IReadOnlyList<Battle> Battles)
    {
        public int FirstKillWithin(float seconds) => Battles.Count(b => b.FirstKill is { } k && k <= seconds);
        public int DiedBeforeFirstKill => Battles.Count(b => b.Death is { } d && !(b.FirstKill is { } k && k < d));

        /// <summary>The median of the times, a missing time counting as longer than any (null when more than half are missing).</summary>
        public static float? Median(IEnumerable<float?> times)
        {
            var all = times.Select(t => t ?? float.PositiveInfinity).OrderBy(t => t).ToList();
            if (all.Count == 0) return null;
            float m = all.Count % 2 == 1 ? all[all.Count / 2] : (all[all.Count / 2 - 1] + all[all.Count / 2]) / 2f;
            return float.IsPositiveInfinity(m) ? null : m;
        }

        static string S(float? t) => t is { } v ? v.ToString("F1", CultureInfo.InvariantCulture) + " s" : "—";

        public override string ToString()
        {
            int n = Battles.Count;
            var sb = new System.Text.StringBuilder();
            sb.AppendLine(CultureInfo.InvariantCulture, $"newcomer, {(Dots ? "dotted preview shown" : "no dotted preview")}: {n} battles of at most {Limit:F0} s");
            sb.AppendLine(CultureInfo.InvariantCulture, $"  first kill within 60 s: {FirstKillWithin(60f)} of {n}; at all: {Battles.Count(b => b.FirstKill is not null)}; died before a first kill: {DiedBeforeFirstKill}");
            sb.AppendLine(CultureInfo.InvariantCulture, $"  time to first kill: median {S(Median(Battles.Select(b => b.FirstKill)))}, quartiles {S(Quantile(b => b.FirstKill, 0.25f))} / {S(Quantile(b => b.FirstKill, 0.75f))}");
            sb.AppendLine(CultureInfo.InvariantCulture, $"  time to death: median {S(Median(Battles.Select(b => b.Death)))}, quartiles {S(Quantile(b => b.Death, 0.25f))} / {S(Quantile(b => b.Death, 0.75f))}");
            sb.AppendLine(CultureInfo.InvariantCulture, $"  kills per battle: mean {Battles.Average(b => b.Kills):F1}; shots per battle: mean {Battles.Average(b => b.Shots):F1}");
            return sb.ToString();
        }

        float? Quantile(Func<Battle, float?> of, float q)
        {
            var all = Battles.Select(b => of(b) ?? float.PositiveInfinity).OrderBy(t => t).ToList();
            if (all.Count == 0) return null;
            float v = all[Math.Clamp((int)MathF.Round(q * (all.Count - 1)), 0, all.Count - 1)];
            return float.IsPositiveInfinity(v) ? null : v;
        }
    }

    /// <summary>
    /// One new player's first battle with the seed <paramref name="seed"/>, until the warrior has
    /// died and the game-over panel is up, or <paramref name="limit"/> seconds of game time have
    /// passed. Once per process.
    /// </summary>
    public static Battle One(int seed, bool dots, float limit = DefaultLimit)
    {
        var store = new MemoryPreferenceStore();
        PlayerPrefs.Use(store);
        PlayerPrefs.SetInt(PreferenceKeys.aiming_tip, dots ? 1 : 0);
        GlobalVariables.aiming_tip = dots ? 1 : 0;
        var oldSprites = KitParts.SpriteSource;
        KitParts.SpriteSource = _ => null;
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, ThrowOnComponentException = true });
        try
        {
            GameContent.Install(rt);
            NewcomerPilot? pilot = null;
            rt.Scenes.Extend(SceneNames.Level1, _ => pilot = new GameObject("Newcomer").AddComponent<NewcomerPilot>(p => p.seed = seed));
            GameStart.OpenFirstScene(rt, SceneNames.Level1);
            const float dt = 1f / 60f;
            float? firstKill = null, death = null;
            int frames = (int)(limit / dt);
            float start = -1f;
            for (int i = 0; i < frames; i++)
            {
                rt.Tick(dt);
                var battle = SingleGameController_1.instance;
                if (!battle.Alive()) continue;
                if (start < 0f) start = rt.Clock.Time;
                float now = rt.Clock.Time - start;
                if (firstKill is null && Player_statistics.kills_count > 0) firstKill = now;
                if (death is null && battle.isPlayerDead) death = now;
                if (battle.isGameOver) break;
            }
            int shots = pilot.Alive() ? pilot.shots : 0;
            return new Battle(seed, firstKill, death, Player_statistics.kills_count, shots);
        }
        finally
        {
            KitParts.SpriteSource = oldSprites;
        }
    }
}
