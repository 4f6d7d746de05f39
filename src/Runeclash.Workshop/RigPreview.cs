/*
 * Composes sprites from an ArtLibrary into PNG pictures with Skia, without running the engine. The
 * three public methods are independent and share no state, but follow the same course: create a
 * surface sized in world units times ppu, paint sprites back to front through a local Draw,
 * dispose the cached images, then encode and write the file. Positions are in world units with y
 * upwards, and Draw turns them into Skia's downward pixels. The order of the Draw calls is the
 * only layering there is, so moving a call changes what covers what. The joint offsets are
 * repeated as literals in each method, so a change to the pose has to be made in all of them.
 */
using Runeclash.Content.Art;
using System.Numerics;
using Runeclash.Engine.Rendering;
using SkiaSharp;

namespace Runeclash.Workshop;

/// <summary>
/// A review picture of the warriors assembled from their parts in the rigs' rest pose (the
/// joint positions the rigs use), dressed with helmets, bows, swords and shields and standing
/// on the ground in front of a backdrop. It shows whether the parts fit together.
/// </summary>
public static class RigPreview
{
    /// <summary>
    /// Null gear is left out. A figure with a Bow takes the bow pose, and its Held item is then
    /// ignored unless the look is "mage". A "mage" must have Held set, because Write passes it on
    /// without a null check.
    /// </summary>
    private sealed record Figure(string Look, bool Left, string? Helmet, string? Bow, string? Held, string? Shield, bool Frozen = false);

    /// <summary>
    /// Draws one row of figures, left to right in array order. The ppu parameter is pixels per
    /// world unit and scales everything together, so the layout stays the same at any value.
    /// </summary>
    public static void Write(ArtLibrary lib, string path, float ppu = 70, string backdrop = "backdrop_1")
    {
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
        // The width follows the number of figures: 8 figures × 5.2 units × 70 gives 2912 pixels,
        // and the height is 8.5 × 70 = 595. Adding a figure widens the picture without further
        // changes.
        int w = (int)(figures.Length * slot * ppu), h = (int)(8.5f * ppu);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(Palette.SkyColors[0].Sk());
        var images = new Dictionary<Texture, SKImage>();
        // Sprites can share a texture, so the converted image is kept per texture and reused. The
        // dictionary owns these images until the loop after the last figure disposes them.
        SKImage Img(Texture t) => images.TryGetValue(t, out var i) ? i : images[t] = Raster.ToImage(t);
        // The ground line lies 1.2 units above the bottom edge, at about pixel row 511 for the
        // default ppu; y = 0 in Draw means this line.
        float groundY = h - 1.2f * ppu;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        void Draw(string name, float x, float y, float rot, bool flip = false)
        {
            // A name the library lacks is skipped without a message, so an incomplete library
            // still gives a picture with gaps.
            if (!lib.TryGet(name, out var s)) return;
            c.Save();
            c.Translate(x * ppu, groundY - y * ppu);
            // Skia turns clockwise for positive angles because its y axis points down; the minus
            // makes a positive rot counter-clockwise, as in a y-up world. The flip comes after it,
            // so the sprite is mirrored about its own pivot and the angle is unaffected.
            c.RotateDegrees(-rot);
            if (flip) c.Scale(-1, 1);
            float k = ppu / s.PixelsPerUnit;
            c.Scale(k, k);
            var src = new SKRect(s.Rect.X, s.Rect.Y, s.Rect.X + s.Rect.Width, s.Rect.Y + s.Rect.Height);
            // The pivot is a fraction of the sprite measured from its lower left, while the
            // rectangle starts at its top, hence 1 - Y. A pivot of (0.5, 0) gives left = -width /
            // 2 and top = -height, so the sprite stands on the drawn point. The zeros are filled
            // in on the next line, which needs Left and Top first.
            var dst = new SKRect(-s.Pivot.X * s.Rect.Width, -(1 - s.Pivot.Y) * s.Rect.Height, 0, 0);
            dst.Right = dst.Left + s.Rect.Width; dst.Bottom = dst.Top + s.Rect.Height;
            c.DrawImage(Img(s.Texture), src, dst, sampling);
            c.Restore();
        }
        if (lib.TryGet(backdrop, out var bd))
        {
            c.Save();
            // Scales the backdrop to the full canvas width, ignoring its pivot and PixelsPerUnit.
            float k = (float)w / bd.Rect.Width;
            c.Scale(k, k);
            // After the scaling, h / k is the canvas height in sprite pixels. 60 % of the
            // difference in height goes above the backdrop; if the backdrop is the taller one the
            // offset is negative and 60 % of the excess is cut from its top.
            c.DrawImage(Img(bd.Texture), new SKRect(bd.Rect.X, bd.Rect.Y, bd.Rect.X + bd.Rect.Width, bd.Rect.Y + bd.Rect.Height), new SKRect(0, (h / k - bd.Rect.Height) * 0.6f, bd.Rect.Width, (h / k - bd.Rect.Height) * 0.6f + bd.Rect.Height), sampling);
            c.Restore();
        }
        // The limit lies one tile beyond the right edge: at 41.6 units wide the tiles start at 0,
        // 8 and so on up to 48, which leaves no gap at the right.
        for (float gx = 0; gx < w / ppu + 8; gx += 8f) Draw("ground", gx, 0, 0);

        for (int i = 0; i < figures.Length; i++)
        {
            var f = figures[i];
            float ox = slot * (i + 0.5f);
            // Mirrors a left-facing figure by negating x offsets and angles in At and Part. The
            // sprite itself is mirrored only where flip is passed, which the code does for
            // helmets, bows, arrows and held items, but not for body parts or shields.
            float m = f.Left ? -1 : 1;
            string P(string part) => ArtCatalog.Part(f.Look, part, f.Frozen);
            Vector2 At(float x, float y) => new(ox + m * x, y);
            void Part(string name, float x, float y, float rot, bool flip = false) { var q = At(x, y); Draw(name, q.X, q.Y, m * rot, flip); }
            // Finds the far end of a limb: 0° hangs straight down and 90° points the way the
            // figure faces. From the shoulder (0.325, 3.3), 90° and 0.76 give the elbow at (1.085,
            // 3.3). The result is still unmirrored; Part applies the mirroring, so it must not be
            // done here too.
            Vector2 Along(Vector2 from, float rotDeg, float len)
            {
                float a = rotDeg * MathF.PI / 180f;
                return new Vector2(from.X + MathF.Sin(a) * len, from.Y - MathF.Cos(a) * len);
            }

            // shield slung on the back, behind everything
            if (f.Shield != null) Part(f.Shield, -0.5f, 2.55f, 0);
            // bow arm (far side) with the bow at its grip
            var shoulderF = new Vector2(0.325f, 3.3f);
            bool bowman = f.Bow != null;
            float farRot = bowman ? 90 : 20;
            var elbowF = Along(shoulderF, farRot, 0.76f);
            var wristF = Along(elbowF, bowman ? 90 : 35, 0.62f);
            Part(P("upper_arm"), shoulderF.X, shoulderF.Y, farRot);
            Part(P("forearm"), elbowF.X, elbowF.Y, bowman ? 90 : 35);
            Part(P("hand"), wristF.X, wristF.Y, bowman ? 90 : 35);
            if (bowman)
            {
                // Measured from the shoulder rather than the wrist, which works because the bow
                // arm is straight. The grip falls at x = 1.825, about 0.12 beyond the wrist at
                // 1.705.
                var grip = Along(shoulderF, 90, 1.49972f);
                Part(f.Bow!, grip.X, grip.Y, 0, f.Left);
            }
            if (f.Look == "mage") Part(f.Held!, wristF.X + 0.12f, wristF.Y + 0.05f, 80, f.Left);
            // legs
            foreach (var (hx, rot, shin) in new[] { (-0.12f, -8f, -2f), (0.12f, 10f, 4f) })
            {
                var hip = new Vector2(hx, 2.0f);
                var knee = Along(hip, rot, 1.0f);
                var ankle = Along(knee, shin, 0.9f);
                Part(P("thigh"), hip.X, hip.Y, rot);
                Part(P("shin"), knee.X, knee.Y, shin);
                Part(P("foot"), ankle.X, ankle.Y, 0);
            }
            Part(P("torso"), 0, 2.0f, 0);
            Part(P("head"), 0, 3.55f, 0);
            if (f.Helmet != null) Part(f.Helmet, 0.05f, 3.55f + 0.55f, 0, f.Left);
            // drawing arm (near side)
            var shoulderN = new Vector2(-0.325f, 3.3f);
            if (bowman)
            {
                Part(P("upper_arm"), shoulderN.X, shoulderN.Y, 90);
                var pivot = Along(shoulderN, 90, 0.543f);
                // The arrow is placed by adding to x alone, which holds only because the arm is
                // level here. It is drawn before the drawing arm so that the arm covers it.
                Part(ArtCatalog.ArrowKind(0), pivot.X + 1.207f - 0.05f, pivot.Y, 0, f.Left);
                Part(P("draw_arm"), pivot.X, pivot.Y, 90);
            }
            else
            {
                float rot = f.Look == "mage" ? -10 : 60;
                var elbow = Along(shoulderN, rot, 0.76f);
                var wrist = Along(elbow, rot + 30, 0.62f);
                Part(P("upper_arm"), shoulderN.X, shoulderN.Y, rot);
                Part(P("forearm"), elbow.X, elbow.Y, rot + 30);
                // The angle adds up to rot + 90, which is 150° for the raised arm (rot = 60), the
                // value WriteBattleMockup uses directly. The item goes in before the hand so that
                // the hand closes over it.
                if (f.Held != null && f.Look != "mage") Part(f.Held, wrist.X, wrist.Y - 0.1f, rot + 30 + 90 - 90 + 60, f.Left);
                Part(P("hand"), wrist.X, wrist.Y, rot + 30);
            }
        }
        // The surface is a raster one, so its pixels are already painted and the source images can
        // go before the snapshot is taken.
        foreach (var i in images.Values) i.Dispose();
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Every helmet worn on a head of the given look, in a 9 × 4 grid (helmet id order).</summary>
    public static void WriteHelmets(ArtLibrary lib, string path, string look = "viking", float ppu = 90)
    {
        // Rounds up to whole rows: 27 helmets need 3 rows and 28 need 4. The number of rows
        // therefore follows the goods count.
        int cols = 9, rows = (Goods.Count(GoodsKind.Helmet) + cols - 1) / cols;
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
            if (!images.TryGetValue(s.Texture, out var img)) images[s.Texture] = img = Raster.ToImage(s.Texture);
            float k = ppu / s.PixelsPerUnit;
            // Unlike the other Draw functions, this one puts the scale into the target rectangle
            // and leaves the canvas untransformed; y counts up from the bottom edge.
            var dst = new SKRect(x * ppu - s.Pivot.X * s.Rect.Width * k, h - y * ppu - (1 - s.Pivot.Y) * s.Rect.Height * k, 0, 0);
            dst.Right = dst.Left + s.Rect.Width * k; dst.Bottom = dst.Top + s.Rect.Height * k;
            c.DrawImage(img, new SKRect(s.Rect.X, s.Rect.Y, s.Rect.X + s.Rect.Width, s.Rect.Y + s.Rect.Height), dst, sampling);
        }
        for (int id = 0; id < Goods.Count(GoodsKind.Helmet); id++)
        {
            // Fills the grid from the top left. With 4 rows, id 0 lands at (1.0, 8.5) and id 10,
            // in the second column of the second row, at (3.0, 6.0).
            float x = (id % cols + 0.5f) * cell, y = (rows - id / cols - 1) * rowH + 1.0f;
            // The 1.55 is the distance between head and torso in Write (3.55 - 2.0), and the
            // helmet offsets below match Write as well.
            Draw(ArtCatalog.Part(look, "torso"), x, y - 1.55f);
            Draw(ArtCatalog.Part(look, "head"), x, y);
            Draw(ArtCatalog.Helmet(id), x + 0.05f, y + 0.55f);
        }
        foreach (var i in images.Values) i.Dispose();
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// A mock-up of the single-player battle at 16:9 (camera size 15) drawn only from library
    /// sprites: backdrop, cliff, gorge, bridge, enemy platforms, warriors, an arrow in flight,
    /// aim dots and the interface icons. A check that everything reads as one game.
    /// </summary>
    public static void WriteBattleMockup(ArtLibrary lib, string path, int width = 1920, int height = 1080)
    {
        // A camera size of 15 is half the visible height, so 30 units fill the picture: 36 pixels
        // per unit at 1080, and about 26.7 units to either side of the centre at 1920.
        float ppu = height / 30f;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(Palette.SkyColors[0].Sk());
        var images = new Dictionary<Texture, SKImage>();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        SKImage Img(Texture t) => images.TryGetValue(t, out var i) ? i : images[t] = Raster.ToImage(t);
        // world (x, y) with the camera at the origin → screen
        void Draw(string name, float x, float y, float rot = 0, bool flip = false, float scale = 1)
        {
            if (!lib.TryGet(name, out var s)) return;
            c.Save();
            // World (0, 0) is the centre of the picture; at the default size (10.5, -0.5) becomes
            // pixel (1338, 558).
            c.Translate(width / 2f + x * ppu, height / 2f - y * ppu);
            c.RotateDegrees(-rot);
            if (flip) c.Scale(-1, 1);
            // The scale parameter resizes the sprite about its pivot and does not move it.
            float k = ppu / s.PixelsPerUnit * scale;
            c.Scale(k, k);
            var src = new SKRect(s.Rect.X, s.Rect.Y, s.Rect.X + s.Rect.Width, s.Rect.Y + s.Rect.Height);
            var dst = new SKRect(-s.Pivot.X * s.Rect.Width, -(1 - s.Pivot.Y) * s.Rect.Height, 0, 0);
            dst.Right = dst.Left + s.Rect.Width; dst.Bottom = dst.Top + s.Rect.Height;
            c.DrawImage(Img(s.Texture), src, dst, sampling);
            c.Restore();
        }
        Vector2 Along(Vector2 from, float rotDeg, float len)
        {
            float a = rotDeg * MathF.PI / 180f;
            return new Vector2(from.X + MathF.Sin(a) * len, from.Y - MathF.Cos(a) * len);
        }
        // Here x and y are the feet. The aim, in degrees, has an effect only with a bow: positive
        // raises the bow arm and negative lowers it. There is no shield parameter, so callers draw
        // shields themselves, before or after this call depending on the layer wanted.
        void Warrior(string look, float x, float y, bool left, string? helmet, string? bow, string? held, float aim = 0)
        {
            float m = left ? -1 : 1;
            void Part(string name, float px, float py, float rot, bool flip = false) => Draw(name, x + m * px, y + py, m * rot, flip);
            Draw("shadow", x, y + 0.05f);
            var shoulderF = new Vector2(0.325f, 3.3f);
            float armRot = bow != null ? 90 + aim : 25;
            var elbowF = Along(shoulderF, armRot, 0.76f);
            var wristF = Along(elbowF, bow != null ? armRot : 40, 0.62f);
            Part(ArtCatalog.Part(look, "upper_arm"), shoulderF.X, shoulderF.Y, armRot);
            Part(ArtCatalog.Part(look, "forearm"), elbowF.X, elbowF.Y, bow != null ? armRot : 40);
            Part(ArtCatalog.Part(look, "hand"), wristF.X, wristF.Y, bow != null ? armRot : 40);
            // The bow takes aim and not armRot, since it is upright when the arm is level at 90°.
            if (bow != null) { var grip = Along(shoulderF, armRot, 1.49972f); Part(bow, grip.X, grip.Y, aim, left); }
            if (look == "mage" && held != null) Part(held, wristF.X + 0.1f, wristF.Y + 0.05f, 80, left);
            foreach (var (hx, rot, shin) in new[] { (-0.12f, -8f, -2f), (0.12f, 10f, 4f) })
            {
                var hip = new Vector2(hx, 2.0f);
                var knee = Along(hip, rot, 1.0f);
                var ankle = Along(knee, shin, 0.9f);
                Part(ArtCatalog.Part(look, "thigh"), hip.X, hip.Y, rot);
                Part(ArtCatalog.Part(look, "shin"), knee.X, knee.Y, shin);
                Part(ArtCatalog.Part(look, "foot"), ankle.X, ankle.Y, 0);
            }
            Part(ArtCatalog.Part(look, "torso"), 0, 2.0f, 0);
            Part(ArtCatalog.Part(look, "head"), 0, 3.55f, 0);
            if (helmet != null) Part(helmet, 0.05f, 4.1f, 0, left);
            var shoulderN = new Vector2(-0.325f, 3.3f);
            if (bow != null)
            {
                Part(ArtCatalog.Part(look, "upper_arm"), shoulderN.X, shoulderN.Y, 90 + aim);
                // Pivot and nock both lie on the line through the shoulder at the aimed angle, so
                // arrow and arm stay aligned when aim changes; adding to x alone, as Write does,
                // would fit only aim 0.
                var pivot = Along(shoulderN, 90 + aim, 0.2f);
                var nock = Along(pivot, 90 + aim, 1.15f);
                Part(ArtCatalog.ArrowKind(0), nock.X, nock.Y, aim, left);
                Part(ArtCatalog.Part(look, "draw_arm"), pivot.X, pivot.Y, 90 + aim);
            }
            else
            {
                var elbow = Along(shoulderN, 60, 0.76f);
                var wrist = Along(elbow, 90, 0.62f);
                Part(ArtCatalog.Part(look, "upper_arm"), shoulderN.X, shoulderN.Y, 60);
                Part(ArtCatalog.Part(look, "forearm"), elbow.X, elbow.Y, 90);
                if (held != null && look != "mage") Part(held, wrist.X, wrist.Y - 0.12f, 150, left);
                Part(ArtCatalog.Part(look, "hand"), wrist.X, wrist.Y, 90);
            }
        }

        Draw("backdrop_1", 0, 0);
        for (float gx = -8; gx < 32; gx += 8) Draw("gorge", gx, -10.0f);
        // Ground tiles advance in steps of 8 up to the cliff at x = -10.6, where the edge sprite
        // closes the row; both numbers must move together.
        for (float gx = -42.6f; gx < -10.6f; gx += 8) Draw("ground", gx, -9.75f);
        Draw("ground_edge", -10.6f, -9.75f);
        foreach (var (px, py, wood) in new[] { (7.5f, -6.3f, false), (14f, -2.3f, false), (21f, -7.3f, true) })
            Draw(wood ? "platform_wood" : "platform", px, py);
        // The three warriors on platforms stand 0.3 above the y given to their platform (-6.3 and
        // -6.0, for example), so moving a platform means moving its warrior too.
        Warrior("archer", 7.6f, -6.0f, true, ArtCatalog.Helmet(4), ArtCatalog.Bow(1), null, -12);
        Warrior("mage", 14.0f, -2.0f, true, null, null, "staff");
        Warrior("archer", 21.0f, -7.0f, true, null, ArtCatalog.Bow(0), null, 8);
        Draw("apple", 21.05f, -2.1f);
        Warrior("swordsman", 4.0f, -9.75f, true, ArtCatalog.Helmet(2), null, "sword");
        Draw("enemy_shield_wood", 3.3f, -7.3f);
        // Drawn after the swordsman, so the bridge covers whatever of him it overlaps.
        for (float bx = -8; bx < 32; bx += 4) Draw("bridge", bx, -9.75f);
        Warrior("viking", -14.3f, -9.74f, false, ArtCatalog.Helmet(7), ArtCatalog.Bow(3), null, 22);
        Draw(ArtCatalog.Shield(1), -14.75f, -7.3f);
        // aim dots along the arrow's path and an arrow in flight
        for (int i = 1; i < 26; i++)
        {
            // Samples a ballistic path from (-12.6, -5.9) with velocity (22, 11) and gravity 9.81,
            // every 0.06 s up to 1.5 s. For i = 10, t is 0.6 and the dot lands near (0.6, -1.07).
            float t = i * 0.06f;
            float x = -12.6f + 22f * t, y = -5.9f + 11f * t - 0.5f * 9.81f * t * t;
            Draw("aim_dot", x, y);
        }
        Draw(ArtCatalog.ArrowKind(1), 2.0f, 1.8f, -8);
        Draw("fireball", 10.5f, -0.5f, 200);
        // interface
        Draw("icon_pause", -25.2f, 13.6f, 0, false, 1.3f);
        Draw("ui_panel_wide", 22.2f, 13.5f, 0, false, 0.42f);
        Draw("icon_coin", 20.9f, 13.5f, 0, false, 0.9f);
        Draw("logo", 0, 12.6f, 0, false, 0.55f);
        for (int i = 0; i < 3; i++)
        {
            Draw(i == 0 ? "ui_slot_selected" : "ui_slot", -24.6f + i * 1.6f, -13.6f, 0, false, 1.1f);
            // The slots show arrow kinds 0, 2 and 3; kind 1 is the one drawn in flight above.
            Draw(i == 0 ? ArtCatalog.ArrowKind(0) : ArtCatalog.ArrowKind(i + 1), -25.3f + i * 1.6f, -14.2f, 45, false, 0.48f);
        }
        for (int i = 0; i < 3; i++) Draw(ArtCatalog.SkillIcon(i), 21.4f + i * 1.6f, -13.6f, 0, false, 1.1f);
        for (int i = 0; i < 5; i++) Draw(i < 4 ? "icon_heart" : "heart_empty", -25f + i * 1.1f, 11.6f, 0, false, i < 4 ? 1.0f : 0.5f);
        foreach (var i in images.Values) i.Dispose();
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}
