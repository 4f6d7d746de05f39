using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;

namespace Runeclash.Workshop;

/// <summary>
/// A scripted first-time player for measuring how learnable the first battle is. He only ever
/// draws the ordinary bow, at the middle of the nearest living enemy's torso, through the touch
/// input like a person, on an arc that clears the crates in between; and he is slower than the
/// autopilot: a moment to react to a new enemy, a slow pull, a pause between shots.
///
/// His hand is the same in every battle: each shot leaves with an angle error of
/// <see cref="angle_error"/> degrees and a pull-length error of <see cref="pull_error"/> (standard
/// deviations). What differs is what he aims by:
/// - with the dotted preview shown (the aiming-tip setting is 1) he pulls until the dots run
///   through the enemy, so his intended pull is the true one and only his hand errs;
/// - without it he has to judge the pull by eye. His first judgement is off by up to
///   <see cref="first_guess"/> of the pull; after every arrow he watches it fall and corrects
///   <see cref="learn"/> of what he misjudged, never exactly (<see cref="judge_noise"/>); a new
///   enemy at a new distance is judged afresh, off by up to <see cref="new_target_guess"/> more.
/// His random draws come from a source of his own, so the game's own random sequence is the
/// same as it would be with anybody else's hands.
/// </summary>
public sealed class NewcomerPilot : Component
{
    public float angle_error = 1.5f, pull_error = 0.012f;
    public float first_guess = 0.4f, learn = 0.25f, judge_noise = 0.1f, new_target_guess = 0.15f;
    /// <summary>Seconds from seeing a new enemy to the first pull at it.</summary>
    public float reaction = 1.5f;
    /// <summary>Seconds between letting go and starting the next pull.</summary>
    public float min_pause = 1.5f, max_pause = 2.5f;
    public int seed = 1;

    /// <summary>Frames of the pull, and of holding it before letting go (longer with the dots: he lays them on).</summary>
    public const int PullFrames = 24, HoldFrames = 15, HoldFramesWithDots = 36;
    /// <summary>Launch speed per unit of pull squared (the bow's force 142·L² on the arrow's mass of 4.04 for one 0.02 s step).</summary>
    public const float SpeedPerPullSquared = 142f * 0.02f / 4.04f;
    public const float MaxPull = 6f, MinPull = 0.8f;

    /// <summary>Shots he has let go.</summary>
    public int shots;
    /// <summary>How far off his own judgement of the pull is (a fraction of the pull); 0 when he sees the dots.</summary>
    public float misjudged;

    Rng? _rng;
    float _wait;
    Phase _phase;
    E_hp? _target;
    bool _seenOne;
    float _angle, _pull;
    Vector2 _down;
    int _mask;

    enum Phase { Waiting, Pulling, Letting }

    Rng R => _rng ??= new Rng(seed);

    public bool SeesDots => GlobalVariables.aiming_tip == 1;

    protected override void Start()
    {
        _wait = reaction;
        misjudged = R.Range(-first_guess, first_guess);
    }

    protected override void Update()
    {
        var battle = SingleGameController_1.instance;
        if (!battle.Alive() || battle.isPlayerDead) return;
        var input = Runtime.Current.Input;
        if (_phase != Phase.Waiting && input.ScriptedFramesLeft > 0) return;
        if (_phase == Phase.Pulling)
        {
            LayAndLet(battle);
            return;
        }
        if (_phase == Phase.Letting)
        {
            _phase = Phase.Waiting;
            _wait = R.Range(min_pause, max_pause);
            // he watched the arrow go and corrects part of what he misjudged
            misjudged = misjudged * (1f - learn) + Gaussian() * judge_noise;
            return;
        }
        var nearest = Nearest(battle);
        if (!nearest.Alive()) { _wait = MathF.Max(_wait, 0.2f); return; }
        if (!ReferenceEquals(nearest, _target))
        {
            // a new enemy: a moment to see it, and its distance judged afresh
            _target = nearest;
            if (_seenOne)
            {
                _wait = MathF.Max(_wait, reaction);
                misjudged += R.Range(-new_target_guess, new_target_guess);
            }
            _seenOne = true;
        }
        _wait -= Runtime.Current.Clock.DeltaTime;
        if (_wait > 0f) return;
        StartPull(battle, nearest!);
    }

    E_hp? Nearest(SingleGameController_1 battle)
    {
        var player = battle.player;
        if (!player.Alive()) return null;
        var from = player.Transform.Position2;
        E_hp? best = null;
        float bestD = float.MaxValue;
        foreach (var e in E_hp.Present)
        {
            if (!e.Alive() || e.isDead) continue;
            float d = Vector2.DistanceSquared(TorsoOf(e), from);
            if (d < bestD) { bestD = d; best = e; }
        }
        return best;
    }

    /// <summary>The middle of the enemy's torso (the torso's pivot is at the hips).</summary>
    static Vector2 TorsoOf(E_hp e)
    {
        var body = e.e_dead.Alive() && e.e_dead.body_rgd.Alive() ? e.e_dead.body_rgd.Transform : null;
        if (!body.Alive()) return e.Transform.Position2 + new Vector2(0, 2.8f);
        var p = body.TransformPoint(new Vector3(0, 0.78f, 0));
        return new Vector2(p.X, p.Y);
    }

    static Vector2 Nock(GameObject player)
    {
        var aim = player.GetComponent<PlayerAimingBow>();
        return aim.Alive() && aim.arrow.Alive() ? aim.arrow.Transform.Position2 : player.Transform.Position2 + new Vector2(0.8f, 3.3f);
    }

    /// <summary>He picks his arc and pulls back towards it (the finger stays down).</summary>
    void StartPull(SingleGameController_1 battle, E_hp target)
    {
        if (!ChooseArc(Nock(battle.player!), TorsoOf(target), out _angle, out _pull)) { _wait = 0.5f; return; }
        var input = Runtime.Current.Input;
        var screen = input.ScreenSize;
        _down = new Vector2(screen.X * 0.55f, screen.Y * 0.45f);
        var end = FingerFor(_angle, _pull);
        var from = _down;
        input.ScriptFrame(f => f.Finger(0, from));
        for (int i = 1; i <= PullFrames; i++)
        {
            float k = i / (float)PullFrames;
            k = 1f - (1f - k) * (1f - k);
            var p = Vector2.Lerp(from, end, k);
            input.ScriptFrame(f => f.Finger(0, p));
        }
        _phase = Phase.Pulling;
    }

    /// <summary>
    /// Drawn back, the arrow sits where it leaves from: the pull he means is the one that carries
    /// it from there through the target (what the dots show), spoilt by his judgement when he has
    /// no dots, then by his hand; he holds a moment and lets go.
    /// </summary>
    void LayAndLet(SingleGameController_1 battle)
    {
        var input = Runtime.Current.Input;
        float pull = _pull;
        if (_target.Alive() && !_target.isDead && battle.player.Alive())
        {
            float v = BallisticSolver.Power(Nock(battle.player!), TorsoOf(_target), _angle);
            if (!float.IsNaN(v) && v > 0f) pull = MathF.Sqrt(v / SpeedPerPullSquared);
        }
        if (SeesDots) misjudged = 0f;
        else pull *= 1f + misjudged;
        float angle = _angle + Gaussian() * angle_error;
        pull *= 1f + Gaussian() * pull_error;
        angle = Math.Clamp(angle, AimDrag.MinAngle, AimDrag.MaxAngle);
        pull = Math.Clamp(pull, MinPull, MaxPull);
        var end = FingerFor(angle, pull);
        int hold = SeesDots ? HoldFramesWithDots : HoldFrames;
        for (int i = 0; i < hold; i++) input.ScriptFrame(f => f.Finger(0, end));
        input.ScriptFrame(_ => { });
        shots++;
        _phase = Phase.Letting;
    }

    /// <summary>Where the finger is when the pull from where it went down is <paramref name="pull"/> long against the shot at <paramref name="angleDeg"/>.</summary>
    Vector2 FingerFor(float angleDeg, float pull)
    {
        float r = angleDeg * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var cam = Camera.Main;
        if (!cam.Alive()) return _down - dir * pull * (Runtime.Current.Input.ScreenSize.Y / 30f);
        var w = cam.ScreenToWorldPoint(new Vector3(_down, 0));
        var e = cam.WorldToScreenPoint(new Vector3(new Vector2(w.X, w.Y) - dir * pull, 0));
        return new Vector2(e.X, e.Y);
    }

    /// <summary>
    /// The arc he means: a comfortable angle a little above the flattest one the bow reaches whose
    /// arc clears what stands between (the crates over the gorge, the cliff's edge) with room to
    /// spare, and the pull that carries the arrow through the target at that angle.
    /// </summary>
    bool ChooseArc(Vector2 s, Vector2 t, out float angle, out float pull)
    {
        angle = 0f;
        pull = 0f;
        float maxSpeed = SpeedPerPullSquared * MaxPull * MaxPull * 0.97f;
        float start = R.Range(0f, 15f);
        bool found = false;
        for (float a = start; a <= AimDrag.MaxAngle; a += 2.5f)
        {
            float v = BallisticSolver.Power(s, t, a);
            if (float.IsNaN(v) || v <= 0f || v > maxSpeed) continue;
            if (!found)
            {
                // the first reachable arc, in case none is clear
                found = true;
                angle = a;
                pull = MathF.Sqrt(v / SpeedPerPullSquared);
            }
            if (!Clear(s, t, a, v * 0.95f) || !Clear(s, t, a, v) || !Clear(s, t, a, v * 1.05f)) continue;
            angle = a;
            pull = MathF.Sqrt(v / SpeedPerPullSquared);
            return true;
        }
        return found;
    }

    /// <summary>Whether the arc at <paramref name="angleDeg"/> and <paramref name="speed"/> comes near the target without striking a block or the ground.</summary>
    bool Clear(Vector2 s, Vector2 t, float angleDeg, float speed)
    {
        if (_mask == 0) _mask = LayerMask.GetMask(LayerNames.Default, LayerNames.Ground);
        float r = angleDeg * Mathf.Deg2Rad;
        var v = new Vector2(MathF.Cos(r), MathF.Sin(r)) * speed;
        float g = MathF.Abs(Physics2D.Gravity.Y);
        var prev = s;
        for (float time = 0.05f; time < 6f; time += 0.05f)
        {
            var p = new Vector2(s.X + v.X * time, s.Y + v.Y * time - 0.5f * g * time * time);
            if (p.X > t.X - 1.5f) return true;
            foreach (var hit in Physics2D.Linecast(prev, p, _mask))
                if (hit.Collider is { } c && c.Alive() && !c.IsTrigger) return false;
            prev = p;
        }
        return true;
    }

    /// <summary>A standard normal draw (Box–Muller) from his own source.</summary>
    float Gaussian()
    {
        double u1 = 1.0 - R.NextDouble(), u2 = R.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
