using System.Globalization;
using System.Text;
using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Game.Ads;
using Runeclash.Game.Duel.Bow;
using Runeclash.Game.Frame;
using Runeclash.Game.Platform;
using Runeclash.Game.Run;
using Runeclash.Game.Tutorial;
using Runeclash.Platform.Ads;

namespace Runeclash.Workshop;

/// <summary>
/// A new player's first half hour, as scene changes: from the start-up scene through the menu,
/// the tutorial, battles and both duels, each change asked of the scene loader the way the
/// game's buttons ask it, on a local ad network that always has an ad. Each interstitial on the
/// way is noted with the card it showed and closed as soon as it may be. Headless, on the real
/// game; used by the ad tests and the benchmark runner.
/// </summary>
public static class FirstHalfHourAds
{
    /// <summary>One scene change: when (game seconds), from where to where, and the card shown on the way, if any.</summary>
    public sealed record Change(float At, string From, string To, bool FirstTutorial, string? Card, string? CardScene)
    {
        public bool AdShown => Card is not null;
        /// <summary>The card advertised the very scene being entered.</summary>
        public bool AdvertisesTarget => CardScene is not null && CardScene == To;
    }

    public sealed record Report(int Seed, IReadOnlyList<Change> Changes, float Seconds)
    {
        public int Interstitials => Changes.Count(c => c.AdShown);
        public int AroundFirstTutorial => Changes.Count(c => c.AdShown && c.FirstTutorial);
        public int AdvertisingTarget => Changes.Count(c => c.AdvertisesTarget);

        /// <summary>The shortest game-time gap between two interstitials (infinity with fewer than two).</summary>
        public float ShortestGap
        {
            get
            {
                var at = Changes.Where(c => c.AdShown).Select(c => c.At).ToList();
                float gap = float.PositiveInfinity;
                for (int i = 1; i < at.Count; i++) gap = Math.Min(gap, at[i] - at[i - 1]);
                return gap;
            }
        }

        public string Summary => string.Create(CultureInfo.InvariantCulture,
            $"seed {Seed}: {Interstitials} interstitials in {Changes.Count} scene changes over {Seconds / 60f:F1} min; " +
            $"{AroundFirstTutorial} into or out of the first tutorial, {AdvertisingTarget} advertising the scene being entered");

        public override string ToString()
        {
            var sb = new StringBuilder();
            sb.AppendLine(Summary);
            foreach (var c in Changes)
                sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {c.At,7:F1} s  {c.From,-34} → {c.To,-34}{(c.FirstTutorial ? " (first tutorial)" : ""),-17} {(c.AdShown ? "ad: " + c.Card + (c.AdvertisesTarget ? "  <- the scene entered" : "") : "")}"));
            return sb.ToString();
        }
    }

    /// <summary>
    /// Where the newcomer goes, and the seconds of game time he stays there before the next change.
    /// The first line is where the run starts; the start-up scene opens the menu by itself. In the
    /// tutorial he finishes halfway through his stay (the tutorial's own "I'M READY").
    /// </summary>
    public static readonly IReadOnlyList<(string Scene, float Stay)> Script =
    [
        (SceneNames.Init, 0),
        (SceneNames.MainMenu, 80),        // looks round the menu, the shop and the settings
        (SceneNames.PlayModeSelect, 12),
        (SceneNames.Tutorial, 150),
        (SceneNames.Level1, 240),         // "TO BATTLE" from the tutorial's finished panel; two battles
        (SceneNames.MainMenu, 60),
        (SceneNames.PlayModeSelect, 10),
        (SceneNames.AxeDuel, 360),
        (SceneNames.MainMenu, 60),
        (SceneNames.PlayModeSelect, 10),
        (SceneNames.BowDuel, 360),
        (SceneNames.MainMenu, 120),
        (SceneNames.PlayModeSelect, 10),
        (SceneNames.Level1, 300),
    ];

    /// <summary>A network that answers at once and always fills: the cadence is the game's alone.</summary>
    public static LocalAdSettings Network(int seed) => new()
    {
        FillRate = 1, DisplayFailRate = 0, MinLatencyMs = 0, MaxLatencyMs = 0, InitLatencyMs = 0, Seed = seed,
    };

    /// <summary>Seconds per frame while the newcomer stays in a scene (the most game time one frame simulates).</summary>
    const float Stay = 8 * GameClock.FixedDeltaTime;
    /// <summary>Seconds per frame while a card is up.</summary>
    const float Watch = 0.1f;

    public static Report Run(int seed = 1, IPreferenceStore? store = null)
    {
        PlayerPrefs.Use(store ?? new MemoryPreferenceStore());
        var oldSprites = KitParts.SpriteSource;
        var oldConsole = Log.ConsoleLevel;
        KitParts.SpriteSource = _ => null;
        Log.ConsoleLevel = LogLevel.Warn;
        var network = new LocalAdNetwork(Network(seed));
        var old = AdPlatform.Current;
        AdPlatform.Current = network;
        var rt = new Runtime(new RuntimeOptions { Seed = seed, ThrowOnComponentException = true });
        try
        {
            GameContent.Install(rt);
            GameStart.OpenFirstScene(rt, Script[0].Scene);
            var changes = new List<Change>();
            void Frame(float dt)
            {
                network.WaitIdle(TimeSpan.FromSeconds(5));
                rt.Tick(dt);
            }
            void Until(Func<bool> done, string what, float dt = Stay)
            {
                for (int i = 0; !done(); i++)
                {
                    if (i == 5000) throw new InvalidOperationException($"the newcomer waited too long for {what} (in \"{rt.Scenes.ActiveSceneName}\", paused {GamePause.IsPaused}, at {Time.GameTime:F1} s)");
                    Frame(dt);
                }
            }
            // the newcomer's stays are on his own clock (the real one): a scene that holds the game still still passes his time
            void StayFor(float seconds)
            {
                float until = Time.UnscaledTime + seconds;
                while (Time.UnscaledTime < until) Frame(Stay);
            }

            // the start-up scene opens the menu on its own, without an ad
            Until(() => rt.Scenes.ActiveSceneName == Script[1].Scene, "the start-up scene to open the menu");
            changes.Add(new Change(Time.GameTime, Script[0].Scene, Script[1].Scene, false, null, null));
            StayFor(Script[1].Stay);
            bool firstTutorial = false;
            for (int i = 2; i < Script.Count; i++)
            {
                var (to, stay) = Script[i];
                string from = rt.Scenes.ActiveSceneName;
                bool leavingFirst = from == SceneNames.Tutorial && firstTutorial;
                bool enteringFirst = to == SceneNames.Tutorial && !TutorialProgress.IsFinished;
                float at = Time.GameTime;
                Zelno_ScenesLoader.Request(to, true);
                Frame(Watch);
                string? card = null, cardScene = null;
                var screen = AdScreen.Instance;
                if (screen.Alive() && screen.Showing is { Format: AdFormat.Interstitial })
                {
                    var shown = screen.ShownCard;
                    card = shown is null ? "?" : shown.Title;
                    cardScene = shown?.Scene;
                    Until(() => screen.Closable, "the card's close button", Watch);
                    screen.close_button!.Press();
                }
                Until(() => rt.Scenes.ActiveSceneName == to && !(screen.Alive() && screen.Showing is not null), $"\"{to}\" to open");
                changes.Add(new Change(at, from, to, leavingFirst || enteringFirst, card, cardScene));
                if (to == SceneNames.Tutorial)
                {
                    firstTutorial = enteringFirst;
                    StayFor(stay / 2);
                    var guide = TutorialGuide.instance;
                    if (guide.Alive()) guide.FinishByChoice();
                    StayFor(stay / 2);
                }
                else
                {
                    // the bow duel opens on its rule picker: he takes the rule offered and fights
                    var picker = EngineObject.FindObjectOfType<BowDuelRulePicker>();
                    if (picker.Alive()) picker.Fight();
                    StayFor(stay);
                }
            }
            return new Report(seed, changes, Time.GameTime);
        }
        finally
        {
            rt.Dispose();
            network.Dispose();
            AdPlatform.Current = old;
            Log.ConsoleLevel = oldConsole;
            KitParts.SpriteSource = oldSprites;
        }
    }
}
