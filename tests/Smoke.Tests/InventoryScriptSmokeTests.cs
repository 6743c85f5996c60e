/*
 * Pictures the inventory tab by tab in a window, using the growth account so that the tabs have
 * something to show.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class InventoryScriptSmokeTests : ScriptSmokeBase
{
    public InventoryScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the growth account holds stones, AI items, skin coins and books in every tab
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_inventory_script_takes_a_picture_of_each_tab()
    {
        var r = InAWindow("inventory-screenshots.txt", [], Growth, "shots", "inventory-goods.png", "inventory-card.png", "inventory-skincoin.png",
            "inventory-valorium.png", "inventory-ai.png", "inventory-etc.png");
        // The returned run lets the log be checked as well as the pictures: the AI tab must have
        // reported itself.
        Assert.Contains("UILayerInventory: AI ", r.Output);
    }
}
