using Engine;
using Engine.Gui;
using Game.Features.Velmora.UI;
using Game.Tests.Scenes;
using Game.Tests.Data;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The co-op daily reward's family choice in a real offline lobby: its three buttons and what each hands back.</summary>
public sealed class CoopDailyRewardPopupTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose() => _f.Dispose();

    private readonly List<int> _chosen = new();

    private UILLVZPLayoutDailyReward Open()
    {
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.DAILY_REWARD, Families()[0], _chosen.Add);
        _f.Frames(2);
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.DAILY_REWARD, UILayerLobbyVelmoraPopup.popupType);
        return Popup.dailyRewardLayout!;
    }

    /// <summary>The family ids in the order the choice lists them.</summary>
    private static List<int> Families()
    {
        var ids = new List<int>();
        var e = Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyInfoDicEnumerator();
        while (e.MoveNext()) if (e.Current.Value != null) ids.Add(e.Current.Value.ID);
        return ids;
    }

    private static (float minY, float maxY, float minX, float maxX) Bounds(UILLVZPLayoutDailyReward popup, string path)
    {
        var o = popup.Object;
        foreach (var part in path.Split('/')) o = o.FindChild(part)!;
        var c = o.GetComponent<Widget>()!.WorldCorners;
        return (c.Min(v => v.Y), c.Max(v => v.Y), c.Min(v => v.X), c.Max(v => v.X));
    }

    [Fact]
    public void Its_close_is_the_header_s_cross_apart_from_the_cancel_and_select_at_the_foot()
    {
        var popup = Open();
        var close = Bounds(popup, "Box/CloseButton");
        var header = Bounds(popup, "Box/Header");
        var cancel = Bounds(popup, "Box/CancelButton");
        var select = Bounds(popup, "Box/SelectButton");
        Assert.True(close.minY >= header.minY - 1 && close.maxY <= header.maxY + 1, "the close sits in the header");
        Assert.True(close.minX > (header.minX + header.maxX) / 2, "on the header's right");
        Assert.True(close.minY > cancel.maxY && close.minY > select.maxY, "above the foot's buttons");
        // no caption of its own: a second "Close" beside "Cancel" read as the same choice twice
        Assert.Null(popup.Object.FindChild("Box")!.FindChild("CloseButton")!.FindChild("Caption"));
    }

    [Theory]
    [InlineData("Box/CloseButton", false)]
    [InlineData("Box/CancelButton", false)]
    [InlineData("Box/SelectButton", true)]
    public void Close_and_cancel_leave_without_a_choice_and_select_hands_the_marked_family_back(string button, bool hands)
    {
        var popup = Open();
        int second = Families()[1];
        Press(popup, "Box/Families/Content/1");
        _f.Frames(1);
        Assert.Equal(second, popup.selectFamilyID);
        Press(popup, button);
        _f.Frames(2);
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.NONE, UILayerLobbyVelmoraPopup.popupType);
        Assert.Equal(hands ? [second] : [], _chosen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_families_are_copies_of_the_family_card_template_and_without_it_none_is_offered(bool shipped)
    {
        using (shipped ? null : HiddenTemplates.Hide(UILLVZPLayoutDailyReward.FAMILY_VIEW_TEMPLATE_ID))
        {
            // the popup layer the lobby's first visit made is built again, from the table as it stands now
            Game.UI.Framework.UIManager.Instance.DestroyUILayer(Popup.uiLayerType);
            var popup = Open();
            Assert.Equal(shipped ? 0 : 1, _f.Errors("UIReuseScrollView::Init item template of the recycling scroll view is null"));
            var entries = popup._reuseScrollView!.GetViewInfoArray!.Select(v => v.viewBase).OfType<UIDailyRewardFamilyView>().Where(v => v.Object.ActiveSelf).ToList();
            if (!shipped)
            {
                Assert.Empty(entries);
                return;
            }
            // one entry a family, each showing its family's card, the marked one alone selected
            Assert.Equal(Families(), entries.Select(v => v._userItemView!.itemIndex));
            Assert.Equal(Families().Select(id => id == Families()[0]), entries.Select(v => v.isSelected));
            Assert.True(entries[0]._selectSprite!.Object.ActiveSelf);
            Assert.False(entries[1]._selectSprite!.Object.ActiveSelf);
            // the row steps by the entry with its mark around it
            Assert.Equal(UILLVZPLayoutDailyReward.VIEW_STEP, entries[1].Placement.LocalPosition.X - entries[0].Placement.LocalPosition.X, 1);
        }
    }
}
