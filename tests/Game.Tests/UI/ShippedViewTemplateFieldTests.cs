/*
 * Instantiates shipped view templates and checks that the fields listed for a component are filled
 * after loading. Each row of Views names a template, a component type and its fields; the test
 * loads the template through the resource manager, finds the component in the new object tree and
 * looks the fields up by name through the content serializer.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Features.Quest.UI;
using Game.Lobby;
using Game.Lobby.Layers.Inventory;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>
/// A view copied from a shipped template finds its widgets only through the fields the template wires: a field the
/// template leaves out stays empty, and the part it stands for never shows (or the view skips it without a word).
/// </summary>
public sealed class ShippedViewTemplateFieldTests
{
    public static TheoryData<int, Type, string[]> Views => new()
    {
        // template, component, the fields the screen's code fills or reads
        { ResourceRecord.ResourceID.UI_ACHIEVEMENT_VIEW_PREFAB, typeof(UIAchievementView), ["progress", "progressBar", "progressLabel", "rewardIconViews",
            "explainLabel", "explainCompleteLabel", "acceptView", "progressView", "completeView", "hiddenSprite", "bgSprite", "rewardGrid"] },
        { ResourceRecord.ResourceID.UI_INVENTORY_VIEW_PREFAB, typeof(UIInventoryView), ["itemSprite", "itemSubSprite", "itemTexture", "itemAmountLabel",
            "itemNameLabel", "noticeSpite", "amountBG", "valoriumLevel"] },
        { ResourceRecord.ResourceID.UI_INVENTORY_VIEW_PREFAB, typeof(UIInventoryCardBody), ["card"] },
        { ResourceRecord.ResourceID.UI_CARD_LIST_CHARACTER_PREFAB, typeof(UILLCLCharacterCard), ["button", "frame", "view", "name", "portraitObject", "buy", "marker"] },
        { ResourceRecord.ResourceID.UI_CARD_LIST_CHARACTER_PREFAB, typeof(Game.UI.Framework.UICharacterView), ["backGround", "equipped", "recommendObject",
            "bonusPointObject", "haveSkinObject", "growUpObject", "eventSprite", "unownedPanel", "characterPreviewView", "characterBuyView", "unownedEventObject"] },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_shipped_view_template_wires_every_field_its_screen_fills(int id, Type component, string[] fields)
    {
        // Set up before the resource manager is asked for the template, and disposed when the test
        // ends.
        using var lobby = new HeroLobby();
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(id, ResourceManagementType.INSTANTLY);
        Assert.NotNull(template);
        var root = template!.Instantiate();
        // Matches the exact type, so a component of a derived class does not count as the one
        // named in the row.
        var view = root.GetComponentsInChildren<Component>(true).FirstOrDefault(c => c.GetType() == component);
        Assert.NotNull(view);
        var content = ContentSerializer.ContentFields(component);
        var missing = new List<string>();
        foreach (var name in fields)
        {
            // Separates a name the serializer does not know, such as a renamed field, from a field
            // that exists but was left empty.
            Assert.True(content.TryGetValue(name, out var field), component.Name + " has no content field " + name);
            var value = field!.GetValue(view);
            // A list counts as empty if it has no elements or if any one is null: three icon views
            // with one missing are reported just like none.
            bool empty = value == null || (value is IList list && (list.Count == 0 || list.Cast<object?>().Any(e => e == null)));
            if (empty) missing.Add(name);
        }
        // Names are collected first, so one failure lists all the unwired fields of the component.
        Assert.True(missing.Count == 0, component.Name + " of template " + id + " leaves unwired: " + string.Join(", ", missing));
        SceneObject.Destroy(root);
    }
}
