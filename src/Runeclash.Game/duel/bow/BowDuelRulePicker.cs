using Runeclash.Engine;
using Runeclash.Engine.UI;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// Before a bow duel the players pick how it ends (<see cref="MatchRule.Choices"/>); the last rule
/// picked is offered first and kept when the match begins. The game stands still while the
/// picker is up.
/// </summary>
public sealed class BowDuelRulePicker : Component
{
    public BowDuelMatch? match;
    /// <summary>One image per choice, in the order of <see cref="MatchRule.Choices"/>: the picked one is lit.</summary>
    public List<Image?> choice_images = new();
    public Color picked = new(1f, 0.86f, 0.45f, 1f), unpicked = new(0.55f, 0.58f, 0.66f, 1f);
    public MatchRule selected = MatchRule.Default;
    public bool is_open;

    protected override void Awake()
    {
        selected = MatchRule.Load();
        is_open = GameObject.ActiveSelf;
        if (is_open) GamePause.Hold(this);
    }

    protected override void Start() => Light();

    public void Choose(int index)
    {
        if (index < 0 || index >= MatchRule.Choices.Count) return;
        selected = MatchRule.Choices[index];
        Light();
    }

    void Light()
    {
        for (int i = 0; i < choice_images.Count; i++)
        {
            var img = choice_images[i];
            if (img.Alive()) img.Color = i < MatchRule.Choices.Count && MatchRule.Choices[i] == selected ? picked : unpicked;
        }
    }

    /// <summary>The match begins with the picked rule, which is kept for next time.</summary>
    public void Fight()
    {
        if (!is_open) return;
        is_open = false;
        selected.Save();
        GamePause.Release(this);
        if (match.Alive()) match.Begin(selected);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (is_open) GamePause.Release(this);
    }
}
