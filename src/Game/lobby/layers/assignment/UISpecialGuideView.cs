/*
 * Draws one row of the special-guide list and handles its button. SetView stores the guide and its
 * quest id, and the setters after it read those fields to fill colours, reward, texts and button.
 * The look depends on the quest's state, which is asked for anew at each use. A click either
 * closes the screen and moves the player to the quest, or claims the reward; after a claim the
 * manager's list, the active layers and this screen's list are refreshed in that order.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Tutorial;
using Game.UI.Framework;
using Game.User.Rewards;

namespace Game.Lobby.Layers.Assignment;

/// <summary>
/// One special guide: its title and text, the quest's first reward, and one button that goes to the quest while it
/// is under way and claims its reward once that waits.
/// </summary>
public sealed class UISpecialGuideView : UIViewBase
{
    /// <summary>
    /// Looked up at each use and not kept in the row.
    /// </summary>
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();

    public const int GO_TEXT = StringRecord.StringID.CHAT_GUILD_MOVE_TEXT;
    public const int REWARD_TEXT = StringRecord.StringID.ACHIEVEMENT_STATE_REWARD;
    public const int SOUND_CLICK = 60;

    public Sprite? _BGSprite;
    public Sprite?[]? _rewardBGSprites;
    public UIUserItemView? _rewardView;
    public Label? _titleLabel;
    public Label? _descriptionLabel;
    public UISimpleLabelView? _view;
    /// <summary>
    /// The _progress colours are for a quest under way and the _complete ones for a quest whose
    /// reward waits; a quest in the COMPLETE state uses neither set.
    /// </summary>
    public Color _progressBGColor = Color.White;
    public Color _progressRewardBGColor = Color.White;
    public Color _progressViewColor = Color.White;
    public Color _completeBGColor = Color.White;
    public Color _completeRewardBGColor = Color.White;
    public Color _completeViewColor = Color.White;

    public LevelUpGuideManager.GuideData? _guideData { get; private set; }
    /// <summary>The quest's record id; -1 while no quest is shown.</summary>
    public int _questID { get; private set; } = -1;
    public LevelReward.ItemReward? rewardItemData { get; private set; }

    /// <summary>
    /// Must run before the row is used, since it connects the button; UnInit disconnects it again.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (_view != null) _view.OnClickView = _OnClickView;
        _rewardView?.SetUseTooltip(true);
        rewardItemData = new LevelReward.ItemReward();
    }

    public override void UnInit()
    {
        base.UnInit();
        if (_view != null) _view.OnClickView = null;
        rewardItemData = null;
    }

    /// <summary>
    /// Read live, so a click acts on the quest's state at that moment, even if the row was drawn
    /// for an earlier one.
    /// </summary>
    private LevelUpGuideQuestState _State => SpecialGuideQuests.StateOf(_questID);

    /// <summary>
    /// A guide without a record, or whose quest does not exist, clears the row and hides it.
    /// Otherwise both fields must be set before the four setters, which read them and take no
    /// arguments.
    /// </summary>
    public void SetView(LevelUpGuideManager.GuideData? guideData)
    {
        if (guideData?.recordInfo is not { } record || !SpecialGuideQuests.exists(record.questRecordID))
        {
            _guideData = null;
            _questID = -1;
            Object.SetActive(false);
            return;
        }
        _guideData = guideData;
        _questID = record.questRecordID;
        _SetBgColor();
        _SetReward();
        _DescriptionInfo();
        _SetView();
    }

    // only the two listed states have a look; any other keeps what the row showed before
    private (Color bg, Color rewardBG, Color view, int text)? _Look() => _State switch
    {
        LevelUpGuideQuestState.PROGRESS => (_progressBGColor, _progressRewardBGColor, _progressViewColor, GO_TEXT),
        LevelUpGuideQuestState.REWARD => (_completeBGColor, _completeRewardBGColor, _completeViewColor, REWARD_TEXT),
        _ => null,
    };

    public void _SetBgColor()
    {
        if (_Look() is { } look) _SetSpriteColor(_BGSprite, look.bg);
    }

    /// <summary>
    /// A quest without a reward is logged and its reward view hidden, which leaves the background
    /// sprites as they were.
    /// </summary>
    public void _SetReward()
    {
        if (_rewardView == null) return;
        var reward = SpecialGuideQuests.firstReward(_questID);
        if (reward == null)
        {
            _rewardView.Object.SetActive(false);
            LogManager.LogError("UISpecialGuideView::_SetReward quest Reward is null.");
            return;
        }
        // The reward is copied into the row's own object, which is reused from one showing to the
        // next, so the two extra fields below are never written to the object that firstReward
        // returned. UnInit drops the object, hence the creation on demand.
        var item = rewardItemData ??= new LevelReward.ItemReward();
        item.itemType = reward.itemType;
        item.index = reward.index;
        item.amount = reward.amount;
        item.groupindex = 0;
        item.secondItemID = -1;
        _rewardView.Object.SetActive(true);
        _rewardView.SetView(item, false);
        if (_Look() is { } look && _rewardBGSprites != null)
            foreach (var s in _rewardBGSprites) _SetSpriteColor(s, look.rewardBG);
    }

    public void _DescriptionInfo()
    {
        if (_guideData?.recordInfo is not { } record) return;
        _titleLabel?.SetPlainText(StringRecord.Get(record.titleStringID));
        _descriptionLabel?.SetPlainText(StringRecord.Get(record.descStringID));
    }

    /// <summary>
    /// In a state without a look, the button keeps its earlier colour and text.
    /// </summary>
    public void _SetView()
    {
        if (_view == null || _Look() is not { } look) return;
        _view.SetMainSpriteColor(look.view);
        _view.SetMainLabelText(StringRecord.Get(look.text));
    }

    private static void _SetSpriteColor(Sprite? sprite, Color color)
    {
        if (sprite != null) sprite.Color = color;
    }

    /// <summary>
    /// A click that fails to get the touch lock is dropped before any sound. In states other than
    /// PROGRESS and REWARD the click sound plays and nothing else happens.
    /// </summary>
    public void _OnClickView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (_guideData == null) { LogManager.LogError("UISpecialGuideView::_OnClickView guideData is null."); return; }
        AudioFacade.instance.Play(SOUND_CLICK);
        switch (_State)
        {
            case LevelUpGuideQuestState.PROGRESS:
                // The list is closed before the move, also when the party warning comes first.
                UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SPECIAL_ASSIGNMENT, false);
                var party = _coopParty;
                // In a connected party the move is handed to the warning as a callback, so it does
                // not start here.
                if (party.isPartyConnected) party.ShowBreakPartyWarning(_Move);
                else _Move();
                break;
            case LevelUpGuideQuestState.REWARD:
                EngineLog.Info("UISpecialGuideView: claim " + _questID);
                SpecialGuideQuests.requestComplete(_questID, _CallBackReceiveReward);
                break;
        }
    }

    /// <summary>
    /// The guide is checked again because the party warning may call this later, when SetView could
    /// have cleared the row.
    /// </summary>
    private void _Move()
    {
        if (_guideData == null) return;
        EngineLog.Info("UISpecialGuideView: go " + (_guideData.recordInfo?.id ?? -1));
        SpecialGuideQuests.executeGuide(_guideData);
    }

    /// <summary>
    /// Static because it needs nothing from the row, which may show another guide by the time the
    /// claim is answered. The manager is updated first so that the refreshes read the new list;
    /// RefreshData then sorts it and resets the scroll view.
    /// </summary>
    private static void _CallBackReceiveReward()
    {
        LevelUpGuideManager.instance.UpdateSpecialGuideData();
        UIManager.Instance.RefreshUILayerActive();
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_SPECIAL_ASSIGNMENT) is UILayerLobbySpecialAssignment layer) layer.RefreshData();
    }
}
