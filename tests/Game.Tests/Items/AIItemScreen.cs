using Game.Data.Strings;
using Game.Features.Items;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Tests.Items;

/// <summary>
/// The AI item setting screen in the real offline lobby, opened for hero 501: it wears default item 1 in its first
/// slot, all five slots are open (the hero is level 30, the player 100), and the player holds 5 of every item
/// that is not a default. With every category on, the list shows the defaults 1 to 5, then 101, 102, 151, 201, 202, 301.
/// </summary>
internal sealed class AIItemScreen : IDisposable
{
    public const int HERO = HeroLobby.TWO_SKIN_HERO;
    public readonly HeroLobby lobby = new();
    public readonly UserCharacter hero;

    public AIItemScreen()
    {
        lobby.Info(HERO);
        hero = HeroLobby.Hero(HERO);
        UILayerLobbyAISetting.OpenUI(hero);
        lobby.f.Frames(5);
    }

    public void Dispose() => lobby.Dispose();

    public static UILayerLobbyAISetting layer => Assert.IsType<UILayerLobbyAISetting>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_SETTING));
    public static UILLAISLayoutAISettingBoard board => layer.layoutAISettingBoard!;
    public static UILLAISLayoutAIPopup? popup => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_SETTING_POPUP) as UILayerLobbyAiSettingPopup)?.layoutAIPopup;
    public static bool popupOpen => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_SETTING_POPUP);
    public UserCharacterEquipmentAIItemSlot slots => hero.equipmentMgr!.aiItemSlot!;
    public static UserEquipmentAI Owned(int id) => HeroLobby.user.inventory!.FindAIItem(id)!;

    public static UIAIItemView Card(int recordID)
        => board.inventoryView!._aiItemViewArray.First(c => c != null && c.Object.ActiveSelf && c.dataIndex == recordID)!;

    public static UIAIItemEquipSlotView Slot(int index) => board.equipmentView!._equipSlotViewArray[index]!;

    public static int[] Listed() => board.inventoryView!.items.Select(i => i.id).ToArray();

    /// <summary>The tap guard keeps real time: free it before each tap.</summary>
    public void Free()
    {
        UITouchBlocker.Reset();
        lobby.f.Frames(1);
    }

    /// <summary>A drag as the toolkit delivers it: press, start, the moves, the drop on the target, the end and the release.</summary>
    public void Drag(UIViewBase dragged, UIViewBase? target, params System.Numerics.Vector2[] moves)
    {
        dragged.OnPress(true);
        dragged.OnDragStart();
        foreach (var m in moves) dragged.OnDrag(m);
        target?.OnDrop(dragged.Object);
        dragged.OnDragEnd();
        dragged.OnPress(false);
        lobby.f.Frames(2);
    }

    public static readonly System.Numerics.Vector2 Up = new(0, 40);

    /// <summary>Whether a fade text with this string's text is showing.</summary>
    public static bool FadeShows(int stringID)
    {
        var text = StringRecord.Get(stringID);
        foreach (var type in new[] { UILayerType.POPUP_MESSAGE_0, UILayerType.POPUP_MESSAGE_1, UILayerType.POPUP_MESSAGE_2 })
            if (UIManager.Instance.GetUILayer(type) is UILayerPopupMessage m && m.IsActive() && m.description == text) return true;
        return false;
    }
}
