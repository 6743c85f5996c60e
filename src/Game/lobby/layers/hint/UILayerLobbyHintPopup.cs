using Engine;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Layers.Hint;

/// <summary>Where a cover can be obtained: the item hint manager's places for it, listed before the popup opens.</summary>
public sealed class UILayerLobbyHintPopup : UILayerAbstract
{
    public static UserItemType currentShowItemType { get; set; } = UserItemType.MAX;
    private static readonly List<ItemHintManager.OutputHintData> _hintItems = new();
    public static IReadOnlyList<ItemHintManager.OutputHintData> hintItems => _hintItems;

    public UILayoutAbstract?[]? childLayoutArray { get; set; }
    public UILLHPLayoutHintList? hintListLayout { get; set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_ITEM_HINT_POPUP;

    public static void SetCoverInfo(CoverItemRecord.CoverInfo? coverInfo)
    {
        if (coverInfo == null) return;
        _hintItems.Clear();
        if (ItemHintManager.GetItemHintInfo(UserItemType.COVER, coverInfo.id) is { } hints) _hintItems.AddRange(hints);
        currentShowItemType = UserItemType.COVER;
        ActiveSelf();
    }

    public static void ActiveSelf() => UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_ITEM_HINT_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });

    public void ActiveChaild(UILayoutAbstract activeLayout)
    {
        if (childLayoutArray == null) return;
        foreach (var l in childLayoutArray)
        {
            if (l == null) continue;
            if (l == activeLayout) l.Activate();
            else l.DeActivate(false);
        }
    }

    protected override void _OnInitialize() => hintListLayout = _FindLayoutComponent<UILLHPLayoutHintList>();

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // the popup serves covers only; the opening is still under way here, so the closing follows it at once
        if (currentShowItemType != UserItemType.COVER)
        {
            UIManager.Instance.DelayDeactivateUILayer(UILayerType.LOBBY_ITEM_HINT_POPUP, 0f, true);
            return;
        }
        hintListLayout?.Activate();
    }

    protected override void _OnActivatePrevLayer() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEM_HINT_POPUP, false);
}

/// <summary>The list of places; the jumps to each content come with the guide screens.</summary>
public sealed class UILLHPLayoutHintList : LobbyPanelLayout
{
    protected override string title => "Where to find it";
    protected override (int w, int h) size => (560, 380);
    protected override Action? onClose => () => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEM_HINT_POPUP, false);

    protected override void _OnActivate()
    {
        var hints = UILayerLobbyHintPopup.hintItems;
        if (hints.Count == 0)
        {
            SetBody("No place known.");
            return;
        }
        var lines = new System.Text.StringBuilder();
        foreach (var h in hints) lines.Append(h.hintType).Append('\n');
        SetBody(lines.ToString().TrimEnd());
    }
}
