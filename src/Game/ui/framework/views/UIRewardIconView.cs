using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.UI.Framework;

/// <summary>
/// A reward icon inside a scrolling list: holding a finger on it without moving shows a bubble with the reward's name
/// and amount; a longer move scrolls the list instead.
/// </summary>
public class UIRewardIconView : UIViewBase
{
    public const float SHOW_EXPLAIN_DELAY_TIME = 0.3f;
    public const float SCROLL_EXECUTION_DISTANCE = 0.1f;

    public Label? explainLabel;
    public Sprite? explainSprite;
    public UIUserItemView? rewardItemView;
    public UIScrollOverlapObjectComponent? scrollOverlapComponent { get; private set; }
    private StringBuilderBinder explainSbb = new(128);
    private readonly LevelReward.ItemReward _questRewardItemViewData = new();

    public LevelReward.ItemReward questRewardItemViewData => _questRewardItemViewData;
    public bool isExplainShown => explainSprite?.Object.ActiveSelf == true;

    public void Initialize(ScrollView? scrollView)
    {
        explainSprite?.Object.SetActive(false);
        scrollOverlapComponent = new UIScrollOverlapObjectComponent();
        scrollOverlapComponent.Initialize(this, scrollView);
        scrollOverlapComponent.overDelayTime = SHOW_EXPLAIN_DELAY_TIME;
        scrollOverlapComponent.executionLimitDistance = SCROLL_EXECUTION_DISTANCE;
        scrollOverlapComponent.overExecution = OnOverExecution;
        explainSbb.Clear();
    }

    protected override void OnUpdate()
    {
        if (scrollOverlapComponent is { overExecution: not null, pressBool: true } c) c.UpdatePressTime();
    }

    /// <summary>The reward of one quest row (item type, id and amount).</summary>
    public void SetView(QuestRecord.Info.RewardInfo? rewardInfo)
    {
        if (rewardInfo == null) return;
        _questRewardItemViewData.itemType = rewardInfo.itemType;
        _questRewardItemViewData.index = rewardInfo.itemID;
        _questRewardItemViewData.amount = rewardInfo.amount;
        _questRewardItemViewData.groupindex = 0;
        _questRewardItemViewData.secondItemID = -1;
        rewardItemView?.SetView(_questRewardItemViewData, false);
        ChangeLocalizationString();
    }

    /// <summary>The bubble's text in the current language: the item's name with its kind word and, above one, its amount.</summary>
    public void ChangeLocalizationString()
    {
        explainSbb.Clear();
        UIData.SetCombineItemName(ref explainSbb, UIData.GetItemName(_questRewardItemViewData.itemType, _questRewardItemViewData.index, -1),
            _questRewardItemViewData.itemType, _questRewardItemViewData.amount);
        explainLabel?.SetText(explainSbb.sharedString, false);
    }

    public void ShowView() => Object.SetActive(true);
    public void HideView() => Object.SetActive(false);

    public void OnOverExecution(bool enabled) => explainSprite?.Object.SetActive(enabled);
}
