using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Game.Frame;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The end of a bow duel, called once by the match rule: the player with more points (compared as
/// numbers) gets the fireworks and a "WINNER!" over their side; equal points name no winner. Two
/// seconds later both players' interface goes and the game-over panel shows.
/// </summary>
public sealed class Winner_Controller_K : Component
{
    public static Winner_Controller_K? Instance;

    public const string WinnerText = "WINNER!";
    public const float GameOverDelay = 2f;

    public GameObject? playerOneParticleWin, playerTwoParticleWin;
    public AudioSource? Fireworks;
    public GameObject? Canvas_, Canvas_2, GameOverCanvas;
    public Transform? pos1, pos2;
    /// <summary>The winner is decided.</summary>
    public bool qqqq;
    /// <summary>Who won: "one", "two", or empty for a draw (once decided).</summary>
    public string winner = "";

    /// <summary>The match is decided: no more points, respawns or bonuses.</summary>
    public static bool MatchOver => Instance.Alive() && Instance.qqqq;

    /// <summary>The match was decided (the game-over panel fills itself in).</summary>
    public event Action? Decided;

    protected override void Awake() => Instance = this;

    protected override void Start() => FloatingTextController.GetCanvas();

    public void Winner()
    {
        if (qqqq) return;
        qqqq = true;
        var score = Score_Controller_K.instance;
        int one = score.Alive() ? score.PointsOne : 0, two = score.Alive() ? score.PointsTwo : 0;
        if (one != two)
        {
            bool first = one > two;
            winner = first ? ArcherSides.ScoreOne : ArcherSides.ScoreTwo;
            var effect = first ? playerOneParticleWin : playerTwoParticleWin;
            if (effect.Alive())
            {
                effect.SetActive(true);
                foreach (var ps in effect.GetComponentsInChildren<Runeclash.Engine.Rendering.ParticleSystem>(true)) ps.Play();
            }
            if (Fireworks.Alive() && GlobalVariables.sound) Fireworks.Play();
            var at = first ? pos1 : pos2;
            if (at.Alive()) FloatingTextController.CreateFloatingText(WinnerText, at!);
        }
        Decided?.Invoke();
        Invoke(nameof(ShowGameOverCanvas), GameOverDelay);
    }

    public void ShowGameOverCanvas()
    {
        if (Canvas_.Alive()) Canvas_.SetActive(false);
        if (Canvas_2.Alive()) Canvas_2.SetActive(false);
        if (GameOverCanvas.Alive()) GameOverCanvas.SetActive(true);
    }

    internal static void ResetForTests() => Instance = null;
}
