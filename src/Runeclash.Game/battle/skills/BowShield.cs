using Runeclash.Engine;

namespace Runeclash.Game.Battle.Skills;

/// <summary>
/// The player's bow ward (skill 1, reflecting 4): a barrier in front of the warrior that stops
/// every enemy projectile for its life time (game time), with no hit points. Each hit flashes it
/// white for 0.2 s; the reflecting ward turns the projectile round instead of destroying it.
/// </summary>
public sealed class BowShield : WardContact
{
    public enum State { Down, Up }

    public float life_time = 5f;
    public bool is_active;
    public bool is_player_shield = true;
    public PlayerSkills? playe_skills;
    public Collider2D? shield_coll;

    public const float ScaleTime = 0.3f;
    public const float ReflectingExtraLife = 2f;

    public State Phase => is_active ? State.Up : State.Down;

    protected override void Awake()
    {
        base.Awake();
        if (!shield_coll.Alive()) shield_coll = GetComponent<Collider2D>();
    }

    public void MakeReflecting()
    {
        if (reflecting_sprite.Alive()) reflecting_sprite.SetActive(true);
        is_reflects_arrows = true;
        life_time += ReflectingExtraLife;
    }

    public void Activate()
    {
        System.Diagnostics.Debug.Assert(Phase == State.Down, "the ward is raised only when down");
        is_active = true;
        other_rgb = null;
        if (shield_coll.Alive()) shield_coll.Enabled = true;
        Transform.KillTweens();
        Transform.TweenScale(1f, ScaleTime).SetEase(Ease.OutBounce);
        CancelInvoke(nameof(Deactivate));
        Invoke(nameof(Deactivate), life_time);
    }

    public void Deactivate()
    {
        if (!is_active) return;
        is_active = false;
        CancelInvoke(nameof(Deactivate));
        if (shield_coll.Alive()) shield_coll.Enabled = false;
        Transform.KillTweens();
        Transform.TweenScale(0f, ScaleTime).SetEase(Ease.InBack);
        if (is_player_shield && playe_skills.Alive()) playe_skills.BowShieldDeactivated();
    }

    protected override bool Takes(Rigidbody2D? body) => is_active;
}
