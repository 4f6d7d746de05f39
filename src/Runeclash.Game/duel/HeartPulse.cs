using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Duel;

/// <summary>The last heart's pulse: while it plays the heart swells to 1.2 and back every 0.6 s.</summary>
public sealed class HeartPulse : Component
{
    public const float Period = 0.6f, Swell = 0.2f;

    public bool playing;
    float _t;

    public void Play(bool on)
    {
        if (playing == on) return;
        playing = on;
        _t = 0f;
        if (!on) Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!playing) return;
        _t = (_t + Runtime.Current.Clock.DeltaTime) % Period;
        float s = 1f + Swell * MathF.Sin(MathF.PI * _t / Period);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
