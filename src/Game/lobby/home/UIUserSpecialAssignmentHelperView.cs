using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Features.Tutorial;
using Game.Lobby.Layers.Assignment;

namespace Game.Lobby.Home;

/// <summary>
/// The home button that points at one special guide: the first whose reward waits, else the furthest quest under
/// way, else a guide-clearing quest under way. Its mark shows while the chosen guide's reward waits.
/// </summary>
public sealed class UIUserSpecialAssignmentHelperView : Component
{
    public Label? descriptionValueLabel;
    public Sprite? newObject;
    public LevelUpGuideManager.GuideData? _findGuide { get; private set; }
    /// <summary>The chosen guide's quest; -1 when none was chosen.</summary>
    public int _findQuest { get; private set; } = -1;
    private readonly List<LevelUpGuideManager.GuideData> _guideDataList = new();

    private static readonly Comparison<LevelUpGuideManager.GuideData> _sort = SpecialGuideQuests.CompareByScore;

    public void Init() => newObject?.Object.SetActive(false);

    public void FindSpecialAssignment()
    {
        var list = LevelUpGuideManager.instance.GetShowableSpecialGuideDataList();
        if (list.Count == 0)
        {
            _findQuest = -1;
            return;
        }
        // the manager's own list keeps the table order the assignment screen sorts from, so this sorts a copy
        _guideDataList.Clear();
        _guideDataList.AddRange(list);
        _guideDataList.Sort(_sort);
        LevelUpGuideManager.GuideData? best = null, fallback = null;
        float bestProgress = float.MinValue;
        foreach (var guide in _guideDataList)
        {
            if (guide.recordInfo is not { } record || !SpecialGuideQuests.exists(record.questRecordID)) continue;
            int quest = record.questRecordID;
            switch (SpecialGuideQuests.StateOf(quest))
            {
                case LevelUpGuideQuestState.REWARD:
                    _findGuide = guide;
                    _findQuest = quest;
                    return;
                case LevelUpGuideQuestState.PROGRESS when SpecialGuideQuests.isGuideClearTask(quest):
                    fallback = guide;
                    break;
                case LevelUpGuideQuestState.PROGRESS:
                    float progress = SpecialGuideQuests.progressPercent(quest);
                    if (best == null || progress > bestProgress) { best = guide; bestProgress = progress; }
                    break;
            }
        }
        _findGuide = best ?? fallback;
        _findQuest = _findGuide?.recordInfo?.questRecordID ?? -1;
        if (_findGuide == null) LogManager.LogError("Can't find QuestInfo");
    }

    public void Refresh()
    {
        if (_findGuide?.recordInfo is { } record && descriptionValueLabel != null)
            descriptionValueLabel.SetPlainText(StringRecord.Get(record.titleStringID));
        newObject?.Object.SetActive(_findQuest != -1 && SpecialGuideQuests.StateOf(_findQuest) == LevelUpGuideQuestState.REWARD);
    }
}
