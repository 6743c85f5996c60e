using Game.App;
using Game.User;

namespace Game.UI.Framework;

/// <summary>What an unlock popup was opened for: the new hero's record id or the completed family's id.</summary>
public sealed class UILayerUnlockPopupData : UILayerDataBase
{
    public UILayerUnlockPopupData(UILayerType layerType, int recordID) : base(layerType) => this.recordID = recordID;

    public int recordID { get; }

    /// <summary>Runs once the popup hides; the reward chain uses it to open the next popup.</summary>
    public Action? onHide { get; init; }
}

public sealed partial class UIManager
{
    private static Game.Contracts.IQuestProgress _questProgress => ContractRegistry.Get<Game.Contracts.IQuestProgress>();

    /// <summary>
    /// Opens the popup of the next new hero a reward brought; when none is left, the announcement of a family
    /// completed for the first time. False when there is nothing to show, so the caller goes on. Outside the lobby
    /// nothing opens and the finish action stays for the lobby's own call.
    /// </summary>
    public bool OpenNewCharPopup()
    {
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE) return false;
        int heroID = UserManager.Instance.localUser?.FindNextNewCharacter() ?? 0;
        if (heroID == 0) return OpenFamilyEffectUnlockPopup();
        // each hero's popup opens the next one a moment after it hides, so the chain ends where the queue does
        ActivateUILayer(new UILayerUnlockPopupData(UILayerType.NEW_CHARACTER, heroID) { onHide = _OpenNextNewCharPopup });
        // the quests recount the collected heroes
        _questProgress.HandleOnNewCharacterPopup(heroID);
        return true;
    }

    private void _OpenNextNewCharPopup()
    {
        var host = applicationTaskHost() ?? GetUIRootInstance();
        if (host == null) { OpenNewCharPopup(); return; }
        host.StartTask(_AfterTwoPhysicsSteps(() => OpenNewCharPopup()));
    }

    private static System.Collections.IEnumerator _AfterTwoPhysicsSteps(Action action)
    {
        yield return Engine.Wait.PhysicsStep;
        yield return Engine.Wait.PhysicsStep;
        action();
    }

    /// <summary>Opens the announcement of the oldest family completed for the first time; false when there is none.</summary>
    public bool OpenFamilyEffectUnlockPopup() => _ShowFamilyEffectUnlockPopup(_TakeFamilyEffectFirstUnlock());

    private static int _TakeFamilyEffectFirstUnlock() => UserManager.Instance.localUser?.familyEffectMgr?.FindFamilyEffectFirstUnlock() ?? 0;

    private bool _ShowFamilyEffectUnlockPopup(int familyID)
    {
        if (familyID == 0)
        {
            var finished = allFinishCharacterGetEffect;
            allFinishCharacterGetEffect = null;
            finished?.Invoke();
            return false;
        }
        ActivateUILayer(new UILayerUnlockPopupData(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK, familyID) { onHide = _OpenNextFamilyEffectUnlockPopup });
        return true;
    }

    // the next family leaves the queue as the popup hides (so the popup's own test of the queue sees whether this was
    // the last), and its popup opens once the hiding one has finished closing
    private void _OpenNextFamilyEffectUnlockPopup()
    {
        int familyID = _TakeFamilyEffectFirstUnlock();
        var host = applicationTaskHost() ?? GetUIRootInstance();
        if (host == null || familyID == 0) { _ShowFamilyEffectUnlockPopup(familyID); return; }
        host.StartTask(_AfterTwoPhysicsSteps(() => _ShowFamilyEffectUnlockPopup(familyID)));
    }
}
