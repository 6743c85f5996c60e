/*
 * Holds the chosen effect and popup kind in static state, which ActivePopup fills before it
 * activates the layer and the layout reads as it activates and redraws.
 */
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Features.SideModes.TeamTraining;

/// <summary>The team training popup: the heroes a team effect needs.</summary>
public sealed class UILayerLobbyTeamTrainingPopup : UILayerAbstract
{
    public enum PopupType { NEED_CHARACTER = 0 }

    public static TeamEffectRecord.TeamEffectRecordInfo? showTeamEffectInfo { get; private set; }
    public static PopupType openUIType { get; private set; } = PopupType.NEED_CHARACTER;

    public UILLTTPNeedCharacterPopup? needCharacterPopupLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_TEAM_TRAINNING_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        needCharacterPopupLayout = _FindLayoutComponent<UILLTTPNeedCharacterPopup>();
    }

    /// <summary>
    /// With the effect null, the layout's refresh methods return early, so cards keep their last
    /// contents until the next ActivePopup.
    /// </summary>
    protected override void _OnDeActivate() => showTeamEffectInfo = null;

    protected override void _OnBackSpace() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING_POPUP, false);

    public static void ActivePopup(TeamEffectRecord.TeamEffectRecordInfo? recordInfo_, PopupType popupType_)
    {
        // A null record changes nothing: no layer is activated and the stored effect and kind
        // stay.
        if (recordInfo_ == null) return;
        openUIType = popupType_;
        // Must precede activation, since the layout's _OnActivate returns without drawing while
        // this is null.
        showTeamEffectInfo = recordInfo_;
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM_TRAINNING_POPUP);
    }
}
