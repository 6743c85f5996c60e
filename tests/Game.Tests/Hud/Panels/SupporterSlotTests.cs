/*
 * Tests one supporter slot on its own and then the layout that holds several. View builds a slot
 * with its labels and sprites, and Layout gathers such slots and runs the first activation.
 * PartyWithSupporters makes a unit with supporters and registers it as the player, which has to
 * happen before the layout is activated. The cool-down tests pass the time in as a number, so no
 * frames are run.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Tests.Battle;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.User;

namespace Game.Tests.Hud.Panels;

public sealed class SupporterSlotTests : IDisposable
{
    private readonly HudPanelKit _k = new();

    public SupporterSlotTests() => UILayerGame.ResetShowFlags();

    public void Dispose()
    {
        UILayerGame.ResetShowFlags();
        _k.Dispose();
    }

    private static UILGSupporterInfo View(int index)
    {
        var o = new SceneObject("Slot" + index);
        var v = o.AddComponent<UILGSupporterInfo>();
        v.coolTimeLabel = HudPanelKit.Child<Label>(o, "Time");
        v.coolTimeSprite = HudPanelKit.Child<Sprite>(o, "Cool");
        v.uiSupportTypeText = HudPanelKit.Child<Label>(o, "Caption");
        v.characterTexture = HudPanelKit.Child<TextureWidget>(o, "Picture");
        v.dataIndex = index;
        return v;
    }

    /// <summary>
    /// From one second up the fraction is cut, so 12.7 reads 12. Below that the value is rounded to
    /// a tenth, so 0.46 reads 0.5 and 0.04 reads 0.0.
    /// </summary>
    [Theory]
    [InlineData(12.7f, "12")]
    [InlineData(1f, "1")]
    [InlineData(0.46f, "0.5")]
    [InlineData(0.04f, "0.0")]
    [InlineData(0f, "0.0")]
    public void The_label_shows_whole_seconds_from_one_second_up_and_tenths_below(float seconds, string text)
    {
        var v = View(0);
        v.SetCoolTimelabel(seconds);
        Assert.Equal(text, v.coolTimeLabel!.Text);
    }

    /// <summary>
    /// A null caption means the label must be hidden. The last case puts the friend slot in view 0,
    /// to show that the slot type wins over the view's position there.
    /// </summary>
    public static TheoryData<int, UserPartySlotType, string?> CaptionCases => new()
    {
        { 0, UserPartySlotType.SUPPORT_1, "SUPPORT" },
        { 1, UserPartySlotType.SUPPORT_2, null },
        { 2, UserPartySlotType.FIREND_1, "FRIEND" },
        { 0, UserPartySlotType.FIREND_1, "FRIEND" },
    };

    [Theory, MemberData(nameof(CaptionCases))]
    public void The_friend_slot_always_carries_its_caption_and_only_the_first_view_the_support_caption(int index, UserPartySlotType slot, string? caption)
    {
        var v = View(index);
        v.SetSupportPartySlotType(slot);
        Assert.Equal(caption != null, v.uiSupportTypeText!.Object.ActiveSelf);
        if (caption != null) Assert.Equal(caption, v.uiSupportTypeText.Text);
    }

    /// <summary>
    /// Creates hero 501 with the given supporters in consecutive slots from SUPPORT_1. Each
    /// supporter's skin ID is its hero ID times 100 plus 1, so 233 gets 23301.
    /// </summary>
    private AvatarUnitLocal PartyWithSupporters(params int[] supporters)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_k.f.Data, 501, CharacterSlotType.MAIN_1));
        for (int i = 0; i < supporters.Length; i++)
            d.supportCharacterDataDic[(UserPartySlotType)((int)UserPartySlotType.SUPPORT_1 + i)] = AvatarKit.Hero(_k.f.Data, supporters[i], CharacterSlotType.NONE, skinID: supporters[i] * 100 + 1);
        var unit = (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        // The layout is not handed the unit by any test; making it the player is the link between
        // them.
        AvatarManager.instance.player = unit;
        return unit;
    }

    /// <summary>
    /// The views are numbered from 0 and assigned before the first activation, which works on them.
    /// Activate is left to the caller, because staying active depends on the party.
    /// </summary>
    private static UILGLayoutSupporter Layout(int views)
    {
        var o = new SceneObject("Supporter");
        var layout = o.AddComponent<UILGLayoutSupporter>();
        layout.supporterViews = Enumerable.Range(0, views).Select(i => (UILGSupporterInfo?)View(i)).ToArray();
        foreach (var v in layout.supporterViews) v!.Placement.SetParent(o.Placement, false);
        layout.HandleOnFirstActivateLayer(new Game.UI.Framework.UILayerDataBase(Game.UI.Framework.UILayerType.GAME));
        return layout;
    }

    [Fact]
    public void Without_supporters_the_layout_will_not_stay_active()
    {
        _k.Party(501);
        var layout = Layout(4);
        layout.Activate();
        layout.CloseIfUnavailable();
        Assert.False(layout.isActive);
        // Refresh must not bring the closed layout back while there is still nobody to call.
        layout.Refresh();
        Assert.False(layout.isActive);
    }

    [Fact]
    public void Four_views_for_two_supporters_hide_the_last_two()
    {
        PartyWithSupporters(233, 214);
        var layout = Layout(4);
        layout.Activate();
        Assert.True(layout.isActive);
        Assert.Equal(new[] { UserPartySlotType.SUPPORT_1, UserPartySlotType.SUPPORT_2 }, layout.supportSlotTypeList);
        Assert.Equal(new[] { true, true, false, false }, layout.supporterViews.Select(v => v!.Object.ActiveSelf));
    }

    [Fact]
    public void A_call_starts_the_shared_count_down_and_a_tap_meanwhile_does_nothing()
    {
        var unit = PartyWithSupporters(233, 214);
        var layout = Layout(4);
        layout.Activate();
        // The argument is the time of the call, not a length: the count runs from 10, and its
        // length comes from the global table.
        layout.StartSupporterCallCoolTime(10f);
        Assert.True(layout.isUpdateCoolTime);
        Assert.Equal(GameData.instance.globalValueRecord!.supporterCallCoolTime, layout.coolTime);
        layout._UpdateTagCoolTime(12.5f);
        var first = layout.supporterViews[0]!;
        // 2.5 seconds have passed of 30, so 27.5 are left and the label cuts that to 27. The cover
        // stands at 1 - 2.5 / 30, about 0.917.
        Assert.Equal("27", first.coolTimeLabel!.Text);
        Assert.Equal(1f - 2.5f / layout.coolTime, first.coolTimeSprite!.FillAmount, 3);
        // The counter is static and may already hold calls from other tests, so only its change is
        // compared.
        int before = UILGLayoutSupporter.callCount;
        layout.OnClickSupportSlot(first);
        Assert.Equal(before, UILGLayoutSupporter.callCount);
        Assert.Null(unit.supporterAvatar);
        // The count ends exactly when its full length has passed, not one update later.
        layout._UpdateTagCoolTime(10f + layout.coolTime);
        Assert.False(layout.isUpdateCoolTime);
    }
}
