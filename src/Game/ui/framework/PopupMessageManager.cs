using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Services;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// Message boxes, confirmations, fade texts and simple texts for the whole client. Requests go to three
/// interchangeable message layers taken strictly in turn, so up to three messages can be up at once; a fourth
/// takes the oldest layer's turn and replaces its message (its callbacks are dropped). There is no queue.
/// </summary>
public sealed class PopupMessageManager : Singleton<PopupMessageManager>
{
    static PopupMessageManager() => ResetRegistry.Join(nameof(PopupMessageManager), ResetRotation);

    public const int INVAILD_POPUP_INDEX = -1;

    public const int STRING_DEFAULT_TITLE = 9210121;
    public const int STRING_FIRST_BUTTON = 8100030;
    public const int STRING_SECOND_BUTTON = 8110020;
    public const int STRING_GEM_QUESTION = 9200122;
    public const int STRING_GEM_FIRST_BUTTON = 9100190;
    public const int STRING_PLATFORM_TITLE = 9400814;
    public const int STRING_PLATFORM_TEXT = 8400004;
    public const int STRING_PLATFORM_SUB_TEXT = 8400005;
    public const float DEFAULT_FADE_TEXT_DURATION = 1.5f;

    private const string ERROR_ONE_BUTTON = "UILayerPopupMessage::ShowOk UILayerPopupMessage is null";
    private const string ERROR_TWO_BUTTON = "UILayerPopupMessage::ShowOkCanel UILayerPopupMessage is null";
    private const string ERROR_TEXT = "UILayerPopupMessage::ShowFadeText UILayerPopupMessage is null";

    private readonly UILayerType[] _popupMessageType = { UILayerType.POPUP_MESSAGE_0, UILayerType.POPUP_MESSAGE_1, UILayerType.POPUP_MESSAGE_2 };
    private int _currentIndex;

    /// <summary>Index of the layer the next request takes.</summary>
    public static int currentIndex => instance._currentIndex;

    /// <summary>The three message layer types, in the order they are taken.</summary>
    public static IReadOnlyList<UILayerType> popupMessageTypes => instance._popupMessageType;

    /// <summary>Starts the rotation again at the first layer (a fresh interface, tools and tests).</summary>
    public static void ResetRotation() => instance._currentIndex = 0;

    private UILayerPopupMessage? _GetUILayerPopupMessage()
    {
        var type = _popupMessageType[_currentIndex];
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(type) { transitionType = UILayerTransitionType.IMMEDIATELY });
        var layer = UIManager.Instance.GetUILayer(type) as UILayerPopupMessage;
        _currentIndex = (_currentIndex + 1) % _popupMessageType.Length;
        return layer;
    }

    private static UILayerPopupMessage? _Take(string errorText)
    {
        var layer = instance._GetUILayerPopupMessage();
        if (layer == null) LogManager.LogError(errorText);
        return layer;
    }

    private static string _Title(string? title_) => string.IsNullOrEmpty(title_) ? StringRecord.Get(STRING_DEFAULT_TITLE) : title_;

    // ---- one button ----

    public static void ShowOneButton(string? title_, string? description_, string? subDescription_, Action? delegateOnClickCloseButton_, bool warning_ = false)
        => ShowOneButton(title_, description_, subDescription_, -1, delegateOnClickCloseButton_, true);

    public static void ShowOneButton(string? title_, string? description_, string? subDescription_, int btnStringID_, Action? delegateOnClickCloseButton_, bool closeActiveButton_ = true)
    {
        var layer = _Take(ERROR_ONE_BUTTON);
        layer?.SetOneButton(_Title(title_), description_, subDescription_, btnStringID_, delegateOnClickCloseButton_, closeActiveButton_);
    }

    public static void ShowOneButton(string? title_, string? description_, string? subDescription_, Action? delegateOnClickCloseButton_, Color mainDescColor_, int btnStringID_ = -1)
    {
        var layer = _Take(ERROR_ONE_BUTTON);
        if (layer == null) return;
        layer.SetOneButton(_Title(title_), description_, subDescription_, btnStringID_, delegateOnClickCloseButton_, true);
        layer.SetMessageBoxDescColor(mainDescColor_);
    }

    // ---- two buttons ----

    public static void ShowTwoButton(string? title_, string? description_, string? subDescription_, Action? delegateOnClickFirstButton_, Action? delegateOnClickCloseButton_)
        => ShowTwoButton(title_, description_, subDescription_, delegateOnClickFirstButton_, delegateOnClickCloseButton_, -1, -1);

    public static void ShowTwoButton(string? title_, string? description_, string? subDescription_, Action? delegateOnClickFirstButton_, Action? delegateOnClickCloseButton_, int firstBtnStringID_, int secondBtnStringID_ = -1)
    {
        var layer = _Take(ERROR_TWO_BUTTON);
        layer?.SetTwoButton(_Title(title_), description_, subDescription_, delegateOnClickFirstButton_, delegateOnClickCloseButton_, firstBtnStringID_, secondBtnStringID_);
    }

    public static void ShowTwoButton(string? title_, string? description_, string? subDescription_, Action? delegateOnClickFirstButton_, Action? delegateOnClickSecondButton_, Action? delegateOnClickCloseButton_, int firstBtnStringID_, int secondBtnStringID_)
    {
        var layer = _Take(ERROR_TWO_BUTTON);
        layer?.SetTwoButton(_Title(title_), description_, subDescription_, delegateOnClickFirstButton_, delegateOnClickSecondButton_, delegateOnClickCloseButton_, firstBtnStringID_, secondBtnStringID_);
    }

    public static void ShowTwoButton(string? title_, string? description_, string? subDescription_, Action? delegateOnClickFirstButton_, Action? delegateOnClickCloseButton_, Color mainDescColor_, Color subDescColor_, int firstBtnStringID_ = -1, int secondBtnStringID_ = -1)
    {
        var layer = _Take(ERROR_TWO_BUTTON);
        if (layer == null) return;
        layer.SetTwoButton(_Title(title_), description_, subDescription_, delegateOnClickFirstButton_, delegateOnClickCloseButton_, firstBtnStringID_, secondBtnStringID_);
        layer.SetMessageBoxDescColor(mainDescColor_, subDescColor_);
    }

    // ---- texts ----

    public static void ShowFadeText(string? str_, string? subStr_ = null, float duration_ = DEFAULT_FADE_TEXT_DURATION)
    {
        var layer = _Take(ERROR_TEXT);
        layer?.SetFadeText(str_, subStr_, duration_);
    }

    /// <summary>Shows a text that stays until <see cref="Hide"/>; answers the index to hide it by, or -1.</summary>
    public static int ShowSimpleText(string? str_, bool isActiveBackSpace_ = true)
    {
        int index = instance._currentIndex;
        var layer = _Take(ERROR_TEXT);
        if (layer == null) return INVAILD_POPUP_INDEX;
        layer.SetSimpleText(str_, isActiveBackSpace_);
        return index;
    }

    public static void ShowGameCenterLoginPopup()
    {
        var layer = _Take(ERROR_TWO_BUTTON);
        layer?.SetGameCenterLogin();
    }

    public static void ShowAskUseGemPopup(long useGemCount_, Action? delegateOnClickFirstButton_, Action? delegateOnClickSecondButton_, Action? delegateOnClickCloseButton_)
    {
        if (useGemCount_ <= 0) return;
        var format = StringRecord.Get(STRING_GEM_QUESTION);
        if (string.IsNullOrEmpty(format)) return;
        string text;
        try { text = string.Format(format, useGemCount_); }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            return;
        }
        var layer = _Take(ERROR_TWO_BUTTON);
        layer?.SetTwoButton(StringRecord.Get(STRING_DEFAULT_TITLE), text, string.Empty, delegateOnClickFirstButton_, delegateOnClickSecondButton_,
            delegateOnClickCloseButton_, STRING_GEM_FIRST_BUTTON, STRING_SECOND_BUTTON);
    }

    /// <summary>The lobby's rules for a locked mode's notice; installed by the lobby when the game assembly loads.</summary>
    [Seam("lobby")]
    public static Func<int, bool>? levelModeUnlockNotice;

    /// <summary>
    /// True when the mode (a level mode number) is still locked for the local player, having shown why where the
    /// mode has a notice; false when it is open.
    /// </summary>
    public static bool ShowLevelModeUnlockNoticePopup(int levelModeType_) => SeamCheck.Required(PopupMessageManager.levelModeUnlockNotice)(levelModeType_);

    /// <summary>The currency-shortage notice; it has its own layer and takes no message layer.</summary>
    public static void ShowMoneyNoticePopup(UserItemType itemType_, int itemIndex_ = -1, UserItemType secondItemType_ = UserItemType.MAX, int secondItemIndex_ = -1)
    {
        if (itemType_ == UserItemType.POINT) AnalysisLogManager.instance.ExhaustPointItem((UserItemPointType)itemIndex_);
        if (secondItemType_ == UserItemType.POINT) AnalysisLogManager.instance.ExhaustPointItem(UserItemPointType.GOLD);
        UILayerPopupMoneyNotice.OpenMoneyNoticePopup(itemType_, itemIndex_, secondItemType_, secondItemIndex_);
    }

    // ---- closing and questions ----

    /// <summary>Closes the layer of that index if it is open (its hide animations play).</summary>
    public static void Hide(int popupIndex_)
    {
        var types = instance._popupMessageType;
        if (popupIndex_ < 0 || popupIndex_ >= types.Length) return;
        if (UIManager.Instance.IsUILayerActive(types[popupIndex_])) UIManager.Instance.DeactivateUILayer(types[popupIndex_], false);
    }

    /// <summary>Closes every open message layer, without running any callback.</summary>
    public static void HideAll()
    {
        foreach (var type in instance._popupMessageType)
            if (UIManager.Instance.IsUILayerActive(type)) UIManager.Instance.DeactivateUILayer(type, false);
    }

    public static bool IsActive()
    {
        foreach (var type in instance._popupMessageType)
            if (UIManager.Instance.IsUILayerActive(type)) return true;
        return false;
    }

    public static bool IsLayerTweening()
    {
        foreach (var type in instance._popupMessageType)
            if (UIManager.Instance.IsUILayerTweening(type)) return true;
        return false;
    }
}
