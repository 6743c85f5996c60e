using System.Reflection;
using System.Text.Json;
using Engine;
using Engine.Content;
using Game.Features.Shop.UI;
using Game.Features.Velmora.UI;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>
/// The ranking and invitation rows are copies of shipped row templates: a field the template leaves unwired is a
/// part of the row that silently never shows (a rank without its number, a row whose invite button does nothing).
/// </summary>
public sealed class RankAndInviteRowTemplateTests
{
    public static TheoryData<int, Type, string[]> Rows => new()
    {
        { UILLVZPLayoutInvite.ROW_TEMPLATE_ID, typeof(UIInviteView),
            ["levelLabel", "nickNameLabel", "inviteButton", "timeView", "timeView.mainLabel", "userView", "userView.titleCharacterTexture", "viewSkinWidget"] },
        { UILLVZPLayoutTopRank.ROW_TEMPLATE_ID, typeof(UITopRankView),
            ["_bgSprite", "_rankingLabel", "_rankingNoneLabel", "_levelLabel", "_nameLabel", "_guildLabel", "_clearTimeLabel", "_userInfoObject", "_emptyInfoLabel", "_chracterViews"] },
        // the wave entry also shows the wave reached
        { UILLWBPLayoutTopRank.ROW_TEMPLATE_ID, typeof(UITopRankView),
            ["_bgSprite", "_rankingLabel", "_rankingNoneLabel", "_levelLabel", "_nameLabel", "_guildLabel", "_clearTimeLabel", "_clearGradeLabel", "_userInfoObject", "_emptyInfoLabel", "_chracterViews"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_shipped_row_template_of_its_id_wires_every_field_its_row_fills(int id, Type view, string[] fields)
    {
        var template = Engine.Assets.AssetStore.Default.Load<ObjectTemplate>(_PathOf(id));
        Assert.NotNull(template);
        var row = template!.Instantiate(new SceneObject("Holder").Placement);
        var component = row.GetComponent(view);
        Assert.NotNull(component);
        foreach (var path in fields)
        {
            object? value = component;
            foreach (var name in path.Split('.'))
                value = value!.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(value);
            Assert.True(value != null, id + ": " + path + " is not wired");
            if (value is Array parts)
            {
                // the party's three hero cards, each with its picture and level
                Assert.Equal(UITopRankView.LOBBY_ROW_HEROES, parts.Length);
                foreach (UICharacterView? card in parts)
                    Assert.True(card is { showTexture: not null, levelLabel: not null, backGround: not null }, id + ": a card of " + path + " is not wired");
            }
        }
        SceneObject.Destroy(row);
    }

    [Theory]
    [InlineData(UILLVZPLayoutTopRank.ROW_TEMPLATE_ID)]
    [InlineData(UILLWBPLayoutTopRank.ROW_TEMPLATE_ID)]
    public void A_ranking_row_s_party_card_keeps_the_empty_look_its_set_up_gave_it_when_a_record_shows_it(int id)
    {
        var row = Engine.Assets.AssetStore.Default.Load<ObjectTemplate>(_PathOf(id))!.Instantiate(new SceneObject("Holder").Placement);
        var view = row.GetComponent<UITopRankView>()!;
        view.Init();
        var card = view._chracterViews[0]!;
        Assert.False(card.Object.ActiveSelf);
        // a part first shown only now must not take its template colour back over the one set up
        view._userInfoObject!.SetActive(true);
        card.Object.SetActive(true);
        Assert.True(card.backGround!.Object.ActiveInHierarchy);
        Assert.Equal(Game.Data.UI.UIData.CHARACTER_VIEW_EMPTY_BG_COLOR, card.backGround!.Color);
        SceneObject.Destroy(row);
    }

    // the row's path as the shipped resource table names it: a test of the views alone has no table loaded
    private static string _PathOf(int id)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/GameDatasBinary/Resource.asset.json")));
        foreach (var row in _Rows(doc.RootElement))
            if (row.TryGetProperty("ID", out var i) && i.ValueKind == JsonValueKind.Number && i.GetInt32() == id) return row.GetProperty("Path").GetString()!;
        throw new InvalidOperationException("no resource row " + id);
    }

    private static IEnumerable<JsonElement> _Rows(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in e.EnumerateArray())
                foreach (var r in _Rows(x)) yield return r;
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("ID", out _) && e.TryGetProperty("Path", out _)) yield return e;
            else foreach (var p in e.EnumerateObject())
                    foreach (var r in _Rows(p.Value)) yield return r;
        }
    }
}
