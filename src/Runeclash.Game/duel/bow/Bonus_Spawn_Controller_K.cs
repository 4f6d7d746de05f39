using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Tweening;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The bonus's flights: every 30–44 s (a whole number of seconds, drawn afresh each time) it
/// appears at one edge of the sky, 4 units up, and crosses to the other edge in 10 s; whatever is
/// left of it then is hidden. The flights stop once the match is decided.
/// </summary>
public sealed class Bonus_Spawn_Controller_K : Component
{
    public GameObject? Bonus;

    public const int WaitMin = 30, WaitMax = 44;
    public const float Edge = 26f, Height = 4f, Flight = 10f;

    /// <summary>Flights started so far.</summary>
    public int flights;

    /// <summary>The bonus waits out of sight for its first flight.</summary>
    protected override void Start()
    {
        if (Bonus.Alive()) Bonus.SetActive(false);
        ActivateBonus();
    }

    /// <summary>One cycle: the wait, then a flight (and the next cycle's wait begins with it).</summary>
    public void ActivateBonus()
    {
        if (Winner_Controller_K.MatchOver) return;
        Invoke(nameof(Fly), Runtime.Current.Random.Range(WaitMin, WaitMax));
    }

    public void Fly()
    {
        if (Winner_Controller_K.MatchOver) return;
        ActivateBonus();
        if (!Bonus.Alive()) return;
        var t = Bonus.Transform;
        t.KillTweens();
        float from = Runtime.Current.Random.Value() > 0.5f ? Edge : -Edge;
        t.Position = new Vector3(from, Height, 0);
        Bonus.SetActive(true);
        flights++;
        var bonus = Bonus;
        t.TweenMoveX(-from, Flight).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (bonus.Alive()) bonus.SetActive(false);
        });
    }

    protected override void Update()
    {
        // the match is decided: a bonus in the air leaves the sky
        if (Winner_Controller_K.MatchOver && Bonus.Alive() && Bonus.ActiveSelf)
        {
            Bonus.Transform.KillTweens();
            Bonus.SetActive(false);
        }
    }
}
