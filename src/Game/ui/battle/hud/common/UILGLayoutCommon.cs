/*
 * Keeps a title, a low-HP warning and a burst effect in step with the battle. Three subscriptions
 * drive it: the avatar manager's tag callback, the HP delegate of the watched status and the
 * delegate of the watched burst mode. A tag moves the HP subscription to the new hero and judges
 * the warning at once. Initialising subscribes, activating the layer picks up a status or burst
 * mode that was still missing, and uninitialising detaches them and destroys the effect. The title
 * is separate: RefreshTitle rebuilds it on activation from the selected area and stage.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Pvp;
using Game.Features.Tutorial;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The strip always over a battle: the title naming the mode and the stage, the low-HP warning of the hero on
/// the field and the burst-mode aura.
/// </summary>
public sealed class UILGLayoutCommon : UILayoutAbstract
{
    public const int FX_BURST_AURA = 60017;
    /// <summary>
    /// Label markup around the mode word; the closing part also holds the three spaces that
    /// separate it from the stage's own text.
    /// </summary>
    private const string TITLE_OPEN = "[c][62C4FFFF]";
    private const string TITLE_CLOSE = "[-][/c]   ";

    public UILabelExtension? titleLabel;
    public SceneObject? warningObject;
    /// <summary>
    /// Share of maximum HP, from 0 to 1, at which the warning comes on; the bound itself counts as
    /// low.
    /// </summary>
    public float warningNoticeRatio = 0.25f;
    public SceneObject? burstObject;

    private UILayerGame? _owner;
    /// <summary>
    /// Status whose HP delegate holds _onHP. Change it only through _Watch, or the old status goes
    /// on driving the warning.
    /// </summary>
    private CharacterStatus? _currentSelectCharStatus;
    private readonly StringBuilderBinder _titleSbb = new(256);
    /// <summary>
    /// The handlers are kept as fields so that the same delegate instances are added and later
    /// removed.
    /// </summary>
    private readonly Action _onTag;
    private readonly Action<int, int, int> _onHP;
    private readonly Action<bool> _onBurst;
    private Game.Battle.AI.Team.BurstMode? _burstMode;

    public UILGLayoutCommon()
    {
        _onTag = _HandleOnTag;
        _onHP = HandleOnChangeHP;
        _onBurst = HandleOnChangeBurstMode;
    }

    public string title => _titleSbb.bindedString;
    public CharacterStatus? watchedStatus => _currentSelectCharStatus;
    public bool warningShown => warningObject != null && warningObject.ActiveSelf;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _owner = masterLayer as UILayerGame;
        // Hidden until an HP change or a tag is handled, since _Watch subscribes without looking
        // at the present HP.
        ShowWarning(false);
        var avatars = AvatarManager.instance;
        // Removing first keeps a repeated initialisation from registering the handler twice.
        avatars.playerTagCallback -= _onTag;
        avatars.playerTagCallback += _onTag;
        _Watch(avatars.player?.formula?.currentStatus);
        _WatchBurst((avatars.player as Game.Battle.Avatar.Unit.AvatarUnitBase)?.burstMode);
    }

    private void _WatchBurst(Game.Battle.AI.Team.BurstMode? burst)
    {
        // Leaves the old source before taking the new one, so passing the same burst mode again
        // does not double the handler, and null only detaches.
        if (_burstMode != null) _burstMode.delegateOnChangeBurstMode -= _onBurst;
        _burstMode = burst;
        if (burst != null) burst.delegateOnChangeBurstMode += _onBurst;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // The avatar manager and the watched objects would otherwise go on calling into this
        // layout after its teardown.
        AvatarManager.instance.playerTagCallback -= _onTag;
        _Watch(null);
        _WatchBurst(null);
        // With the burst delegate detached no "off" call can arrive any more, so the effect is
        // removed directly.
        _DestroyBurst();
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        Activate();
        // the player's unit comes after the layer in a battle's start, so the warning follows the hero from here
        if (_currentSelectCharStatus == null) _HandleOnTag();
        // The burst mode hangs on the same late-arriving unit; one found during initialisation is
        // kept.
        if (_burstMode == null) _WatchBurst((AvatarManager.instance.player as Game.Battle.Avatar.Unit.AvatarUnitBase)?.burstMode);
    }

    protected override void _OnActivate() => RefreshTitle();

    public void ShowWarning(bool isShow) => warningObject?.SetActive(isShow);

    /// <summary>
    /// The old value is not used, which is why _HandleOnTag can pass 0 for it.
    /// </summary>
    public void HandleOnChangeHP(int oldValue, int currentValue, int maxValue)
        => ShowWarning(IsWarning(currentValue, maxValue, warningNoticeRatio));

    /// <summary>At or below the ratio and still alive: 250 of 1000 warns, 251 and 0 do not.</summary>
    public static bool IsWarning(int current, int max, float ratio) => current >= 1 && ratio >= (float)current / max;

    public void HandleOnChangeBurstMode(bool isOn)
    {
        if (isOn)
        {
            // A repeated "on" keeps the living aura; starting another would lose the only
            // reference through which the first can be destroyed.
            if (burstObject.IsAlive()) return;
            burstObject = FxManager.instance.PlayFx(Placement, FX_BURST_AURA, Placement, false);
        }
        else _DestroyBurst();
    }

    private void _DestroyBurst()
    {
        if (burstObject.IsAlive()) SceneObject.Destroy(burstObject!);
        burstObject = null;
    }

    private void _HandleOnTag()
    {
        var status = AvatarManager.instance.player?.formula?.currentStatus;
        _Watch(status);
        // The delegate reports only later changes, so the new hero's present HP is judged here.
        // Without a status the warning stays as it was.
        if (status != null) HandleOnChangeHP(0, status.GetHP(), status.GetMaxHP());
    }

    private void _Watch(CharacterStatus? status)
    {
        if (_currentSelectCharStatus != null) _currentSelectCharStatus.delegateOnChangeAddShieldHP -= _onHP;
        _currentSelectCharStatus = status;
        if (status != null) status.delegateOnChangeAddShieldHP += _onHP;
    }

    public void RefreshTitle()
    {
        var levels = LevelManager.instance;
        // If either is missing nothing is built, and the checks below work with whatever the
        // builder already holds.
        if (levels.lastSelectedAreaInfo is { } area && levels.lastSelectedStageInfo is { } stage)
        {
            if (!BuildTitle(_titleSbb, area, stage, levels.lastSelectedLevelModeType, PvpManager.instance.selectedPvpType,
                    TutorialManager.instance.currentTutorialCategoryType)) return;
        }
        if (titleLabel == null) return;
        // A built title always contains at least the markup, so length 0 means that none has been
        // written yet.
        if (_titleSbb.Length == 0) titleLabel.Object.SetActive(false);
        else titleLabel.Text = _titleSbb.sharedString;
    }

    /// <summary>
    /// Writes the title of a stage; false (the text half written) when a team-training area names a team effect
    /// the table lacks, so the label keeps what it showed.
    /// </summary>
    public static bool BuildTitle(StringBuilderBinder sb, MapAreaInfo area, MapStageInfo stage, LevelModeType mode, PvpType pvpType,
        TutorialCategoryType tutorialCategory = TutorialCategoryType.NONE)
    {
        var strings = GameData.instance.stringRecord;
        // A missing string table or entry gives empty text, so the title loses a word instead of
        // failing.
        string S(int id) => strings?.GetString(id) ?? string.Empty;
        // A friend battle takes its own word whatever the mode. Otherwise the word follows the
        // mode argument, while the rest of the title follows the area's levelType.
        string modeWord = PvpTypeUtil.IsFriendBattle(pvpType) ? S(8180010) : strings?.LevelModeTypeToString(mode) ?? string.Empty;
        sb.Clear().Append(TITLE_OPEN).Append(modeWord).Append(TITLE_CLOSE);
        // PvP titles end after the mode word; the stage adds nothing.
        if (LevelModeTypeUtil.IsPVPMode(area.levelType)) return true;
        switch (area.levelType)
        {
            case LevelModeType.WAVE_BATTLE:
                sb.Append(S(stage.subtitleStringID));
                break;
            case LevelModeType.SCENARIO or LevelModeType.VISION_QUEST:
                // An area named "Harbor" with stage number 3 adds "Harbor 3" after the mode word.
                sb.Append(S(area.nameStringID)).Append(" ").Append(stage.stageNumber);
                break;
            case LevelModeType.IF_SCENARIO:
                sb.Append("[").Append(UIData.GetDifficultString(stage.logicDifficultType)).Append("] ")
                    .Append(S(area.nameStringID)).Append(" ").Append(stage.stageNumber);
                break;
            case LevelModeType.TEAM_TRAINNING:
                var effect = GameData.instance.teamEffectRecord?.GetTeamEffectInfo(area.teamEffectID);
                // The builder already holds the new mode word here; returning false makes
                // RefreshTitle leave before it touches the label.
                if (effect == null)
                {
                    LogManager.LogError("Can't find TeamEffect Info");
                    return false;
                }
                sb.Append(S(effect.nameID)).Append(" ").Append(stage.stageNumber);
                break;
            case LevelModeType.SIMULATION_COMBAT or LevelModeType.DAILY_DUNGEON:
                sb.Append(StringFormat.Format(6100015, stage.stageNumber));
                break;
            case LevelModeType.DEFENSE_BATTLE:
                sb.Append("[").Append(UIData.GetDifficultString(stage.logicDifficultType)).Append("]");
                break;
            case LevelModeType.TUTORIAL:
                // a help page run as a tutorial keeps the mode title: only the two led categories have their own
                int titleID = tutorialCategory switch
                {
                    TutorialCategoryType.NEWBIE => StringRecord.StringID.TUTORIAL,
                    TutorialCategoryType.GUIDE => StringRecord.StringID.GUIDE,
                    _ => 0,
                };
                // Starts over because the mode word is already written: the category's word
                // replaces it, followed by the stage's subtitle.
                if (titleID != 0) sb.Clear().Append(TITLE_OPEN).Append(S(titleID)).Append(TITLE_CLOSE).Append(S(stage.subtitleStringID));
                break;
        }
        // A level type without a case above also ends here, with the mode word alone as its title.
        return true;
    }
}
