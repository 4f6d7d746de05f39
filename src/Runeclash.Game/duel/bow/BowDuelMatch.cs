using System.Globalization;
using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The end of a bow duel: once the players have picked a rule the match runs until a player
/// reaches the target points, or until the clock (game time, so it stands still while paused) runs
/// out; then it calls the winner, exactly once. The target and the clock are on screen.
/// </summary>
public sealed class BowDuelMatch : Component
{
    public Text? target_text, clock_text;
    public MatchRule rule = MatchRule.Default;
    public bool started, ended;
    /// <summary>Seconds left on a timed match.</summary>
    public float time_left;

    /// <summary>Times the winner has been called (it must never pass 1).</summary>
    public int winner_calls;

    public void Begin(MatchRule r)
    {
        if (started) return;
        rule = r;
        started = true;
        time_left = r.Rule == MatchRule.Kind.Minutes ? r.Value * 60f : 0f;
        if (target_text.Alive()) target_text.Value = r.Label;
        if (clock_text.Alive()) clock_text.GameObject.SetActive(r.Rule == MatchRule.Kind.Minutes);
        ShowClock();
    }

    protected override void Update()
    {
        if (!started || ended) return;
        if (rule.Rule == MatchRule.Kind.Minutes)
        {
            time_left -= Runtime.Current.Clock.DeltaTime;
            if (time_left <= 0f) time_left = 0f;
            ShowClock();
            if (time_left <= 0f) End();
            return;
        }
        var score = Score_Controller_K.instance;
        if (score.Alive() && (score.PointsOne >= rule.Value || score.PointsTwo >= rule.Value)) End();
    }

    int _shownSeconds = -1;

    void ShowClock()
    {
        if (!clock_text.Alive() || rule.Rule != MatchRule.Kind.Minutes) return;
        int s = (int)MathF.Ceiling(time_left);
        if (s == _shownSeconds) return;
        _shownSeconds = s;
        clock_text.Value = (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    void End()
    {
        ended = true;
        var w = Winner_Controller_K.Instance;
        if (!w.Alive() || w.qqqq) return;
        winner_calls++;
        w.Winner();
    }
}
