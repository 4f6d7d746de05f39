using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Services;

/// <summary>
/// The promotion panel's list: one banner item per game under <see cref="content"/>, 190 units
/// apart; it rests 5 s on each item, then moves to the next at 300 units a second (5 units a
/// frame at 60 frames a second, scaled by the frame's time), and turns at either end. With no
/// item the panel draws nothing; with one it does not move.
/// </summary>
public sealed class contentController : Component
{
    public const int Spacing = 190;
    public const float RestSeconds = 5f;
    public const float Speed = 300f;

    public static contentController? Instance;

    public RectTransform? content;
    /// <summary>Makes one item (the content's template); the content builds the painted item.</summary>
    public Func<Transform, Sprite, OpenUrl>? prefImage;
    public GameObject? PromoCanvas;
    public RectTransform? ViewPort;
    public float positionYContent;
    public int nextNumber = Spacing;
    public int countImage;
    public float timer;
    public bool down = true;

    readonly List<OpenUrl> _items = new();

    public IReadOnlyList<OpenUrl> Items => _items;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void LoadImageToPromo(Sprite sprite, string packageName, string nameGame, string iosId)
    {
        if (!content.Alive() || prefImage is null) return;
        var item = prefImage(content.Transform, sprite);
        item.packageName = packageName;
        item.nameGame = nameGame;
        item.idIosPackage = iosId;
        item.Transform.LocalScale = Vector3.One;
        var rt = item.GetComponent<RectTransform>();
        if (rt.Alive()) rt.AnchoredPosition = new Vector2(0, -Spacing * _items.Count);
        _items.Add(item);
        countImage += 1;
    }

    /// <summary>Empties the list (the panel hides on the next frame).</summary>
    public void Clear()
    {
        foreach (var i in _items) if (i.Alive()) Destroy(i.GameObject);
        _items.Clear();
        countImage = 0;
        Rewind();
    }

    /// <summary>An item was pressed: it goes, and the list starts again from its top.</summary>
    public void Remove(OpenUrl item)
    {
        int at = _items.IndexOf(item);
        if (at < 0) return;
        _items.RemoveAt(at);
        Destroy(item.GameObject);
        countImage -= 1;
        for (int i = 0; i < _items.Count; i++)
        {
            var rt = _items[i].GetComponent<RectTransform>();
            if (rt.Alive()) rt.AnchoredPosition = new Vector2(0, -Spacing * i);
        }
        Rewind();
    }

    void Rewind()
    {
        positionYContent = 0;
        nextNumber = Spacing;
        down = true;
        timer = 0;
        Place();
    }

    void Place()
    {
        if (content.Alive()) content.AnchoredPosition = new Vector2(0, positionYContent);
    }

    protected override void Update()
    {
        if (PromoCanvas.Alive())
        {
            bool any = countImage >= 1;
            if (PromoCanvas.GetComponent<Canvas>() is { } canvas && canvas.Alive() && canvas.Enabled != any) canvas.Enabled = any;
            if (!any) return;
        }
        if (countImage < 2) return;
        timer += Time.DeltaTime;
        if (timer < RestSeconds) return;
        float step = Speed * Time.DeltaTime;
        if (down)
        {
            positionYContent = MathF.Min(positionYContent + step, nextNumber);
            Place();
            if (positionYContent >= nextNumber)
            {
                timer = 0;
                int reached = nextNumber;
                if (nextNumber + Spacing >= countImage * Spacing) { down = false; nextNumber -= Spacing; }
                else nextNumber += Spacing;
                positionYContent = reached;
            }
        }
        else
        {
            if (positionYContent <= 0) { down = true; return; }
            positionYContent = MathF.Max(positionYContent - step, nextNumber);
            Place();
            if (positionYContent <= nextNumber)
            {
                timer = 0;
                int reached = nextNumber;
                if (nextNumber - Spacing <= -Spacing) { down = true; nextNumber += Spacing; }
                else nextNumber -= Spacing;
                positionYContent = reached;
            }
        }
    }

    internal static void ResetForTests() => Instance = null;
}
