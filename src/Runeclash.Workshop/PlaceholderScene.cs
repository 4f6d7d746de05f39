using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using UIText = Runeclash.Engine.UI.Text;

namespace Runeclash.Workshop;

/// <summary>
/// The window's check scene (<c>--dev --scene Placeholder</c>), drawn without any of the game's
/// art: sky, ground, a sun, a warrior with a drawn bow, sparks, a title and a button — each in a
/// known colour at a known place, so a screenshot of the window can be checked. The camera shows 10 world units from
/// bottom to top (orthographic size 5), centred on the origin.
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";
    /// <summary>The same scene seen through a camera turned 180° about the vertical axis (left and right swap).</summary>
    public const string MirroredName = "PlaceholderMirrored";
    public const float CameraSize = 5f;

    public static readonly Color SkyColour = Color.FromBytes(0x7F, 0xB8, 0xE0);
    public static readonly Color GroundColour = Color.FromBytes(0x4A, 0x7A, 0x3A);
    public static readonly Color SunColour = Color.FromBytes(0xF2, 0xC6, 0x2E);
    public static readonly Color WarriorColour = Color.FromBytes(0x2B, 0x2B, 0x3A);
    public static readonly Color HelmetColour = Color.FromBytes(0xB8, 0xBC, 0xC4);
    public static readonly Color StringColour = Color.FromBytes(0xF4, 0xEC, 0xD0);
    public static readonly Color SparkColour = Color.FromBytes(0xFF, 0x9A, 0x1E);
    public static readonly Color TitleColour = Color.FromBytes(0x1E, 0x2A, 0x44);
    public static readonly Color ButtonColour = Color.FromBytes(0xC8, 0x3C, 0x28);

    /// <summary>Ground top edge, in world units.</summary>
    public const float GroundTop = -3f;
    /// <summary>The sun: a square of 1.2 units centred here.</summary>
    public static readonly Vector2 SunCentre = new(-7f, 3.4f);
    /// <summary>The warrior stands with its feet here (2 × 3 units, feet at the bottom centre).</summary>
    public static readonly Vector2 WarriorFeet = new(-5f, GroundTop);
    public static readonly Vector2 SparksAt = new(4f, -2.5f);
    /// <summary>The button: anchored to the lower right of a 1920×1080 reference canvas.</summary>
    public static readonly Vector2 ButtonSize = new(300, 110), ButtonMargin = new(40, 40);

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(Name, _ => Build(mirrored: false));
        rt.Scenes.Register(MirroredName, _ => Build(mirrored: true));
    }

    static void Build(bool mirrored)
    {
        var atlas = PaintAtlas();
        // solid tiles are sampled inside larger filled blocks, so filtering never reaches a neighbour
        var ground = new Sprite("placeholder/ground", atlas, new RectInt(4, 4, 8, 8), new Vector2(0.5f, 1f), 8);
        var sun = new Sprite("placeholder/sun", atlas, new RectInt(20, 4, 8, 8), new Vector2(0.5f), 8);
        var warrior = new Sprite("placeholder/warrior", atlas, new RectInt(32, 0, 32, 48), new Vector2(0.5f, 0f), 16);

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(0, 0, mirrored ? 10 : -10);
        if (mirrored) cam.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        cam.AddComponent<Camera>(c => { c.OrthographicSize = CameraSize; c.BackgroundColor = SkyColour; });

        var g = new GameObject("Ground");
        g.Transform.LocalPosition = new Vector3(0, GroundTop, 0);
        g.Transform.LocalScale = new Vector3(20f, 2.5f, 1f);
        g.AddComponent<SpriteRenderer>(r => { r.Sprite = ground; r.SortingOrder = -5; });

        var s = new GameObject("Sun");
        s.Transform.LocalPosition = new Vector3(SunCentre, 0);
        s.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        s.AddComponent<SpriteRenderer>(r => r.Sprite = sun);

        var w = new GameObject("Warrior");
        w.Transform.LocalPosition = new Vector3(WarriorFeet, 0);
        w.AddComponent<SpriteRenderer>(r => r.Sprite = warrior);
        // the bowstring twangs when the scene opens and when the button is pressed
        var twang = w.AddComponent<AudioSource>(a => { a.Clip = Twang(); a.PlayOnAwake = true; });

        // the bow: a drawn string whose middle point is pulled back to the warrior's hand
        var bow = new GameObject("Bowstring");
        bow.Transform.SetParent(w.Transform, false);
        bow.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.Width = 0.06f;
            l.RoundCaps = true;
            l.Color = StringColour;
            l.SortingOrder = 3;
            l.PositionCount = 3;
            l.SetPosition(0, new Vector3(1.6f, 2.9f, 0));
            l.SetPosition(1, new Vector3(0.55f, 1.7f, 0));
            l.SetPosition(2, new Vector3(1.6f, 0.5f, 0));
        });

        var sparks = new GameObject("Sparks");
        sparks.Transform.LocalPosition = new Vector3(SparksAt, 0);
        sparks.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);    // the cone opens upwards
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.StartLifetime = new FloatRange(0.8f, 1.4f);
            p.StartSpeed = new FloatRange(1.5f, 3f);
            p.StartSize = new FloatRange(0.25f, 0.45f);
            p.StartColor = SparkColour;
            p.RateOverTime = 40f;
            p.Shape = ParticleShape.Cone;
            p.ShapeAngle = 30f;
            p.ShapeRadius = 0.3f;
            p.GravityModifier = 0.15f;
            p.SimulationSpace = ParticleSpace.World;
            p.SortingOrder = 5;
        });

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>(c => { c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize; c.ReferenceResolution = new Vector2(1920, 1080); c.MatchWidthOrHeight = 1f; });

        var title = Element("Title", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1000, 160));
        title.GameObject.AddComponent<UIText>(t => { t.Value = "Runeclash"; t.FontSize = 120; t.Color = TitleColour; t.Alignment = TextAnchor.MiddleCenter; t.Bold = true; });

        var button = Element("Button", canvas.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-ButtonMargin.X, ButtonMargin.Y), ButtonSize);
        button.GameObject.AddComponent<Image>(i => i.Color = ButtonColour);
        var b = button.GameObject.AddComponent<Button>();
        var label = Element("Label", button.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, ButtonSize);
        label.GameObject.AddComponent<UIText>(t => { t.Value = "Play"; t.FontSize = 64; t.Color = Color.White; t.Alignment = TextAnchor.MiddleCenter; });
        button.GameObject.AddComponent<WheelReporter>();
        canvasGo.AddComponent<BackKeyReporter>();
        canvasGo.AddComponent<TouchReporter>();
        b.OnClick.AddListener(() =>
        {
            Log.Info("Placeholder: the button was pressed.");
            var burst = sparks.GetComponent<ParticleSystem>();
            if (burst.Alive()) burst.Emit(40);
            twang.Play();
        });
    }

    /// <summary>
    /// Says in the log when the back key (Escape, a pad's Back) goes down; the C key asks for a
    /// picture of the screen the way game code does (into the cache folder's "placeholder-capture.png").
    /// </summary>
    sealed class BackKeyReporter : Component
    {
        protected override void Update()
        {
            if (Runeclash.Engine.Input.GameInput.BackPressed) Log.Info("Placeholder: the back key was pressed.");
            if (Runeclash.Engine.Input.GameInput.GetKeyDown(Runeclash.Engine.Input.Key.C))
            {
                if (Runeclash.Engine.Storage.CacheFolder.Root() is not { } cache) { Log.Info("Placeholder: no cache folder for a capture of the screen."); return; }
                string path = Path.Combine(cache, CaptureFileName);
                if (ScreenCapture.CaptureScreenshot(path)) Log.Info($"Placeholder: asked for a capture of the screen into {path}.");
            }
        }
    }

    public const string CaptureFileName = "placeholder-capture.png";

    /// <summary>Says in the log when the mouse wheel is turned over the button (the interface's scroll event, notches up positive).</summary>
    sealed class WheelReporter : Component, IScrollHandler
    {
        public void OnScroll(PointerEventData e) =>
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Placeholder: the wheel turned {e.ScrollDelta.Y:+0;-0} over the button."));
    }

    /// <summary>Says in the log where each touch begins and ends (screen pixels, origin lower left).</summary>
    sealed class TouchReporter : Component
    {
        protected override void Update()
        {
            foreach (var t in Runeclash.Engine.Input.GameInput.Touches)
                if (t.Phase is Runeclash.Engine.Input.TouchPhase.Began or Runeclash.Engine.Input.TouchPhase.Ended or Runeclash.Engine.Input.TouchPhase.Canceled)
                    Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"Placeholder: touch {t.FingerId} {t.Phase.ToString().ToLowerInvariant()} at ({t.Position.X:0}, {t.Position.Y:0})."));
        }
    }

    /// <summary>A plucked string (Karplus–Strong), 0.6 s at 22.05 kHz.</summary>
    public static AudioClip Twang()
    {
        const int rate = 22050;
        var samples = new float[rate * 6 / 10];
        int period = rate / 147;
        var ring = new float[period];
        var rng = new System.Random(7);
        for (int i = 0; i < period; i++) ring[i] = (float)(rng.NextDouble() * 2 - 1);
        for (int i = 0; i < samples.Length; i++)
        {
            int k = i % period;
            float next = 0.5f * (ring[k] + ring[(k + 1) % period]) * 0.996f;
            samples[i] = ring[k] * 0.6f;
            ring[k] = next;
        }
        return new AudioClip("placeholder/twang", samples, 1, rate);
    }

    static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size) =>
        RectTransform.Create(name, parent, anchor, pivot, pos, size);

    /// <summary>A 64×64 atlas: ground and sun blocks, and a horned warrior with a shield (a clear column to its left).</summary>
    static Texture PaintAtlas()
    {
        const int W = 64, H = 64;
        var px = new byte[W * H * 4];
        void Put(int x, int y, Color c)
        {
            if (x < 0 || y < 0 || x >= W || y >= H) return;
            int i = (y * W + x) * 4;
            px[i] = (byte)MathF.Round(c.R * c.A * 255); px[i + 1] = (byte)MathF.Round(c.G * c.A * 255);
            px[i + 2] = (byte)MathF.Round(c.B * c.A * 255); px[i + 3] = (byte)MathF.Round(c.A * 255);
        }
        void Fill(int x0, int y0, int x1, int y1, Color c) { for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) Put(x, y, c); }
        void Disc(float cx, float cy, float r, Color c)
        {
            for (int y = (int)(cy - r - 1); y <= cy + r + 1; y++)
                for (int x = (int)(cx - r - 1); x <= cx + r + 1; x++)
                    if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r) Put(x, y, c);
        }

        Fill(0, 0, 16, 16, GroundColour);
        Fill(16, 0, 31, 16, SunColour);

        // warrior in the 32×48 cell at (32, 0), feet at the bottom
        const int ox = 32;
        Disc(ox + 16, 10, 6, WarriorColour);                      // head
        Fill(ox + 9, 16, ox + 23, 34, WarriorColour);             // body
        Fill(ox + 10, 34, ox + 15, 48, WarriorColour);            // legs
        Fill(ox + 17, 34, ox + 22, 48, WarriorColour);
        Fill(ox + 23, 18, ox + 29, 22, WarriorColour);            // the drawing arm
        Fill(ox + 10, 3, ox + 22, 8, HelmetColour);               // helmet
        for (int k = 0; k < 5; k++) { Put(ox + 9 - k / 2, 6 - k, HelmetColour); Put(ox + 8 - k / 2, 6 - k, HelmetColour); Put(ox + 22 + k / 2, 6 - k, HelmetColour); Put(ox + 23 + k / 2, 6 - k, HelmetColour); }
        Disc(ox + 8, 26, 6, Color.FromBytes(0x8A, 0x5A, 0x2E));   // round shield
        Disc(ox + 8, 26, 2, HelmetColour);                        // its boss
        return new Texture("placeholder/atlas", W, H, px);
    }
}
