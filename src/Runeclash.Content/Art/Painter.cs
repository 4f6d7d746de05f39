using SkiaSharp;

namespace Runeclash.Content.Art;

/// <summary>
/// The brush box every sprite is painted with. The canvas is set up in world units with the
/// sprite's pivot at the origin and y pointing up, so the rig numbers of the warriors can be
/// used as they are. One look for everything: a soft top-lit gradient, a cold shade along the
/// lower edge, a thin warm highlight inside the upper edge and a bold dark outline.
/// </summary>
public sealed class Painter
{
    public SKCanvas Canvas { get; }
    /// <summary>Pixels per world unit of this sprite.</summary>
    public float Ppu { get; }
    /// <summary>Deterministic randomness, seeded from the sprite's name.</summary>
    public Random Rng { get; }

    /// <summary>Outline width in world units (about 3.5 px at 100 px per unit).</summary>
    public float Line { get; set; }

    public Painter(SKCanvas canvas, float ppu, int seed)
    {
        Canvas = canvas;
        Ppu = ppu;
        Rng = new Random(seed);
        Line = 3.6f / 100f;
    }

    /// <summary>One pixel in world units.</summary>
    public float Px => 1f / Ppu;

    public static readonly SKColor InkColor = Palette.Ink.Sk();

    // ----- paints -------------------------------------------------------------------------

    private static SKPaint FillPaint(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public void Fill(SKPath path, SKColor color)
    {
        using var paint = FillPaint(color);
        Canvas.DrawPath(path, paint);
    }

    public void Fill(SKPath path, SKShader shader, float alpha = 1f)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader, Color = SKColors.White.Alpha(alpha) };
        Canvas.DrawPath(path, paint);
    }

    public void Stroke(SKPath path, SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width,
            StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
        };
        Canvas.DrawPath(path, paint);
    }

    public void StrokeShader(SKPath path, SKShader shader, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, Shader = shader, StrokeWidth = width,
            StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
        };
        Canvas.DrawPath(path, paint);
    }

    public void Line2(float x0, float y0, float x1, float y1, SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var path = new SKPath();
        path.MoveTo(x0, y0);
        path.LineTo(x1, y1);
        Stroke(path, color, width, cap);
    }

    /// <summary>Fill blurred: soft glows, shadows and mist. Blur is in world units.</summary>
    public void Soft(SKPath path, SKColor color, float blur)
    {
        using var paint = FillPaint(color);
        if (blur > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        Canvas.DrawPath(path, paint);
    }

    public void SoftShader(SKPath path, SKShader shader, float blur)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };
        if (blur > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        Canvas.DrawPath(path, paint);
    }

    /// <summary>The bold ink outline.</summary>
    public void Outline(SKPath path, float? width = null, SKColor? color = null) =>
        Stroke(path, color ?? InkColor, width ?? Line);

    /// <summary>A soft drop shadow below and right of the shape.</summary>
    public void DropShadow(SKPath path, float dx = 0.04f, float dy = -0.06f, float blur = 0.04f, float alpha = 0.4f)
    {
        using var shifted = Shapes.Moved(path, dx, dy);
        Soft(shifted, new SKColor(8, 10, 20).Alpha(alpha), blur);
    }

    /// <summary>Runs <paramref name="inside"/> clipped to the path.</summary>
    public void Clip(SKPath path, Action inside)
    {
        Canvas.Save();
        Canvas.ClipPath(path, SKClipOperation.Intersect, true);
        inside();
        Canvas.Restore();
    }

    // ----- shaders ------------------------------------------------------------------------

    public static SKShader Linear(float x0, float y0, float x1, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, null, SKShaderTileMode.Clamp);

    public static SKShader LinearAt(float x0, float y0, float x1, float y1, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 1e-4f), colors, null, SKShaderTileMode.Clamp);

    public static SKShader RadialAt(float cx, float cy, float r, SKColor[] colors, float[] stops) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 1e-4f), colors, stops, SKShaderTileMode.Clamp);

    // ----- the house style ----------------------------------------------------------------

    /// <summary>
    /// The standard body of a painted part: top-lit gradient, cold lower rim, warm upper
    /// highlight, then the ink outline. <paramref name="rim"/> scales the shading depth
    /// (world units); <paramref name="outline"/> false leaves the outline to the caller.
    /// </summary>
    public void Body(SKPath path, SKColor color, float rim = 0.06f, bool outline = true, float gloss = 0.45f, float shade = 0.38f)
    {
        var b = path.Bounds;
        using (var sh = Linear(b.Left, b.Bottom, b.Left + b.Width * 0.25f, b.Top,
                   color.Light(0.18f), color, color.Shade(0.22f)))
            Fill(path, sh);
        Rim(path, color, rim, gloss, shade);
        if (outline) Outline(path);
    }

    /// <summary>Inner shading of a filled shape: cold rim at the lower right, warm at the upper left.</summary>
    public void Rim(SKPath path, SKColor color, float rim = 0.06f, float gloss = 0.45f, float shade = 0.38f)
    {
        if (rim <= 0) return;
        Clip(path, () =>
        {
            if (shade > 0)
            {
                using var lit = Shapes.Moved(path, -rim, rim);
                using var dark = path.Op(lit, SKPathOp.Difference);
                if (dark != null) Soft(dark, color.Shade(0.65f).Alpha(shade), rim * 0.45f);
            }
            if (gloss > 0)
            {
                using var low = Shapes.Moved(path, rim * 0.55f, -rim * 0.7f);
                using var high = path.Op(low, SKPathOp.Difference);
                if (high != null) Soft(high, color.Light(0.75f).Alpha(gloss), rim * 0.3f);
            }
        });
    }

    /// <summary>A flat band of colour across the shape (clipped), e.g. a painted stripe.</summary>
    public void Band(SKPath clip, SKPath band, SKColor color, float rim = 0.04f)
    {
        Clip(clip, () =>
        {
            using var inside = band.Op(clip, SKPathOp.Intersect) ?? new SKPath(band);
            Body(inside, color, rim, outline: false);
            Stroke(inside, InkColor.Alpha(0.55f), Line * 0.45f);
        });
    }

    /// <summary>Wood grain: wavy darker lines along the given direction, clipped to the shape.</summary>
    public void WoodGrain(SKPath path, SKColor wood, bool vertical, float spacing = 0.09f, float alpha = 0.35f)
    {
        var b = path.Bounds;
        Clip(path, () =>
        {
            float len = vertical ? b.Height : b.Width;
            float across0 = vertical ? b.Left : b.Top;
            float across1 = vertical ? b.Right : b.Bottom;
            var dark = wood.Shade(0.45f).Alpha(alpha);
            var light = wood.Light(0.3f).Alpha(alpha * 0.6f);
            int n = 0;
            for (float a = across0 + spacing * 0.5f; a < across1; a += spacing * (0.7f + (float)Rng.NextDouble() * 0.6f), n++)
            {
                using var g = new SKPath();
                float amp = spacing * 0.25f * (0.5f + (float)Rng.NextDouble());
                float freq = 2f + (float)Rng.NextDouble() * 3f;
                float phase = (float)Rng.NextDouble() * 6.28f;
                int steps = 24;
                for (int i = 0; i <= steps; i++)
                {
                    float t = i / (float)steps;
                    float along = (vertical ? b.Top : b.Left) + t * len;
                    float off = a + MathF.Sin(t * freq * 3.14f + phase) * amp;
                    if (vertical) { if (i == 0) g.MoveTo(off, along); else g.LineTo(off, along); }
                    else { if (i == 0) g.MoveTo(along, off); else g.LineTo(along, off); }
                }
                Stroke(g, n % 3 == 2 ? light : dark, Px * (1.2f + (float)Rng.NextDouble() * 1.2f));
            }
            // a knot or two
            for (int k = 0; k < 2; k++)
            {
                float kx = b.Left + b.Width * (0.2f + 0.6f * (float)Rng.NextDouble());
                float ky = b.Top + b.Height * (0.2f + 0.6f * (float)Rng.NextDouble());
                float kr = spacing * (0.35f + 0.3f * (float)Rng.NextDouble());
                using var knot = Shapes.Ellipse(kx, ky, vertical ? kr * 0.7f : kr, vertical ? kr : kr * 0.7f);
                Stroke(knot, dark, Px * 1.5f);
            }
        });
    }

    /// <summary>Metal sheen: a bright diagonal band and a soft specular spot, clipped to the shape.</summary>
    public void MetalSheen(SKPath path, float strength = 0.55f)
    {
        var b = path.Bounds;
        Clip(path, () =>
        {
            float w = Math.Max(b.Width, b.Height);
            using var band = Linear(b.Left, b.Top, b.Right, b.Bottom,
                new[] { SKColors.White.Alpha(0), SKColors.White.Alpha(strength * 0.55f), SKColors.White.Alpha(0), SKColors.White.Alpha(0), SKColors.White.Alpha(strength * 0.25f), SKColors.White.Alpha(0) });
            using var all = Shapes.Rect(b.Left, b.Top, b.Right, b.Bottom);
            Fill(all, band);
            using var spot = Shapes.Circle(b.Left + b.Width * 0.3f, b.Bottom - b.Height * 0.28f, w * 0.18f);
            Soft(spot, SKColors.White.Alpha(strength * 0.6f), w * 0.08f);
        });
    }

    /// <summary>Scattered speckles (rust, dirt, snow) inside the shape.</summary>
    public void Speckle(SKPath path, SKColor color, int count, float rMin, float rMax)
    {
        var b = path.Bounds;
        Clip(path, () =>
        {
            for (int i = 0; i < count; i++)
            {
                float x = b.Left + (float)Rng.NextDouble() * b.Width;
                float y = b.Top + (float)Rng.NextDouble() * b.Height;
                float r = rMin + (float)Rng.NextDouble() * (rMax - rMin);
                using var c = Shapes.Circle(x, y, r);
                Fill(c, color);
            }
        });
    }

    /// <summary>A round rivet with a highlight.</summary>
    public void Rivet(float x, float y, float r, SKColor metal)
    {
        using var c = Shapes.Circle(x, y, r);
        using (var sh = Radial(x - r * 0.35f, y + r * 0.35f, r * 1.3f, metal.Light(0.6f), metal, metal.Shade(0.45f)))
            Fill(c, sh);
        Stroke(c, InkColor.Alpha(0.85f), Math.Max(Px * 1.3f, r * 0.28f));
    }

    /// <summary>A soft radial glow disc.</summary>
    public void Glow(float x, float y, float r, SKColor color, float alpha = 1f)
    {
        using var c = Shapes.Circle(x, y, r);
        using var sh = Radial(x, y, r, color.Alpha(alpha), color.Alpha(alpha * 0.45f), color.Alpha(0));
        Fill(c, sh);
    }

    /// <summary>Frost over the already painted shape: a pale icy wash, a bright rim and crystals.</summary>
    public void Frost(SKPath path)
    {
        var b = path.Bounds;
        Clip(path, () =>
        {
            using var all = Shapes.Rect(b.Left - 1, b.Top - 1, b.Right + 1, b.Bottom + 1);
            // a cold colour wash that keeps the painted detail readable underneath
            using (var tint = new SKPaint { IsAntialias = true, Color = Palette.Fjord.Sk(), BlendMode = SKBlendMode.Color })
                Canvas.DrawPath(all, tint);
            using (var wash = Linear(b.Left, b.Bottom, b.Right, b.Top, Palette.Ice.Sk().Alpha(0.55f), Palette.Frost.Sk().Alpha(0.4f), Palette.Fjord.Sk().Alpha(0.35f)))
                Fill(all, wash);
            Rim(path, Palette.Frost.Sk(), 0.07f, 0.85f, 0.3f);
            for (int i = 0; i < 6; i++)
            {
                float x = b.Left + (float)Rng.NextDouble() * b.Width;
                float y = b.Top + (float)Rng.NextDouble() * b.Height;
                float s = Math.Min(b.Width, b.Height) * (0.08f + 0.08f * (float)Rng.NextDouble());
                for (int k = 0; k < 3; k++)
                {
                    float a = k * MathF.PI / 3 + 0.3f;
                    Line2(x - MathF.Cos(a) * s, y - MathF.Sin(a) * s, x + MathF.Cos(a) * s, y + MathF.Sin(a) * s, SKColors.White.Alpha(0.8f), Px * 1.6f);
                }
            }
        });
        Outline(path, color: Tone.Hex(0x1D3A55));
    }
}
