/*
 * Exercises the supporters strip of the PvP HUD: which slots it shows, where its caption goes and
 * how its cool-down runs. Strip builds the widgets and WithSupporters the unit; both are internal
 * because the opponent panel's tests use them too. A test joins them with SetAvatar, then calls
 * Refresh for the layout, or starts a cool-down and moves it on with explicit times. The
 * constructor selects ranking PvP, and Dispose restores the shared table value and PvP type.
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
using Game.Features.Pvp;
using Game.Tests.Battle;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.User;

namespace Game.Tests.Hud.Panels;

public sealed class SupportersViewTests : IDisposable
{
    private readonly HudPanelKit _k = new();
    /// <summary>
    /// The table's value as it was before the test, because one test overwrites it in the shared
    /// game data.
    /// </summary>
    private readonly float _tableCoolTime;

    public SupportersViewTests()
    {
        UILayerGame.ResetShowFlags();
        _tableCoolTime = GameData.instance.globalValueRecord!.SupporterCallCoolTime;
        PvpManager.instance.SetPvpType(PvpType.RANKING_AI);
    }

    public void Dispose()
    {
        GameData.instance.globalValueRecord!.SupporterCallCoolTime = _tableCoolTime;
        PvpManager.instance.SetPvpType(PvpType.NONE);
        UILayerGame.ResetShowFlags();
        _k.Dispose();
    }

    /// <summary>
    /// Lays the slots out in a row, 64 apart and 56 wide and high; the caption test computes its
    /// expected position from these numbers. Initialize comes last, when the slots and the caption
    /// label are in place.
    /// </summary>
    internal static UILGSupportersView Strip(int views)
    {
        var o = new SceneObject("Supporters");
        o.AddComponent<Sprite>();
        var strip = o.AddComponent<UILGSupportersView>();
        var slots = new List<UILGSupporterInfo?>();
        for (int i = 0; i < views; i++)
        {
            var s = new SceneObject("Slot" + i);
            s.Placement.SetParent(o.Placement, false);
            s.Placement.LocalPosition = new Vector3(i * 64, 0, 0);
            var v = s.AddComponent<UILGSupporterInfo>();
            v.widget = s.AddComponent<Sprite>();
            v.widget.SetDimensions(56, 56);
            v.coolTimeLabel = HudPanelKit.Child<Label>(s, "Time");
            v.coolTimeSprite = HudPanelKit.Child<Sprite>(s, "Cool");
            v.characterTexture = HudPanelKit.Child<TextureWidget>(s, "Picture");
            v.uiSupportTypeText = HudPanelKit.Child<Label>(s, "Type");
            slots.Add(v);
        }
        strip._supporterViews = slots.ToArray();
        strip._supporterLabel = HudPanelKit.Child<Label>(o, "Caption");
        strip.Initialize();
        return strip;
    }

    private AvatarUnitLocal WithSupporters(params int[] supporters) => WithSupporters(_k, supporters);

    /// <summary>
    /// Takes the kit as an argument so that another test class can pass its own. Supporters fill
    /// consecutive slots from SUPPORT_1, and an empty list gives a unit with nobody to call. It
    /// also registers the unit as the local player, which a caller wanting an opponent has to undo.
    /// </summary>
    internal static AvatarUnitLocal WithSupporters(HudPanelKit _k, params int[] supporters)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_k.f.Data, 501, CharacterSlotType.MAIN_1));
        for (int i = 0; i < supporters.Length; i++)
            d.supportCharacterDataDic[(UserPartySlotType)((int)UserPartySlotType.SUPPORT_1 + i)] = AvatarKit.Hero(_k.f.Data, supporters[i], CharacterSlotType.NONE, skinID: supporters[i] * 100 + 1);
        var unit = (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = unit;
        return unit;
    }

    [Fact]
    public void Two_supporters_fill_two_of_three_slots_and_the_caption_goes_under_the_last()
    {
        var strip = Strip(3);
        strip.SetAvatar(WithSupporters(233, 214));
        Assert.True(strip.isSupporterCallable);
        strip.Refresh();
        Assert.Equal(new[] { true, true, false }, strip._supporterViews.Select(v => v!.Object.ActiveSelf));
        // The last shown slot is the second, at x = 64. The caption starts from that slot's y of
        // 0, goes down by its height of 56 and adds the offset, so it follows the number of
        // supporters and not the number of views.
        Assert.Equal(new Vector2(64, 0 - 56 + UILGSupportersView.CAPTION_OFFSET_Y), strip.supporterLabelPosition);
        // the first portrait keeps its own caption beside the strip's
        var types = strip._supporterViews.Take(2).Select(v => v!.uiSupportTypeText!).ToArray();
        Assert.True(types[0].Object.ActiveSelf);
        Assert.Equal(Game.Data.Tables.GameData.instance.stringRecord!.GetString(Game.Data.Strings.StringRecord.StringID.SUPPORT), types[0].Text);
        Assert.False(types[1].Object.ActiveSelf);
    }

    // (seconds after the call, label) with the table's 30 s
    [Theory]
    [InlineData(0.1f, "29")]
    [InlineData(29.6f, "0.4")]
    public void The_cool_down_shows_whole_seconds_then_tenths(float after, string label)
    {
        var strip = Strip(3);
        strip.SetAvatar(WithSupporters(233));
        strip.StartSupporterCallCoolTime(100f);
        // Time is absolute, so the call at 100 is subtracted again: 0.1 later 29.9 seconds are
        // left, shown as 29, and 29.6 later 0.4 are left, shown in tenths.
        strip._UpdateTagCoolTime(100f + after);
        Assert.Equal(label, strip._supporterViews[0]!.coolTimeLabel!.Text);
        Assert.Equal(1f - after / 30f, strip._supporterViews[0]!.coolTimeSprite!.FillAmount, 3);
    }

    [Fact]
    public void A_cool_down_of_zero_seconds_never_runs()
    {
        // Changed before the strip exists, so the strip sees zero whenever it reads the value.
        // Such a cool-down must not start at all, as there is no length to divide the elapsed time
        // by.
        GameData.instance.globalValueRecord!.SupporterCallCoolTime = 0f;
        var strip = Strip(3);
        strip.SetAvatar(WithSupporters(233));
        strip.StartSupporterCallCoolTime(5f);
        Assert.False(strip.isUpdateCoolTime);
        Assert.False(strip._supporterViews[0]!.coolTimeSprite!.Object.ActiveSelf);
    }

    [Fact]
    public void A_call_while_nothing_is_callable_starts_no_cool_down()
    {
        var strip = Strip(3);
        // The unit has no supporters, so the strip is not callable, and the start request must be
        // ignored even though the table holds a valid length.
        strip.SetAvatar(WithSupporters());
        Assert.False(strip.isSupporterCallable);
        strip.StartSupporterCallCoolTime(5f);
        Assert.False(strip.isUpdateCoolTime);
    }

    [Fact]
    public void Taps_during_the_cool_down_call_nobody_and_a_supporter_on_the_field_covers_every_slot()
    {
        var strip = Strip(3);
        var unit = WithSupporters(233, 214);
        strip.SetAvatar(unit);
        strip.Refresh();
        strip.StartSupporterCallCoolTime(0f);
        strip._OnClickSupportSlot(strip._supporterViews[0]!);
        Assert.Null(unit.supporterAvatar);
        // The cool-down began at 0 and lasts 30 seconds, so at 31 it is over, and any cover seen
        // after this comes from the supporter on the field.
        strip._UpdateTagCoolTime(31f);
        Assert.False(strip.isUpdateCoolTime);
        // The unit itself serves as the supporter avatar; the check only needs one to be present.
        unit.supporterAvatar = unit;
        strip._UpdateTagCoolTime(32f);
        // All three slots must be covered, including the two whose supporters were not called or
        // do not exist, and although no cool-down is running.
        Assert.All(strip._supporterViews, v => Assert.Equal(1f, v!.coolTimeSprite!.FillAmount));
        Assert.All(strip._supporterViews, v => Assert.True(v!.coolTimeSprite!.Object.ActiveSelf));
        // Removes the unit's reference to itself before the kit is disposed.
        unit.supporterAvatar = null;
    }
}
