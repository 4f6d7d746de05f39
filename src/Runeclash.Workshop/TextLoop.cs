/*
 * Replays a fixed table of floating-text popups on a panel. Start writes a caption for each row
 * and sets its first showing time; Update then spawns a row whenever its time in _next has come,
 * schedules the copy's destruction and books the next showing. Panel must be set before Start
 * runs.
 */
using System.Numerics;
using Runeclash.Content.Templates;
using Runeclash.Engine;
using Runeclash.Engine.Animation;
using Runeclash.Engine.UI;
using static Runeclash.Workshop.GalleryScene;

namespace Runeclash.Workshop;

/// <summary>Shows every floating-text template in its own place, again and again, each living as long as its clip.</summary>
internal sealed class TextLoop : Component
{
    public Transform? Panel;
    /// <summary>
    /// Holds the clock time of each row's next showing, by index into Shows, so two rows with the
    /// same template keep separate timers. Static fields are ready before this initialiser reads
    /// Shows.Length, although Shows is declared below.
    /// </summary>
    readonly float[] _next = new float[Shows.Length];
    static readonly (string Path, string Text, Vector2 At)[] Shows =
    [
        (ResourcePaths.PopupTextParent, "+1", new(-600, 200)),
        (ResourcePaths.PopupHeadShot, "HEADSHOT", new(0, 250)),
        (ResourcePaths.PopupHeadShot2, "MEGA KILL", new(600, 200)),
        (ResourcePaths.PopupText, "WINNER!", new(-300, -160)),
        (ResourcePaths.PopupMoney, "+12", new(0, 0)),
        (ResourcePaths.PopupHeadShot2, "DOUBLE KILL", new(420, -160)),
    ];

    protected override void Start()
    {
        for (int i = 0; i < Shows.Length; i++)
        {
            _next[i] = 0.15f * i;
            var (path, _, at) = Shows[i];
            var label = path == ResourcePaths.PopupMoney ? path + " (beside the coin counter)" : path;
            // The money popup keeps its template's own position, so its caption is placed from
            // that style and not from the row's At.
            var pos = path == ResourcePaths.PopupMoney ? FloatingTextTemplates.Styles[path].TemplatePosition + new Vector2(0, -70) : at + new Vector2(0, -80);
            Label(Panel!, label, new Vector2(0.5f), pos, 22, Color.FromHex(0xB8B0A0), new Vector2(700, 32));
        }
    }

    protected override void Update()
    {
        float now = Runtime.Current.Clock.Time;
        if (Panel is null) return;
        for (int i = 0; i < Shows.Length; i++)
        {
            if (now < _next[i]) continue;
            var (path, text, at) = Shows[i];
            var go = Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(path), Panel);
            var rect = go.GetComponent<RectTransform>()!;
            if (path != ResourcePaths.PopupMoney) rect.AnchoredPosition = at;
            go.GetComponentInChildren<Text>()!.Value = text;
            float life = go.GetComponent<Animator>()!.CurrentClipLength;
            Destroy(go, life);
            // The quarter second after the clip's end keeps two copies of a row from overlapping:
            // a clip of 1 s repeats every 1.25 s.
            _next[i] = now + life + 0.25f;
        }
    }
}
