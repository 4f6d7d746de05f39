/*
 * Paints the world's scenery from shapes in world units, with y pointing up. Defs pairs a sprite
 * name and a left, bottom, right, top box with a callback, and the callback does the drawing on
 * the Painter it receives. The methods paint back to front, so later calls cover earlier ones;
 * solid pieces are often filled with their outline off, given grain, cracks or snow, and outlined
 * last so the details don't cover the line. Random details come from generators with fixed seeds,
 * so a piece repeats the same picture, and adding or removing a draw shifts the random details
 * painted after it.
 */
using SkiaSharp;
using static Runeclash.Content.Art.Shapes;

namespace Runeclash.Content.Art;

/// <summary>
/// The world: two backdrops (60 × 34 units, centred), the ground tile and the cliff's end, the
/// plank bridge, enemy platforms, the duel's stone pillar, breakable blocks and the bow duel's
/// obstacles. Ground pieces have their pivot on the walking surface at their left end; the
/// platform's pivot is the centre of its 3 × 0.6 slab; the pillar's is the middle of its top.
/// </summary>
internal static class WorldArt
{
    /// <summary>
    /// The sprites are yielded one by one, with their painters handed over as callbacks. The four
    /// numbers of an entry must enclose what its callback paints around the same origin, so moving
    /// art in a method below may mean changing its box here too.
    /// </summary>
    public static IEnumerable<SpriteDef> Defs()
    {
        yield return new SpriteDef("backdrop_1", -30, -17, 30, 17, p => Backdrop(p, winter: false)) { Ppu = 28, TraceOutline = false, MarginPx = 0 };
        yield return new SpriteDef("backdrop_2", -30, -17, 30, 17, p => Backdrop(p, winter: true)) { Ppu = 28, TraceOutline = false, MarginPx = 0 };
        // The width of 8 is the period of Surface, so the right end of this tile has the same
        // height as its left end. The edge piece below also starts at x = 0 of that curve, which
        // lets it follow a full tile without a step.
        yield return new SpriteDef("ground", 0, -6, 8, 0.4f, p => Ground(p, 8, false)) { Ppu = 64, MarginPx = 0 };
        yield return new SpriteDef("ground_edge", 0, -6, 2.6f, 0.4f, p => Ground(p, 2.6f, true)) { Ppu = 64, MarginPx = 0 };
        yield return new SpriteDef("gorge", 0, -6, 8, 0, Gorge) { Ppu = 48, MarginPx = 0, Trim = false, TraceOutline = false };
        yield return new SpriteDef("bridge", 0, -0.7f, 4, 1.0f, Bridge) { Ppu = 64 };
        yield return new SpriteDef("platform", -1.65f, -1.55f, 1.65f, 0.5f, p => Platform(p, false));
        yield return new SpriteDef("platform_wood", -1.65f, -1.3f, 1.65f, 0.45f, p => Platform(p, true));
        // The box follows PillarLength, so a longer pillar enlarges its picture as well. The last
        // block reaches a little past the box (see Pillar), which leaves stone running right to
        // the bottom edge.
        yield return new SpriteDef("pillar", -0.85f, -PillarLength - 0.1f, 0.85f, 0.3f, Pillar) { Ppu = 50 };
        yield return new SpriteDef("block_wood", -0.55f, -0.55f, 0.55f, 0.55f, p => Crate(p, 0, 0, 0.5f));
        yield return new SpriteDef("block_stone", -0.75f, -0.65f, 0.75f, 0.65f, p => Stone(p, 0, 0, 0.7f, 0.6f, Palette.Slate.Sk()));
        yield return new SpriteDef("block_log", -1.25f, -0.38f, 1.25f, 0.38f, p => Log(p, 0, 0, 2.4f, 0.34f));
        yield return new SpriteDef("block_ice", -0.65f, -0.65f, 0.65f, 0.65f, p => IceBlock(p, 0, 0, 0.6f, 0.6f));
        yield return new SpriteDef("block_plank", -1.05f, -0.22f, 1.05f, 0.22f, p => Plank(p, -1, -0.2f, 1, 0.2f));
        // The position in this array becomes the sprite's name, obstacle_0 to obstacle_12, so
        // inserting or reordering entries renames the ones after them. Append new obstacles at the
        // end unless the users of those names change too.
        var obstacles = new (float W, float H, float Ppu, Action<Painter> Paint)[]
        {
            (3.2f, 1.6f, 100, p => Rock(p, 0, 0.0f, 1.38f, 0.68f, Palette.Slate.Sk(), 0)),
            (2.2f, 5.2f, 64, p => Rock(p, 0, 0, 0.9f, 2.4f, Palette.SlateDark.Sk().Light(0.15f), 1)),
            (1.2f, 5.2f, 64, p => WoodWall(p)),
            (1.6f, 3.0f, 100, p => { Crate(p, 0, -0.7f, 0.7f); Crate(p, 0.05f, 0.7f, 0.7f); }),
            (4.2f, 4.2f, 64, p => Arch(p)),
            (3.3f, 0.8f, 100, p => MoverSlab(p, Palette.Wood.Sk())),
            (3.3f, 0.8f, 100, p => MoverSlab(p, Palette.Iron.Sk())),
            (5.2f, 0.8f, 100, p => Log(p, 0, 0, 5.0f, 0.34f)),
            (4.2f, 4.2f, 64, p => Cross(p)),
            (3.2f, 5.2f, 64, p => { Stone(p, -0.9f, 0, 0.55f, 2.5f, Palette.Slate.Sk()); Stone(p, 0.9f, 0, 0.55f, 2.5f, Palette.Slate.Sk().Light(0.05f)); }),
            (4.4f, 3.4f, 64, p => Island(p)),
            (1.4f, 5.2f, 64, p => IceBlock(p, 0, 0, 0.6f, 2.5f)),
            (3.4f, 7.4f, 64, p => Pine(p, 0, -3.6f, 7.0f, 1.6f, true)),
        };
        for (int i = 0; i < obstacles.Length; i++)
        {
            var o = obstacles[i];
            // The box is centred on the origin, so these painters work around (0, 0). Entry 0, 3.2
            // × 1.6, spans -1.6 to 1.6 and -0.8 to 0.8, and its rock with half sizes 1.38 and 0.68
            // leaves a border of 0.22 and 0.12.
            yield return new SpriteDef($"obstacle_{i}", -o.W / 2, -o.H / 2, o.W / 2, o.H / 2, o.Paint) { Ppu = o.Ppu };
        }
    }

    // ----- backdrops ----------------------------------------------------------------------

    private static SKPath Fill(float[] ridge, float bottom)
    {
        // The ridge is a flat list of x, y pairs, ordered from left to right and with at least one
        // pair. The path rises from the bottom under the first point, follows the ridge, and drops
        // under the last one, whose x is ridge[^2]. The caller owns the path and disposes it.
        var p = new SKPath();
        p.MoveTo(ridge[0], bottom);
        for (int i = 0; i < ridge.Length; i += 2) p.LineTo(ridge[i], ridge[i + 1]);
        p.LineTo(ridge[^2], bottom);
        p.Close();
        return p;
    }

    private static void Backdrop(Painter p, bool winter)
    {
        // One generator serves the whole backdrop and is passed on to Mountains, so the order of
        // the draws is part of the picture. An extra draw for a star, for example, moves the
        // peaks, pines and streaks painted later.
        var rng = new Random(winter ? 7 : 3);
        p.Line = 0.09f;
        using var all = Rect(-30, -17, 30, 17);
        var skyTop = winter ? Tone.Hex(0x3E5A78) : Tone.Hex(0x1C2644);
        var skyMid = winter ? Tone.Hex(0x8FB0C8) : Tone.Hex(0x4A3E6A);
        var skyLow = winter ? Tone.Hex(0xDCE6EC) : Tone.Hex(0xD88A6A);
        // The middle colour sits at 17 - 0.55 × 23 = 4.35, just above the lower limit of the
        // stars. The gradient ends at -6, but the water painted later covers the sky from -3 down,
        // so its last stretch isn't seen.
        using (var sky = Painter.LinearAt(0, 17, 0, -6, [skyTop, skyMid, skyLow], [0, 0.55f, 1])) p.Fill(all, sky);

        if (!winter)
        {
            // Stars lie between y = 4 and 17. They come before the moon and the mountains, which
            // then cover those that fall behind them.
            for (int i = 0; i < 90; i++)
            {
                float x = -30 + (float)rng.NextDouble() * 60, y = 4 + (float)rng.NextDouble() * 13;
                float r = 0.03f + (float)rng.NextDouble() * 0.06f;
                p.Fill(Circle(x, y, r), SKColors.White.Alpha(0.35f + 0.5f * (float)rng.NextDouble()));
            }
            // The glow goes down before the disc, so the moon keeps a crisp edge. Its x of 7 is
            // used again for the light on the water below and has to move with it.
            p.Glow(7, 10, 3.2f, Tone.Hex(0xFFE6C0), 0.35f);
            using var moon = Circle(7, 10, 1.3f);
            p.Fill(moon, Tone.Hex(0xF4E8D0));
            p.Fill(Circle(6.4f, 10.4f, 0.3f), Tone.Hex(0xE0D0B0).Alpha(0.6f));
            p.Fill(Circle(7.5f, 9.5f, 0.2f), Tone.Hex(0xE0D0B0).Alpha(0.6f));
            // a glow along the horizon
            using var haze = Rect(-30, -8, 30, 2);
            // The haze is transparent at y = 2, so the top of its rectangle leaves no line in the
            // sky, and it grows stronger downwards. The mountains are painted over it, which
            // leaves it showing above the valleys.
            using (var sh = Painter.Linear(0, 2, 0, -6, Tone.Hex(0xF0A070).Alpha(0), Tone.Hex(0xF0A070).Alpha(0.45f))) p.Fill(haze, sh);
        }
        else
        {
            // northern lights
            for (int k = 0; k < 3; k++)
            {
                // Each band is shifted and thinner than the one before: the first width is 2.4,
                // then 1.9, then 1.4. The gradient is clear at y = 4 and y = 15 and strongest
                // halfway, so the bands fade out above and below.
                using var band = Ribbon(P(-30, 8 + k), P(-10, 14 - k * 1.5f), P(8, 5 + k), P(30, 11 - k), 2.4f - k * 0.5f, 1.2f);
                using var sh = Painter.Linear(0, 4, 0, 15, Tone.Hex(0x70E0B0).Alpha(0.0f), Tone.Hex(0x70E0B0).Alpha(0.35f), Tone.Hex(0x80A0F0).Alpha(0.0f));
                p.SoftShader(band, sh, 0.6f);
            }
        }

        // far mountains, then nearer ones: cooler and paler with distance
        var far = winter ? Tone.Hex(0xA8BCCC) : Tone.Hex(0x5C5C8A);
        var mid = winter ? Tone.Hex(0x7C94AA) : Tone.Hex(0x3C4470);
        var near = winter ? Tone.Hex(0xB4C6D4) : Tone.Hex(0x252C4A);
        // The far range must come first, as the nearer one overlaps it. Tops reach at most baseY +
        // amp, so 6.5 for the far range and 2.3 for the near one, which keeps the far peaks
        // visible behind. The snow strength also tells Mountains which snow line to use: a value
        // above 0.8 brings it lower.
        Mountains(p, rng, -2.0f, 8.5f, far, winter ? 0.85f : 0.6f, 7f);
        Mountains(p, rng, -3.2f, 5.5f, mid, winter ? 0.9f : 0.7f, 5f);

        // the fjord (a frozen lake in winter) with reflections
        using var water = Rect(-30, -17, 30, -3.0f);
        var w0 = winter ? Tone.Hex(0xC4D4DE) : Tone.Hex(0x44527E);
        var w1 = winter ? Tone.Hex(0x8AA4B8) : Tone.Hex(0x1A2442);
        // The water covers the feet of both ranges, which are filled down to -17. It has to follow
        // them, or the mountains would stand in front of the fjord.
        using (var sh = Painter.Linear(0, -3.0f, 0, -14, w0, w1)) p.Fill(water, sh);
        for (int i = 0; i < 40; i++)
        {
            // Streaks start between y = -3.4 and -13.4. A long one may run past the right edge of
            // the picture, where it is cut, and the hills painted later hide those near the sides.
            float y = -3.4f - (float)rng.NextDouble() * 10, x = -28 + (float)rng.NextDouble() * 56, len = 0.6f + (float)rng.NextDouble() * 3.5f;
            p.Line2(x, y, x + len, y, (winter ? SKColors.White : Tone.Hex(0xF0B080)).Alpha(0.12f + 0.15f * (float)rng.NextDouble()), 0.05f);
        }
        if (!winter)
        {
            // the moon's road on the water
            for (int i = 0; i < 18; i++)
            {
                // The strokes are centred on the moon's x of 7 and grow wider towards the viewer
                // while they fade. The last one, i = 17, lies at y = -12.65 with alpha 0.45 - 0.34
                // = 0.11; with more than 22 further steps of 0.02 the alpha would drop below zero.
                float y = -3.3f - i * 0.55f, half = 0.5f + i * 0.06f + (float)rng.NextDouble() * 0.4f;
                p.Line2(7 - half, y, 7 + half, y, Tone.Hex(0xF4E8D0).Alpha(0.45f - i * 0.02f), 0.07f);
            }
        }
        // far shore: a dark line of small pines
        var shore = winter ? Tone.Hex(0x4A6072) : Tone.Hex(0x1A2236);
        using (var bank = Blob(-31, -3.3f, -20, -2.7f, -8, -3.0f, 4, -2.6f, 16, -3.0f, 31, -2.7f, 31, -3.4f, 0, -3.5f))
            p.Fill(bank, shore);
        // The step is drawn after each tree, so the generator alternates between a tree's height
        // and the gap to the next. Gaps of 0.55 to 1.05 keep the row from looking evenly planted.
        for (float x = -30; x < 30; x += 0.55f + (float)rng.NextDouble() * 0.5f)
            PineSilhouette(p, x, -3.2f, 0.6f + (float)rng.NextDouble() * 0.6f, shore, winter);

        // near hills framing the water on both sides, with pines
        var pine = winter ? Tone.Hex(0x2E4452) : Tone.Hex(0x141E2C);
        // Multiplying x by side mirrors the hill's outline. The trees aren't exact mirrors,
        // because their sizes are drawn anew and their random shift goes to the right on both
        // sides.
        foreach (float side in new[] { -1f, 1f })
        {
            var hill = new SKPath();
            hill.MoveTo(side * 31, -17);
            hill.LineTo(side * 31, -1.0f);
            hill.CubicTo(side * 25, -0.6f, side * 21, -3.0f, side * 16, -5.5f);
            hill.CubicTo(side * 13, -7.0f, side * 11, -9.5f, side * 9, -17);
            hill.Close();
            using (var sh = Painter.Linear(0, -1, 0, -12, near, near.Shade(0.4f))) p.Fill(hill, sh);
            if (winter)
            {
                // Taking away a copy moved down by 0.35 leaves the strip within 0.35 below the
                // hill's upper edge. The same trick gives the mountains their snow, and it needs
                // no separate path that would have to follow the slope.
                using var snowy = Minus(hill, Moved(hill, 0, -0.35f));
                p.Fill(snowy, Palette.Snow.Sk().Alpha(0.8f));
            }
            for (int i = 0; i < 12; i++)
            {
                // Dividing by 11, one less than the number of trees, makes t run from exactly 0 to
                // 1. The feet go from x = 30, y = -1.3 to x = 15, y = -6.5, and the square of t
                // makes them drop faster towards the middle, as the hill does.
                float t = i / 11f;
                float x = side * (30 - t * 15);
                float y = -1.0f - t * t * 5.2f - 0.3f;
                PineSilhouette(p, x + (float)rng.NextDouble() * 0.6f, y, 2.2f + (float)rng.NextDouble() * 1.8f, pine, winter);
            }
            hill.Dispose();
        }
        // mist over the water at the foot of the mountains
        var mistColor = winter ? SKColors.White : Tone.Hex(0x9AA0C8);
        using var mist = Rect(-30, -6.0f, 30, -1.8f);
        // Both ends of the gradient are transparent, so the rectangle shows no edges; the mist is
        // thickest halfway, at y = -3.9. Since it follows the hills and their pines, it veils them
        // too.
        using (var sh = Painter.Linear(0, -1.8f, 0, -6.0f, mistColor.Alpha(0f), mistColor.Alpha(0.3f), mistColor.Alpha(0f)))
            p.Fill(mist, sh);
        // Snowflakes fall in front of the finished landscape and are spread over the whole 60 × 34
        // picture. They are the last random draws of the backdrop, so their number can change
        // without moving anything else.
        if (winter)
            for (int i = 0; i < 160; i++)
            {
                float x = -30 + (float)rng.NextDouble() * 60, y = -17 + (float)rng.NextDouble() * 34;
                p.Fill(Circle(x, y, 0.04f + (float)rng.NextDouble() * 0.06f), SKColors.White.Alpha(0.5f + 0.4f * (float)rng.NextDouble()));
            }
        // soft vignette so the middle reads brightest
        using (var vig = Painter.RadialAt(0, 0, 36, [SKColors.Black.Alpha(0), SKColors.Black.Alpha(0), SKColors.Black.Alpha(0.35f)], [0, 0.6f, 1])) p.Fill(all, vig);
    }

    /// <summary>A range of steep fjord peaks: lit western faces, shaded eastern faces, snow on the heights.</summary>
    private static void Mountains(Painter p, Random rng, float baseY, float amp, SKColor color, float snowAlpha, float spacing)
    {
        // pts collects the ridge as x, y pairs for Fill, while peaks keeps the summits for the
        // shading pass. The walk starts at -32 and ends at or beyond 32, so both ends of the range
        // lie outside the picture.
        var peaks = new List<(float X, float Y)>();
        var pts = new List<float> { -32, baseY };
        float x = -32;
        while (x < 32)
        {
            // A peak's width is 0.7 to 1.4 times the spacing. Its top lies at 0.45 to 1.0 of amp
            // and its valley at 0.1 to 0.35, so a summit stays above the valley that follows it.
            // With baseY -2 and amp 8.5, tops fall between 1.83 and 6.5 and valleys between -1.15
            // and 0.98.
            float w = spacing * (0.7f + (float)rng.NextDouble() * 0.7f);
            float top = baseY + amp * (0.45f + 0.55f * (float)rng.NextDouble());
            float valley = baseY + amp * (0.1f + 0.25f * (float)rng.NextDouble());
            float px = x + w * (0.4f + 0.2f * (float)rng.NextDouble());
            // jagged flanks: a few shoulders on the way up and down
            pts.AddRange([x + (px - x) * 0.5f, baseY + (top - baseY) * (0.5f + 0.15f * (float)rng.NextDouble())]);
            // Points must be added in order of growing x: rising shoulder, summit, falling
            // shoulder, valley. Otherwise the outline from Fill would cross itself.
            pts.AddRange([px, top]);
            pts.AddRange([px + (x + w - px) * 0.45f, valley + (top - valley) * (0.45f + 0.2f * (float)rng.NextDouble())]);
            pts.AddRange([x + w, valley]);
            peaks.Add((px, top));
            x += w;
        }
        using var m = Fill(pts.ToArray(), -17);
        using (var sh = Painter.Linear(0, baseY + amp, 0, baseY - 2, color.Light(0.12f), color.Shade(0.12f))) p.Fill(m, sh);
        // The face triangles and the snow reach beyond the ridge line on purpose, and the clip
        // trims them to the mountain.
        p.Clip(m, () =>
        {
            // shade the eastern face of every peak
            for (int i = 0; i < peaks.Count; i++)
            {
                var (px, py) = peaks[i];
                // The triangle hangs from the summit, and both its lower corners lie to the right
                // of it, so the left flank keeps its light colour.
                using var face = Poly(px, py, px + spacing * 0.9f, baseY - 3, px + spacing * 0.1f, baseY - 3);
                p.Fill(face, color.Shade(0.35f).Alpha(0.55f));
            }
            // snow on the heights
            float snowY = baseY + amp * (snowAlpha > 0.8f ? 0.42f : 0.62f);
            // Snow is where two shapes meet: a strip 0.28 × amp deep under the ridge, and the area
            // above snowY. For the far range that line is -2 + 0.42 × 8.5 = 1.57 in winter and
            // 3.27 otherwise. A low shoulder thus stays bare, and a high peak isn't white all the
            // way down.
            using var band = Minus(m, Moved(m, 0, -amp * 0.28f));
            var edge = new List<float> { -40, 40, -40, snowY };
            // The lower edge of the snow zigzags by turning every step into a tooth up or down.
            // The test compares with 0 because the remainder of a negative odd number is -1 in C#,
            // so a test for 1 would fail left of the centre.
            for (float ex = -32; ex <= 32; ex += 0.45f) { edge.Add(ex); edge.Add(snowY + ((int)(ex / 0.45f) % 2 == 0 ? 0.35f : -0.25f) + (float)rng.NextDouble() * 0.3f); }
            edge.AddRange([40, snowY, 40, 40]);
            using var high = Poly(edge.ToArray());
            using var snow = Intersect(band, high);
            p.Fill(snow, Palette.Snow.Sk().Alpha(snowAlpha));
        });
    }

    private static void PineSilhouette(Painter p, float x, float y, float h, SKColor c, bool snow)
    {
        // x, y is the foot of the tree. The trunk is 0.2 h tall and the lowest tier starts at 0.15
        // h, so the tier covers the trunk's top and no gap shows.
        using var trunk = Rect(x - 0.06f, y, x + 0.06f, y + h * 0.2f);
        p.Fill(trunk, c.Shade(0.2f));
        for (int t = 0; t < 4; t++)
        {
            // Tiers start 0.2 h apart but are 0.32 h tall, so each overlaps the one below. The
            // last starts at 0.75 h and ends at 1.07 h, which makes the tree slightly taller than
            // h.
            float by = y + h * (0.15f + t * 0.2f), w = h * (0.34f - t * 0.07f), top = by + h * 0.32f;
            using var tier = Poly(x - w, by, x + w, by, x, top);
            p.Fill(tier, c);
            // The snow needs no clip. At 0.45 of the tier's height the tier is still 0.55 w wide
            // on each side, and at 0.5 it is 0.5 w, so corners at 0.5 w and 0.4 w stay inside.
            if (snow) p.Fill(Poly(x - w * 0.5f, by + (top - by) * 0.45f, x + w * 0.4f, by + (top - by) * 0.5f, x, top), Palette.Snow.Sk().Alpha(0.7f));
        }
    }

    // ----- ground -------------------------------------------------------------------------

    /// <summary>A surface line that repeats every 8 units, so tiles join without a seam.</summary>
    private static float Surface(float x) => 0.06f * MathF.Sin(x * MathF.PI * 2 / 8 * 3) + 0.035f * MathF.Sin(x * MathF.PI * 2 / 8 * 7 + 1);

    /// <summary>
    /// Paints both the repeating tile and the cliff's end. To join without a step, whatever touches
    /// a tile's end has to be a wave with a whole number of cycles in 8 units, as in Surface, which
    /// has 3 and 7. The order is earth, strata, stones, turf, snow and last the ink lines.
    /// </summary>
    private static void Ground(Painter p, float width, bool edge)
    {
        p.Line = 0.06f;
        var top = new List<float>();
        // About 16 samples per unit: 128 steps for a width of 8, and 41 for 2.6, where 41.6 is cut
        // down. Since x is computed as width × i / n, the last sample still lands on the end
        // itself.
        int n = (int)(width * 16);
        for (int i = 0; i <= n; i++) { float x = width * i / n; top.Add(x); top.Add(Surface(x)); }
        using var body = new SKPath();
        // The body goes down to -6.5, half a unit below the picture, so its lower edge is never
        // seen.
        body.MoveTo(0, -6.5f);
        body.LineTo(0, Surface(0));
        for (int i = 0; i < top.Count; i += 2) body.LineTo(top[i], top[i + 1]);
        if (edge)
        {
            // the cliff drops into the gorge with a ragged face
            body.LineTo(width - 0.3f, -0.5f);
            body.LineTo(width - 0.05f, -1.2f);
            body.LineTo(width - 0.4f, -2.3f);
            body.LineTo(width - 0.15f, -3.4f);
            body.LineTo(width - 0.6f, -4.6f);
            body.LineTo(width - 0.4f, -6.5f);
        }
        else body.LineTo(width, -6.5f);
        body.Close();
        var earth = Tone.Hex(0x4A3A34);
        using (var sh = Painter.Linear(0, 0, 0, -6, earth.Light(0.08f), earth.Shade(0.45f))) p.Fill(body, sh);
        // strata and stones
        var rng = new Random(edge ? 21 : 11);
        p.Clip(body, () =>
        {
            for (int k = 0; k < 4; k++)
            {
                float y = -1.1f - k * 1.3f;
                // a wavy layer line that repeats every 8 units like the surface
                using var stratum = new SKPath();
                for (int i = 0; i <= 64; i++)
                {
                    // The waves have 2 and 5 cycles in 8 units, so a layer arrives at x = 8 at the
                    // height it had at x = 0. The edge piece uses the same formula from x = 0 and
                    // carries on the layers of the tile before it.
                    float sx = width * i / 64f, sy = y + 0.12f * MathF.Sin(sx * MathF.PI * 2 / 8 * 2 + k) + 0.05f * MathF.Sin(sx * MathF.PI * 2 / 8 * 5);
                    if (i == 0) stratum.MoveTo(sx, sy); else stratum.LineTo(sx, sy);
                }
                p.Stroke(stratum, earth.Shade(0.5f).Alpha(0.5f), 0.05f);
            }
            // The number of stones follows the width: 24 on the full tile and 7 on the edge piece.
            // Their depth runs from -0.6 to -5.8.
            for (int i = 0; i < (int)(width * 3); i++)
            {
                // stones placed so the tile repeats: keep them clear of the two ends
                float x = 0.3f + (float)rng.NextDouble() * (width - 0.6f), y = -0.6f - (float)rng.NextDouble() * 5.2f;
                float r = 0.1f + (float)rng.NextDouble() * 0.22f;
                using var stone = Blob(x - r, y, x - r * 0.3f, y + r * 0.8f, x + r, y + r * 0.3f, x + r * 0.8f, y - r * 0.6f, x - r * 0.2f, y - r * 0.8f);
                p.Body(stone, Tone.Mix(Palette.Slate.Sk(), earth, 0.45f).Shade(0.2f), r * 0.3f, outline: false, gloss: 0.25f);
                p.Stroke(stone, earth.Shade(0.6f), 0.025f);
            }
        });
        // turf and snow run half a unit past both ends (the picture's edge cuts them), so their
        // shading never shows an end where two tiles meet; on the cliff's end piece the drop cuts them
        var ext = new List<float>();
        float right = edge ? width : width + 0.5f;
        // Sampling begins at -0.5, which Surface allows because it repeats: the height there
        // equals the one at 7.5. The small tolerance keeps the last sample when x lands on the
        // right end.
        for (float x = -0.5f; x <= right + 1e-4f; x += 1 / 16f) { ext.Add(x); ext.Add(Surface(x)); }
        // On the edge piece, the body itself cuts turf and snow to the ragged drop, while the
        // added rectangle preserves their overrun on the left. It reaches 0.02 into the body so
        // the two shapes overlap instead of merely touching.
        using var keep = edge ? Union(body, Rect(-1, -7, 0.02f, 1)) : Rect(-1, -7, width + 1, 1);
        using var turfRaw = new SKPath();
        // The band is drawn along its lower edge from left to right, then back along the surface.
        // Its depth varies between 0.34 and 0.5, with 6 cycles in 8 units so that it repeats with
        // the tile.
        turfRaw.MoveTo(ext[0], ext[1] - 0.42f);
        for (int i = 0; i < ext.Count; i += 2) turfRaw.LineTo(ext[i], ext[i + 1] - 0.42f + 0.08f * MathF.Sin(ext[i] * MathF.PI * 2 / 8 * 6));
        for (int i = ext.Count - 2; i >= 0; i -= 2) turfRaw.LineTo(ext[i], ext[i + 1]);
        turfRaw.Close();
        using var turf = Intersect(turfRaw, keep);
        var moss = Palette.Moss.Sk().Shade(0.15f);
        using (var sh = Painter.Linear(0, 0.1f, 0, -0.5f, moss.Light(0.18f), moss, moss.Shade(0.22f))) p.Fill(turf, sh);
        p.Rim(turf, moss, 0.12f, 0.4f);
        p.Clip(turf, () =>
        {
            // Grass strokes run from 0.3 to 0.05 below the surface, which lies within the turf's
            // least depth of 0.34. The clip cuts those that pass the ends.
            for (float x = -0.43f; x < right; x += 0.09f)
                p.Line2(x, Surface(x) - 0.3f, x + 0.03f, Surface(x) - 0.05f, Palette.Pine.Sk().Alpha(0.6f), 0.025f);
        });
        using var snowRaw = new SKPath();
        snowRaw.MoveTo(ext[0], ext[1] - 0.12f);
        for (int i = 0; i < ext.Count; i += 2)
        {
            float x = ext[i];
            // Where the waves add up to less than zero, the depth is held at 0 and a film of 0.05
            // above the surface remains. At x = 1 the sum is 0.18 - 0.07 = 0.11; at x = 3 it is
            // -0.25 and becomes 0. Without the limit, the lower edge would cross the upper one.
            float depth = Math.Max(0, 0.18f * MathF.Sin(x * MathF.PI * 2 / 8 * 2) + 0.1f * MathF.Sin(x * MathF.PI * 2 / 8 * 5));
            snowRaw.LineTo(x, ext[i + 1] - depth);
        }
        for (int i = ext.Count - 2; i >= 0; i -= 2) snowRaw.LineTo(ext[i], ext[i + 1] + 0.05f);
        snowRaw.Close();
        using var snow = Intersect(snowRaw, keep);
        var white = Palette.Snow.Sk();
        using (var sh = Painter.Linear(0, 0.1f, 0, -0.25f, white, white.Shade(0.12f))) p.Fill(snow, sh);
        p.Rim(snow, white, 0.06f, 0.45f, 0.25f);
        // bold outline on the walking surface only
        using var surfaceLine = new SKPath();
        // The line is raised by 0.03, half of p.Line, so the ink rests on the walking surface
        // instead of eating into the snow.
        surfaceLine.MoveTo(top[0], top[1] + 0.03f);
        for (int i = 2; i < top.Count; i += 2) surfaceLine.LineTo(top[i], top[i + 1] + 0.03f);
        p.Stroke(surfaceLine, Painter.InkColor, p.Line);
        if (edge)
        {
            // outline the drop into the gorge, not the side that joins the previous tile
            using var face = new SKPath();
            // These points repeat the cliff face given to the body above. Change both lists
            // together, or the ink line leaves the edge of the rock.
            face.MoveTo(top[^2], top[^1]);
            face.LineTo(width - 0.3f, -0.5f);
            face.LineTo(width - 0.05f, -1.2f);
            face.LineTo(width - 0.4f, -2.3f);
            face.LineTo(width - 0.15f, -3.4f);
            face.LineTo(width - 0.6f, -4.6f);
            face.LineTo(width - 0.4f, -6.5f);
            p.Stroke(face, Painter.InkColor, p.Line);
        }
    }

    /// <summary>The far wall of the gorge under the bridge: a dark rock face that repeats every 8 units.</summary>
    private static void Gorge(Painter p)
    {
        // Block rows must wrap from x = 8 back to x = 0, as described below, while the gradients
        // vary with height alone and so can't show a seam.
        using var all = Rect(0, -6, 8, 0);
        using (var sh = Painter.Linear(0, 0, 0, -6, Tone.Hex(0x333A52), Tone.Hex(0x1A1F30), Tone.Hex(0x0E111C))) p.Fill(all, sh);
        // the rock face: rows of jagged blocks; a block that runs over the right end is drawn
        // again at the left, so tiles join without a seam
        var rock = new Random(9);
        // Rows start at 0.2 and go on past -6.2, so the top and bottom of the picture cut through
        // blocks and no bare strip is left.
        float yTop = 0.2f;
        int row = 0;
        while (yTop > -6.2f)
        {
            float hgt = 0.7f + (float)rock.NextDouble() * 0.6f;
            // Each row begins at its own offset of up to 0.8, which keeps the upright joints of
            // neighbouring rows from lining up. A row covers exactly the 8 units from start on.
            float x = (float)rock.NextDouble() * 0.8f;
            float start = x;
            while (x < start + 8f)
            {
                // The last block is shortened to close the row at 8 units. With start 0.5, x at
                // 7.9 and a drawn width of 1.4, it gets 8.5 - 7.9 = 0.6. A longer block would
                // overlap the first block of the wrapped copy.
                float w = Math.Min(0.9f + (float)rock.NextDouble() * 1.3f, start + 8f - x);
                // The jitter, the snow and the shade are drawn before the loop over the shifts, so
                // both copies of a block come out identical. Drawing them inside the loop would
                // break the match between the two ends.
                float j1 = ((float)rock.NextDouble() - 0.5f) * 0.35f, j2 = ((float)rock.NextDouble() - 0.5f) * 0.35f;
                float s1 = ((float)rock.NextDouble() - 0.5f) * 0.4f, s2 = ((float)rock.NextDouble() - 0.5f) * 0.4f;
                bool snowy = rock.NextDouble() < 0.25;
                var shade = Tone.Mix(Tone.Hex(0x2C3350), Tone.Hex(0x1E2338), (float)rock.NextDouble());
                foreach (float shift in new[] { 0f, -8f })
                {
                    float x0 = x + shift, x1 = x + w + shift;
                    // Skips a copy that lies outside the tile; the half unit of slack allows for
                    // jittered corners. A block from 6.9 to 8.4 is painted there and again from
                    // -1.1 to 0.4, while the copy of one from 2 to 3 would lie at -6 to -5 and is
                    // dropped.
                    if (x1 < -0.5f || x0 > 8.5f) continue;
                    using var block = Poly(x0 + 0.04f + s1, yTop - 0.03f + j1, x1 - 0.05f + s2, yTop - 0.02f + j2, x1 + 0.04f, yTop - hgt * 0.55f,
                        x1 - 0.08f - s2 * 0.5f, yTop - hgt + 0.03f, x0 + 0.06f - s1 * 0.5f, yTop - hgt + 0.04f, x0 - 0.03f, yTop - hgt * 0.4f);
                    p.Fill(block, shade);
                    p.Rim(block, shade, 0.07f, 0.18f, 0.5f);
                    if (snowy) p.Line2(x0 + 0.15f + s1, yTop - 0.06f + j1 * 0.7f, x1 - 0.2f + s2, yTop - 0.05f + j2 * 0.7f, Palette.Snow.Sk().Alpha(0.45f), 0.05f);
                    p.Stroke(block, Tone.Hex(0x0C0F18).Alpha(0.8f), 0.03f);
                }
                x += w;
            }
            yTop -= hgt;
            row++;
        }
        // The tints go over the finished blocks, which makes the wall sink into darkness and lets
        // the mist lie in front of it.
        using (var depth = Painter.Linear(0, -0.2f, 0, -6, SKColors.Black.Alpha(0.1f), SKColors.Black.Alpha(0.65f))) p.Fill(all, depth);
        // mist rising from below and a darker shadow under the bridge
        using (var mist = Painter.Linear(0, -6, 0, -3, Tone.Hex(0x8A94B8).Alpha(0.3f), Tone.Hex(0x8A94B8).Alpha(0))) p.Fill(all, mist);
        using (var shadow = Painter.Linear(0, 0, 0, -0.9f, SKColors.Black.Alpha(0.5f), SKColors.Black.Alpha(0))) p.Fill(all, shadow);
    }

    private static void Bridge(Painter p)
    {
        // The walking surface is y = 0, the top of the planks. Posts and rope come first, so the
        // planks and the beam hide the lower part of the posts.
        var wood = Palette.Wood.Sk();
        // rope rail and posts
        foreach (float x in new[] { 0.4f, 2.4f })
        {
            using var post = RoundRect(x - 0.08f, -0.6f, x + 0.08f, 0.85f, 0.04f);
            p.Body(post, Palette.WoodDark.Sk(), 0.03f);
            p.Rivet(x, 0.78f, 0.06f, Palette.WoodDark.Sk().Light(0.2f));
        }
        // The rope starts and ends at the same height, a little outside the 4-unit picture, so
        // bridge sections laid end to end continue it. The posts stand 2 units apart and keep that
        // distance across the join.
        using (var rope = Curve(-0.1f, 0.74f, 1.4f, 0.5f, 2.4f, 0.74f, 3.4f, 0.52f, 4.1f, 0.74f)) p.Stroke(rope, Palette.Wool.Sk().Shade(0.2f), 0.05f);
        for (int i = 0; i < 8; i++)
        {
            // Eight planks of half a unit fill the 4 units, each 0.46 wide with a gap of 0.04 to
            // the next. Three tones take turns so that neighbours differ.
            float x = i * 0.5f;
            using var plank = RoundRect(x + 0.02f, -0.32f, x + 0.48f, 0.0f, 0.04f);
            var c = i % 3 == 0 ? wood.Shade(0.1f) : i % 3 == 1 ? wood : wood.Light(0.06f);
            p.Body(plank, c, 0.04f, outline: false);
            p.WoodGrain(plank, c, false, 0.06f, 0.35f);
            p.Outline(plank, 0.035f);
            p.Rivet(x + 0.1f, -0.14f, 0.025f, Palette.Iron.Sk());
            p.Rivet(x + 0.4f, -0.14f, 0.025f, Palette.Iron.Sk());
        }
        using var beam = RoundRect(-0.05f, -0.5f, 4.05f, -0.32f, 0.04f);
        p.Body(beam, Palette.WoodDark.Sk(), 0.03f);
    }

    /// <summary>
    /// The two kinds share the slab from -1.5 to 1.5 and -0.3 to 0.3, though their art hangs lower.
    /// The wooden one is finished inside the if and returns; the code after it paints the stone
    /// one.
    /// </summary>
    private static void Platform(Painter p, bool wood)
    {
        if (wood)
        {
            // struts under the deck
            foreach (var (x0, x1) in new[] { (-1.2f, -0.2f), (1.2f, 0.2f) })
            {
                using var strut = Ribbon(P(x0, -0.3f), P(x0, -0.7f), P(x1, -1.0f), P(x1 * 0.5f, -1.25f), 0.14f, 0.12f);
                p.Body(strut, Palette.WoodDark.Sk(), 0.03f);
            }
            for (int i = 0; i < 6; i++)
            {
                // Six planks half a unit wide give the deck its 3 units. Every second one is
                // lighter by 0.06.
                float x = -1.5f + i * 0.5f;
                using var plank = RoundRect(x + 0.02f, -0.3f, x + 0.49f, 0.3f, 0.05f);
                p.Body(plank, Palette.Wood.Sk().Light(i % 2 * 0.06f), 0.05f, outline: false);
                p.WoodGrain(plank, Palette.Wood.Sk(), true, 0.07f, 0.35f);
                p.Outline(plank, 0.035f);
            }
            using var rail = RoundRect(-1.6f, 0.18f, 1.6f, 0.36f, 0.06f);
            p.Body(rail, Palette.WoodDark.Sk().Light(0.1f), 0.04f);
            for (int i = 0; i < 4; i++) p.Rivet(-1.3f + i * 0.86f, 0.27f, 0.035f, Palette.Iron.Sk());
            return;
        }
        var rock = Palette.Slate.Sk();
        // The top stays near 0.3, the upper face of the slab, and the rock tapers to a point at
        // -1.5. The part below -0.3 is the hanging underside of the picture.
        using var body = Blob(-1.6f, 0.2f, -1.2f, 0.32f, 0f, 0.3f, 1.2f, 0.32f, 1.62f, 0.18f, 1.5f, -0.3f, 0.9f, -0.7f, 0.4f, -1.4f, 0.1f, -1.5f, -0.3f, -1.1f, -1.0f, -0.6f, -1.5f, -0.3f);
        p.Body(body, rock, 0.14f, outline: false, gloss: 0.35f);
        p.Clip(body, () =>
        {
            p.Stroke(Curve(-1.0f, -0.2f, -0.5f, -0.5f, 0.0f, -0.4f), rock.Shade(0.5f), 0.03f);
            p.Stroke(Curve(0.5f, -0.2f, 0.6f, -0.6f, 0.3f, -1.0f), rock.Shade(0.5f), 0.03f);
            p.Stroke(Curve(-0.6f, -0.7f, -0.2f, -0.9f), rock.Shade(0.5f), 0.03f);
        });
        p.Speckle(body, rock.Shade(0.4f).Alpha(0.4f), 30, p.Px, p.Px * 3);
        // moss and snow on top
        using var cap = Blob(-1.58f, 0.2f, -1.2f, 0.36f, 0f, 0.34f, 1.2f, 0.36f, 1.6f, 0.18f, 1.2f, 0.04f, 0.6f, 0.12f, 0f, 0.02f, -0.7f, 0.1f, -1.3f, 0.02f);
        p.Body(cap, Palette.Moss.Sk().Shade(0.1f), 0.05f, outline: false);
        using var snow = Blob(-1.4f, 0.28f, -0.8f, 0.38f, 0.2f, 0.36f, 1.0f, 0.38f, 1.4f, 0.26f, 0.6f, 0.22f, -0.2f, 0.24f, -1.0f, 0.2f);
        p.Body(snow, Palette.Snow.Sk(), 0.04f, outline: false, shade: 0.2f);
        // Inked after the moss and the snow, which would otherwise cover the upper part of the
        // line.
        p.Outline(body);
    }

    /// <summary>
    /// How far the duel's stone pillar reaches down from a warrior's feet: from the highest place
    /// a duel warrior stands to below the duel's ground, so no pillar ends in the air.
    /// </summary>
    public const float PillarLength = 20f;

    private static void Pillar(Painter p)
    {
        p.Line = 0.06f;
        var rock = Palette.Slate.Sk();
        // Blocks are stacked downwards from 0.2 until one reaches PillarLength or passes it.
        float y = 0.2f;
        int i = 0;
        while (y > -PillarLength)
        {
            // Heights cycle through 0.9, 1.15 and 1.4, while inset and tone alternate every second
            // block, so the pattern repeats after six. For a length of 20 this gives 18 blocks,
            // and the last one ends at -20.5.
            float h = 0.9f + (i % 3) * 0.25f;
            float inset = (i % 2) * 0.06f;
            using var block = RoundRect(-0.75f + inset, y - h, 0.75f - inset, y, 0.12f);
            var c = i % 2 == 0 ? rock : rock.Shade(0.08f);
            p.Body(block, c, 0.12f, outline: false, gloss: 0.35f);
            p.Speckle(block, c.Shade(0.4f).Alpha(0.45f), 14, p.Px, p.Px * 3);
            p.Outline(block);
            y -= h;
            i++;
        }
        // The snow is painted after the stack, as it lies across the top of the first block.
        using var snow = Blob(-0.78f, 0.18f, -0.4f, 0.32f, 0.2f, 0.3f, 0.78f, 0.2f, 0.4f, 0.1f, -0.3f, 0.12f);
        p.Body(snow, Palette.Snow.Sk(), 0.05f);
    }

    // ----- blocks and obstacles -------------------------------------------------------------

    private static void Crate(Painter p, float cx, float cy, float r)
    {
        var wood = Palette.WoodLight.Sk();
        // cx, cy is the centre and r half the side. Most measures are fractions of r, so the crate
        // keeps its look at other sizes.
        using var box = RoundRect(cx - r, cy - r, cx + r, cy + r, r * 0.08f);
        p.Body(box, wood, 0.08f, outline: false);
        for (int i = 0; i < 4; i++)
        {
            // y is the middle of board i, and a quarter of r above it lies the seam to the next
            // board. With r = 0.5 the seams fall at -0.25, 0, 0.25 and 0.5, the last on the top
            // edge, where the frame covers it.
            float y = cy - r + (i + 0.5f) * r * 0.5f;
            p.Clip(box, () => p.Line2(cx - r, y + r * 0.25f, cx + r, y + r * 0.25f, wood.Shade(0.5f), p.Px * 2));
        }
        p.WoodGrain(box, wood, false, r * 0.12f, 0.25f);
        // Cutting the inner square out of the box leaves a ring 0.2 r wide. The rivets below sit
        // at 0.9 r, in the middle of that ring.
        using var frame = Minus(box, RoundRect(cx - r * 0.8f, cy - r * 0.8f, cx + r * 0.8f, cy + r * 0.8f, r * 0.05f));
        p.Body(frame, Palette.Wood.Sk(), 0.04f, outline: false);
        using var diag = Ribbon(P(cx - r * 0.8f, cy - r * 0.7f), P(cx - r * 0.3f, cy - r * 0.2f), P(cx + r * 0.3f, cy + r * 0.2f), P(cx + r * 0.8f, cy + r * 0.7f), r * 0.28f, r * 0.28f);
        p.Body(diag, Palette.Wood.Sk(), 0.04f);
        foreach (var (x, y) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) }) p.Rivet(cx + x * r * 0.9f, cy + y * r * 0.9f, r * 0.07f, Palette.Iron.Sk());
        p.Outline(box);
    }

    /// <summary>
    /// hw and hh are half sizes around the centre. The corner radius follows the smaller of them,
    /// so a tall, narrow slab keeps straight sides.
    /// </summary>
    private static void Stone(Painter p, float cx, float cy, float hw, float hh, SKColor c)
    {
        using var s = RoundRect(cx - hw, cy - hh, cx + hw, cy + hh, Math.Min(hw, hh) * 0.25f);
        p.Body(s, c, 0.12f, outline: false, gloss: 0.4f);
        // The number of speckles grows with the area, plus 6 so that small stones aren't bare: 0.7
        // × 0.6 gives 25 + 6 = 31, and 0.55 × 2.5 gives 82 + 6 = 88.
        p.Speckle(s, c.Shade(0.4f).Alpha(0.45f), (int)(hw * hh * 60) + 6, p.Px, p.Px * 3);
        p.Clip(s, () => p.Stroke(Curve(cx - hw * 0.6f, cy + hh * 0.4f, cx - hw * 0.1f, cy, cx + hw * 0.2f, cy - hh * 0.5f), c.Shade(0.5f), 0.03f));
        p.Outline(s);
    }

    private static void Rock(Painter p, float cx, float cy, float hw, float hh, SKColor c, int shape)
    {
        // Shape 0 is the broad boulder; any other value gives the outline that narrows towards the
        // top. Both stand on corners at cy - hh and peak at cy + hh.
        using var s = shape == 0
            ? Blob(cx - hw, cy - hh, cx - hw * 0.9f, cy + hh * 0.2f, cx - hw * 0.4f, cy + hh * 0.9f, cx + hw * 0.3f, cy + hh, cx + hw * 0.9f, cy + hh * 0.3f, cx + hw, cy - hh)
            : Blob(cx - hw, cy - hh, cx - hw * 0.8f, cy + hh * 0.3f, cx - hw * 0.3f, cy + hh * 0.95f, cx + hw * 0.2f, cy + hh, cx + hw * 0.7f, cy + hh * 0.5f, cx + hw * 0.9f, cy - hh * 0.2f, cx + hw, cy - hh);
        p.Body(s, c, 0.16f, outline: false, gloss: 0.35f);
        p.Speckle(s, c.Shade(0.4f).Alpha(0.4f), 40, p.Px, p.Px * 3.5f);
        p.Clip(s, () =>
        {
            p.Stroke(Curve(cx - hw * 0.5f, cy + hh * 0.6f, cx - hw * 0.2f, cy + hh * 0.1f, cx - hw * 0.3f, cy - hh * 0.5f), c.Shade(0.5f), 0.04f);
            p.Stroke(Curve(cx + hw * 0.3f, cy + hh * 0.4f, cx + hw * 0.5f, cy - hh * 0.2f), c.Shade(0.5f), 0.04f);
            // The snow rises to 1.05 hh, above the rock, and the clip trims it so that it follows
            // the rock's own top edge.
            using var snow = Blob(cx - hw * 0.6f, cy + hh * 0.75f, cx - hw * 0.2f, cy + hh * 1.05f, cx + hw * 0.35f, cy + hh * 1.05f, cx + hw * 0.6f, cy + hh * 0.6f, cx, cy + hh * 0.78f);
            p.Body(snow, Palette.Snow.Sk(), 0.05f, outline: false, shade: 0.2f);
        });
        p.Outline(s);
    }

    private static void Log(Painter p, float cx, float cy, float len, float r)
    {
        var bark = Palette.WoodDark.Sk();
        using var body = RoundRect(cx - len / 2, cy - r, cx + len / 2, cy + r, r * 0.4f);
        p.Body(body, bark, 0.08f, outline: false);
        p.WoodGrain(body, bark, false, r * 0.35f, 0.5f);
        p.Outline(body);
        // The cut ends sit 0.25 r inside the log but are 0.32 r wide on each side, so they bulge
        // 0.07 r past it. For a length of 2.4 and r = 0.34 that means 1.224 from the centre, which
        // a sprite box has to allow for.
        foreach (float ex in new[] { cx - len / 2 + r * 0.25f, cx + len / 2 - r * 0.25f })
        {
            using var end = Ellipse(ex, cy, r * 0.32f, r * 0.92f);
            p.Body(end, Palette.WoodLight.Sk(), 0.03f);
            p.Stroke(Ellipse(ex, cy, r * 0.18f, r * 0.5f), Palette.Wood.Sk(), p.Px * 1.8f);
        }
    }

    /// <summary>
    /// Unlike the other blocks, this takes two opposite corners, lower left and upper right,
    /// instead of a centre and half sizes.
    /// </summary>
    private static void Plank(Painter p, float x0, float y0, float x1, float y1)
    {
        using var plank = RoundRect(x0, y0, x1, y1, 0.05f);
        p.Body(plank, Palette.Wood.Sk(), 0.05f, outline: false);
        p.WoodGrain(plank, Palette.Wood.Sk(), false, 0.06f, 0.35f);
        p.Outline(plank);
        p.Rivet(x0 + 0.12f, (y0 + y1) / 2, 0.03f, Palette.Iron.Sk());
        p.Rivet(x1 - 0.12f, (y0 + y1) / 2, 0.03f, Palette.Iron.Sk());
    }

    private static void IceBlock(Painter p, float cx, float cy, float hw, float hh)
    {
        // Corners are shifted and cut by fractions of hw and hh, which makes the ice look chipped
        // while it stays within the half sizes.
        using var s = Poly(cx - hw, cy - hh, cx + hw * 0.9f, cy - hh, cx + hw, cy - hh * 0.6f, cx + hw * 0.95f, cy + hh, cx - hw * 0.85f, cy + hh, cx - hw, cy + hh * 0.7f);
        // The fill is slightly transparent, so what lies behind the ice shows through faintly.
        using (var sh = Painter.Linear(cx - hw, cy + hh, cx + hw, cy - hh, Palette.Ice.Sk().Alpha(0.95f), Palette.Frost.Sk().Alpha(0.9f), Palette.Fjord.Sk().Alpha(0.9f))) p.Fill(s, sh);
        p.Rim(s, Palette.Frost.Sk(), 0.08f, 0.9f, 0.35f);
        p.Clip(s, () =>
        {
            p.Line2(cx - hw * 0.6f, cy - hh * 0.8f, cx + hw * 0.2f, cy + hh * 0.9f, SKColors.White.Alpha(0.5f), 0.04f);
            p.Line2(cx + hw * 0.1f, cy - hh * 0.9f, cx + hw * 0.7f, cy + hh * 0.2f, SKColors.White.Alpha(0.35f), 0.025f);
            p.Line2(cx - hw * 0.3f, cy, cx + hw * 0.5f, cy - hh * 0.3f, Palette.DeepSea.Sk().Alpha(0.3f), 0.015f);
        });
        p.Outline(s, color: Tone.Hex(0x1D3A55));
    }

    private static void WoodWall(Painter p)
    {
        for (int i = 0; i < 3; i++)
        {
            // Posts are 0.32 wide and placed 0.34 apart, which leaves a gap of 0.02 and fills -0.5
            // to 0.5.
            float x = -0.5f + i * 0.34f;
            using var post = Poly(x, -2.5f, x + 0.32f, -2.5f, x + 0.32f, 2.2f, x + 0.16f, 2.5f, x, 2.2f);
            var c = Palette.Wood.Sk().Light(i * 0.05f);
            p.Body(post, c, 0.06f, outline: false);
            p.WoodGrain(post, c, true, 0.08f, 0.35f);
            p.Outline(post);
        }
        foreach (float y in new[] { -1.5f, 1.3f })
        {
            using var band = RoundRect(-0.58f, y - 0.12f, 0.58f, y + 0.12f, 0.04f);
            p.Body(band, Palette.Iron.Sk(), 0.04f);
            // The rivets at -0.34, 0 and 0.34 fall on the centres of the three posts, so they must
            // move if the spacing of the posts changes.
            for (int i = 0; i < 3; i++) p.Rivet(-0.34f + i * 0.34f, y, 0.04f, Palette.Iron.Sk().Light(0.2f));
        }
    }

    private static void Arch(Painter p)
    {
        var rock = Palette.Slate.Sk().Light(0.05f);
        var stones = new List<(float x, float y, float a)>();
        for (int i = 0; i <= 8; i++)
        {
            // Nine stones follow a half circle of radius 1.5 from right to left. Subtracting 90
            // degrees points the long side of each stone away from the centre: the top one, i = 4,
            // stands upright at (0, 1.1), and the first lies flat at (1.5, -0.4).
            float t = i / 8f * MathF.PI;
            stones.Add((MathF.Cos(t) * 1.5f, MathF.Sin(t) * 1.5f - 0.4f, t * 180 / MathF.PI - 90));
        }
        // The two columns stand under the ends of the half circle. They are painted first, so the
        // lowest arch stones overlap their tops and hide the joint.
        foreach (float x in new[] { -1.5f, 1.5f })
            for (int k = 0; k < 3; k++) Stone(p, x, -1.7f + k * 0.52f, 0.42f, 0.25f, rock.Shade(k * 0.04f));
        foreach (var (x, y, a) in stones)
        {
            using var s = Rotated(RoundRect(x - 0.28f, y - 0.42f, x + 0.28f, y + 0.42f, 0.1f), a, x, y);
            p.Body(s, rock, 0.1f, outline: false);
            p.Speckle(s, rock.Shade(0.4f).Alpha(0.4f), 8, p.Px, p.Px * 3);
            p.Outline(s);
        }
    }

    /// <summary>
    /// The trim colour is the one difference between the movers; the slab, the speckles and the
    /// runes stay the same.
    /// </summary>
    private static void MoverSlab(Painter p, SKColor trim)
    {
        using var slab = RoundRect(-1.5f, -0.3f, 1.5f, 0.3f, 0.1f);
        var stone = Palette.Slate.Sk().Light(0.1f);
        p.Body(slab, stone, 0.1f, outline: false);
        p.Speckle(slab, stone.Shade(0.4f).Alpha(0.4f), 30, p.Px, p.Px * 3);
        using var band = Rect(-1.6f, -0.12f, 1.6f, 0.04f);
        p.Band(slab, band, trim);
        // Five runes, numbered 1 to 5, are spread from -1.2 to 1.2. Their y of -0.04 is the middle
        // of the band, which runs from -0.12 to 0.04.
        for (int i = 0; i < 5; i++) WarriorArt.Rune(p, -1.2f + i * 0.6f, -0.04f, 0.06f, i + 1, Palette.Energy.Sk().Light(0.3f), p.Px * 2.5f);
        p.Outline(slab);
    }

    private static void Cross(Painter p)
    {
        // The beam at -45 degrees is painted second and crosses over the other. The large rivet
        // then covers the middle of the crossing.
        foreach (float a in new[] { 45f, -45f })
        {
            using var beam = Rotated(RoundRect(-2.0f, -0.22f, 2.0f, 0.22f, 0.08f), a);
            p.Body(beam, Palette.Wood.Sk(), 0.06f, outline: false);
            p.WoodGrain(beam, Palette.Wood.Sk(), false, 0.08f, 0.35f);
            p.Outline(beam);
        }
        p.Rivet(0, 0, 0.16f, Palette.Iron.Sk());
    }

    private static void Island(Painter p)
    {
        var rock = Palette.Slate.Sk();
        using var body = Blob(-2.1f, 0.1f, -1.6f, 0.3f, 0f, 0.28f, 1.6f, 0.32f, 2.1f, 0.1f, 1.6f, -0.5f, 0.8f, -0.9f, 0.3f, -1.6f, -0.2f, -1.2f, -1.0f, -0.8f, -1.8f, -0.3f);
        p.Body(body, rock, 0.16f, outline: false);
        p.Speckle(body, rock.Shade(0.4f).Alpha(0.4f), 40, p.Px, p.Px * 3);
        using var grass = Blob(-2.05f, 0.12f, -1.6f, 0.34f, 0f, 0.32f, 1.6f, 0.36f, 2.05f, 0.12f, 1.2f, -0.05f, 0f, 0.0f, -1.2f, -0.05f);
        p.Body(grass, Palette.Moss.Sk(), 0.05f, outline: false);
        p.Outline(body);
        // The trees follow the outline because their feet, at 0.2, are below the top of the grass;
        // painted earlier, they would be covered by it.
        Pine(p, -1.0f, 0.2f, 1.45f, 0.5f, false);
        Pine(p, 1.1f, 0.2f, 1.2f, 0.42f, false);
    }

    /// <summary>
    /// x, y is the foot of the tree and w is half the width of its lowest tier. Unlike
    /// PineSilhouette, width and height are set apart here.
    /// </summary>
    private static void Pine(Painter p, float x, float y, float h, float w, bool snowy)
    {
        using var trunk = RoundRect(x - w * 0.1f, y, x + w * 0.1f, y + h * 0.3f, w * 0.04f);
        p.Body(trunk, Palette.WoodDark.Sk(), 0.03f);
        for (int t = 0; t < 4; t++)
        {
            // Tiers shrink from w to 0.4 w. They start 0.2 h apart and are 0.34 h tall, so they
            // overlap, and the last one ends at 0.74 h + 0.34 h = 1.08 h above the foot: 7.56 for
            // an h of 7.
            float by = y + h * (0.14f + t * 0.2f), tw = w * (1.0f - t * 0.2f), top = by + h * 0.34f;
            using var tier = Blob(x - tw, by, x - tw * 0.4f, by + h * 0.05f, x, by - h * 0.02f, x + tw * 0.4f, by + h * 0.05f, x + tw, by, x + tw * 0.1f, top - h * 0.04f, x, top, x - tw * 0.1f, top - h * 0.04f);
            p.Body(tier, Palette.Pine.Sk().Light(t * 0.04f), tw * 0.12f);
            if (snowy)
            {
                // The snow of a tier is painted before the next tier, which then covers its upper
                // part, so it seems to lie under the branches above.
                using var snow = Blob(x - tw * 0.55f, by + h * 0.12f, x, top - h * 0.02f, x + tw * 0.5f, by + h * 0.14f, x, by + h * 0.16f);
                p.Body(snow, Palette.Snow.Sk(), 0.03f, outline: false);
            }
        }
    }
}
