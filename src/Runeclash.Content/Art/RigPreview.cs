/*
 * Draws two PNG pictures from the sprites of an ArtLibrary: a line-up of posed figures and a grid
 * of helmets on heads. Both methods place things in world units with y up and turn them into
 * pixels only inside their local Draw, which puts a sprite's pivot on the given point. Nothing
 * sorts the parts, so the order of the Draw calls is the depth order, back to front. Skia copies
 * of the textures are cached for one call and disposed after the last draw; then the surface is
 * encoded and written to the path.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Runeclash.Engine.Rendering;
using SkiaSharp;

namespace Runeclash.Content.Art;

/// <summary>
/// A review picture of the warriors assembled from their parts in the rigs' rest pose (the
/// joint positions the rigs use), dressed with helmets, bows, swords and shields and standing
/// on the ground in front of a backdrop. It shows whether the parts fit together.
/// </summary>
public static class RigPreview
{
    /// <summary>
    /// Left mirrors joint positions and angles. Held is drawn in the near hand when Bow is null,
    /// but the "mage" look takes it in the far hand and must have one.
    /// </summary>
    private sealed record Figure(string Look, bool Left, string? Helmet, string? Bow, string? Held, string? Shield, bool Frozen = false);

    public static void Write(ArtLibrary lib, string path, float ppu = 70, string backdrop = "backdrop_1")
    {
        // The picture's width follows from the length of this array, so a new entry needs no other
        // change.
        var figures = new[]
        {
            new Figure("viking", false, ArtCatalog.Helmet(7), ArtCatalog.Bow(0), null, ArtCatalog.Shield(1)),
            new Figure("duel1", false, ArtCatalog.Helmet(13), null, ArtCatalog.Axe(4), ArtCatalog.Shield(11)),
            new Figure("archer", true, ArtCatalog.Helmet(3), ArtCatalog.Bow(1), null, null),
            new Figure("swordsman", true, ArtCatalog.Helmet(11), null, "sword", "enemy_shield_wood"),
            new Figure("mage", true, null, null, "staff", null),
            new Figure("duel2", true, ArtCatalog.Helmet(22), null, ArtCatalog.Axe(9), ArtCatalog.Shield(5)),
            new Figure("archer", true, ArtCatalog.Helmet(16), ArtCatalog.Bow(5), null, null, Frozen: true),
            new Figure("dummy", true, null, null, null, null),
        };
        float slot = 5.2f;
        // At the default scale the height is 8.5 * 70 = 595 pixels.
        int w = (int)(figures.Length * slot * ppu), h = (int)(8.5f * ppu);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(Palette.SkyColors[0].Sk());
        var images = new Dictionary<Texture, SKImage>();
        // Sprites that share a texture share one copy here. The array is pinned only while Skia
        // copies it, so the handle can be freed before the image is drawn.
        SKImage Img(Texture t)
        {
            if (images.TryGetValue(t, out var i)) return i;
            var handle = GCHandle.Alloc(t.Pixels, GCHandleType.Pinned);
            try
            {
                using var pm = new SKPixmap(Raster.Info(t.Width, t.Height), handle.AddrOfPinnedObject(), t.Width * 4);
                return images[t] = SKImage.FromPixelCopy(pm);
            }
            finally { handle.Free(); }
        }
        // The ground line lies 1.2 units above the bottom edge: at 70 pixels per unit that is y =
        // 511, and a joint 3.3 units up lands at 511 - 231 = 280.
        float groundY = h - 1.2f * ppu;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        void Draw(string name, float x, float y, float rot, bool flip = false)
        {
            // A name the library lacks is skipped, so the rest of the picture still appears.
            if (!lib.TryGet(name, out var s)) return;
            c.Save();
            c.Translate(x * ppu, groundY - y * ppu);
            // Skia turns clockwise for positive angles on a y-down canvas; the minus makes a
            // positive rot counter-clockwise. The flip comes after it and so mirrors the sprite
            // about its own pivot before it is turned.
            c.RotateDegrees(-rot);
            if (flip) c.Scale(-1, 1);
            float k = ppu / s.PixelsPerUnit;
            c.Scale(k, k);
            var src = new SKRect(s.Rect.X, s.Rect.Y, s.Rect.X + s.Rect.Width, s.Rect.Y + s.Rect.Height);
            // Offsets the rectangle so that the pivot falls on the origin. Pivot.Y counts from the
            // bottom, hence 1 - Y: a 40 x 80 sprite with pivot (0.5, 0.25) runs from (-20, -60) to
            // (20, 20).
            var dst = new SKRect(-s.Pivot.X * s.Rect.Width, -(1 - s.Pivot.Y) * s.Rect.Height, 0, 0);
            dst.Right = dst.Left + s.Rect.Width; dst.Bottom = dst.Top + s.Rect.Height;
            c.DrawImage(Img(s.Texture), src, dst, sampling);
            c.Restore();
        }
        if (lib.TryGet(backdrop, out var bd))
        {
            c.Save();
            // Fits the backdrop to the full width. h / k is the picture height in backdrop pixels;
            // of any surplus height 60% is cut at the top and 40% at the bottom. With k = 1, a
            // 1000 pixel backdrop in a 595 pixel picture starts at -243.
            float k = (float)w / bd.Rect.Width;
            c.Scale(k, k);
            c.DrawImage(Img(bd.Texture), new SKRect(bd.Rect.X, bd.Rect.Y, bd.Rect.X + bd.Rect.Width, bd.Rect.Y + bd.Rect.Height), new SKRect(0, (h / k - bd.Rect.Height) * 0.6f, bd.Rect.Width, (h / k - bd.Rect.Height) * 0.6f + bd.Rect.Height), sampling);
            c.Restore();
        }
        // Runs one 8-unit step past the right edge so that the last piece still covers it.
        for (float gx = 0; gx < w / ppu + 8; gx += 8f) Draw("ground", gx, 0, 0);

        for (int i = 0; i < figures.Length; i++)
        {
            var f = figures[i];
            // Centre of the figure's slot: 2.6 units for the first, 7.8 for the second.
            float ox = slot * (i + 0.5f);
            float m = f.Left ? -1 : 1;
            string P(string part) => ArtCatalog.Part(f.Look, part, f.Frozen);
            // Figure space has +x pointing the way the figure faces; m mirrors it for left-facing
            // ones, and Part negates the angle to match. The image itself is mirrored only where
            // flip is passed.
            Vector2 At(float x, float y) => new(ox + m * x, y);
            void Part(string name, float x, float y, float rot, bool flip = false) { var q = At(x, y); Draw(name, q.X, q.Y, m * rot, flip); }
            Vector2 Along(Vector2 from, float rotDeg, float len)
            {
                // Angle 0 hangs straight down and 90 points forward, the same sense as Draw's rot,
                // so one angle both turns a limb and finds its next joint.
                float a = rotDeg * MathF.PI / 180f;
                return new Vector2(from.X + MathF.Sin(a) * len, from.Y - MathF.Cos(a) * len);
            }

            // shield slung on the back, behind everything
            if (f.Shield != null) Part(f.Shield, -0.5f, 2.55f, 0);
            // bow arm (far side) with the bow at its grip
            var shoulderF = new Vector2(0.325f, 3.3f);
            // An archer's far arm is stretched level, while the others let it hang slightly
            // forward with a bent elbow.
            bool bowman = f.Bow != null;
            float farRot = bowman ? 90 : 20;
            var elbowF = Along(shoulderF, farRot, 0.76f);
            var wristF = Along(elbowF, bowman ? 90 : 35, 0.62f);
            Part(P("upper_arm"), shoulderF.X, shoulderF.Y, farRot);
            Part(P("forearm"), elbowF.X, elbowF.Y, bowman ? 90 : 35);
            Part(P("hand"), wristF.X, wristF.Y, bowman ? 90 : 35);
            if (bowman)
            {
                // The level arm puts the wrist 0.76 + 0.62 = 1.38 from the shoulder, so the grip
                // sits about 0.12 beyond it, in the hand.
                var grip = Along(shoulderF, 90, 1.49972f);
                Part(f.Bow!, grip.X, grip.Y, 0, f.Left);
            }
            if (f.Look == "mage") Part(f.Held!, wristF.X + 0.12f, wristF.Y + 0.05f, 80, f.Left);
            // legs
            foreach (var (hx, rot, shin) in new[] { (-0.12f, -8f, -2f), (0.12f, 10f, 4f) })
            {
                // Thigh and shin lengths must add up to the hip height less the foot: 2.0 - 1.0 *
                // cos 8° - 0.9 * cos 2° leaves the rear ankle about 0.11 above the ground.
                var hip = new Vector2(hx, 2.0f);
                var knee = Along(hip, rot, 1.0f);
                var ankle = Along(knee, shin, 0.9f);
                Part(P("thigh"), hip.X, hip.Y, rot);
                Part(P("shin"), knee.X, knee.Y, shin);
                Part(P("foot"), ankle.X, ankle.Y, 0);
            }
            // Drawn after the far arm and legs, so it covers their upper ends.
            Part(P("torso"), 0, 2.0f, 0);
            Part(P("head"), 0, 3.55f, 0);
            if (f.Helmet != null) Part(f.Helmet, 0.05f, 3.55f + 0.55f, 0, f.Left);
            // drawing arm (near side)
            var shoulderN = new Vector2(-0.325f, 3.3f);
            if (bowman)
            {
                Part(P("upper_arm"), shoulderN.X, shoulderN.Y, 90);
                var pivot = Along(shoulderN, 90, 0.543f);
                // The arrow goes down before the arm that draws it, so the arm overlaps it.
                Part(ArtCatalog.ArrowKind(0), pivot.X + 1.207f - 0.05f, pivot.Y, 0, f.Left);
                Part(P("draw_arm"), pivot.X, pivot.Y, 90);
            }
            else
            {
                // The forearm bends 30 degrees further than the upper arm: 60 gives a level
                // forearm at 90, the mage's -10 one at 20.
                float rot = f.Look == "mage" ? -10 : 60;
                var elbow = Along(shoulderN, rot, 0.76f);
                var wrist = Along(elbow, rot + 30, 0.62f);
                Part(P("upper_arm"), shoulderN.X, shoulderN.Y, rot);
                Part(P("forearm"), elbow.X, elbow.Y, rot + 30);
                // The sum comes to rot + 90, so 150 degrees for a raised arm. The hand follows and
                // covers the grip.
                if (f.Held != null && f.Look != "mage") Part(f.Held, wrist.X, wrist.Y - 0.1f, rot + 30 + 90 - 90 + 60, f.Left);
                Part(P("hand"), wrist.X, wrist.Y, rot + 30);
            }
        }
        // The draws have already reached the raster surface, so the cached images are no longer
        // needed by the snapshot.
        foreach (var i in images.Values) i.Dispose();
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Every helmet worn on a head of the given look, in a 9 × 4 grid (helmet id order).</summary>
    public static void WriteHelmets(ArtLibrary lib, string path, string look = "viking", float ppu = 90)
    {
        // Rounds up, so a partly filled last row still gets its space: 36 helmets need 4 rows, 37
        // need 5.
        int cols = 9, rows = (ArtCatalog.HelmetCount + cols - 1) / cols;
        float cell = 2.0f, rowH = 2.5f;
        int w = (int)(cols * cell * ppu), h = (int)(rows * rowH * ppu);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(Palette.SkyColors[2].Sk());
        var images = new Dictionary<Texture, SKImage>();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        void Draw(string name, float x, float y)
        {
            var s = lib.Get(name);
            if (!images.TryGetValue(s.Texture, out var img))
            {
                var handle = GCHandle.Alloc(s.Texture.Pixels, GCHandleType.Pinned);
                try
                {
                    using var pm = new SKPixmap(Raster.Info(s.Texture.Width, s.Texture.Height), handle.AddrOfPinnedObject(), s.Texture.Width * 4);
                    images[s.Texture] = img = SKImage.FromPixelCopy(pm);
                }
                finally { handle.Free(); }
            }
            float k = ppu / s.PixelsPerUnit;
            // Without turning or flipping, the target rectangle is computed directly in pixels.
            // Here y = 0 is the bottom edge of the picture, not a ground line.
            var dst = new SKRect(x * ppu - s.Pivot.X * s.Rect.Width * k, h - y * ppu - (1 - s.Pivot.Y) * s.Rect.Height * k, 0, 0);
            dst.Right = dst.Left + s.Rect.Width * k; dst.Bottom = dst.Top + s.Rect.Height * k;
            c.DrawImage(img, new SKRect(s.Rect.X, s.Rect.Y, s.Rect.X + s.Rect.Width, s.Rect.Y + s.Rect.Height), dst, sampling);
        }
        for (int id = 0; id < ArtCatalog.HelmetCount; id++)
        {
            // Id 0 is at the top left, so the row index is turned round because y points up. With
            // 4 rows, id 10 is in column 1, row 1: x = 3.0, y = 2 * 2.5 + 1 = 6.0.
            float x = (id % cols + 0.5f) * cell, y = (rows - id / cols - 1) * rowH + 1.0f;
            // These offsets repeat Write's pose: the torso joint is 3.55 - 2.0 = 1.55 below the
            // head's, and the helmet sits 0.05 across and 0.55 up. Change them together.
            Draw(ArtCatalog.Part(look, "torso"), x, y - 1.55f);
            Draw(ArtCatalog.Part(look, "head"), x, y);
            Draw(ArtCatalog.Helmet(id), x + 0.05f, y + 0.55f);
        }
        foreach (var i in images.Values) i.Dispose();
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}
