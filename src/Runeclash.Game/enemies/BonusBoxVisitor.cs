using Runeclash.Engine;
using Runeclash.Game.Battle.Score;

namespace Runeclash.Game.Enemies;

/// <summary>
/// Brings an arrow box into the battle now and then: it drifts down into the gorge, hangs there
/// for a short while and flies off again, so it is seen and shot at but cannot be farmed without end.
/// </summary>
public sealed class BonusBoxVisitor : Component
{
    public GameObject? box;
    public float first_visit = 45f;
    public float min_pause = 60f, max_pause = 90f;
    public float stay_time = 6f;
    public float enter_time = 1.2f;
    public System.Numerics.Vector2 hang_min = new(2f, 0f), hang_max = new(12f, 8f);
    public float enter_height = 22f;
    /// <summary>The visits so far.</summary>
    public int visits;

    GameObject? _current;

    protected override void Start() => Invoke(nameof(Visit), first_visit);

    static bool PlayerIsDead
    {
        get
        {
            var b = SingleGameController_1.instance;
            return b.Alive() && b.isPlayerDead;
        }
    }

    public void Visit()
    {
        if (PlayerIsDead || !box.Alive()) return;
        var rng = Runtime.Current.Random;
        var at = new System.Numerics.Vector3(rng.Range(hang_min.X, hang_max.X), rng.Range(hang_min.Y, hang_max.Y), 0);
        var b = Instantiate(box!, at + new System.Numerics.Vector3(0, enter_height, 0), 0f);
        _current = b;
        visits++;
        b.Transform.TweenMoveY(at.Y, enter_time).SetEase(Ease.OutQuad);
        Invoke(nameof(Leave), enter_time + stay_time);
        Invoke(nameof(Visit), rng.Range(min_pause, max_pause));
    }

    public void Leave()
    {
        if (!_current.Alive()) return;
        var b = _current!;
        _current = null;
        b.Transform.KillTweens();
        b.Transform.TweenMoveY(b.Transform.Position.Y + enter_height, enter_time).SetEase(Ease.InQuad)
            .OnComplete(() => { if (b.Alive()) Destroy(b); });
        // whatever happens to the tween, the box is gone a little later
        Destroy(b, enter_time + 0.5f);
    }

    protected override void OnDestroy()
    {
        if (_current.Alive()) _current.Transform.KillTweens();
    }
}
