/*
 * Takes the input pads away while the party tries to revive the fallen player, and gives one back
 * on success. _OnInitialize hooks the handlers to the player's resurrection object, and
 * _OnUnInitialize takes them off again.
 */
using Game.App;
using Game.Battle.AI.Team;
using Game.Battle.Avatar;

namespace Game.UI.Battle;

public sealed partial class UILayerGame
{
    private PartyResurrection? _hookedResurrection;
    private Action? _onStartTryResurrection;
    private Action<bool>? _onEndTryResurrection;

    // a fallen player waits for the party: no pad while the try runs, the chosen one back once revived
    private void _RegisterResurrectionHooks()
    {
        var resurrection = (AvatarManager.instance.player as Game.Battle.Avatar.Unit.AvatarUnitBase)?.partyResurrection;
        if (resurrection == null) return;
        _onStartTryResurrection ??= _HandleOnStartTryResurrection;
        _onEndTryResurrection ??= _HandleOnEndTryResurrection;
        // Remembered so that teardown unhooks this very object, even if the manager's player has
        // changed since.
        _hookedResurrection = resurrection;
        resurrection.AddDelegateStartTryResurretion(_onStartTryResurrection);
        resurrection.AddDelegateEndTryResurretion(_onEndTryResurrection);
    }

    protected override void _OnUnInitialize()
    {
        // Null means nothing was hooked; past this check both delegate fields are set.
        if (_hookedResurrection == null) return;
        _hookedResurrection.RemoveDelegateStartTryResurretion(_onStartTryResurrection!);
        _hookedResurrection.RemoveDelegateEndTryResurretion(_onEndTryResurrection!);
        _hookedResurrection = null;
    }

    private void _HandleOnStartTryResurrection()
    {
        _Hide(_virtualPad);
        _Hide(_touchPad);
    }

    private void _HandleOnEndTryResurrection(bool isResurrection)
    {
        // A failed try leaves both pads hidden.
        if (isResurrection) SetInputMode(OptionManager.instance.isVirtualPadMode);
    }
}
