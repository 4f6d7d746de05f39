using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Stage;

/// <summary>A floating text: it removes its own object when its animation has played once.</summary>
public sealed class FloatingText : Component
{
    public Animator? anim;
    public Text? damageText;

    protected override void OnEnable()
    {
        if (!anim.Alive()) anim = GetComponentInChildren<Animator>(true);
        if (!damageText.Alive()) damageText = GetComponentInChildren<Text>(true);
        float life = anim.Alive() ? anim.CurrentClipLength : 1f;
        Destroy(GameObject, life);
    }

    public void SetText(string text)
    {
        if (damageText.Alive()) damageText.Value = text;
    }
}
