/*
 * Registers a scene whose whole content is made in code: Register hands the runtime a factory, and
 * Build runs when that factory is called. Build works in dependency order: it paints the atlas
 * before cutting sprites from it, fills the transform array before giving it to Spinner, and makes
 * the canvas before the buttons parented to it. Once the scene is built, Spinner moves the sprites
 * each frame through that shared array.
 */
using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using UIText = Runeclash.Engine.UI.Text;

namespace Runeclash.Workshop;

/// <summary>
/// A busy scene for measuring the renderer: 2,000 moving sprites from one atlas, 10 particle
/// systems keeping about 2,000 particles alive, 10 bowstrings and 100 UI elements (50 buttons
/// with labels). Run it with <c>--dev --scene DesktopStress --frames N --fps</c>; a scripted run logs
/// the frame costs when it ends.
/// </summary>
public static class StressScene
{
    /// <summary>
    /// Must stay a compile-time constant, because WorkshopContent.DrawsNoGameArt matches against it
    /// in a constant pattern.
    /// </summary>
    public const string Name = "DesktopStress";
    public const int SpriteCount = 2000, ParticleSystems = 10, ParticlesEach = 200, Buttons = 50, Lines = 10;

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, _ => Build());

    static void Build()
    {
        var atlas = new Texture("stress/atlas", 64, 64);
        var px = atlas.Pixels;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                int i = (y * 64 + x) * 4;
                // Each 16-pixel cell gets a disc around its pixel (8, 8). An offset of 6 along an
                // axis passes (36 < 40) and 7 fails (49), so columns 0, 1 and 15 of a cell stay
                // clear and neighbouring discs do not touch.
                bool inside = (x % 16 - 8) * (x % 16 - 8) + (y % 16 - 8) * (y % 16 - 8) < 40;
                byte a = inside ? (byte)255 : (byte)0;
                // Colour is zero wherever alpha is zero, and the gradients stay within a byte: red
                // reaches 249 at x = 63 and green 206 at y = 63.
                px[i] = (byte)(inside ? 60 + x * 3 : 0); px[i + 1] = (byte)(inside ? 80 + y * 2 : 0); px[i + 2] = (byte)(inside ? 160 : 0); px[i + 3] = a;
            }
        var sprites = new Sprite[16];
        for (int k = 0; k < 16; k++) sprites[k] = new Sprite($"stress/{k}", atlas, new RectInt(k % 4 * 16, k / 4 * 16, 16, 16), new Vector2(0.5f), 32);

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 15; c.BackgroundColor = PlaceholderScene.SkyColour; });

        var root = new GameObject("Sprites");
        // The fixed seed gives the same starting layout on each run, so the frame costs of two
        // runs can be compared.
        var rng = new System.Random(3);
        var transforms = new Transform[SpriteCount];
        for (int i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject("s");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3((float)(rng.NextDouble() * 52 - 26), (float)(rng.NextDouble() * 28 - 14), 0);
            var sprite = sprites[i % sprites.Length];
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = i % 3; });
            transforms[i] = go.Transform;
        }
        // One component moves all the sprites, so the measurement is not swelled by an Update call
        // per sprite.
        root.AddComponent<Spinner>(s => s.Targets = transforms);

        for (int k = 0; k < ParticleSystems; k++)
        {
            var ps = new GameObject("Particles");
            ps.Transform.LocalPosition = new Vector3(-22 + k * 5, -10, 0);
            ps.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            ps.AddComponent<ParticleSystem>(p =>
            {
                p.Looping = true;
                p.StartLifetime = 1f;
                // 200 particles a second, each living one second, settle at about 200 alive; the
                // cap of 220 leaves room so that it does not throttle the steady rate.
                p.RateOverTime = ParticlesEach;
                p.MaxParticles = ParticlesEach + 20;
                p.StartSpeed = new FloatRange(4, 8);
                p.StartSize = new FloatRange(0.3f, 0.6f);
                p.StartColor = PlaceholderScene.SparkColour;
                p.ShapeAngle = 25;
                p.SimulationSpace = ParticleSpace.World;
                p.SortingOrder = 4;
            });
        }

        for (int k = 0; k < Lines; k++)
        {
            var l = new GameObject("Bowstring");
            l.AddComponent<LineRenderer>(r =>
            {
                r.Width = 0.6f; r.RoundCaps = true; r.Color = PlaceholderScene.StringColour; r.SortingOrder = 3; r.PositionCount = 3;
                r.SetPosition(0, new Vector3(-20 + k * 4, 8, 0));
                r.SetPosition(1, new Vector3(-21 + k * 4, 6, 0));
                r.SetPosition(2, new Vector3(-20 + k * 4, 4, 0));
            });
        }

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>(c => { c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize; c.MatchWidthOrHeight = 1f; });
        for (int i = 0; i < Buttons; i++)
        {
            var b = new GameObject("Button");
            b.Transform.SetParent(canvas.Transform, false);
            var rt = b.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(170, 60);
            // Ten columns 190 apart and five rows 80 apart leave 20 between buttons of 170 by 60.
            // Button 23 is column 3, row 2, at (-280, 280).
            rt.AnchoredPosition = new Vector2(-850 + i % 10 * 190, 440 - i / 10 * 80);
            b.AddComponent<Image>(im => im.Color = PlaceholderScene.ButtonColour);
            b.AddComponent<Button>();
            var label = new GameObject("Label");
            label.Transform.SetParent(b.Transform, false);
            var lrt = label.AddComponent<RectTransform>();
            lrt.SizeDelta = new Vector2(170, 60);
            // The closure captures the loop variable itself, so the right number depends on
            // AddComponent running the callback before the loop moves on.
            label.AddComponent<UIText>(t => { t.Value = "Button " + i; t.FontSize = 28; t.Color = Color.White; });
        }
    }

    /// <summary>Moves every sprite a little each frame, as a battle's bodies would.</summary>
    sealed class Spinner : Component
    {
        public Transform[] Targets = [];
        float _t;

        protected override void Update()
        {
            _t += Runeclash.Engine.Runtime.Current.Clock.DeltaTime;
            for (int i = 0; i < Targets.Length; i++)
            {
                var tr = Targets[i];
                tr.LocalRotation = _t * 40f + i;
                var p = tr.LocalPosition;
                // Adds a step of at most 0.01 to the current height instead of setting it from a
                // stored base, so the random starting places survive. The index shifts the phase,
                // which keeps neighbours from moving in unison.
                tr.LocalPosition = new Vector3(p.X, p.Y + MathF.Sin(_t * 2f + i) * 0.01f, 0);
            }
        }
    }
}
