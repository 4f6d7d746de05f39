using System.Numerics;
using Runeclash.Engine.Rendering;

namespace Runeclash.Engine.Physics;

/// <summary>
/// Breaks a drawn sprite into pieces that fly apart: blocks that shatter, broken shields.
/// The outline (the sprite's outline, or its rectangle) is cut by <c>cuts</c> straight lines,
/// each through the largest piece so far, giving cuts + 1 pieces. Every piece is a new root
/// object at the sprite's world pose with a <see cref="SpriteRenderer"/> that draws just its
/// part of the picture, a polygon collider of the same shape and a small dynamic body, pushed
/// away from the sprite's centre by a one-step force (the same force for every piece). Pieces
/// go to the layer the caller names (the game puts them where they meet only the ground) and
/// fade out: after 1 s their opacity falls from 1 to 0 over 1 s, then they are removed.
/// The sliced object itself stays (with its colliders, body and children); only its renderer
/// is switched off.
/// </summary>
public static class SpriteSlicer
{
    public const int MinCuts = 1;
    public const int MaxCuts = 8;

    /// <summary>Cuts the sprite of <paramref name="renderer"/> into pieces on physics layer <paramref name="layer"/>; returns the pieces (added to <paramref name="into"/> when given).</summary>
    public static List<GameObject> Slice(SpriteRenderer renderer, int cuts, float force, int layer, List<GameObject>? into = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        PhysicsLayers.Check(layer);
        if (cuts < MinCuts || cuts > MaxCuts) throw new ArgumentOutOfRangeException(nameof(cuts), cuts, $"Cuts must be {MinCuts}..{MaxCuts}.");
        if (!float.IsFinite(force)) throw new ArgumentOutOfRangeException(nameof(force), force, "The force must be finite.");
        var result = into ?? new List<GameObject>();
        var sprite = renderer.Sprite;
        if (sprite is null || renderer == null) return result;

        var outline = SpriteOutline(sprite);
        var rng = Runtime.Current.Random;
        var pieces = Cut(outline, cuts, () => rng.Value());

        var src = renderer.Transform;
        var pos = src.Position;
        float rot = src.Rotation;
        var scale = src.LossyScale;
        var flip = new Vector2(renderer.FlipX ? -1 : 1, renderer.FlipY ? -1 : 1);
        var center = Centroid(outline) * flip;
        var worldCenter = src.TransformPoint(center).AsVector2();
        var inherited = renderer.GetComponentInParent<Rigidbody2D>() is { } body ? body.Velocity : Vector2.Zero;
        float areaScale = MathF.Abs(scale.X * scale.Y);

        foreach (var piece in pieces)
        {
            var go = new GameObject(renderer.GameObject.Name + "_piece");
            go.Layer = layer;
            go.Transform.Position = pos;
            go.Transform.Rotation = rot;
            go.Transform.LocalScale = new Vector3(scale.X, scale.Y, scale.Z == 0 ? 1 : scale.Z);
            var pr = go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = sprite;
                r.Color = renderer.Color;
                r.FlipX = renderer.FlipX;
                r.FlipY = renderer.FlipY;
                r.SortingLayerName = renderer.SortingLayerName;
                r.SortingOrder = renderer.SortingOrder;
                r.ClipPolygon = piece;
            });
            var shape = new Vector2[piece.Length];
            for (int i = 0; i < piece.Length; i++) shape[i] = piece[i] * flip;
            go.AddComponent<PolygonCollider2D>(c => c.Points = shape);
            float area = MathF.Abs(PolyMath.SignedArea(shape)) * areaScale;
            var rb = go.AddComponent<Rigidbody2D>(b =>
            {
                b.Mass = MathF.Max(0.05f, area);
                b.Velocity = inherited;
            });
            var pieceCenter = go.Transform.TransformPoint(Centroid(shape)).AsVector2();
            var dir = pieceCenter - worldCenter;
            dir = dir.LengthSquared() > 1e-10f ? Vector2.Normalize(dir) : Vec.FromAngle(rng.Range(0f, 360f));
            rb.AddForce(dir * force);
            rb.AddTorque(rng.Range(-1f, 1f) * force * 0.01f);
            go.AddComponent<FadeOutAndDestroy>();
            result.Add(go);
        }
        renderer.Enabled = false;
        return result;
    }

    /// <summary>The outline the slicer cuts: the sprite's outline, or its rectangle around the pivot.</summary>
    public static Vector2[] SpriteOutline(Sprite sprite)
    {
        if (sprite.Outline is { Count: >= 3 } o)
        {
            var pts = o.ToArray();
            if (PolyMath.SignedArea(pts) < 0) Array.Reverse(pts);
            return pts;
        }
        var (min, max) = sprite.LocalBounds;
        return [min, new(max.X, min.Y), max, new(min.X, max.Y)];
    }

    /// <summary>Cuts a counter-clockwise outline <paramref name="cuts"/> times; each cut halves the largest piece along a random line near its centre.</summary>
    public static List<Vector2[]> Cut(Vector2[] outline, int cuts, Func<float> random01)
    {
        var pieces = new List<Vector2[]> { outline };
        for (int n = 0; n < cuts; n++)
        {
            int largest = 0; float best = -1;
            for (int i = 0; i < pieces.Count; i++)
            {
                float a = MathF.Abs(PolyMath.SignedArea(pieces[i]));
                if (a > best) { best = a; largest = i; }
            }
            var p = pieces[largest];
            var c = Centroid(p);
            Vector2[]? left = null, right = null;
            for (int attempt = 0; attempt < 6; attempt++)
            {
                float angle = random01() * MathF.PI;
                var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var (lo, hi) = Extent(p, normal);
                float mid = Vector2.Dot(c, normal);
                float offset = mid + (random01() - 0.5f) * 0.4f * (hi - lo);
                left = ClipHalfPlane(p, normal, offset, keepBelow: true);
                right = ClipHalfPlane(p, normal, offset, keepBelow: false);
                if (left.Length >= 3 && right.Length >= 3 && MathF.Abs(PolyMath.SignedArea(left)) > best * 0.05f && MathF.Abs(PolyMath.SignedArea(right)) > best * 0.05f) break;
                left = right = null;
            }
            if (left is null || right is null) break;   // too small to cut further
            pieces[largest] = left;
            pieces.Add(right);
        }
        return pieces;
    }

    static (float Lo, float Hi) Extent(Vector2[] p, Vector2 axis)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var v in p) { float d = Vector2.Dot(v, axis); lo = MathF.Min(lo, d); hi = MathF.Max(hi, d); }
        return (lo, hi);
    }

    /// <summary>The part of the polygon on one side of the line dot(x, n) = d.</summary>
    static Vector2[] ClipHalfPlane(Vector2[] poly, Vector2 n, float d, bool keepBelow)
    {
        var result = new List<Vector2>(poly.Length + 2);
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Length];
            float da = Vector2.Dot(a, n) - d, db = Vector2.Dot(b, n) - d;
            if (!keepBelow) { da = -da; db = -db; }
            bool ina = da <= 0, inb = db <= 0;
            if (ina) result.Add(a);
            if (ina != inb)
            {
                float t = da / (da - db);
                result.Add(a + (b - a) * t);
            }
        }
        return result.ToArray();
    }

    public static Vector2 Centroid(IReadOnlyList<Vector2> p)
    {
        float a = 0; Vector2 c = Vector2.Zero;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i]; var v = p[(i + 1) % p.Count];
            float cross = u.X * v.Y - v.X * u.Y;
            a += cross;
            c += (u + v) * cross;
        }
        if (MathF.Abs(a) < 1e-12f)
        {
            var s = Vector2.Zero;
            foreach (var q in p) s += q;
            return p.Count > 0 ? s / p.Count : s;
        }
        return c / (3f * a);
    }
}

/// <summary>
/// Waits <see cref="Delay"/> seconds of game time, then fades every sprite on its object from
/// full opacity to 0 over <see cref="Duration"/> seconds, then removes the object.
/// </summary>
public sealed class FadeOutAndDestroy : Component
{
    public float Delay = 1f;
    public float Duration = 1f;
    float _t;
    List<SpriteRenderer>? _renderers;
    float[]? _baseAlpha;

    protected internal override void Start()
    {
        _renderers = GetComponentsInChildren<SpriteRenderer>(true);
        _baseAlpha = new float[_renderers.Count];
        for (int i = 0; i < _renderers.Count; i++) _baseAlpha[i] = _renderers[i].Color.A;
    }

    protected internal override void Update()
    {
        _t += Runtime.Current.Clock.DeltaTime;
        float k = Duration > 0 ? Math.Clamp((_t - Delay) / Duration, 0f, 1f) : (_t >= Delay ? 1f : 0f);
        if (_renderers is not null)
            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if (r == null) continue;
                var c = r.Color;
                r.Color = c with { A = _baseAlpha![i] * (1f - k) };
            }
        if (_t >= Delay + Duration) Destroy(GameObject);
    }

    protected internal override void OnCloned(Component original)
    {
        _renderers = null; _baseAlpha = null; _t = 0;
    }
}
