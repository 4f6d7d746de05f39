using Runeclash.Content;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Inventory;
using Runeclash.Game.Run;

namespace Runeclash.Game.Tests.ShopBuyer;

/// <summary>
/// Opens the real main menu on the store file named by the first argument, goes into the shop
/// and presses buy buttons: every good of every tab that is not owned yet, then packs of arrows,
/// until it is killed. After each purchase has returned it prints "panel id", so the test that
/// kills it knows which purchases must have survived.
/// </summary>
public static class Program
{
    static readonly string[] Tabs = ["BOWS", "AXES", "SPEARS", "HELMETS", "SHIELDS", "SKILLS", "ARROWS"];
    static readonly string[] Panels = ["BowsPanel", "AxePanel", "SpearsPanel13", "HelmetsPanel", "ShieldsPanel", "SkillsPanel", "ArrowPanel"];

    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: ShopBuyer <store file>");
            return 2;
        }
        using var store = SqlitePreferenceStore.Open(args[0]);
        PlayerPrefs.Use(store);
        KitParts.SpriteSource = _ => null;     // no pictures: the shop's logic is what is tested
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        GameContent.Install(rt);
        GameStart.OpenFirstScene(rt, "MainMenu");
        rt.RunFrames(2, 1f / 60f);
        Press(rt, Find("ShopButton"));
        var stdout = Console.Out;
        for (int round = 0; ; round++)
        {
            for (int p = 0; p < Panels.Length; p++)
            {
                Press(rt, Find("Tab_" + Tabs[p]));
                var content = Find(Panels[p]).Transform.Find("Content")!;
                for (int i = 0; i < content.ChildCount; i++)
                {
                    var slot = content.GetChild(i);
                    if (!slot.Name.StartsWith("slot_", StringComparison.Ordinal)) continue;
                    var buy = slot.GetChild(ShopItemPanel.BuyChild);
                    if (!buy.GameObject.ActiveInHierarchy) continue;
                    int before = PlayerInventory.money_count;
                    Press(rt, buy.GameObject);
                    if (PlayerInventory.money_count == before) continue;
                    stdout.WriteLine(Panels[p] + " " + slot.Name.Substring(5));
                    stdout.Flush();
                }
            }
        }
    }

    static GameObject Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).Select(t => t.GameObject).First(g => g.Name == name);

    static void Press(Runtime rt, GameObject go)
    {
        go.GetComponent<Button>()!.Press();
        rt.RunFrames(1, 1f / 60f);
    }
}
