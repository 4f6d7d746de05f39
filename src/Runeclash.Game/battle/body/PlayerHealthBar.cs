using System.Globalization;
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Battle.Body;

/// <summary>
/// The warrior's health on the battle screen, under the coin counter: a heart, a bar that is as
/// full as his health and the points left. A blow makes the heart jump and leaves the lost part
/// of the bar pale for a moment before it drains; a heal fills the bar at once; with little health
/// left the heart beats and the bar glows. It only shows the health, it changes nothing of it.
/// </summary>
public sealed class PlayerHealthBar : Component
{
    public PlayerHPD? hp;
    /// <summary>The bar's filled part and the pale trail behind it: each stretches from the bar's left end.</summary>
    public RectTransform? fill, trail;
    public Image? fill_image;
    public Transform? heart;
    public Text? points;
    public Color full_color = new(0.86f, 0.2f, 0.16f, 1f);
    public Color low_color = new(1f, 0.36f, 0.2f, 1f);

    /// <summary>At or below this share of his health the heart beats.</summary>
    public const float LowShare = 0.3f;
    /// <summary>The pale trail waits this long after a blow, then drains at this share per second.</summary>
    public const float TrailWait = 0.35f, TrailDrain = 0.8f;
    public const float JumpScale = 0.4f, JumpTime = 0.3f, BeatPeriod = 0.6f, BeatSwell = 0.18f;

    float _share = -1f, _trail = 1f, _trailWait, _jump, _beat;
    float _fillShown = -1f, _trailShown = -1f;
    int _shownPoints = int.MinValue;

    /// <summary>The share of his health left, 0..1 (0 once he is dead).</summary>
    public float Share
    {
        get
        {
            if (!hp.Alive()) return 0f;
            if (hp.isDead) return 0f;
            float max = hp.max_hp > 0f ? hp.max_hp : hp.hp;
            return max > 0f ? Math.Clamp(hp.hp / max, 0f, 1f) : 0f;
        }
    }

    protected override void Start() => Refresh(0f);

    protected override void Update() => Refresh(Runtime.Current.Clock.DeltaTime);

    void Refresh(float dt)
    {
        float share = Share;
        if (_share < 0f) _share = _trail = share;
        if (share < _share - 1e-4f)
        {
            // a blow: the heart jumps, the lost part stays pale a moment
            _jump = JumpTime;
            _trailWait = TrailWait;
        }
        if (share > _trail) _trail = share;
        _share = share;
        if (_trailWait > 0f) _trailWait -= dt;
        else _trail = MathF.Max(share, _trail - TrailDrain * dt);

        SetWidth(fill, share, ref _fillShown);
        SetWidth(trail, _trail, ref _trailShown);
        bool low = share > 0f && share <= LowShare;
        if (fill_image.Alive()) fill_image.Color = low ? low_color : full_color;

        int left = hp.Alive() && !hp.isDead ? (int)MathF.Ceiling(MathF.Max(0f, hp.hp) - 1e-3f) : 0;
        if (left != _shownPoints && points.Alive())
        {
            _shownPoints = left;
            points.Value = left.ToString(CultureInfo.InvariantCulture);
        }

        if (!heart.Alive()) return;
        float scale = 1f;
        if (_jump > 0f)
        {
            _jump = MathF.Max(0f, _jump - dt);
            scale += JumpScale * _jump / JumpTime;
        }
        if (low)
        {
            _beat = (_beat + dt) % BeatPeriod;
            scale += BeatSwell * MathF.Sin(MathF.PI * _beat / BeatPeriod);
        }
        else _beat = 0f;
        heart.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Stretches <paramref name="part"/> over the left <paramref name="share"/> of the bar (only when that changed).</summary>
    static void SetWidth(RectTransform? part, float share, ref float shown)
    {
        if (!part.Alive() || MathF.Abs(share - shown) < 1e-4f) return;
        shown = share;
        part.AnchorMin = Vector2.Zero;
        part.AnchorMax = new Vector2(share, 1f);
        part.SizeDelta = Vector2.Zero;
        part.AnchoredPosition = Vector2.Zero;
        part.GameObject.SetActive(share > 0f);
    }
}
