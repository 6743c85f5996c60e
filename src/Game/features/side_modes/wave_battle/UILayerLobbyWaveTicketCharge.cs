using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Framework;
using Game.User;
using ItemStruct = Ulmo.Shared.Protocol.Item.ItemStruct;

namespace Game.Features.SideModes.WaveBattle;

/// <summary>
/// The popup that asks for the wave retry price before a start: the party's main heroes, what each costs to enter
/// again, and the total. It keeps the start's two callbacks from opening until it closes.
/// </summary>
public sealed class UILayerLobbyWaveTicketCharge : UILayerAbstract
{
    public UILLWTCLayoutWaveTicketCharge? waveTicketChargeLayout { get; private set; }
    public Action? refreshCallBack { get; private set; }
    public Action<ItemStruct?>? chargeCallBack { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_WAVE_TICKET_CHARGE;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        waveTicketChargeLayout = _FindLayoutComponent<UILLWTCLayoutWaveTicketCharge>();
    }

    protected override void _OnUnInitialize()
    {
        refreshCallBack = null;
        chargeCallBack = null;
    }

    // the back key only dismisses: unlike cancel it neither refreshes the wave screen nor charges
    protected override void _OnBackSpace()
    {
        refreshCallBack = null;
        chargeCallBack = null;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_WAVE_TICKET_CHARGE, false);
    }

    /// <summary>Opens the charge for the party's filled main slots, in slot order.</summary>
    public static void OpenWaveTicketChargeLayer(UserParty? party_, Action? delegateOnRefresh_, Action<ItemStruct?>? delegateOnCharge)
    {
        if (party_ == null) return;
        var heroes = new List<UserCharacter>(3);
        for (var s = UserPartySlotType.MAIN_1; s <= UserPartySlotType.MAIN_3; s++)
            if (party_.GetUserCharacterBySlot(s) is { } hero) heroes.Add(hero);
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_WAVE_TICKET_CHARGE)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
        });
        if (ui.GetUILayer(UILayerType.LOBBY_WAVE_TICKET_CHARGE) is not UILayerLobbyWaveTicketCharge layer)
        {
            LogManager.LogError("Can't find WaveTicketChargeLayerLayer");
            return;
        }
        if (layer.waveTicketChargeLayout != null)
        {
            layer.waveTicketChargeLayout.SetCharacters(heroes);
            layer.waveTicketChargeLayout.Refresh();
        }
        layer.refreshCallBack = delegateOnRefresh_;
        layer.chargeCallBack = delegateOnCharge;
    }

    /// <summary>
    /// Closes the popup: the refresh callback, then with a charge the charge callback with the price. While a battle
    /// is ending neither runs (they would start a battle from inside one); both stay until the next opening replaces
    /// them.
    /// </summary>
    public void Close(bool requestCharge)
    {
        var logic = LevelManager.instance.levelLogic;
        bool ending = SceneManager.instance.IsGameScene() && (logic == null || logic.currentStateType == LevelLogicStateType.END);
        if (!ending)
        {
            var refresh = refreshCallBack;
            refreshCallBack = null;
            refresh?.Invoke();
            if (requestCharge && chargeCallBack is { } charge)
            {
                chargeCallBack = null;
                charge(waveTicketChargeLayout?.priceItem);
            }
        }
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_WAVE_TICKET_CHARGE, false);
    }
}
