/*
 * Checks UIUserItemView.SetDispatchBuff, which raises a reward amount through a ref parameter,
 * returns whether a bonus applies and recolours the amount label. The constructor puts a small
 * building table into GameData, and each row of Rewards gives the component's level through a
 * hooked IBase provider. The bonus then follows from that level's efficiency list and the kind of
 * item.
 */
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Tests.App;
using Game.Tests.Data;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.UI;

/// <summary>
/// A dispatch reward's amount raised by the distinguishing component's bonus: gold 20 %, paid gems 50 % and hero
/// experience 10 % at level 2, nothing at level 1; the card shows a raised amount in the event colour.
/// </summary>
public sealed class DispatchBonusTests : IDisposable
{
    private readonly TableFixture _fx = new();

    public DispatchBonusTests()
    {
        // Levels 0 and 1 carry no efficiency list and level 2's list begins with a null entry, so
        // the lookup has to cope with both.
        GameData.instance.baseBuildingConfigRecord = RecordJson.Indexed<BaseBuildingConfigRecord>("""
            { "Components": [ { "Type": "DISTINGUISH", "Category": "MISSION", "Levels": [ { "Level": 0 }, { "Level": 1 },
                { "Level": 2, "DispatchEfficiencies": [ null, { "EfficiencyType": "GOLD", "AddPercent": 20 }, { "EfficiencyType": "GEM", "AddPercent": 50 },
                                                        { "EfficiencyType": "EXP", "AddPercent": 10 }, { "EfficiencyType": "FAMILY_CARD", "AddPercent": 90 } ] } ] } ] }
            """);
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Fractions are dropped: 7 paid gems at 50 % make 10.5 and give 10. Nine experience at 10 %
    /// make 9.9 and stay 9, yet still count as raised. Level 3 is not in the table and gives no
    /// bonus.
    /// </summary>
    public static TheoryData<int?, UserItemType, int, int, bool, int> Rewards => new()
    {
        // component level (none: not built), item kind, item id, amount; raised, amount after
        { null, UserItemType.POINT, (int)UserItemPointType.GOLD, 100, false, 100 },
        { 1, UserItemType.POINT, (int)UserItemPointType.GOLD, 100, false, 100 },
        { 2, UserItemType.POINT, (int)UserItemPointType.GOLD, 100, true, 120 },
        { 2, UserItemType.POINT, (int)UserItemPointType.REAL_GEM, 7, true, 10 },
        { 2, UserItemType.POINT, (int)UserItemPointType.FREE_GEM, 7, false, 7 },
        { 2, UserItemType.POINT, (int)UserItemPointType.REFINE_STONE, 7, false, 7 },
        { 2, UserItemType.CHARACTER_EXP, 5, 9, true, 9 },
        { 2, UserItemType.COVER, 5, 9, false, 9 },
        { 3, UserItemType.POINT, (int)UserItemPointType.GOLD, 100, false, 100 },
    };

    [Theory, MemberData(nameof(Rewards))]
    public void The_distinguishing_components_level_raises_a_dispatch_reward_of_its_kinds(int? level, UserItemType type, int id, int amount, bool raised, int after)
    {
        // Other component types answer level 9, which the table lacks, so asking for the wrong
        // component would fail the raised rows.
        using var hooks = new ProviderScope().Answer<Game.Contracts.IBase>((nameof(Game.Contracts.IBase.ComponentLevelOf), (FacilityComponentType t) => t == FacilityComponentType.DISTINGUISH ? level : 9));
        var view = new SceneObject("Reward").AddComponent<UIUserItemView>();
        var label = new SceneObject("Amount").AddComponent<Label>();
        label.Color = Color.White;
        view.itemAmountLabel = label;

        // The amount is changed in place, so this call has to come before the check of its new
        // value.
        Assert.Equal(raised, view.SetDispatchBuff(type, id, ref amount));
        Assert.Equal(after, amount);
        Assert.Equal(raised ? UIData.GetEventLabelAmountColor() : Color.White, label.Color);
    }
}
