using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Workshop;

/// <summary>
/// Draws, aims and looses like the bow code: the arms follow the law-of-sines solution, the
/// string's middle and the forearm slide with the draw, and the arrow leaves with the game's force.
/// </summary>
internal sealed class BowShow : Component
{
    public float Phase;
    public Text? Caption;
    RigParts _rig = null!;
    float _t, _from, _to;
    int _kind;

    protected override void Start()
    {
        _rig = GameObject.GetComponent<RigParts>()!;
        _t = -Phase;
        _from = 10;
        _to = 30;
    }

    protected override void Update()
    {
        const float draw = 1.1f, hold = 0.35f, rest = 0.7f;
        _t += Runtime.Current.Clock.DeltaTime;
        if (_t < 0) return;
        float angle, dist;
        if (_t < draw)
        {
            float s = _t / draw, e = s * s * (3 - 2 * s);
            angle = _from + (_to - _from) * e;
            dist = 6f * e;
        }
        else if (_t < draw + hold) { angle = _to; dist = 6f; }
        else
        {
            if (_rig.arrow!.GameObject.ActiveSelf) Loose(_to);
            angle = _to;
            dist = 0;
            if (_t > draw + hold + rest)
            {
                _t = 0;
                _from = _to;
                _to = Runtime.Current.Random.Range(-35f, 55f);
                _rig.arrow.GameObject.SetActive(true);
            }
        }
        // the left-facing rigs take their angle with the opposite sign (negative aims up)
        RigGeometry.PoseBow(_rig, _rig.FacesLeft ? -angle : angle, dist, _rig.restK);
        if (Caption is not null)
        {
            float deg = MathF.Asin(_rig.restK * MathF.Sin(angle * Mathf.Deg2Rad)) * Mathf.Rad2Deg;
            Caption.Value = $"angle {angle:0}° · draw {dist:0.0}\ndeg {deg:0.0}° · k {_rig.restK:0.0000000}";
        }
    }

    void Loose(float angle)
    {
        var nocked = _rig.arrow!;
        nocked.GameObject.SetActive(false);
        bool enemy = _rig.Kind == RigKind.EnemyArcher;
        string path = enemy ? ResourcePaths.EnemyArrow : ResourcePaths.Arrow(_kind);
        _kind = (_kind + 1) % 7;
        var go = Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(path), nocked.Position, nocked.Rotation, Transform.Parent);
        var body = go.GetComponentInChildren<Rigidbody2D>()!;
        var dir = Vec.FromAngle(nocked.Rotation);
        // the bow's force: 142 × |drag|² along the aim (the enemy's 195 × P gives the same speed)
        float force = 142f * 6f * 6f * 0.55f;
        body.AddForce(dir * (enemy ? force * 195f / 202f : force));
        Destroy(go, 2.5f);
    }
}
