/*
 * Fills a reward card and plays its reveal. The SetView overloads each take one kind of reward;
 * most let the base class draw the item, then call _Common to reset colours, selection and badges,
 * and the previews for a mode also ask SetEvent for buff bonuses. SetEvent runs the clan, premium
 * and event checks in that order, each writing the same badge, and adds their percentages to the
 * amounts. _SetRewardType turns an origin into a look from _LookOf and owns the first-clear
 * effects, which DestroyFX ends. PlayEffect comes after the card is set, since a dropped item
 * stays hidden until its first pop is over.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Buff;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using LevelReward = Game.User.Rewards.LevelReward;

namespace Game.UI.Battle.Result;

/// <summary>
/// The card of one reward: the item card with an origin badge (why it was given), a bonus badge for previews that
/// an active buff raises, and its reveal (a pop, a second pop for dropped items, effects on a first clear). The
/// result boards, the skipped-mission result and the stage previews of the lobby use it; it reads only what it is
/// handed and the buff lists.
/// </summary>
public class UILGRewardView : UIUserItemView
{
    public const int FIRST_CLEAR_FX_ID = FxRecord.ID.UIFx_REWARD_GLOW05;
    public const int FIRST_CLEAR_LOOP_FX_ID = FxRecord.ID.UIFx_REWARD_GLOW05_LP01;
    /// <summary>
    /// Offset from the origin badge, to which both effects are attached; _PlaceFx applies it.
    /// </summary>
    public static readonly Vector3 FirstClearFxLocalPosition = new(0, 65, 0);

    public Sprite? _rewardBGSprite;
    /// <summary>
    /// The inner part of the card, hidden for a dropped item until OnFinishTweenScale shows it.
    /// </summary>
    public SceneObject? _rewardParentObject;
    public Tweener? _rewardParentTweenScale;
    public Sprite? _rewardTypeSprite;
    public Label? _rewardTypeLabel;
    /// <summary>
    /// The first pop, which PlayEffect starts. _rewardParentTweenScale is the second one and runs
    /// only after this has finished for a dropped item.
    /// </summary>
    public Tweener? tweenScale;
    /// <summary>
    /// Held by the card together with _fxLoop. DestroyFX destroys both and clears the references
    /// before new ones are made or when the card is disabled.
    /// </summary>
    [Engine.Content.NonContent] public SceneObject? _fx;
    [Engine.Content.NonContent] public SceneObject? _fxLoop;
    public SceneObject? _eventObject;
    public Label? _eventTypeLabel;
    public Sprite? _eventTypeSprite;
    public Sprite? _eventArrowSprite;

    /// <summary>Whether the current scene is a battle; the first-clear effects play only there.</summary>
    [Seam("lobby", Optional = "asks the scene manager itself; tests put their answer in its place")]
    public static Func<bool> isGameScene = static () => SceneManager.instance.IsGameScene();

    private static readonly Color White = Color.White;

    // ---- the card forms ----

    private void _Common(RewardOriginType origin, bool setOrigin)
    {
        SetViewItemAmountLabelColor(White);
        SetSelectedActive(false);
        // Follows the white reset above because the origin look brings its own amount colour.
        if (setOrigin) _SetRewardType(origin);
        // Removes the bonus badge of the card's previous content, so SetEvent has to come after
        // _Common or its badge would be hidden again.
        _SetEventObject(false);
    }

    /// <summary>A won reward: the granted amount, no buff check.</summary>
    public override void SetView(LevelReward.ItemReward? reward, bool withTime) => SetView(reward);

    public void SetView(LevelReward.ItemReward? reward)
    {
        base.SetView(reward, false);
        // A null reward skips the origin step, so the origin badge and its effects stay as they
        // were; only colour, selection and bonus badge are reset.
        _Common(reward?.rewardOrigin ?? RewardOriginType.NONE, reward != null);
    }

    /// <summary>A preview row of a known origin (the map infos pass FIRST_CLEAR for their first-clear rows).</summary>
    public void SetView(ExpectedRewardRecord.Info.RewardInfo? info, RewardOriginType origin)
    {
        base.SetView(info);
        _Common(origin, true);
        if (info != null) _SetRewardBGColor(info.probColor);
    }

    /// <summary>A preview row of an ordinary reward of a stage of the mode, raised by the buffs that apply.</summary>
    public void SetView(ExpectedRewardRecord.Info.RewardInfo? info, LevelModeType mode)
    {
        base.SetView(info);
        if (info == null) { _Common(RewardOriginType.NONE, true); return; }
        SetViewObjects(info.spriteName, StringRecord.Get(info.nameStringID));
        _Common(RewardOriginType.NONE, true);
        _SetRewardBGColor(info.probColor);
        int min = info.amountMin, max = info.amountMax;
        // The bounds are local copies that SetEvent raises, so the entry keeps its amounts. The
        // text is rewritten only when an amount bonus applied.
        if (SetEvent(info.itemType, info.itemID, mode, ref min, ref max)) SetViewItemAmountLabel(info.amountStringID, min, max);
    }

    /// <summary>An area reward: its amount as given, no buff check.</summary>
    public void SetView(MapAreaInfo.RewardsInfo? info, LevelModeType mode)
    {
        // Null leaves the card exactly as it was, unlike the preview overloads above, which hand
        // the null to the base and reset the badges.
        if (info == null) return;
        base.SetView(info.itemType, info.itemID, info.amount, 0);
        _Common(RewardOriginType.NONE, true);
        _SetRewardBGColor(1);
    }

    public override void SetDispatchRewardView(ExpectedRewardRecord.Info.RewardInfo? info)
    {
        if (info == null) return;
        base.SetView(info);
        SetViewObjects(info.spriteName, StringRecord.Get(info.nameStringID));
        _Common(RewardOriginType.NONE, true);
        _SetRewardBGColor(info.probColor);
        int amount = info.amountMin;
        // A negative minimum with a usable maximum means only the maximum is shown, with the wave
        // string added. For example, -1 and 500 give the amount 500.
        if (info.amountMin < 0 && info.amountMax >= 0)
        {
            amount = info.amountMax;
            SetAmountAppendWaveString(true);
        }
        // The amount goes in by reference, so the label is written after this call to show any
        // change it makes.
        SetDispatchBuff(info.itemType, info.itemID, ref amount);
        SetViewItemAmountLabel(amount);
    }

    /// <summary>A probability reward with an origin.</summary>
    public void SetView(LevelReward.ProbabilityItemReward? reward, RewardOriginType origin)
    {
        base.SetView(reward);
        _Common(origin, true);
    }

    /// <summary>A probability reward raised by the buffs of a mode; the card shows a raised copy, not the entry.</summary>
    public void SetView(LevelReward.ProbabilityItemReward? reward, LevelModeType mode)
    {
        // Runs before the null check, so even an empty reward clears the old origin badge and its
        // effects.
        _SetRewardType(RewardOriginType.NONE);
        if (reward == null) return;
        // Raising the entry itself would add the bonus again each time the same reward is shown.
        var copy = new LevelReward.ProbabilityItemReward { itemType = reward.itemType, index = reward.index };
        bool applied;
        if (reward.isRangeAmount)
        {
            int min = reward.minAmount, max = reward.maxAmount;
            applied = SetEvent(reward.itemType, reward.index, mode, ref min, ref max);
            copy.SetMinMax(min, max);
        }
        else
        {
            // A fixed amount travels as the minimum. The maximum of 0 is below 1, so SetEvent
            // leaves it alone and only the minimum comes back raised.
            int min = reward.amount, max = 0;
            applied = SetEvent(reward.itemType, reward.index, mode, ref min, ref max);
            copy.amount = min;
        }
        base.SetView(copy);
        SetViewItemAmountLabelColor(White);
        SetSelectedActive(false);
        if (!applied) return;
        _SetEventObject(false);
        // SetEvent had already set this colour, but the white reset after drawing the copy removed
        // it.
        SetViewItemAmountLabelColor(UIData.GetEventLabelAmountColor());
    }

    // ---- origin badge ----

    private readonly record struct OriginLook(bool shown, int textID, Color tint, Color amountColor, Color? textColor, bool firstClear, bool dropItem);

    /// <summary>
    /// Maps an origin to its look. A text ID of -1 appears only where the badge is hidden, so it is
    /// never looked up. A null text colour leaves the label's colour alone, as for NONE, while an
    /// origin not listed gets the same hidden badge but a white label.
    /// </summary>
    private static OriginLook _LookOf(RewardOriginType origin)
    {
        var first = UIData.GetFristGetSpriteColor();
        var amount = UIData.GetEventLabelAmountColor();
        return origin switch
        {
            RewardOriginType.NONE => new(false, -1, White, White, null, false, false),
            RewardOriginType.EVENT => new(true, 8130710, UIData.GetEventSpriteColor(), amount, amount, false, false),
            RewardOriginType.COOP => new(true, 8161820, first, amount, White, false, false),
            RewardOriginType.FIRST_CLEAR => new(true, 9190233, first, amount, White, true, false),
            RewardOriginType.DROP_ITEM => new(false, -1, White, amount, White, false, true),
            RewardOriginType.AIPVP_MAXRANK => new(true, 8154008, first, amount, White, false, false),
            RewardOriginType.DAILY_FIRST_REWARD => new(true, 8153042, first, amount, White, false, false),
            RewardOriginType.IFSCENARIO_DAILY_REWARD => new(true, 8161820, first, amount, White, false, false),
            RewardOriginType.OWN_BUFF => new(true, 9190234, first, amount, White, false, false),
            RewardOriginType.CLAN_BUFF => new(true, 8190210, first, amount, White, false, false),
            RewardOriginType.BUILDING_BUFF => new(true, 8140000, first, amount, White, false, false),
            RewardOriginType.PREMIUM_SERVICE_BUFF => new(true, 8130709, UIData.GetPrimiumSpriteColor(), amount, White, false, false),
            _ => new(false, -1, White, White, White, false, false),
        };
    }

    public void _SetRewardType(RewardOriginType origin)
    {
        // Ends the effects of the previous origin first, so a card reused for an ordinary reward
        // doesn't keep a first-clear glow.
        DestroyFX();
        var look = _LookOf(origin);
        _SetRewardTypeSprite(look.shown);
        if (look.shown)
        {
            _SetRewardTypeLabel(StringRecord.Get(look.textID));
            _SetRewardTypeWidgetColor(look.tint);
        }
        SetViewItemAmountLabelColor(look.amountColor);
        if (look.textColor is { } c) _SetRewardTypeLabelColor(c);
        // Only hides the content of a dropped item; PlayEffect with DROP_ITEM brings it back when
        // the first pop ends. The other origins show it again on a reused card.
        if (look.dropItem) _rewardParentObject?.SetActive(false);
        else _rewardParentObject?.SetActive(true);
        if (look.firstClear) _SetFirstRewardFX();
    }

    private void _SetFirstRewardFX()
    {
        if (!isGameScene()) return;
        DestroyFX();
        // The badge sprite is the anchor of both effects, so a card without one plays none.
        if (_rewardTypeSprite == null) return;
        var at = _rewardTypeSprite.Placement;
        _fx = _PlaceFx(FxManager.instance.PlayFx(at, FIRST_CLEAR_FX_ID, at, false));
        _fxLoop = _PlaceFx(FxManager.instance.PlayFx(at, FIRST_CLEAR_LOOP_FX_ID, at, false));
    }

    private static SceneObject? _PlaceFx(SceneObject? fx)
    {
        if (fx == null) return null;
        fx.Placement.LocalPosition = FirstClearFxLocalPosition;
        fx.Placement.LocalScale = Vector3.One;
        return fx;
    }

    public void DestroyFX()
    {
        if (_fx.IsAlive()) SceneObject.DestroyNow(_fx);
        if (_fxLoop.IsAlive()) SceneObject.DestroyNow(_fxLoop);
        _fx = null;
        _fxLoop = null;
    }

    /// <summary>
    /// Disabling the card ends its effects, and enabling it again doesn't restart them; that takes
    /// another call that sets the origin.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        DestroyFX();
    }

    // ---- reveal ----

    public void PlayEffect() => PlayEffect(RewardOriginType.NONE);

    public void PlayEffect(RewardOriginType origin)
    {
        if (tweenScale == null) return;
        // Drops the handler of an earlier dropped-item reveal, which would otherwise also run the
        // second pop for an ordinary reward.
        tweenScale.ClearOnFinished();
        if (origin == RewardOriginType.DROP_ITEM)
        {
            _rewardParentObject?.SetActive(false);
            tweenScale.AddOnFinished(OnFinishTweenScale);
        }
        tweenScale.ResetToBeginning();
        tweenScale.PlayForward();
    }

    /// <summary>
    /// Shows the content before starting its own pop from the beginning. Without a second tween the
    /// content just appears.
    /// </summary>
    public void OnFinishTweenScale()
    {
        _rewardParentObject?.SetActive(true);
        if (_rewardParentTweenScale == null) return;
        _rewardParentTweenScale.ResetToBeginning();
        _rewardParentTweenScale.PlayForward();
    }

    // ---- bonus check ----

    /// <summary>
    /// Raises a previewed minimum and maximum by the clan, premium and event buffs that apply to the item in the
    /// mode, each bonus on the unraised amount; a bound of 0 or below stays. The badge shows the last source that
    /// applied (event over premium over clan). False when no source raised the amount.
    /// </summary>
    public bool SetEvent(UserItemType itemType, int itemIndex, LevelModeType mode, ref int min, ref int max)
    {
        // The three checks run unconditionally and in this order because each one that applies
        // overwrites the badge. Joining them with a short-circuit would lose percentages and
        // change which source is shown.
        bool clan = SetGuildInfo(itemType, itemIndex, mode, out int c);
        bool premium = SetPrimiumInfo(itemType, itemIndex, mode, out int p);
        bool evt = SetEventInfo(itemType, itemIndex, mode, out int e);
        if (!clan && !premium && !evt)
        {
            SetViewItemAmountLabelColor(White);
            return false;
        }
        int addMin = 0, addMax = 0;
        foreach (int percent in stackalloc[] { p, c, e })
        {
            if (percent < 1) continue;
            // Bonuses are floored one by one and collected apart from the amount. For 25 with two
            // bonuses of 10 percent, each adds 2 and the result is 29, where a single 20 percent
            // would add 5.
            if (min >= 1) addMin += BonusOf(min, percent);
            if (max >= 1) addMax += BonusOf(max, percent);
        }
        if (min >= 1) min += addMin;
        if (max >= 1) max += addMax;
        return true;
    }

    /// <summary>One buff's bonus: the 32-bit product, in single precision, times 0.01, floored and never below 0.</summary>
    public static int BonusOf(int amount, int percent)
    {
        // The product is formed as an int before the conversion. 33 at 10 percent gives 3.3 and so
        // 3; 50,000,000 at 50 percent wraps to a negative number under default unchecked
        // arithmetic and ends as 0.
        float v = (float)(amount * percent) * 0.01f;
        return Math.Max(0, (int)MathF.Floor(v));
    }

    /// <summary>
    /// The clan source raises only the points with index 1 and character experience. Other items
    /// map to NONE, which _SourceBuff turns down.
    /// </summary>
    public bool SetGuildInfo(UserItemType itemType, int itemIndex, LevelModeType mode, out int percent)
    {
        percent = 0;
        var wanted = itemType switch
        {
            UserItemType.POINT when itemIndex == 1 => GameBuffType.GOLD_UP_PERCENT,
            UserItemType.CHARACTER_EXP => GameBuffType.EXP_UP_PERCENT,
            _ => GameBuffType.NONE,
        };
        return _SourceBuff(GameBuffSourceType.CLAN_BUFF, wanted, mode, 8190210, UIData.GetFristGetSpriteColor(), out percent);
    }

    /// <summary>
    /// The premium source goes by item type alone; itemIndex has no influence here.
    /// </summary>
    public bool SetPrimiumInfo(UserItemType itemType, int itemIndex, LevelModeType mode, out int percent)
    {
        percent = 0;
        var wanted = itemType switch
        {
            UserItemType.FAMILY_SILVER_CARD => GameBuffType.FAMILY_SILVER_CARD_FIELD_DROP_UP,
            UserItemType.FAMILY_GOLD_CARD => GameBuffType.FAMILY_GOLD_CARD_FIELD_DROP_UP,
            UserItemType.CHARACTER_EXP => GameBuffType.EXP_UP_PERCENT,
            _ => GameBuffType.NONE,
        };
        return _SourceBuff(GameBuffSourceType.PREMIUM_SERVICE_BUFF, wanted, mode, 8130709, UIData.GetPrimiumSpriteColor(), out percent);
    }

    /// <summary>
    /// Shared by the clan and premium checks. Mode MAX gets no bonus from either source, and a
    /// missing list or type returns false with 0 percent and no badge.
    /// </summary>
    private bool _SourceBuff(GameBuffSourceType source, GameBuffType wanted, LevelModeType mode, int textID, Color tint, out int percent)
    {
        percent = 0;
        if (mode == LevelModeType.MAX || wanted == GameBuffType.NONE) return false;
        var buffs = GameBuffManager.instance.GetBuffInfos(source);
        if (buffs == null) return false;
        GameBuff? found = null;
        foreach (var b in buffs)
            if (b.buffType == wanted) { found = b; break; }
        if (found == null) return false;
        // The value isn't tested here, so a buff of 0 still shows its badge and returns true,
        // while SetEvent skips percentages below 1.
        percent = found.GetValue();
        _ShowBonusBadge(StringRecord.Get(textID), tint, White);
        SetViewItemAmountLabelColor(UIData.GetEventLabelAmountColor());
        return true;
    }

    public bool SetEventInfo(UserItemType itemType, int itemIndex, LevelModeType mode, out int percent)
    {
        percent = 0;
        var buffs = GameBuffManager.instance;
        // Mode MAX selects the dispatch experience buff, whose value is read under SCENARIO. Items
        // other than character experience get nothing in this mode.
        if (mode == LevelModeType.MAX)
        {
            if (itemType != UserItemType.CHARACTER_EXP) return false;
            return _AmountBonus(GameBuffType.DISPATCH_CHARACTER_EXP_UP_PERCENT, buffs.GetBuffValue(GameBuffType.DISPATCH_CHARACTER_EXP_UP_PERCENT, LevelModeType.SCENARIO), -1, out percent);
        }
        switch (itemType)
        {
            case UserItemType.POINT:
                var type = itemIndex switch
                {
                    1 => GameBuffType.DROP_ITEM_GOLD,
                    2 or 3 => GameBuffType.DROP_ITEM_GEM,
                    4 => GameBuffType.DROP_ITEM_REFINE_STONE,
                    _ => GameBuffType.NONE,
                };
                if (type == GameBuffType.NONE) return false;
                return _AmountBonus(type, buffs.GetBuffValue(type, mode), -1, out percent);
            case UserItemType.EQUIP_COMMON:
            case UserItemType.EQUIP_COMMON_GACHA:
                // Equipment, covers and family cards can only get a badge here: percent stays 0
                // and the result is false, so SetEvent adds no event bonus to their amounts.
                return _BadgeOnly(GameBuffType.DROP_ITEM_PROB_BONUS_VALORIUM, mode);
            case UserItemType.EQUIP_UNIQUE:
                return _BadgeOnly(GameBuffType.DROP_ITEM_PROB_BONUS_GEAR, mode);
            case UserItemType.COVER:
            case UserItemType.COVER_GACHA:
                return _BadgeOnly(GameBuffType.DROP_ITEM_PROB_BONUS_COVER, mode);
            case UserItemType.FAMILY_SILVER_CARD:
            case UserItemType.FAMILY_GOLD_CARD:
            case UserItemType.FAMILY_CARD_GACHA:
                return _BadgeOnly(GameBuffType.DROP_ITEM_PROB_BONUS_FAMILY, mode);
            case UserItemType.CHARACTER_EXP:
                int hero = buffs.GetBuffValue(GameBuffType.MISSION_CHARACTER_EXP_UP_PERCENT, mode);
                int user = buffs.GetBuffValue(GameBuffType.MISSION_USER_EXP_UP_PERCENT, mode);
                // When both experience buffs are active, the larger counts and not their sum: 20
                // and 30 give 30. The badge then shows the general experience text instead of that
                // of one buff.
                if (hero > 0 && user > 0) return _AmountBonus(GameBuffType.MISSION_CHARACTER_EXP_UP_PERCENT, Math.Max(hero, user), StringRecord.StringID.EXP, out percent);
                // With neither buff active this ends in the second branch with a value below 1,
                // which _AmountBonus answers with false.
                return hero > 0
                    ? _AmountBonus(GameBuffType.MISSION_CHARACTER_EXP_UP_PERCENT, hero, -1, out percent)
                    : _AmountBonus(GameBuffType.MISSION_USER_EXP_UP_PERCENT, user, -1, out percent);
            case UserItemType.TEAM_EXP:
                var team = GameBuffType.MISSION_TEAM_TRAINNING_EXP_UP_PERCENT;
                return _AmountBonus(team, buffs.GetBuffValue(team, mode), -1, out percent);
            default:
                return false;
        }
    }

    /// <summary>
    /// Accepts an event value of 1 or more as the percentage and shows the badge. A negative textID
    /// means the text comes from the buff type.
    /// </summary>
    private bool _AmountBonus(GameBuffType type, int value, int textID, out int percent)
    {
        percent = 0;
        if (value < 1) return false;
        percent = value;
        var text = textID >= 0 ? StringRecord.Get(textID) : UIData.GetEventTypeString(type);
        _ShowBonusBadge(text, UIData.GetEventSpriteColor(), UIData.GetEventDescriptionLabelColor());
        SetViewItemAmountLabelColor(UIData.GetEventLabelAmountColor());
        return true;
    }

    // a probability bonus changes the odds, not the amount: the badge tells of it and the check says no
    private bool _BadgeOnly(GameBuffType type, LevelModeType mode)
    {
        if (GameBuffManager.instance.GetBuffValue(type, mode) <= 0) return false;
        _SetEventObject(true);
        _SetEventDescription(type);
        return false;
    }

    /// <summary>
    /// Writes every part of the badge that varies between sources, so the last source to call it
    /// leaves no colour or text of an earlier one.
    /// </summary>
    private void _ShowBonusBadge(string text, Color tint, Color textColor)
    {
        _SetEventObject(true);
        _SetEventDescription(text);
        _SetEventBGColor(tint);
        _SetEventDescriptionColor(textColor);
        _SetEventArrowColor(textColor);
    }

    // ---- widget setters ----

    private void _SetRewardTypeSprite(bool active) { if (_rewardTypeSprite != null) _rewardTypeSprite.Object.SetActive(active); }
    private void _SetRewardTypeLabel(string text) => _rewardTypeLabel?.SetText(text, true);
    private void _SetRewardTypeWidgetColor(Color c) { if (_rewardTypeSprite != null) _rewardTypeSprite.Color = c; }
    private void _SetRewardTypeLabelColor(Color c) { if (_rewardTypeLabel != null) _rewardTypeLabel.Color = c; }
    private void _SetRewardTypeSpriteName(string name) { if (_rewardTypeSprite != null) _rewardTypeSprite.SpriteName = name; }
    private void _SetEventObject(bool active) => _eventObject?.SetActive(active);
    private void _SetEventDescription(string text) => _eventTypeLabel?.SetText(text, true);
    private void _SetEventDescription(GameBuffType type) => _SetEventDescription(UIData.GetEventTypeString(type));
    private void _SetEventBGColor(Color c) { if (_eventTypeSprite != null) _eventTypeSprite.Color = c; }
    private void _SetEventDescriptionColor(Color c) { if (_eventTypeLabel != null) _eventTypeLabel.Color = c; }
    private void _SetEventArrowColor(Color c) { if (_eventArrowSprite != null) _eventArrowSprite.Color = c; }
    private void _SetRewardBGColor(int probIndex) { if (_rewardBGSprite != null) _rewardBGSprite.Color = UIData.GetProbColor(probIndex); }
}
