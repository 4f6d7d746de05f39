using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.Storage;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Tests.Menus;

/// <summary>The reduced warrior beside the play-mode plate wears the equipped helmet (helmet 0 too) and bow.</summary>
[Collection("GameState")]
public class PlayerPortraitTests
{
    static Sprite Picture(string name) => new(name, BuiltinTextures.White, BuiltinTextures.WhiteRect, new Vector2(0.5f), 1f);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 7)]
    [InlineData(35, 10)]
    public void The_play_mode_screen_shows_the_warrior_in_his_helmet_with_his_bow(int helmet, int bow)
    {
        using var w = new MenuWorld();
        // a plain picture for every part of the rig, so that its bow has a place (the world restores the source)
        Runeclash.Content.Rigs.KitParts.SpriteSource = Picture;
        PlayerPrefs.SetInt("current_helmet_id", helmet);
        PlayerPrefs.SetInt("helmet_" + helmet, 1);
        PlayerPrefs.SetInt("current_bow_id", bow);
        PlayerPrefs.SetInt("bow_" + bow, 1);
        w.Open("PlayModeSelect");
        var portraits = EngineObject.FindObjectsOfType<EquipOnPlayer1>();
        var p = Assert.Single(portraits);
        Assert.Equal((helmet, bow), (PlayerInventory.current_helmet_id, PlayerInventory.current_bow_id));
        Assert.Equal(Goods.Count(GoodsKind.Helmet), p.helmets.Count);
        Assert.Equal(Goods.Count(GoodsKind.Bow), p.bows.Count);
        Assert.True(p.current_hat.Alive() && p.player_bow_spr_rnd.Alive(), "the places of the helmet and the bow");
        // this world paints no pictures: give every good one of its own and dress him again
        for (int i = 0; i < p.helmets.Count; i++) p.helmets[i] = Picture("helmet " + i);
        for (int i = 0; i < p.bows.Count; i++) p.bows[i] = Picture("bow " + i);
        p.SpawnHat();
        p.SpawnBow();
        Assert.Same(p.helmets[helmet], p.current_hat!.Sprite);
        Assert.True(p.current_hat.Enabled);
        Assert.Same(p.bows[bow], p.player_bow_spr_rnd!.Sprite);
    }
}
