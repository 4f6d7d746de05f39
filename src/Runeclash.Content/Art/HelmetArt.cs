/*
 * Builds the helmet sprites: a list of sprite definitions and the drawing code behind them. Defs
 * yields a SpriteDef per helmet id, and the callback stored in it runs Paint, which picks the case
 * for that id and composes it from the piece helpers (shells, bands, horns, wings, gems) plus
 * shapes of its own. Later strokes cover earlier ones, so the order of calls inside a case is its
 * depth order: far-side parts, then the shell, then near-side parts and trim. Dome, Cone and Hood
 * return the path they drew; the caller uses it to confine later details and has to dispose it. In
 * helmet space y grows upward and x grows towards the face.
 */
using SkiaSharp;
using static Runeclash.Content.Art.Shapes;

namespace Runeclash.Content.Art;

/// <summary>
/// Helmets 0..35, facing right. The pivot is the helmet's mount point on the head: the head's
/// centre sits at (0, −0.05) in helmet space with a radius of about 0.44, the eye at
/// (0.27, 0.01), so a brim at y ≈ 0.08 clears the eyes. Helmet 0 is the invisible bare head.
/// </summary>
internal static class HelmetArt
{
    /// <summary>
    /// Base tones shared by the pieces below. The cases derive their variants with Light and Shade,
    /// so changing one of these shifts the helmets built on it together.
    /// </summary>
    private static readonly SKColor Iron = Palette.Iron.Sk();
    private static readonly SKColor Steel = Palette.Steel.Sk();
    private static readonly SKColor Gold = Palette.Gold.Sk();
    private static readonly SKColor Bronze = Palette.Bronze.Sk();
    private static readonly SKColor Leather = Palette.Leather.Sk();

    /// <summary>
    /// Runs lazily as an iterator: a definition is created only when the caller asks for the next
    /// one, and nothing is drawn here, because the painting sits in the callback.
    /// </summary>
    public static IEnumerable<SpriteDef> Defs()
    {
        // Helmet 0 still gets a definition, so the ids run from 0 without a gap. Its callback
        // draws nothing, hence the tiny 0.2 by 0.2 box and no outline tracing.
        yield return new SpriteDef(ArtCatalog.Helmet(0), -0.1f, -0.1f, 0.1f, 0.1f, _ => { }) { TraceOutline = false };
        // The goods count sets how many definitions exist, while Paint decides what they look
        // like. A new helmet therefore needs its own case in Paint too; an id without one yields
        // an empty sprite.
        for (int i = 1; i < Goods.Count(GoodsKind.Helmet); i++)
        {
            // The copy matters: a for loop has a single i shared by the lambdas made in it, so a
            // callback run after the loop moved on would paint a later id. A fresh id per pass
            // keeps each callback tied to its own helmet.
            int id = i;
            // Painted helmets share one box, 1.9 units wide and 1.9 high (-0.95 to 0.95 and -0.62
            // to 1.28). It reaches much further above the head than below it, to leave room for
            // horns, plumes and spikes.
            yield return new SpriteDef(ArtCatalog.Helmet(id), -0.95f, -0.62f, 0.95f, 1.28f, p => Paint(p, id));
        }
    }

    // ----- pieces -----------------------------------------------------------------------

    /// <summary>The round dome that covers the skull down to the brim, lower at the back of the neck.</summary>
    private static SKPath DomePath(float top = 0.5f, float brim = 0.06f, float backLow = -0.1f)
    {
        var d = new SKPath();
        // The arc is the upper half of an ellipse centred at cy, so its highest point is cy + ry =
        // top. With top 0.5 and brim 0.06, cy is 0.05 and ry is 0.45.
        float cy = brim - 0.01f, ry = top - cy;
        d.MoveTo(0.55f, brim);
        // Starts at angle 0, the front end, and sweeps 180 degrees through the larger y values to
        // the back. Since y points up here, that is the way over the skull; a negative sweep would
        // pass under the chin. Without a forced move, the arc joins on to the point set before it.
        d.ArcTo(new SKRect(-0.53f, cy - ry, 0.55f, cy + ry), 0, 180, false);
        // From the back end the edge drops to the nape, then curves up and forward to just under
        // the brim, leaving the face open.
        d.LineTo(-0.53f, backLow);
        d.QuadTo(-0.44f, backLow - 0.06f, -0.34f, backLow + 0.02f);
        d.QuadTo(-0.26f, brim - 0.02f, -0.1f, brim - 0.03f);
        d.Close();
        return d;
    }

    /// <summary>
    /// Draws a finished round shell and hands its path to the caller, who owns it. The crown ends
    /// 0.06 above the top given: Dome(p, c, 0.44f) peaks at 0.50. With metal false the gloss is
    /// weaker and the sheen is left out, which suits leather, bone and fur.
    /// </summary>
    private static SKPath Dome(Painter p, SKColor c, float top = 0.5f, float brim = 0.06f, bool metal = true, float backLow = -0.1f)
    {
        var d = DomePath(top + 0.06f, brim, backLow);
        // The outline is held back here and drawn last, so that the sheen does not paint over it.
        p.Body(d, c, 0.09f, outline: false, gloss: metal ? 0.6f : 0.35f);
        if (metal) p.MetalSheen(d, 0.4f);
        p.Outline(d);
        return d;
    }

    /// <summary>
    /// Pointed counterpart of Dome, with the same front and back edges (0.55 and -0.53), so the
    /// bands and guards fit both. Here apex is the true peak; nothing is added to it as Dome does.
    /// The caller disposes the returned path.
    /// </summary>
    private static SKPath Cone(Painter p, SKColor c, float apex = 0.78f, float brim = 0.06f)
    {
        var d = new SKPath();
        d.MoveTo(0.55f, brim);
        d.CubicTo(0.56f, 0.36f, 0.24f, apex - 0.14f, 0.03f, apex);
        d.CubicTo(-0.2f, apex - 0.14f, -0.53f, 0.42f, -0.53f, brim + 0.04f);
        d.LineTo(-0.53f, -0.06f);
        d.QuadTo(-0.44f, -0.12f, -0.34f, -0.04f);
        d.QuadTo(-0.26f, brim - 0.02f, -0.1f, brim - 0.03f);
        d.Close();
        p.Body(d, c, 0.09f, outline: false, gloss: 0.6f);
        p.MetalSheen(d, 0.45f);
        p.Outline(d);
        return d;
    }

    /// <summary>
    /// Draws the band around the brow, from y - 0.02 to y + h, which is 0.04 to 0.16 by default.
    /// Cases call it late so that it covers the lower ends of ridges and the top edges of masks.
    /// </summary>
    private static void BrowBand(Painter p, SKPath helm, SKColor c, float y = 0.06f, float h = 0.1f, bool rivets = true)
    {
        // The rectangle is deliberately wider than a shell (-0.53 to 0.55); passing the helm path
        // along with it lets the band follow the shell's sides.
        using var band = Rect(-0.7f, y - 0.02f, 0.7f, y + h);
        p.Band(helm, band, c);
        // Rivets sit 0.16 apart from x = -0.38, giving -0.38, -0.22, -0.06, 0.1 and 0.26, with
        // 0.42 right at the limit. Their height scales with h, so they stay near the middle of a
        // narrow band as well.
        if (rivets)
            for (float x = -0.38f; x <= 0.42f; x += 0.16f) p.Rivet(x, y + h * 0.45f, 0.028f, c.Light(0.2f));
    }

    /// <summary>
    /// The bar hangs in front of the eye, which is at x = 0.27. A larger len only lowers the bottom
    /// edge: at 0.32 it slants between -0.26 and -0.30, while the top stays at 0.12, behind where a
    /// default brow band runs.
    /// </summary>
    private static void Nasal(Painter p, SKColor c, float len = 0.32f)
    {
        using var n = Poly(0.44f, 0.12f, 0.54f, 0.12f, 0.53f, 0.06f - len, 0.47f, 0.02f - len);
        p.Body(n, c, 0.03f);
    }

    /// <summary>
    /// The plate spans x from about -0.14 to 0.22, so it covers the jaw but stops behind the eye at
    /// 0.27. Widening it forward would hide the eye.
    /// </summary>
    private static void CheekGuard(Painter p, SKColor c)
    {
        using var g = Blob(-0.1f, 0.08f, 0.2f, 0.08f, 0.22f, -0.2f, 0.08f, -0.46f, -0.08f, -0.4f, -0.14f, -0.12f);
        p.Body(g, c, 0.04f);
        p.Rivet(0.05f, -0.05f, 0.025f, c.Light(0.3f));
    }

    /// <summary>
    /// Covers the nape below the brim. With mail set, small rings are stroked over the plate;
    /// otherwise it stays a plain sheet.
    /// </summary>
    private static void Neckguard(Painter p, SKColor c, bool mail)
    {
        using var g = Blob(-0.55f, 0.08f, -0.2f, 0.08f, -0.16f, -0.3f, -0.4f, -0.5f, -0.6f, -0.3f);
        p.Body(g, c, 0.05f, outline: false);
        if (mail)
        {
            // The grid of rings is larger than the guard and gets trimmed by the clip. The outline
            // follows afterwards so that cut rings do not break the edge.
            p.Clip(g, () =>
            {
                for (float y = -0.5f; y < 0.1f; y += 0.05f)
                    for (float x = -0.62f + ((int)(y * 40) % 2) * 0.025f; x < -0.1f; x += 0.05f)
                        p.Stroke(Circle(x, y, 0.02f), c.Shade(0.55f), p.Px * 1.5f);
            });
        }
        p.Outline(g);
    }

    /// <summary>
    /// Draws one horn; front picks the side by mirroring x. The helper does not handle depth, so
    /// the caller draws the far horn before the shell and the near one after it. With up set, the
    /// horn rises steeply to 1.12 times scale instead of sweeping outward to 0.9 times scale.
    /// </summary>
    private static void Horn(Painter p, SKColor c, bool front, float scale = 1f, bool up = false)
    {
        float sx = front ? 1 : -1;
        // The first point is not multiplied by scale, so a smaller horn stays rooted at the same
        // place on the shell. At scale 0.8 an upright horn still starts at (0.22, 0.34), but its
        // tip moves from (0.5, 1.12) to (0.4, 0.896).
        using var h = up
            ? Ribbon(P(0.22f * sx, 0.34f), P(0.5f * sx * scale, 0.5f), P(0.62f * sx * scale, 0.86f * scale), P(0.5f * sx * scale, 1.12f * scale), 0.16f, 0.02f)
            : Ribbon(P(0.3f * sx, 0.3f), P(0.74f * sx * scale, 0.36f), P(0.86f * sx * scale, 0.66f * scale), P(0.72f * sx * scale, 0.9f * scale), 0.16f, 0.02f);
        p.Body(h, c, 0.04f, gloss: 0.6f);
        p.Clip(h, () =>
        {
            // Growth ridges are straight slanted lines, cut to the horn's curve by the clip.
            for (int i = 1; i < 5; i++) p.Line2(0.3f * sx + i * 0.1f * sx * scale, 0.2f + i * 0.08f, 0.3f * sx + i * 0.1f * sx * scale + 0.1f * sx, 0.34f + i * 0.1f, c.Shade(0.4f), p.Px * 2);
        });
    }

    /// <summary>
    /// Draws one wing, spreading forward when front is set and backward otherwise. Its root lies
    /// within the shell's width (0.35 or -0.42), so a shell drawn after a back wing hides the
    /// joint.
    /// </summary>
    private static void Wing(Painter p, SKColor c, bool front, float scale = 1f)
    {
        float sx = front ? 0.35f : -0.42f, dir = front ? 1 : -1;
        var pts = new List<float> { sx, 0.2f };
        for (int i = 0; i < 4; i++)
        {
            // Four feathers make a saw-tooth edge: each pass adds a tip and then a lower notch. At
            // scale 1, the first tip is 0.12 out and 0.50 high with its notch at 0.42; the last,
            // at t = 1, is 0.52 out and 0.92 high with its notch at 0.78.
            float t = i / 3f;
            pts.Add(sx + dir * (0.12f + t * 0.4f) * scale); pts.Add((0.5f + t * 0.42f) * scale);
            pts.Add(sx + dir * (0.18f + t * 0.34f) * scale); pts.Add((0.42f + t * 0.36f) * scale);
        }
        // These points bring the outline back under the feathers to the root. Their heights ignore
        // scale, as the root's does, so the wing stays attached at the same level.
        pts.Add(sx + dir * 0.5f * scale); pts.Add(0.42f);
        pts.Add(sx + dir * 0.1f); pts.Add(0.14f);
        using var w = Poly(pts.ToArray());
        using var smooth = Blob(pts.ToArray());
        p.Body(w, c, 0.05f, gloss: 0.7f);
        for (int i = 0; i < 4; i++)
            p.Clip(w, () => p.Line2(sx + dir * 0.05f, 0.22f, sx + dir * (0.2f + i * 0.12f) * scale, (0.55f + i * 0.1f) * scale, c.Shade(0.35f), p.Px * 1.6f));
    }

    /// <summary>
    /// The lower edge stays between 0.34 and 0.46 whatever the height, so a crest drawn after a
    /// dome overlaps its crown instead of floating above it. Only the upper points follow height:
    /// with 0.22 the smooth crest reaches about 0.72 and the spikes reach 0.78.
    /// </summary>
    private static void Crest(Painter p, SKColor c, float height = 0.22f, bool spiky = false)
    {
        using var cr = spiky
            ? Poly(-0.36f, 0.34f, -0.3f, 0.5f + height * 0.6f, -0.2f, 0.46f, -0.1f, 0.56f + height, 0.0f, 0.5f, 0.1f, 0.56f + height, 0.2f, 0.46f, 0.28f, 0.5f + height * 0.6f, 0.32f, 0.34f)
            : Blob(-0.4f, 0.36f, -0.3f, 0.5f + height * 0.5f, 0.0f, 0.5f + height, 0.3f, 0.5f + height * 0.7f, 0.34f, 0.38f, 0.0f, 0.46f);
        p.Body(cr, c, 0.05f);
    }

    /// <summary>
    /// Rooted at the crown near x = 0 and trailing backward to about -0.58, since the helmet faces
    /// right.
    /// </summary>
    private static void Plume(Painter p, SKColor c)
    {
        using var pl = Blob(0.02f, 0.44f, -0.1f, 0.74f, -0.3f, 0.98f, -0.58f, 1.06f, -0.5f, 0.86f, -0.34f, 0.66f, -0.14f, 0.46f);
        p.Body(pl, c, 0.06f, gloss: 0.5f);
        for (int i = 0; i < 5; i++) p.Clip(pl, () => p.Stroke(Curve(-0.04f - i * 0.02f, 0.48f, -0.2f - i * 0.05f, 0.74f, -0.44f - i * 0.02f, 0.9f + i * 0.02f), c.Shade(0.35f), p.Px * 1.6f));
    }

    /// <summary>
    /// The y argument shifts the whole tusk. At the default it curves up beside the jaw; the boar
    /// crest passes 0.56 to put the same shape at the snout of its figure on top of the helmet.
    /// </summary>
    private static void Tusk(Painter p, bool front, SKColor c, float y = 0.02f)
    {
        float sx = front ? 1 : -1;
        using var t = Ribbon(P(0.36f * sx, y), P(0.62f * sx, y - 0.1f), P(0.8f * sx, y + 0.04f), P(0.84f * sx, y + 0.3f), 0.13f, 0.02f);
        p.Body(t, c, 0.03f, gloss: 0.7f);
    }

    private static void Gem(Painter p, float x, float y, float r, SKColor c)
    {
        using var g = Poly(x, y + r, x + r * 0.8f, y, x, y - r, x - r * 0.8f, y);
        // The glow reaches 2.2 times the stone's radius and comes first, so the stone stays crisp
        // on top of it.
        p.Glow(x, y, r * 2.2f, c, 0.35f);
        using (var sh = Painter.Radial(x - r * 0.2f, y + r * 0.3f, r * 1.2f, c.Light(0.7f), c, c.Shade(0.4f))) p.Fill(g, sh);
        // A thinner outline than usual, because stones are only 0.04 to 0.075 in radius and a full
        // line would swallow them.
        p.Outline(g, p.Line * 0.6f);
        p.Line2(x - r * 0.2f, y + r * 0.3f, x + r * 0.1f, y + r * 0.5f, SKColors.White.Alpha(0.8f), p.Px * 1.6f);
    }

    /// <summary>
    /// Adds strands inside a shape that is already filled. Pelts and the fur hat fill without an
    /// outline, call this, then draw the outline, so the strands do not cover it.
    /// </summary>
    private static void Fur(Painter p, SKPath path, SKColor c)
    {
        // Start points are picked in the bounding box, not the shape, and the clip drops what
        // falls outside. Narrow or hollow shapes therefore show fewer than 40 strands.
        var b = path.Bounds;
        p.Clip(path, () =>
        {
            for (int i = 0; i < 40; i++)
            {
                // Two random numbers are used per strand, 80 per call. Changing the count, or the
                // order of calls, shifts the numbers that later random details on the same painter
                // receive.
                float x = b.Left + (float)p.Rng.NextDouble() * b.Width;
                float y = b.Top + (float)p.Rng.NextDouble() * b.Height;
                // Strands run downward from their start point. One in three is light and the
                // others dark (14 and 26 of the 40), which gives the coat depth.
                p.Stroke(Curve(x, y, x + 0.02f, y - 0.05f, x - 0.01f, y - 0.1f), (i % 3 == 0 ? c.Light(0.3f) : c.Shade(0.4f)).Alpha(0.8f), p.Px * 1.6f);
            }
        });
    }

    /// <summary>
    /// One outline covers both the back of the head and the face opening. A larger tip pulls the
    /// rear peak back and up: 0.1 moves it from (-0.26, 0.62) to (-0.36, 0.68). The caller disposes
    /// the returned path.
    /// </summary>
    private static SKPath Hood(Painter p, SKColor c, float tip = 0.0f)
    {
        var h = Blob(-0.58f, -0.52f, -0.64f, 0.06f, -0.52f, 0.42f, -0.26f - tip, 0.62f + tip * 0.6f, 0.08f, 0.64f, 0.42f, 0.48f, 0.6f, 0.2f, 0.6f, 0.0f, 0.4f, 0.14f, 0.14f, 0.2f, -0.14f, 0.02f, -0.24f, -0.52f);
        p.Body(h, c, 0.09f);
        // Follows the edge of the face opening as a hem.
        p.Stroke(Curve(0.54f, 0.08f, 0.34f, 0.18f, 0.1f, 0.22f, -0.14f, 0.02f, -0.28f, -0.46f), c.Shade(0.45f), p.Px * 2.5f);
        return h;
    }

    /// <summary>
    /// The leaf is built lying along x with its base at (x, y) and then turned about that base.
    /// Leaves given the same base but different angles thus fan out from one point.
    /// </summary>
    private static void Leaf(Painter p, float x, float y, float angle, float size, SKColor c)
    {
        using var l = Rotated(Blob(x, y, x + size * 0.5f, y + size * 0.22f, x + size, y, x + size * 0.5f, y - size * 0.22f), angle, x, y);
        p.Body(l, c, 0.02f);
        // The vein gets the same turn as the blade and stops at 90 percent of its length, short of
        // the tip.
        using var vein = Rotated(Curve(x, y, x + size * 0.9f, y), angle, x, y);
        p.Stroke(vein, c.Shade(0.4f), p.Px * 1.3f);
    }

    /// <summary>
    /// Proportions follow r, including the bevel. The top dips to 0.7 r between two shoulders at
    /// 0.9 r, and the stalk rises out of that dip.
    /// </summary>
    private static void Apple(Painter p, float x, float y, float r, SKColor c)
    {
        using var a = Blob(x - r, y, x - r * 0.5f, y + r * 0.9f, x, y + r * 0.7f, x + r * 0.5f, y + r * 0.9f, x + r, y, x, y - r);
        p.Body(a, c, r * 0.3f, gloss: 0.8f);
        p.Line2(x, y + r * 0.7f, x + r * 0.15f, y + r * 1.2f, Palette.WoodDark.Sk(), p.Px * 2.2f);
    }

    // ----- the catalogue ------------------------------------------------------------------

    private static void Paint(Painter p, int id)
    {
        // There is no default branch, so an unknown id paints nothing. Each case has its own
        // braces so that names such as d and band can be reused, and so that its using paths are
        // released when the case ends.
        switch (id)
        {
            case 1: // leather cap
            {
                // The cap peaks at 0.50, as Dome adds 0.06 to the 0.44 given here. The knot
                // further down is placed at 0.52 to sit on that peak.
                using var d = Dome(p, Leather, 0.44f, 0.08f, metal: false);
                p.Clip(d, () =>
                {
                    for (int i = 0; i < 3; i++) p.Stroke(Curve(-0.3f + i * 0.3f, 0.1f, -0.22f + i * 0.25f, 0.3f, -0.05f + i * 0.12f, 0.44f), Leather.Light(0.35f).Alpha(0.7f), p.Px * 1.6f);
                });
                BrowBand(p, d, Leather.Shade(0.2f), 0.06f, 0.08f, rivets: false);
                // Stitches of 0.03 start every 0.06, so gaps and stitches are equally long. They
                // run at y = 0.1, inside the band's range of 0.04 to 0.14.
                for (float x = -0.4f; x < 0.5f; x += 0.06f) p.Line2(x, 0.1f, x + 0.03f, 0.1f, Palette.Birch.Sk().Alpha(0.6f), p.Px * 1.4f);
                // ear flap with a lace, and a knot on top
                using var flap = Blob(-0.2f, 0.1f, 0.12f, 0.1f, 0.14f, -0.2f, -0.02f, -0.42f, -0.18f, -0.24f);
                p.Body(flap, Leather.Light(0.08f), 0.04f);
                p.Line2(-0.02f, -0.4f, 0.04f, -0.56f, Palette.Birch.Sk().Shade(0.3f), p.Px * 2.5f);
                using var knot = Circle(0.0f, 0.52f, 0.07f);
                p.Body(knot, Leather.Shade(0.1f), 0.02f);
                break;
            }
            case 2: // iron skullcap
            {
                using var d = Dome(p, Iron, 0.44f, 0.08f);
                BrowBand(p, d, Iron.Shade(0.2f), 0.06f, 0.06f);
                break;
            }
            case 3: // nasal helm
            {
                using var d = Cone(p, Iron.Light(0.05f), 0.72f);
                BrowBand(p, d, Iron.Shade(0.25f));
                Nasal(p, Iron.Shade(0.1f));
                break;
            }
            case 4: // spangenhelm
            {
                using var d = Cone(p, Steel.Shade(0.15f), 0.68f);
                // The three strips start at y = 0.1 and lean together towards the peak. The brow
                // band drawn after them (0.04 to 0.16) hides their cut lower ends, and the rivet
                // at 0.68 covers the place where they meet.
                using var ridge = Poly(-0.04f, 0.1f, 0.06f, 0.1f, 0.05f, 0.68f, -0.01f, 0.68f);
                p.Band(d, ridge, Bronze);
                using var ridge2 = Poly(-0.38f, 0.1f, -0.28f, 0.1f, -0.02f, 0.66f, -0.06f, 0.66f);
                p.Band(d, ridge2, Bronze);
                using var ridge3 = Poly(0.3f, 0.1f, 0.4f, 0.1f, 0.08f, 0.66f, 0.04f, 0.64f);
                p.Band(d, ridge3, Bronze);
                BrowBand(p, d, Bronze, 0.06f, 0.1f);
                p.Rivet(0.02f, 0.68f, 0.04f, Bronze);
                break;
            }
            case 5: // fur hat
            {
                var fur = Palette.Fur.Sk().Light(0.1f);
                using var top = Blob(-0.42f, 0.2f, -0.38f, 0.52f, 0.0f, 0.62f, 0.4f, 0.5f, 0.44f, 0.2f);
                p.Body(top, Palette.Rust.Sk(), 0.06f);
                using var band = Blob(-0.58f, 0.0f, -0.6f, 0.3f, 0.0f, 0.36f, 0.6f, 0.3f, 0.6f, 0.02f, 0.0f, -0.06f);
                // The outline waits until the fur strokes are done.
                p.Body(band, fur, 0.08f, outline: false);
                Fur(p, band, fur);
                p.Outline(band);
                break;
            }
            case 6: // raven helm
            {
                var dark = Palette.Ink.Sk().Light(0.22f);
                // Only the far wing is shown, and it comes before the dome so that the shell hides
                // its root.
                Wing(p, dark.Light(0.1f), false, 0.9f);
                using var d = Dome(p, dark, 0.48f);
                // beak over the brow
                using var beak = Blob(0.2f, 0.32f, 0.5f, 0.3f, 0.8f, 0.1f, 0.5f, 0.14f, 0.24f, 0.14f);
                p.Body(beak, dark.Light(0.15f), 0.04f);
                p.Fill(Circle(0.3f, 0.26f, 0.035f), Palette.GoldLight.Sk());
                BrowBand(p, d, dark.Light(0.05f), 0.04f, 0.08f);
                break;
            }
            case 7: // horned helm
            {
                var horn = Palette.Birch.Sk().Shade(0.12f);
                // The far horn goes under the dome and the near horn over it, which is what makes
                // the pair look as if it stands on both sides of the head.
                Horn(p, horn, false);
                using var d = Dome(p, Iron, 0.48f);
                Horn(p, horn, true);
                BrowBand(p, d, Iron.Shade(0.25f));
                break;
            }
            case 8: // orchard hood
            {
                using var h = Hood(p, Palette.Moss.Sk(), 0.1f);
                Leaf(p, 0.28f, 0.42f, 30, 0.22f, Palette.Pine.Sk().Light(0.2f));
                Leaf(p, 0.28f, 0.42f, 100, 0.18f, Palette.Pine.Sk().Light(0.1f));
                // Drawn after the leaves to cover the point (0.28, 0.42) where both of them start.
                Apple(p, 0.3f, 0.38f, 0.08f, Palette.Heart.Sk());
                break;
            }
            case 9: // boar-crest helm
            {
                using var d = Dome(p, Iron.Light(0.08f), 0.46f);
                using var boar = Blob(-0.3f, 0.46f, -0.28f, 0.62f, 0.0f, 0.7f, 0.22f, 0.66f, 0.36f, 0.6f, 0.4f, 0.52f, 0.28f, 0.48f);
                p.Body(boar, Bronze, 0.04f);
                // The figure's legs reach down to about 0.4, well below the dome's peak at 0.52,
                // so the boar stands on the helmet.
                p.Line2(-0.22f, 0.48f, -0.22f, 0.4f, Palette.Ink.Sk(), 0.04f);
                p.Line2(0.2f, 0.5f, 0.2f, 0.42f, Palette.Ink.Sk(), 0.04f);
                Tusk(p, true, Palette.Birch.Sk(), 0.56f);
                BrowBand(p, d, Bronze.Shade(0.2f));
                break;
            }
            case 10: // troll-bone helm
            {
                var bone = Palette.Birch.Sk().Shade(0.08f);
                Horn(p, bone.Shade(0.1f), false, 0.8f, up: true);
                // Bone is not metal, so the sheen is off; the speckles and the crack give the
                // surface its texture instead.
                using var d = Dome(p, bone, 0.5f, metal: false);
                p.Speckle(d, Palette.Wood.Sk().Alpha(0.3f), 25, p.Px, p.Px * 3);
                p.Clip(d, () => p.Stroke(Curve(-0.3f, 0.1f, -0.1f, 0.3f, 0.0f, 0.48f), bone.Shade(0.4f), p.Px * 2.2f));
                Horn(p, bone.Shade(0.05f), true, 0.8f, up: true);
                Tusk(p, true, bone.Light(0.2f));
                BrowBand(p, d, Leather, 0.04f, 0.08f, rivets: false);
                break;
            }
            case 11: // spectacle helm
            {
                using var d = Dome(p, Steel.Shade(0.2f), 0.5f);
                using var ridge = Poly(-0.08f, 0.1f, 0.06f, 0.1f, 0.04f, 0.5f, -0.06f, 0.5f);
                p.Band(d, ridge, Steel.Shade(0.35f));
                BrowBand(p, d, Steel.Shade(0.35f));
                using var gleam = Circle(0.3f, 0.0f, 0.12f);
                using var hole = Circle(0.3f, 0.0f, 0.075f);
                // The ring is a disc of radius 0.12 with a 0.075 hole cut out, centred close to
                // the eye at (0.27, 0.01). The hole is truly open, so the eye beneath the helmet
                // can show through; filling it with a dark colour would hide the eye.
                using var ring = Minus(gleam, hole);
                p.Body(ring, Steel.Shade(0.25f), 0.03f);
                using var nose = Poly(0.42f, 0.08f, 0.52f, 0.08f, 0.5f, -0.22f, 0.44f, -0.24f);
                p.Body(nose, Steel.Shade(0.25f), 0.02f);
                Neckguard(p, Steel.Shade(0.3f), true);
                break;
            }
            case 12: // chieftain helm
            {
                using var d = Dome(p, Iron, 0.5f);
                BrowBand(p, d, Gold, 0.05f, 0.12f);
                Crest(p, Palette.Rust.Sk(), 0.24f);
                Nasal(p, Gold.Shade(0.1f), 0.24f);
                break;
            }
            case 13: // winged helm
            {
                Wing(p, Palette.Snow.Sk(), false);
                using var d = Dome(p, Steel, 0.5f);
                Wing(p, Palette.Snow.Sk().Shade(0.05f), true, 0.85f);
                BrowBand(p, d, Steel.Shade(0.3f));
                break;
            }
            case 14: // orchard crown
            {
                using var band = Blob(-0.5f, 0.1f, -0.5f, 0.26f, 0.0f, 0.3f, 0.52f, 0.26f, 0.52f, 0.1f, 0.0f, 0.06f);
                p.Body(band, Palette.WoodDark.Sk(), 0.04f);
                // This crown has no shell, so the head stays visible above the band. Seven leaves
                // stand 0.15 apart from -0.46 to 0.44, and their angle grows from 50 to 122, which
                // fans them out across the band. The apples follow to cover some of the leaf
                // bases.
                for (int i = 0; i < 7; i++)
                {
                    float x = -0.46f + i * 0.15f;
                    Leaf(p, x, 0.22f, 50 + i * 12, 0.2f, (i % 2 == 0 ? Palette.Moss.Sk() : Palette.Pine.Sk()).Light(0.2f));
                }
                Apple(p, -0.2f, 0.34f, 0.09f, Palette.Heart.Sk());
                Apple(p, 0.22f, 0.34f, 0.09f, Palette.Heart.Sk().Light(0.15f));
                Apple(p, 0.0f, 0.4f, 0.08f, Gold);
                break;
            }
            case 15: // iron-mask helm
            {
                using var d = Dome(p, Iron.Shade(0.15f), 0.5f);
                using var mask = Blob(0.06f, 0.12f, 0.5f, 0.14f, 0.6f, -0.06f, 0.5f, -0.4f, 0.2f, -0.5f, 0.04f, -0.3f);
                p.Body(mask, Iron.Light(0.05f), 0.06f, gloss: 0.6f);
                p.MetalSheen(mask, 0.4f);
                p.Fill(Ellipse(0.32f, 0.0f, 0.09f, 0.035f), Palette.Ink.Sk());
                // Breathing slots 0.02 wide with gaps of 0.03, placed below the eye slit.
                for (int i = 0; i < 4; i++) p.Fill(Rect(0.3f + i * 0.05f, -0.28f, 0.32f + i * 0.05f, -0.18f), Palette.Ink.Sk());
                // Comes after the mask so that the band covers its top edge near 0.12 to 0.14 and
                // seems to hold it.
                BrowBand(p, d, Iron.Shade(0.35f));
                break;
            }
            case 16: // golden helm
            {
                using var d = Dome(p, Gold, 0.52f);
                BrowBand(p, d, Palette.GoldDark.Sk().Light(0.15f));
                Crest(p, Palette.GoldLight.Sk(), 0.18f);
                Nasal(p, Gold.Shade(0.1f), 0.26f);
                CheekGuard(p, Gold.Shade(0.08f));
                break;
            }
            case 17: // fletcher's hood
            {
                // arrows stuck in the quiver-like hood
                for (int i = 0; i < 3; i++)
                {
                    float x = -0.5f + i * 0.12f;
                    // The shafts start at y = 0.2, inside the hood's outline, and are drawn before
                    // it. The hood hides their lower parts, so the arrows seem to come from behind
                    // it.
                    p.Line2(x, 0.2f, x - 0.2f, 0.9f + i * 0.04f, Palette.WoodLight.Sk(), 0.04f);
                    using var f = Rotated(Blob(x - 0.2f, 0.8f + i * 0.04f, x - 0.14f, 0.94f + i * 0.04f, x - 0.22f, 1.06f + i * 0.04f, x - 0.28f, 0.92f + i * 0.04f), 0, 0, 0);
                    p.Body(f, Palette.Rust.Sk(), 0.02f);
                }
                using var h = Hood(p, Palette.Wool.Sk().Shade(0.35f));
                using var band = Rect(-0.7f, 0.16f, 0.7f, 0.24f);
                p.Band(h, band, Palette.Rust.Sk());
                break;
            }
            case 18: // skull helm
            {
                using var d = Dome(p, Iron.Shade(0.25f), 0.46f);
                var bone = Palette.Birch.Sk();
                using var skull = Blob(-0.22f, 0.46f, -0.2f, 0.74f, 0.06f, 0.86f, 0.3f, 0.76f, 0.34f, 0.54f, 0.22f, 0.42f, -0.06f, 0.4f);
                p.Body(skull, bone, 0.05f);
                p.Fill(Ellipse(0.04f, 0.62f, 0.06f, 0.07f), Palette.Ink.Sk());
                p.Fill(Ellipse(0.2f, 0.62f, 0.05f, 0.065f), Palette.Ink.Sk());
                for (int i = 0; i < 4; i++) p.Line2(0.0f + i * 0.07f, 0.46f, 0.0f + i * 0.07f, 0.52f, Palette.Ink.Sk(), p.Px * 2);
                BrowBand(p, d, Iron.Shade(0.4f));
                break;
            }
            case 19: // bear-skull helm
            {
                var bone = Palette.Birch.Sk().Shade(0.15f);
                // The skull itself is the helmet, so no dome is drawn. Its lower edge stays near
                // 0.06 in front, above the eye.
                using var skull = Blob(-0.56f, 0.0f, -0.5f, 0.4f, -0.1f, 0.6f, 0.36f, 0.52f, 0.7f, 0.3f, 0.78f, 0.12f, 0.5f, 0.06f, 0.0f, 0.06f);
                p.Body(skull, bone, 0.08f);
                p.Speckle(skull, Palette.Wood.Sk().Alpha(0.3f), 30, p.Px, p.Px * 3);
                p.Fill(Ellipse(0.3f, 0.3f, 0.08f, 0.06f), Palette.Ink.Sk());
                using var ear1 = Circle(-0.3f, 0.56f, 0.1f);
                p.Body(ear1, bone.Shade(0.1f), 0.02f);
                for (int i = 0; i < 3; i++)
                {
                    // The fangs hang to -0.06, below eye level, but start at x = 0.46 and so stay
                    // ahead of the eye at 0.27.
                    using var fang = Poly(0.46f + i * 0.1f, 0.08f, 0.52f + i * 0.1f, 0.08f, 0.49f + i * 0.1f, -0.06f);
                    p.Body(fang, Palette.Snow.Sk(), 0.01f);
                }
                break;
            }
            case 20: // bear-pelt helm
            {
                var fur = Tone.Hex(0x6A4A30);
                // The outline hangs down to about -0.56 behind the neck and juts to 0.8 in front
                // as a muzzle, whose lower edge near 0.1 leaves the eye clear.
                using var pelt = Blob(-0.7f, -0.5f, -0.64f, 0.2f, -0.36f, 0.56f, 0.1f, 0.62f, 0.46f, 0.5f, 0.76f, 0.3f, 0.8f, 0.14f, 0.5f, 0.1f, 0.0f, 0.1f, -0.3f, -0.2f, -0.4f, -0.56f);
                p.Body(pelt, fur, 0.09f, outline: false);
                Fur(p, pelt, fur);
                p.Outline(pelt);
                // The ears come after the pelt's outline, so they overlap it and keep edges of
                // their own.
                foreach (var ex in new[] { -0.28f, 0.1f })
                {
                    using var ear = Circle(ex, 0.6f, 0.1f);
                    p.Body(ear, fur.Shade(0.1f), 0.03f);
                    p.Fill(Circle(ex, 0.6f, 0.05f), fur.Light(0.3f));
                }
                p.Fill(Ellipse(0.7f, 0.24f, 0.06f, 0.04f), Palette.Ink.Sk());
                p.Fill(Circle(0.36f, 0.34f, 0.035f), Palette.GoldLight.Sk());
                break;
            }
            case 21: // wolf-pelt helm
            {
                var fur = Palette.SlateLight.Sk();
                using var pelt = Blob(-0.68f, -0.5f, -0.62f, 0.2f, -0.3f, 0.5f, 0.2f, 0.5f, 0.62f, 0.32f, 0.92f, 0.2f, 0.9f, 0.1f, 0.5f, 0.08f, 0.0f, 0.1f, -0.3f, -0.2f, -0.4f, -0.56f);
                p.Body(pelt, fur, 0.09f, outline: false);
                Fur(p, pelt, fur);
                p.Outline(pelt);
                // Pointed ears and a longer muzzle, reaching 0.92 instead of 0.8, set this pelt
                // apart from the bear's.
                foreach (var ex in new[] { -0.2f, 0.14f })
                {
                    using var ear = Poly(ex - 0.1f, 0.44f, ex, 0.78f, ex + 0.1f, 0.44f);
                    p.Body(ear, fur.Shade(0.15f), 0.03f);
                }
                p.Fill(Ellipse(0.86f, 0.16f, 0.05f, 0.035f), Palette.Ink.Sk());
                p.Fill(Ellipse(0.44f, 0.3f, 0.045f, 0.025f), Palette.Frost.Sk());
                using var fang = Poly(0.6f, 0.1f, 0.66f, 0.1f, 0.63f, -0.02f);
                p.Body(fang, Palette.Snow.Sk(), 0.01f);
                break;
            }
            case 22: // boar-tusk helm
            {
                // The far tusk is drawn before the dome, which covers its root; the near one comes
                // last, over the band.
                Tusk(p, false, Palette.Birch.Sk());
                using var d = Dome(p, Bronze.Shade(0.1f), 0.5f);
                using var bristle = Poly(-0.4f, 0.4f, -0.3f, 0.62f, -0.2f, 0.5f, -0.1f, 0.68f, 0.0f, 0.52f, 0.1f, 0.66f, 0.2f, 0.5f, 0.28f, 0.6f, 0.32f, 0.42f);
                p.Body(bristle, Tone.Hex(0x3A2618), 0.03f);
                BrowBand(p, d, Bronze.Shade(0.3f));
                Tusk(p, true, Palette.Birch.Sk());
                break;
            }
            case 23: // jarl's helm
            {
                using var d = Dome(p, Steel.Light(0.05f), 0.56f);
                using var gold = Poly(-0.06f, 0.1f, 0.08f, 0.1f, 0.06f, 0.56f, -0.04f, 0.56f);
                p.Band(d, gold, Gold);
                BrowBand(p, d, Gold, 0.05f, 0.12f);
                Plume(p, Palette.Rust.Sk());
                Gem(p, 0.32f, 0.12f, 0.05f, Palette.Heart.Sk());
                CheekGuard(p, Steel.Shade(0.1f));
                break;
            }
            case 24: // dragon helm
            {
                var scale = Tone.Hex(0x3C6A34);
                using var d = Dome(p, scale, 0.5f);
                p.Clip(d, () =>
                {
                    for (float y = 0.1f; y < 0.55f; y += 0.08f)
                        for (float x = -0.5f + (y * 100 % 2) * 0.04f; x < 0.55f; x += 0.09f)
                        {
                            // A scale is the upper half of a circle of radius 0.045. Columns are
                            // 0.09 apart, so neighbours in a row just touch; if you change one of
                            // the two numbers, change the other as well.
                            using var a = new SKPath();
                            a.AddArc(new SKRect(x - 0.045f, y - 0.045f, x + 0.045f, y + 0.045f), 0, 180);
                            p.Stroke(a, scale.Shade(0.45f), p.Px * 1.6f);
                        }
                });
                using var snout = Blob(0.2f, 0.3f, 0.5f, 0.44f, 0.86f, 0.36f, 0.9f, 0.22f, 0.6f, 0.16f, 0.3f, 0.12f);
                p.Body(snout, scale.Light(0.1f), 0.05f);
                p.Fill(Circle(0.5f, 0.36f, 0.035f), Palette.GoldLight.Sk());
                // Unlike on the horned helms, this back horn is drawn after the dome, so its root
                // shows on top of the shell.
                Horn(p, Gold, false, 0.75f, up: true);
                Crest(p, Palette.Rust.Sk(), 0.2f, spiky: true);
                BrowBand(p, d, Gold.Shade(0.2f), 0.04f, 0.08f);
                break;
            }
            case 25: // runed helm: a tall spike, cheek guards and glowing runes
            {
                var dark = Palette.SlateDark.Sk();
                using var d = Cone(p, dark, 0.96f);
                for (int i = 0; i < 3; i++) WarriorArt.Rune(p, -0.24f + i * 0.22f, 0.32f, 0.07f, i + 4, Palette.Energy.Sk().Light(0.4f), p.Px * 3);
                // The glow is laid over the runes, which tints them too. Its radius of 0.4 reaches
                // beyond the narrow cone, so the clip keeps the light on the metal.
                p.Clip(d, () => p.Glow(0.0f, 0.32f, 0.4f, Palette.Energy.Sk(), 0.3f));
                BrowBand(p, d, dark.Light(0.15f));
                CheekGuard(p, dark.Light(0.1f));
                Neckguard(p, dark.Light(0.05f), false);
                break;
            }
            case 26: // harvest crown
            {
                var straw = Tone.Hex(0xE2C068);
                for (int i = 0; i < 9; i++)
                {
                    float x = -0.48f + i * 0.12f;
                    // Odd ears are 0.08 taller, with tips at 0.70 instead of 0.62, which breaks up
                    // the row. They start at y = 0.2, and the band drawn afterwards, reaching up
                    // to about 0.28, hides their lower ends.
                    using var ear = Blob(x, 0.2f, x + 0.04f, 0.5f + (i % 2) * 0.08f, x + 0.01f, 0.62f + (i % 2) * 0.08f, x - 0.03f, 0.5f);
                    p.Body(ear, straw, 0.02f);
                    for (int k = 0; k < 3; k++) p.Line2(x, 0.38f + k * 0.07f, x + 0.05f, 0.42f + k * 0.07f, straw.Shade(0.4f), p.Px * 1.4f);
                }
                using var band = Blob(-0.52f, 0.08f, -0.52f, 0.24f, 0.0f, 0.28f, 0.54f, 0.24f, 0.54f, 0.08f, 0.0f, 0.04f);
                p.Body(band, straw.Shade(0.2f), 0.04f);
                p.Clip(band, () => { for (int i = 0; i < 12; i++) p.Line2(-0.5f + i * 0.09f, 0.06f, -0.45f + i * 0.09f, 0.26f, straw.Shade(0.5f), p.Px * 1.6f); });
                using var ribbon = Blob(-0.5f, 0.16f, -0.74f, 0.06f, -0.8f, -0.2f, -0.66f, -0.1f, -0.54f, 0.02f);
                p.Body(ribbon, Palette.Rust.Sk(), 0.03f);
                break;
            }
            case 27: // healer's circlet
            {
                var silver = Palette.Steel.Sk().Light(0.2f);
                using var band = Blob(-0.5f, 0.14f, -0.5f, 0.24f, 0.0f, 0.3f, 0.52f, 0.24f, 0.52f, 0.14f, 0.0f, 0.18f);
                p.Body(band, silver, 0.03f);
                p.MetalSheen(band, 0.5f);
                Leaf(p, 0.2f, 0.26f, 60, 0.16f, Palette.Moss.Sk().Light(0.2f));
                Leaf(p, 0.2f, 0.26f, 130, 0.16f, Palette.Moss.Sk().Light(0.2f));
                // Placed at the front of the circlet, clear of the two leaves that share a base at
                // x = 0.2.
                Gem(p, 0.4f, 0.26f, 0.075f, Palette.Venom.Sk());
                break;
            }
            case 28: // berserker mask
            {
                var wood = Palette.Rust.Sk().Shade(0.1f);
                using var d = Dome(p, Palette.Fur.Sk().Shade(0.3f), 0.5f, metal: false);
                Fur(p, d, Palette.Fur.Sk().Shade(0.3f));
                using var mask = Blob(0.06f, 0.3f, 0.46f, 0.3f, 0.64f, 0.08f, 0.56f, -0.3f, 0.26f, -0.44f, 0.04f, -0.2f);
                p.Body(mask, wood, 0.06f);
                p.Stroke(Curve(0.12f, 0.2f, 0.3f, 0.12f, 0.52f, 0.18f), Palette.Birch.Sk(), 0.035f);
                p.Fill(Ellipse(0.34f, 0.02f, 0.08f, 0.04f), Palette.Ink.Sk());
                // The small light dot goes over the dark eye hole; swapping the two fills would
                // hide it.
                p.Fill(Circle(0.36f, 0.02f, 0.02f), Palette.Heart.Sk().Light(0.3f));
                for (int i = 0; i < 3; i++) p.Line2(0.2f + i * 0.1f, -0.1f, 0.16f + i * 0.1f, -0.34f, Palette.Ink.Sk().Alpha(0.8f), 0.025f);
                break;
            }
            case 29: // valkyrie helm
            {
                // The far wing is larger than the near one (1.15 against 1.0), so it is not lost
                // behind the dome.
                Wing(p, Palette.Birch.Sk(), false, 1.15f);
                using var d = Dome(p, Steel.Light(0.15f), 0.54f);
                Wing(p, Palette.Snow.Sk(), true, 1.0f);
                BrowBand(p, d, Gold, 0.05f, 0.1f);
                Gem(p, 0.3f, 0.34f, 0.05f, Palette.Energy.Sk());
                break;
            }
            case 30: // storm helm
            {
                var slate = Palette.SlateDark.Sk().Shade(0.1f);
                p.Glow(0.0f, 0.7f, 0.55f, Palette.Energy.Sk(), 0.35f);
                // The bolt starts at 0.4, below the dome's peak at 0.58, and is drawn first. The
                // shell covers its foot and the bolt seems to strike up from behind.
                using var bolt = Poly(-0.1f, 0.4f, 0.12f, 0.8f, 0.02f, 0.8f, 0.2f, 1.14f, -0.14f, 0.72f, -0.02f, 0.72f, -0.22f, 0.4f);
                p.Body(bolt, Palette.GoldLight.Sk(), 0.03f, gloss: 0.9f);
                using var d = Dome(p, slate, 0.52f);
                p.Clip(d, () => p.Stroke(Curve(-0.44f, 0.2f, -0.2f, 0.36f, -0.26f, 0.26f, 0.0f, 0.44f), Palette.Energy.Sk().Light(0.3f), p.Px * 2.5f));
                BrowBand(p, d, slate.Light(0.2f));
                CheekGuard(p, slate.Light(0.1f));
                break;
            }
            case 31: // serpent helm
            {
                var green = Palette.Pine.Sk().Light(0.15f);
                using var d = Dome(p, green.Shade(0.2f), 0.5f);
                // The body runs from the back of the brim over the crown to the brow, narrowing
                // from 0.14 to 0.07. The head drawn next overlaps its end at (0.46, 0.46), so
                // moving one means moving the other.
                using var coil = Ribbon(P(-0.5f, 0.1f), P(-0.5f, 0.7f), P(0.3f, 0.8f), P(0.46f, 0.46f), 0.14f, 0.07f);
                p.Body(coil, Palette.Venom.Sk().Shade(0.1f), 0.04f);
                p.Clip(coil, () => { for (int i = 0; i < 10; i++) p.Line2(-0.5f + i * 0.1f, 0.2f, -0.45f + i * 0.1f, 0.9f, Palette.Venom.Sk().Shade(0.5f), p.Px * 1.5f); });
                using var head = Blob(0.4f, 0.5f, 0.56f, 0.52f, 0.72f, 0.42f, 0.58f, 0.32f, 0.42f, 0.36f);
                p.Body(head, Palette.Venom.Sk(), 0.03f);
                p.Fill(Circle(0.56f, 0.45f, 0.025f), Palette.GoldLight.Sk());
                p.Stroke(Curve(0.72f, 0.4f, 0.82f, 0.38f, 0.86f, 0.42f), Palette.Rust.Sk(), p.Px * 2);
                BrowBand(p, d, Bronze);
                break;
            }
            case 32: // rune of Eir
            {
                var white = Palette.Birch.Sk();
                using var d = Dome(p, white, 0.5f, metal: false);
                // Dome skips the sheen when metal is false, so a weaker one (0.3 instead of 0.4)
                // is added by hand for a polished white surface.
                p.MetalSheen(d, 0.3f);
                // The glow precedes the rune here, so the rune stays sharp against it.
                p.Clip(d, () => p.Glow(0.02f, 0.3f, 0.34f, Palette.Venom.Sk(), 0.45f));
                WarriorArt.Rune(p, 0.02f, 0.3f, 0.12f, 5, Palette.Venom.Sk().Shade(0.3f), p.Px * 4.5f);
                BrowBand(p, d, Gold, 0.05f, 0.09f);
                Wing(p, Palette.GoldLight.Sk(), true, 0.55f);
                break;
            }
            case 33: // deathless visage
            {
                var black = Palette.Ink.Sk().Light(0.1f);
                Horn(p, black.Light(0.1f), false, 0.9f, up: true);
                using var d = Dome(p, black, 0.52f);
                Horn(p, black.Light(0.15f), true, 0.9f, up: true);
                var bone = Palette.Birch.Sk().Shade(0.1f);
                using var face = Blob(0.06f, 0.2f, 0.5f, 0.18f, 0.62f, -0.04f, 0.5f, -0.44f, 0.2f, -0.5f, 0.04f, -0.26f);
                p.Body(face, bone, 0.06f);
                // The order builds a lit eye socket: a halo of radius 0.14, a smaller dark hole
                // over it that leaves the halo's rim visible, then a bright pupil.
                p.Glow(0.34f, 0.0f, 0.14f, Palette.Arcane.Sk().Light(0.3f), 0.9f);
                p.Fill(Ellipse(0.34f, 0.0f, 0.08f, 0.06f), Palette.Ink.Sk());
                p.Fill(Circle(0.36f, 0.0f, 0.03f), Palette.Arcane.Sk().Light(0.5f));
                for (int i = 0; i < 5; i++) p.Line2(0.22f + i * 0.06f, -0.26f, 0.22f + i * 0.06f, -0.4f, Palette.Ink.Sk(), p.Px * 2);
                break;
            }
            case 34: // king's crown
            {
                using var crown = Poly(-0.48f, 0.06f, 0.5f, 0.06f, 0.52f, 0.5f, 0.36f, 0.32f, 0.2f, 0.62f, 0.02f, 0.34f, -0.16f, 0.64f, -0.32f, 0.32f, -0.5f, 0.5f);
                p.Body(crown, Gold, 0.05f, gloss: 0.7f);
                p.MetalSheen(crown, 0.45f);
                using var band = Rect(-0.6f, 0.04f, 0.6f, 0.16f);
                p.Band(crown, band, Gold.Shade(0.2f));
                // The beads sit 0.02 above the four tall points of the crown polygon, for example
                // (0.2, 0.64) over (0.2, 0.62). Moving a point means moving its bead.
                foreach (var (x, y) in new[] { (-0.5f, 0.52f), (-0.16f, 0.66f), (0.2f, 0.64f), (0.52f, 0.52f) }) p.Rivet(x, y, 0.04f, Palette.GoldLight.Sk());
                Gem(p, 0.02f, 0.1f, 0.05f, Palette.Heart.Sk());
                Gem(p, -0.3f, 0.1f, 0.04f, Palette.Energy.Sk());
                Gem(p, 0.32f, 0.1f, 0.04f, Palette.Venom.Sk());
                break;
            }
            case 35: // frost crown
            {
                var ice = Palette.Ice.Sk();
                p.Glow(0.0f, 0.4f, 0.7f, Palette.Frost.Sk(), 0.35f);
                // The values are centre x, height and half the base width. A spike starts at y =
                // 0.12, so the middle one, 0.92 high, peaks at 1.04. The band drawn afterwards
                // covers the flat bases.
                foreach (var (x, h, w) in new[] { (-0.44f, 0.46f, 0.1f), (-0.22f, 0.72f, 0.12f), (0.02f, 0.92f, 0.14f), (0.26f, 0.7f, 0.12f), (0.46f, 0.46f, 0.1f) })
                {
                    using var spike = Poly(x - w, 0.12f, x, 0.12f + h, x + w, 0.12f);
                    p.Body(spike, ice, 0.04f, gloss: 0.9f);
                    p.Line2(x - w * 0.3f, 0.2f, x, 0.1f + h * 0.9f, SKColors.White.Alpha(0.8f), p.Px * 1.8f);
                }
                using var band = Blob(-0.56f, 0.04f, -0.56f, 0.2f, 0.0f, 0.26f, 0.58f, 0.2f, 0.58f, 0.04f, 0.0f, 0.0f);
                p.Body(band, Palette.Frost.Sk(), 0.04f);
                // snow on the band and icicles under it
                using var snow = Blob(-0.5f, 0.2f, -0.2f, 0.3f, 0.2f, 0.3f, 0.52f, 0.2f, 0.2f, 0.22f, -0.2f, 0.22f);
                p.Body(snow, Palette.Snow.Sk(), 0.02f);
                for (int i = 0; i < 6; i++)
                {
                    float x = -0.45f + i * 0.18f;
                    // Lengths alternate: tips reach -0.1 for even i and -0.16 for odd i.
                    using var icicle = Poly(x - 0.03f, 0.04f, x + 0.03f, 0.04f, x, -0.1f - (i % 2) * 0.06f);
                    p.Body(icicle, ice, 0.01f);
                }
                Gem(p, 0.02f, 0.12f, 0.06f, Palette.Energy.Sk().Light(0.3f));
                break;
            }
        }
    }
}
