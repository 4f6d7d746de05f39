using System.Numerics;
using Runeclash.Content.Art;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Stage;

namespace Runeclash.Content.Scenes;

/// <summary>
/// The battlefield's look: far mountains and pines behind, the player's cliff (tag "Ground",
/// top at y −9.75) and, in the battle, the gorge with its plank bridge to the right.
/// </summary>
public static class Backdrop
{
    public const float GroundTop = -9.75f;
    public const float CliffLeft = -40f, CliffRight = -8f;

    public static void Build(bool withGorge)
    {
        var root = new GameObject("Backdrop");
        var t = root.Transform;
        if (!PaintedScenery(t)) FlatScenery(t);

        if (withGorge)
        {
            Ground("Cliff", CliffLeft, CliffRight, t);
            // the gorge: a dark drop to the right of the cliff, and the plank bridge (no collider)
            SceneKit.Quad("Gorge", Color.FromHex(0x2A2630), new Vector2(20, GroundTop - 14), new Vector2(56, 28), -40, t);
            if (KitArt.Library("gorge") is { } rock)
            {
                // the gorge's far wall: a painted rock face repeated under the bridge, over the dark drop
                for (float x = CliffRight - 0.5f; x < 48f; x += rock.Size.X - 0.02f)
                    Picture("GorgeWall", rock, new Vector2(x, GroundTop), -39, t);
            }
            if (KitArt.Library("bridge") is { } plank)
            {
                for (float x = CliffRight; x < 32f; x += plank.Size.X - 0.02f)
                    Picture("Bridge", plank, new Vector2(x, GroundTop), 8, t);
            }
            else
            {
                SceneKit.Quad("Bridge", Color.FromHex(0x7A5A3A), new Vector2(12, GroundTop - 0.25f), new Vector2(40, 0.5f), 8, t);
                for (int i = 0; i < 14; i++)
                    SceneKit.Quad("BridgeRope", Color.FromHex(0x5A4028), new Vector2(-7 + i * 3, GroundTop - 0.2f), new Vector2(0.18f, 0.7f), 8, t);
            }
        }
        else Ground("Ground", -45, 45, t);
    }

    /// <summary>A solid stretch of ground from <paramref name="left"/> to <paramref name="right"/>, its top at <see cref="GroundTop"/>.</summary>
    public static GameObject Ground(string name, float left, float right, Transform parent)
    {
        float w = right - left, depth = 20f;
        var g = SceneKit.Quad(name, Palette.Earth, new Vector2((left + right) / 2, GroundTop - depth / 2), new Vector2(w, depth), KitOrder.Ground, parent);
        g.Tag = Tags.Ground;
        g.Layer = Layers.Ground;
        g.AddComponent<BoxCollider2D>(b => b.Size = Vector2.One);   // scaled with the quad
        if (KitArt.Library("ground") is { } tile)
        {
            // painted turf over the flat earth: tiles laid from the left, the cliff's end on the right
            float step = tile.Size.X - 0.02f;
            for (float x = left; x < right - 0.5f; x += step)
                Picture("GroundTile", tile, new Vector2(x, GroundTop), KitOrder.Ground + 1, parent);
            if (right < 30f && KitArt.Library("ground_edge") is { } edge)
                Picture("GroundEdge", edge, new Vector2(right - edge.Size.X, GroundTop), KitOrder.Ground + 2, parent);
        }
        else SceneKit.Quad("Grass", Palette.Grass, new Vector2((left + right) / 2, GroundTop - 0.2f), new Vector2(w, 0.4f), KitOrder.Ground + 1, parent);
        return g;
    }

    /// <summary>
    /// The painted backdrop chosen by the battle-background setting (1 or 2): the run's one
    /// <see cref="Background"/>, made by the first scene that has a backdrop and kept for the whole
    /// run, scaled to cover the view at every camera size the game uses (15 or 18, wide or narrow
    /// screens). Setting 0 means no picture: the camera's sky colour shows. False when the art has
    /// no backdrop (the backdrop setting still works, with nothing to show).
    /// </summary>
    static bool PaintedScenery(Transform parent)
    {
        Sprite? first = KitArt.Library("backdrop_1"), second = KitArt.Library("backdrop_2");
        var background = Background.instance;
        if (!background.Alive())
        {
            var go = new GameObject("Background");
            go.Transform.LocalScale = new Vector3(1.16f, 1.16f, 1);
            var r = go.AddComponent<SpriteRenderer>(s => s.SortingOrder = -100);
            background = go.AddComponent<Background>(b => { b.sprite_renderer = r; b.background_sprites.Add(first); b.background_sprites.Add(second); });
        }
        background.SetBackground();
        return first is not null && second is not null;
    }

    static GameObject Picture(string name, Sprite sprite, Vector2 at, int order, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return go;
    }

    /// <summary>Flat shapes for far mountains and pines, when no painted backdrop is at hand.</summary>
    static void FlatScenery(Transform t)
    {
        // far mountains: turned squares whose lower halves sink behind the ground
        (float X, float Size, Color C)[] peaks =
        [
            (-30, 26, Color.FromHex(0x56677D)), (-12, 32, Color.FromHex(0x4C5C71)), (8, 24, Color.FromHex(0x56677D)),
            (24, 30, Color.FromHex(0x4C5C71)), (40, 22, Color.FromHex(0x56677D)),
        ];
        foreach (var (x, size, c) in peaks)
        {
            var m = SceneKit.Quad("Mountain", c, new Vector2(x, GroundTop - 2), new Vector2(size, size), -100, t);
            m.Transform.LocalRotation = 45f;
            var cap = SceneKit.Quad("Snow", Color.FromHex(0xE6EEF4), new Vector2(x, GroundTop - 2 + size * 0.707f - 1.6f), new Vector2(3.2f, 3.2f), -99, t);
            cap.Transform.LocalRotation = 45f;
        }
        for (int i = 0; i < 14; i++)
        {
            float x = -44 + i * 6.7f + (i % 3) * 1.3f;
            float h = 3.5f + (i % 4) * 0.8f;
            var pine = SceneKit.Quad("Pine", Color.FromHex(0x2B4A3F), new Vector2(x, GroundTop + h * 0.45f - 0.6f), new Vector2(h * 0.55f, h * 0.55f), -60, t);
            pine.Transform.LocalRotation = 45f;
            pine.Transform.LocalScale = new Vector3(h * 0.45f, h * 0.75f, 1);
        }
    }
}
