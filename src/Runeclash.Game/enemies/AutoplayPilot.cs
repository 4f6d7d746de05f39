using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Enemies;

/// <summary>
/// An autopilot for the player's warrior, so a battle runs unattended (soak runs, benchmarks,
/// demonstrations). It plays through the touch input like a person: picks the nearest living
/// enemy's head, works out a ballistic shot with the same formula the enemy archers use, spoils
/// it a little, and pulls the finger back and lets go. Now and then it takes a special arrow or
/// throws the axe, and shoots at an arrow box when one is about. After a game over it starts the
/// battle again.
/// </summary>
public sealed class AutoplayPilot : Component
{
    /// <summary>Spread of the aim: degrees of angle and a fraction of the speed.</summary>
    public float angle_error = 1.6f, power_error = 0.035f;
    public float min_pause = 0.5f, max_pause = 1.6f;
    public float special_arrow_chance = 0.2f, axe_chance = 0.1f;
    /// <summary>Seconds after a game over before the battle is started again (0 = never).</summary>
    public float restart_after = 3f;
    public string restart_scene = SceneNames.Level1;
    /// <summary>Shots fired by every pilot of the process.</summary>
    public static int shots_total;

    /// <summary>Launch speed per unit of drag squared: force 142·L² on a mass of 4.04, applied for one 0.02 s step.</summary>
    public const float SpeedPerDragSquared = 142f * 0.02f / 4.04f;
    public const float MaxDrag = 6f, MinDrag = 0.8f;
    public const int PullFrames = 16, HoldFrames = 3;

    enum Phase { Waiting, Dragging, SwitchBack }

    Phase _phase = Phase.Waiting;
    float _wait = 1.5f;
    bool _usedAxe, _usedSpecial;
    float _gameOverTime = -1f;
    readonly List<E_hp> _enemies = new();

    static Rng Rng => Runtime.Current.Random;

    protected override void Update()
    {
        var battle = SingleGameController_1.instance;
        if (!battle.Alive()) return;
        if (battle.isPlayerDead)
        {
            if (battle.isGameOver && restart_after > 0f)
            {
                var clock = Runtime.Current.Clock;
                if (_gameOverTime < 0f) _gameOverTime = clock.UnscaledTime;
                else if (clock.UnscaledTime - _gameOverTime >= restart_after)
                {
                    GlobalVariables.is_exit_or_reload = true;
                    Runtime.Current.Scenes.LoadScene(restart_scene);
                    restart_after = 0f;
                }
            }
            return;
        }
        var input = Runtime.Current.Input;
        if (_phase == Phase.Dragging)
        {
            if (input.ScriptedFramesLeft > 0) return;
            _phase = _usedAxe || _usedSpecial ? Phase.SwitchBack : Phase.Waiting;
            _wait = _phase == Phase.SwitchBack ? 0.7f : Rng.Range(min_pause, max_pause);
            return;
        }
        _wait -= Runtime.Current.Clock.DeltaTime;
        if (_wait > 0f) return;
        if (_phase == Phase.SwitchBack)
        {
            // back to the ordinary bow: the first slot toggles the thrown weapon back, or drops the special arrows
            var cw = CurrentWeapon.instance;
            if (cw.Alive() && (_usedAxe || cw.current_weapon_id != 0)) cw.ChangeCurrentWeapon(0, 0);
            _usedAxe = _usedSpecial = false;
            _phase = Phase.Waiting;
            _wait = 0.7f;
            return;
        }
        TryShot(battle);
    }

    void TryShot(SingleGameController_1 battle)
    {
        var player = battle.player;
        if (!player.Alive()) return;
        var aim = player.GetComponent<PlayerAimingBow>();
        var weapons = player.GetComponent<PlayerWeaponController>();
        var nock = aim.Alive() && aim.arrow.Alive() ? aim.arrow.Transform.Position2 : player.Transform.Position2 + new Vector2(0.8f, 3.3f);
        if (!PickTarget(player.Transform.Position2, out var target)) { _wait = 0.3f; return; }

        // now and then a special arrow or the axe, chosen before the drag (the switch takes a moment)
        var cw = CurrentWeapon.instance;
        if (cw.Alive() && cw.current_weapon_id == 0 && weapons.Alive() && weapons.current_weapon_type == 0)
        {
            if (weapons.HasThrownWeapon && Rng.Value() < axe_chance && target.X - nock.X < 24f)
            {
                cw.ChangeCurrentWeapon(0, 0);
                _usedAxe = true;
                _wait = 0.6f;
                return;
            }
            int slot = SpecialSlot();
            if (slot > 0 && Rng.Value() < special_arrow_chance)
            {
                cw.ChangeCurrentWeapon(PlayerInventory.weapon_slots[slot], slot);
                _usedSpecial = cw.current_weapon_id != 0;
                _wait = 0.2f;
                if (_usedSpecial) return;
            }
        }

        if (!Solve(nock, target, out var dir, out float drag)) { _wait = 0.4f; return; }
        ScriptDrag(dir, drag);
        shots_total++;
        _phase = Phase.Dragging;
    }

    /// <summary>A slot with special arrows left, picked at random among such slots (−1 = none).</summary>
    static int SpecialSlot()
    {
        var slots = PlayerInventory.weapon_slots;
        var counts = PlayerInventory.weapon_counts;
        int found = -1, seen = 0;
        for (int s = 1; s < slots.Count && s < 3; s++)
        {
            int kind = slots[s];
            if (kind <= 0 || kind >= counts.Count || counts[kind] <= 0) continue;
            seen++;
            if (Rng.Range(1, seen) == 1) found = s;
        }
        return found;
    }

    /// <summary>The nearest living enemy's head, or an arrow box that is about (now and then).</summary>
    bool PickTarget(Vector2 from, out Vector2 target)
    {
        target = default;
        var boxes = BonusBox.Present;
        if (boxes.Count > 0 && boxes[0].Alive() && Rng.Value() < 0.5f)
        {
            target = boxes[0].Transform.Position2;
            return true;
        }
        _enemies.Clear();
        _enemies.AddRange(E_hp.Present);
        float best = float.MaxValue;
        bool found = false;
        foreach (var e in _enemies)
        {
            if (!e.Alive() || e.isDead) continue;
            var head = HeadOf(e);
            float d = Vector2.DistanceSquared(head, from);
            if (d < best)
            {
                best = d;
                target = head;
                found = true;
            }
        }
        _enemies.Clear();
        return found;
    }

    static Vector2 HeadOf(E_hp e)
    {
        var head = e.e_dead.Alive() && e.e_dead.body_rgd.Alive() ? e.e_dead.body_rgd.Transform.Find("head") : null;
        return head.Alive() ? head.Position2 + new Vector2(0, 0.55f) : e.Transform.Position2 + new Vector2(0, 4f);
    }

    /// <summary>
    /// A shot from <paramref name="s"/> through <paramref name="t"/>: the flattest angle the bow
    /// can reach, a little higher at random, with the speed from the ballistic formula; then the
    /// human error. False when the target is out of reach.
    /// </summary>
    bool Solve(Vector2 s, Vector2 t, out Vector2 dir, out float drag)
    {
        dir = default;
        drag = 0f;
        float maxSpeed = SpeedPerDragSquared * MaxDrag * MaxDrag * 0.97f;
        float chosen = float.NaN, speed = 0f;
        float start = Rng.Range(-5f, 15f);
        for (float a = start; a <= 60f; a += 2.5f)
        {
            // mirror into the enemy's convention: the formula's angle points back along the shot
            float v = EnemyAimingD.BallisticPower(s, t, a);
            if (float.IsNaN(v) || v <= 0f || v > maxSpeed) continue;
            chosen = a;
            speed = v;
            break;
        }
        if (float.IsNaN(chosen)) return false;
        chosen += Rng.Range(-angle_error, angle_error);
        speed *= 1f + Rng.Range(-power_error, power_error);
        float r = chosen * Mathf.Deg2Rad;
        dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        drag = Math.Clamp(MathF.Sqrt(speed / SpeedPerDragSquared), MinDrag, MaxDrag);
        return true;
    }

    /// <summary>A finger goes down mid-screen, pulls back against the shot over a few frames, holds and lets go.</summary>
    void ScriptDrag(Vector2 dir, float drag)
    {
        var input = Runtime.Current.Input;
        var cam = Camera.Main;
        var screen = input.ScreenSize;
        var start = new Vector2(screen.X * 0.55f, screen.Y * 0.45f);
        Vector2 end;
        if (cam.Alive())
        {
            var w = cam.ScreenToWorldPoint(new Vector3(start, 0));
            var pulled = new Vector2(w.X, w.Y) - dir * drag;
            var e = cam.WorldToScreenPoint(new Vector3(pulled, 0));
            end = new Vector2(e.X, e.Y);
        }
        else end = start - dir * drag * (screen.Y / 30f);
        input.ScriptFrame(f => f.Finger(0, start));
        for (int i = 1; i <= PullFrames; i++)
        {
            float k = i / (float)PullFrames;
            // a person eases into the pull
            k = 1f - (1f - k) * (1f - k);
            var p = Vector2.Lerp(start, end, k);
            input.ScriptFrame(f => f.Finger(0, p));
        }
        for (int i = 0; i < HoldFrames; i++) input.ScriptFrame(f => f.Finger(0, end));
        input.ScriptFrame(_ => { });
    }
}
