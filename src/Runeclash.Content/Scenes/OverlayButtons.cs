using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.UI;
using Runeclash.Game.Menus;

namespace Runeclash.Content.Scenes;

/// <summary>Buttons of the battle's overlays (pause, game over, leaderboard, share): a painted button that clicks and runs an action.</summary>
public static class OverlayButtons
{
    /// <summary>A labelled button; its click plays the button sound, then runs <paramref name="action"/>.</summary>
    public static Button Action(string name, Transform parent, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Action action, float? labelSize = null)
    {
        var img = SceneKit.Panel(name, parent, color, anchor, pos, size);
        SceneKit.PaintButton(img, color);
        var go = img.GameObject;
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = Resources.Load<AudioClip>(SceneKit.ClickSoundPath);
        var sound = go.AddComponent<ButtonSound>(b => b.audio = audio);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(() =>
        {
            sound.PlaySound();
            action();
        });
        SceneKit.Label("Label", go.Transform, label, labelSize ?? size.Y * 0.42f, Color.White, new Vector2(0.5f), Vector2.Zero, size, true, face: TextFace.Title);
        return button;
    }

    /// <summary>The label of a button made by <see cref="Action"/>.</summary>
    public static Text LabelOf(Button b) => b.Transform.Find("Label")!.GetComponent<Text>()!;
}
