using System.Globalization;

namespace Runeclash.Game.Ads;

/// <summary>
/// The main-menu reward button's three-minute cooldown: idle (<see cref="bool_timerRewardAds"/>
/// true, no text) or running, one <see cref="Step"/> a second. From 3:00 the texts run 02:59 …
/// 00:00; the step after 00:00 ends it, 181 seconds after the start.
/// </summary>
public sealed class RewardCooldown
{
    public const int StartMinutes = 3;

    /// <summary>True while no cooldown runs.</summary>
    public bool bool_timerRewardAds = true;
    /// <summary>The countdown on the button ("02:59"); empty outside the cooldown.</summary>
    public string timerText = "";
    public int minute = StartMinutes, seconds;

    /// <summary>Starts the cooldown; false (nothing changes) when one runs already.</summary>
    public bool Begin()
    {
        if (!bool_timerRewardAds) return false;
        bool_timerRewardAds = false;
        return true;
    }

    /// <summary>One second of the countdown; true when this step ended it.</summary>
    public bool Step()
    {
        if (minute <= 0 && seconds <= 0)
        {
            timerText = "";
            bool_timerRewardAds = true;
            minute = StartMinutes;
            seconds = 0;
            return true;
        }
        bool secondsStep = false;
        if (minute > 0 && seconds == 0) { minute -= 1; seconds = 59; }
        else { seconds -= 1; secondsStep = true; }
        timerText = "0" + minute.ToString(CultureInfo.InvariantCulture) + (secondsStep && seconds < 10 ? ":0" : ":") + seconds.ToString(CultureInfo.InvariantCulture);
        return false;
    }
}
