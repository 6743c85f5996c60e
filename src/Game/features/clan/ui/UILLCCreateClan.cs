/*
 * Runs the page where a user founds a clan by choosing a name, a mark and a propensity. The
 * selected propensity is kept here, while the mark ids live on the clan layer, so they outlast a
 * visit to the mark screen. The name check button tests the name on the device and then asks the
 * server whether it exists. The found button tests level, name and gold in that order, then sends
 * the creation request and, once that succeeds, a member login. The waiting layer stays open
 * across both requests, and the clan layer is reset after the second.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Clan.UI;

/// <summary>
/// The founding of a clan: its name (checked on the device, and against the server's names on request), its mark,
/// its propensity, the gold price and the account level it needs. The name check is advice only: the found
/// button judges the name again by the device's rules and sends.
/// </summary>
public sealed class UILLCCreateClan : UIClanLayoutAbstract
{
    public const int STRING_TITLE = 8190714, STRING_MARK = 8190721, STRING_PLACEHOLDER = 9200029, STRING_FOUND = 8190200, STRING_LEVEL_RULE = 8190602;
    public const int STRING_NAME_RULE = 8190669, STRING_LENGTH_TITLE = 9400311, STRING_NAME_CHECK = 8190743;
    public const int SOUND_CLICK = 70;

    /// <summary>
    /// Reused by both buttons that can report forbidden words; SlangText clears it before each use.
    /// </summary>
    public readonly StringBuilderBinder slangSBB = new(20);
    /// <summary>
    /// The slot number doubles as the PropensityType value, so slots 0 to 3 must match the enum's
    /// values.
    /// </summary>
    public readonly UIClanPropensityView?[] propensityView = new UIClanPropensityView?[4];
    public TextInput? clanNameInput;
    public Button? nameCheckView, createClanView, clanMarkSettingView;
    public UIUserItemView? createPriceView;
    public Sprite? clanMarkBackSprite, clanMarkIconSprite;
    public Label? createClanLevelDiscriptionLabel, clanPropensityTypeNameLabel, clanPropensityTypeBuffValueLabel, clanNameDescriptionLabel;
    public string languageCode = string.Empty;
    /// <summary>
    /// NONE lasts only until the first activation sets SOLO. RefreshPropensityBuffInfo shows
    /// nothing for NONE.
    /// </summary>
    public PropensityType selectPropensityType = PropensityType.NONE;
    /// <summary>
    /// The price label's normal colour, needed to undo the red that marks a price the user cannot
    /// pay.
    /// </summary>
    public Color createDefaultColor = Color.White;

    /// <summary>
    /// Creates the widgets and sets the fixed captions. Labels that depend on the config or on the
    /// chosen propensity start empty and are filled on refresh.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        _usingActiveGroup = true;
        var p = _Panel(StringRecord.Get(STRING_TITLE), -20, 1000, 540);
        // the name and its rule
        var field = LobbyWidgets.Sprite(p, "NameField", "white", -170, 190, 400, 40, 3, new Color(12, 17, 34, 255), SpriteType.Simple);
        // The text input sits on this background sprite's object, so the sprite has to accept the
        // pointer for a press to reach the field.
        field.AcceptsPointer = true;
        clanNameInput = field.Object.AddComponent<TextInput>();
        clanNameInput.Label = LobbyWidgets.Label(field.Placement, "Text", string.Empty, 18, LobbyWidgets.Text, 0, 0, 390, 32, 4);
        nameCheckView = LobbyWidgets.Button(p, "NameCheck", "button2", 110, 190, 140, 40, 3, OnClickClanNameCheck);
        LobbyWidgets.StringLabel(nameCheckView.Placement, "Label", STRING_NAME_CHECK, 15, LobbyWidgets.Text, 0, 0, 130, 32, 4, bold: true);
        clanNameDescriptionLabel = LobbyWidgets.Label(p, "NameRule", string.Empty, 14, LobbyWidgets.Secondary, -100, 155, 540, 24, 3, alignment: TextAlignment.Left);
        // the mark
        LobbyWidgets.Sprite(p, "MarkFrame", "card", -370, 40, 150, 150, 3);
        // Starting pictures only. RefreshClanMarkInfo replaces them when the config has entries
        // for the clan layer's mark ids.
        clanMarkBackSprite = LobbyWidgets.Picture(p, "MarkBack", "clan_mark_back_0", -370, 40, 116, 116, 4);
        clanMarkIconSprite = LobbyWidgets.Picture(p, "MarkIcon", "clan_mark_icon_0", -370, 40, 80, 80, 5);
        clanMarkSettingView = LobbyWidgets.Button(p, "MarkButton", "button", -370, -75, 170, 42, 4, OnClickMarkSettingView);
        LobbyWidgets.StringLabel(clanMarkSettingView.Placement, "Label", STRING_MARK, 16, LobbyWidgets.Dark, 0, 0, 160, 32, 5, bold: true);
        // the propensities and the chosen one's first-level buff
        for (int i = 0; i < propensityView.Length; i++)
            propensityView[i] = UIClanPropensityView.Create(p, "Propensity" + i, 120, 95 - i * 62, 460, 56);
        clanPropensityTypeNameLabel = LobbyWidgets.Label(p, "ChosenPropensity", string.Empty, 17, LobbyWidgets.Cyan, 10, -160, 240, 26, 3, bold: true, alignment: TextAlignment.Left);
        clanPropensityTypeBuffValueLabel = LobbyWidgets.Label(p, "ChosenPropensityBuff", string.Empty, 14, LobbyWidgets.Text, 230, -160, 260, 24, 3, alignment: TextAlignment.Left);
        // the price, the level rule and the found button
        createClanLevelDiscriptionLabel = LobbyWidgets.Label(p, "LevelRule", string.Empty, 15, LobbyWidgets.Secondary, -250, -215, 420, 26, 3, alignment: TextAlignment.Left);
        var price = LobbyWidgets.Node(p, "Price", 190, -215);
        LobbyWidgets.Sprite(price.Placement, "Back", "button2", 0, 0, 150, 36, 2, LobbyWidgets.Dark);
        createPriceView = price.AddComponent<UIUserItemView>();
        createPriceView.itemSprite = LobbyWidgets.Sprite(price.Placement, "Icon", string.Empty, -52, 0, 26, 26, 3, type: SpriteType.Simple);
        createPriceView.itemAmountLabel = LobbyWidgets.Label(price.Placement, "Amount", string.Empty, 18, Color.White, 14, 0, 104, 28, 3, bold: true, alignment: TextAlignment.Left);
        createPriceView.Init();
        createClanView = LobbyWidgets.Button(p, "Found", "button", 380, -215, 180, 46, 3, OnClickCreateView);
        LobbyWidgets.StringLabel(createClanView.Placement, "Label", STRING_FOUND, 17, LobbyWidgets.Dark, 0, 0, 170, 36, 4, bold: true);
    }

    /// <summary>
    /// Null while the clan config is not there, so users of it test for null before reading a rule
    /// or price.
    /// </summary>
    private static ClanConfigRecord.InnerBaseInfo? _Base => GameData.instance.clanConfigRecord?.baseInfo;

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int i = 0; i < propensityView.Length; i++)
        {
            var view = propensityView[i];
            if (view == null) continue;
            view.Init();
            // OnClickPropensityView casts this index straight to PropensityType, so it must equal
            // the slot number.
            view.dataIndex = i;
            view.OnClickView = OnClickPropensityView;
        }
        // Entry 0 is the shortest and entry 1 the longest name, so two entries are needed before
        // index 1 may be read. With lengths 2 and 10, for example, the input stops at 10
        // characters.
        if (clanNameInput != null && _Base is { } info && info.GetClanNameLength() >= 2) clanNameInput.CharacterLimit = info.FindClanNameLengthDataByIndex(1);
        // Taken before RefreshCreateClanView can turn the label red; taken later, the red itself
        // could be saved as the normal colour.
        if (createPriceView != null) createDefaultColor = createPriceView.GetViewItemAmountLabelColor();
        selectPropensityType = PropensityType.SOLO;
    }

    protected override void _OnActivate()
    {
        var config = GameData.instance.clanConfigRecord;
        if (clanLayer != null && config != null)
        {
            // An id of -1 means that no mark is chosen yet, and the first free one is taken. Any
            // other value is kept, so a mark picked on the mark screen survives the return to this
            // page. With no free marks the id stays -1.
            if (clanLayer.markIcon == -1 && config.GetClanMarkFreeInfos(ClanMarkType.ICON) is { Length: > 0 } icons) clanLayer.markIcon = (short)icons[0].index;
            if (clanLayer.markBack == -1 && config.GetClanMarkFreeInfos(ClanMarkType.BACK) is { Length: > 0 } backs) clanLayer.markBack = (short)backs[0].index;
        }
        // Filled once from the options and then kept; this is the language sent with the creation
        // request.
        if (string.IsNullOrEmpty(languageCode)) languageCode = OptionManager.instance.languageISOCode;
        Refresh();
    }

    /// <summary>
    /// The parts are redrawn independently. One that lacks its config data leaves its own widgets
    /// unchanged and does not stop the rest.
    /// </summary>
    protected override void _OnRefresh()
    {
        RefreshPropensityView();
        RefreshInput();
        RefreshClanMarkInfo();
        RefreshCreateClanView();
        RefreshText();
        RefreshPropensityBuffInfo();
    }

    /// <summary>
    /// Slot i shows the propensity with value i, and only the slot equal to selectPropensityType is
    /// marked as selected. The loop ends at the first empty slot.
    /// </summary>
    public void RefreshPropensityView()
    {
        for (int i = 0; i < propensityView.Length && propensityView[i] != null; i++)
        {
            propensityView[i]!.SetView((PropensityType)i);
            propensityView[i]!.SetSelect(i == (int)selectPropensityType);
        }
    }

    public void RefreshInput()
    {
        if (clanNameInput != null) clanNameInput.Placeholder = StringRecord.Get(STRING_PLACEHOLDER);
    }

    /// <summary>
    /// Back and icon are looked up separately, so an id without a config entry leaves just that
    /// picture as it was.
    /// </summary>
    public void RefreshClanMarkInfo()
    {
        var config = GameData.instance.clanConfigRecord;
        if (clanLayer == null || config == null) return;
        if (config.GetClanMarkInfo(ClanMarkType.BACK, clanLayer.markBack) is { } back && clanMarkBackSprite != null) LobbyWidgets.SetIcon(clanMarkBackSprite, back.markSpriteName);
        if (config.GetClanMarkInfo(ClanMarkType.ICON, clanLayer.markIcon) is { } icon && clanMarkIconSprite != null) LobbyWidgets.SetIcon(clanMarkIconSprite, icon.markSpriteName);
    }

    /// <summary>
    /// A missing user or purse counts as 0 gold.
    /// </summary>
    private static long _Gold() => UserManager.Instance.localUser?.money?.gold ?? 0;

    public void RefreshCreateClanView()
    {
        var info = _Base;
        if (createPriceView == null || info == null) return;
        createPriceView.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, info.createGold, 0);
        // The comparison is strict, so having exactly the price is enough: at a price of 1000,
        // 1000 gold keeps the normal colour and 999 turns it red. OnClickCreateView uses the same
        // test.
        createPriceView.SetViewItemAmountLabelColor(_Gold() < info.createGold ? UIData.GetRedPriceLabelColor() : createDefaultColor);
    }

    /// <summary>
    /// An empty string from the table leaves the label's present text in place instead of blanking
    /// it.
    /// </summary>
    public void RefreshText()
    {
        var info = _Base;
        if (info == null) return;
        string level = StringRecord.Get(STRING_LEVEL_RULE);
        if (createClanLevelDiscriptionLabel != null && !string.IsNullOrEmpty(level))
            createClanLevelDiscriptionLabel.Text = StringFormat.FormatText(level, STRING_LEVEL_RULE, info.createUserLevel);
        string rule = _NameRuleText(info);
        if (clanNameDescriptionLabel != null && !string.IsNullOrEmpty(rule)) clanNameDescriptionLabel.Text = rule;
    }

    /// <summary>The name rule with the shortest and longest lengths filled in (unformatted when the string is empty).</summary>
    public static string _NameRuleText(ClanConfigRecord.InnerBaseInfo? info_)
    {
        string rule = StringRecord.Get(STRING_NAME_RULE);
        // The raw rule is also returned without a config or with fewer than two lengths, which
        // keeps the reads of entries 0 and 1 below within range.
        if (string.IsNullOrEmpty(rule) || info_ == null || info_.GetClanNameLength() < 2) return rule;
        return StringFormat.FormatText(rule, STRING_NAME_RULE, info_.FindClanNameLengthDataByIndex(0), info_.FindClanNameLengthDataByIndex(1));
    }

    /// <summary>
    /// With nothing chosen, or no config row for the choice, the labels keep their last text. The
    /// description is the one for level 1.
    /// </summary>
    public void RefreshPropensityBuffInfo()
    {
        if (selectPropensityType == PropensityType.NONE) return;
        var row = GameData.instance.clanConfigRecord?.GetPropensityTypeBuffInfo(selectPropensityType);
        if (row == null) return;
        if (clanPropensityTypeNameLabel != null) clanPropensityTypeNameLabel.Text = StringRecord.Get(row.nameStringID);
        if (clanPropensityTypeBuffValueLabel != null) clanPropensityTypeBuffValueLabel.Text = row.GetDescriptionString(1);
    }

    // ---- clicks ----

    private static bool _Lock() => UITouchBlocker.TryLock(UILayerLobbyClan.TOUCH_LOCK);

    /// <summary>
    /// Turns a missing input or value into an empty string, so ConfirmClanName is never handed
    /// null.
    /// </summary>
    private static string _Name(TextInput? input_) => input_?.Value ?? string.Empty;

    public void OnClickPropensityView(UIViewBase view_)
    {
        if (!_Lock() || view_ == null) return;
        // The full refresh that follows is what moves the highlight, since it sets the selected
        // state on the old row as well as the new one.
        selectPropensityType = (PropensityType)view_.dataIndex;
        AudioFacade.instance.Play(SOUND_CLICK);
        Refresh();
    }

    /// <summary>
    /// The forbidden words the nickname filter finds, joined by ", " (markup escaped: they are the player's own
    /// letters); null when the filter gives no list.
    /// </summary>
    public static string? SlangText(StringBuilderBinder sbb_, string name_)
    {
        var words = GameData.instance.slangRecord?.GetNickFilteredWord(name_);
        if (words == null) return null;
        // The builder is shared between calls, so words from an earlier name would otherwise stay
        // in front.
        sbb_.Clear();
        for (int i = 0; i < words.Count; i++)
        {
            // The separator goes before each word but the first: three words get two separators
            // and none trails. An empty list gives an empty string, not null.
            if (i > 0) sbb_.Append(", ");
            sbb_.Append(Markup.Escape(words[i]));
        }
        return sbb_.bindedString;
    }

    /// <summary>
    /// Judges the name on the device first, so a name refused by one of the cases below costs no
    /// server request.
    /// </summary>
    public void OnClickClanNameCheck()
    {
        var create = ClanManager.instance.clanCreateMgr;
        if (!_Lock() || nameCheckView == null || clanNameInput == null || create == null) return;
        string name = _Name(clanNameInput);
        var verdict = create.ConfirmClanName(name);
        // Each listed refusal shows its own message and returns. A verdict not listed, such as
        // STRING_USABLE_NAME, falls through to the server check.
        switch (verdict)
        {
            case ClientErrorType.CLAN_ERROR_OVER_STRING_CAPACITY:
                // A wrong length shows the rule with its actual limits, so the player can see
                // which lengths are accepted.
                PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_LENGTH_TITLE), _NameRuleText(_Base), string.Empty, null);
                return;
            case ClientErrorType.CLAN_ERROR_CLAN_NAME_IS_NULL:
                ClientErrorTypeUtil.OpenPupup(verdict, null, null, null, -1, null, true);
                return;
            case ClientErrorType.STRING_ERROR_CONTAINS_SLANG:
                // The popup needs the found words as its argument; when the filter gives no list,
                // no popup opens. The request is skipped either way.
                if (SlangText(slangSBB, name) is { } words) ClientErrorTypeUtil.OpenPupup(verdict, words, null, null, -1, null, true);
                return;
            case ClientErrorType.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED:
                PopupMessageManager.ShowOneButton(string.Empty, UILayerLobbyClan._ErrorText(verdict), string.Empty, null);
                return;
        }
        AudioFacade.instance.Play(SOUND_CLICK);
        UILayerWaiting.Show();
        create.RequestClanNameDuplicateCheck(name, OnSuccessClanNameDuplicateCheck, OnFailClanNameDuplicateCheck);
    }

    public static void OnSuccessClanNameDuplicateCheck()
    {
        UILayerWaiting.Hide();
        // Success here means only that the server answered, not that the name is free; the answer
        // itself is read from the create manager. It is shown to the player and not stored on this
        // page, so it does not affect the found button.
        bool taken = ClanManager.instance.clanCreateMgr?.isExistClanName == true;
        EngineLog.Info("UILLCCreateClan: name " + (taken ? "taken" : "free"));
        var text = taken ? ClientErrorType.CLAN_ERROR_ALREADY_EXIST_CLAN_NAME : ClientErrorType.STRING_USABLE_NAME;
        PopupMessageManager.ShowOneButton(string.Empty, UILayerLobbyClan._ErrorText(text), string.Empty, null);
    }

    /// <summary>
    /// The check got no answer, so the popup reports the error and says nothing about the name.
    /// </summary>
    public static void OnFailClanNameDuplicateCheck(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    /// <summary>
    /// The tests run from level to name to gold, and the first that fails shows its message and
    /// ends the press. The click sound comes before them, so it is heard on a refusal too, unlike
    /// with the name check.
    /// </summary>
    public void OnClickCreateView()
    {
        var create = ClanManager.instance.clanCreateMgr;
        var info = _Base;
        if (!_Lock() || clanNameInput == null || create == null || info == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        // A missing user counts as level 0 and is refused whenever a higher level is required. A
        // level equal to the required one passes.
        if ((UserManager.Instance.localUser?.userLevel ?? 0) < info.createUserLevel)
        {
            PopupMessageManager.ShowFadeText(UILayerLobbyClan._ErrorText(ClientErrorType.CLAN_ERROR_NOT_ENOUGH_LEVEL), null, 1.5f);
            return;
        }
        string name = _Name(clanNameInput);
        var verdict = create.ConfirmClanName(name);
        // Only STRING_USABLE_NAME goes on; any other verdict is a refusal. Slang is handled apart
        // because its popup also needs the forbidden words.
        if (verdict != ClientErrorType.STRING_USABLE_NAME)
        {
            EngineLog.Info("UILLCCreateClan: refused " + verdict);
            if (verdict == ClientErrorType.STRING_ERROR_CONTAINS_SLANG)
            {
                if (SlangText(slangSBB, name) is { } words) ClientErrorTypeUtil.OpenPupup(verdict, words, null, null, -1, null, true);
                return;
            }
            ClientErrorTypeUtil.OpenPupup(verdict, null, null, null, -1, null, true);
            return;
        }
        // Tested last, so the money notice appears only when level and name are already
        // acceptable.
        if (_Gold() < info.createGold)
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD, UserItemType.MAX, -1);
            return;
        }
        // Read at press time from the clan layer, which holds the player's choice or the free mark
        // set on activation. Without a layer both go out as -1.
        short icon = clanLayer?.markIcon ?? -1, back = clanLayer?.markBack ?? -1;
        UILayerWaiting.Show();
        // The lambda captures the name that was sent, so the log line is right even if the input
        // changes before the answer arrives.
        create.RequestCreateClan(icon, back, languageCode, selectPropensityType, name, () => OnSuccessCreateClan(name), OnFailCreateClan);
    }

    /// <summary>
    /// Founding is only the first half. The member login follows, with the waiting layer from
    /// OnClickCreateView still open, so nothing is hidden here.
    /// </summary>
    public void OnSuccessCreateClan(string name_)
    {
        EngineLog.Info("UILLCCreateClan: founded \"" + name_ + "\"");
        ClanManager.instance.RequestClannerLogin(OnSuccessClanLogin, OnFailCreateClan, true);
    }

    /// <summary>
    /// The end of the chain. The clan layer is reset only now, because after the creation alone the
    /// member login would still be unanswered.
    /// </summary>
    public void OnSuccessClanLogin()
    {
        UILayerWaiting.Hide();
        clanLayer?.Reset();
    }

    /// <summary>
    /// Serves both the creation and the login request, so it can also run after the clan has been
    /// founded. In either case it closes the waiting layer that OnClickCreateView opened.
    /// </summary>
    public static void OnFailCreateClan(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        UILayerLobbyClan.ShowErrorPopup(error_, code_);
    }

    /// <summary>
    /// Moves to the mark screen by changing the clan layer's state. The propensity choice stays in
    /// this object meanwhile.
    /// </summary>
    public void OnClickMarkSettingView()
    {
        if (!_Lock() || clanMarkSettingView == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        clanLayer?.SetNoneClanState(UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN_MARK);
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_BACK);
        if (clanLayer == null) return;
        // Goes back to the recommendations if that was the current search menu; any other menu
        // type leads to the search by name.
        clanLayer.SetNoneClanState(clanLayer.currentSearchMenuType == UILayerLobbyClan.NoneClanUISearchMenuType.RECOMMEND
            ? UILayerLobbyClan.NoneClanUIStateType.RECOMMEND : UILayerLobbyClan.NoneClanUIStateType.SEARCH_BY_NAME);
    }
}
