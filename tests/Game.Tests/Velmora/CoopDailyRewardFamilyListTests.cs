using Engine;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Velmora.UI;
using Game.Tests.Data;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>
/// The co-op daily reward's family choice with a family table wider than its box (nine families): every family is
/// reached by scrolling the row, each entry shows its family's silver card, and the last one can be chosen.
/// </summary>
public sealed class CoopDailyRewardFamilyListTests : IDisposable
{
    private const int FAMILIES = 9;
    private readonly FamilyRecord? _families;
    private readonly SceneFixture _f;
    private readonly List<int> _chosen = new();

    public CoopDailyRewardFamilyListTests()
    {
        _f = LobbyBoot.Start();
        _families = GameData.instance.familyRecord;
        // the real table's pictures on families 1 and 2, none on the rest
        var real = new[] { _families!.GetFamilyRecordInfoByFamilyID(1)!, _families.GetFamilyRecordInfoByFamilyID(2)! };
        var rows = Enumerable.Range(1, FAMILIES).Select(id =>
            "{\"ID\":" + id + ",\"Visible\":true,\"NameID\":" + (id <= 2 ? real[id - 1].NameID : -1)
            + ",\"FamilyCardIconSilverTextureID\":" + (id <= 2 ? real[id - 1].familyCardIconSilverTextureID : -1) + "}");
        GameData.instance.familyRecord = RecordJson.Indexed<FamilyRecord>("{\"Infos\":[" + string.Join(",", rows) + "]}");
        UITouchBlocker.Reset();
        UILayerLobbyVelmora.OpenLayer(false);
        Assert.True(_f.RunUntil(() => UILayerLobbyVelmora.GetMasterLayer() != null && UILayerLobbyVelmora.isLobbyCharacterEnter, 600));
        _f.Frames(3);
    }

    public void Dispose()
    {
        GameData.instance.familyRecord = _families;
        _f.Dispose();
    }

    private UILLVZPLayoutDailyReward Open()
    {
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.DAILY_REWARD, 1, _chosen.Add);
        _f.Frames(2);
        return Popup.dailyRewardLayout!;
    }

    /// <summary>The entries the row shows now, by the family each is bound to.</summary>
    private static Dictionary<int, UIDailyRewardFamilyView> Shown(UILLVZPLayoutDailyReward popup)
    {
        var shown = new Dictionary<int, UIDailyRewardFamilyView>();
        foreach (var info in popup._reuseScrollView!.GetViewInfoArray!)
            if (info.viewObject is { ActiveSelf: true } && info.viewBase is UIDailyRewardFamilyView view)
                shown[view._userItemView!.itemIndex] = view;
        return shown;
    }

    private void Drag(UILLVZPLayoutDailyReward popup)
    {
        popup._reuseScrollView!.scrollView!.MoveRelative(new System.Numerics.Vector3(-UILLVZPLayoutDailyReward.VIEW_STEP / 2f, 0, 0));
        _f.Frames(1);
    }

    [Fact]
    public void Every_family_of_a_table_wider_than_the_box_is_reached_by_scrolling_and_shows_its_silver_card()
    {
        var popup = Open();
        var seen = new HashSet<int>();
        // the row dragged leftwards half an entry a frame, as a player's finger moves it
        for (int pull = 0; pull <= 2 * FAMILIES; pull++)
        {
            if (pull > 0) Drag(popup);
            foreach (var (id, view) in Shown(popup))
            {
                var card = view._userItemView!;
                Assert.Equal(UserItemType.FAMILY_SILVER_CARD, card.itemType);
                Assert.Equal(UIData.GetFamilyCardIconTexture(UserItemType.FAMILY_SILVER_CARD, id), card.itemTexture?.TexturePath);
                Assert.Equal(id == 1, view.isSelected);
                seen.Add(id);
            }
        }
        Assert.Equal(Enumerable.Range(1, FAMILIES), seen.Order());
        // the families that have a picture show it
        Assert.NotNull(UIData.GetFamilyCardIconTexture(UserItemType.FAMILY_SILVER_CARD, 2));
    }

    [Fact]
    public void The_last_family_scrolled_to_is_marked_by_a_tap_and_handed_back_by_select()
    {
        var popup = Open();
        for (int pull = 0; pull < 2 * FAMILIES && !Shown(popup).ContainsKey(FAMILIES); pull++) Drag(popup);
        var last = Shown(popup)[FAMILIES];
        UITouchBlocker.Reset();
        last.OnClick();
        _f.Frames(1);
        Assert.Equal(FAMILIES, popup.selectFamilyID);
        Assert.True(Shown(popup)[FAMILIES].isSelected);
        Press(popup, "Box/SelectButton");
        _f.Frames(2);
        Assert.Equal([FAMILIES], _chosen);
    }
}
