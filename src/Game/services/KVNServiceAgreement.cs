using System.Collections;
using Engine;
using Game.App;
using Game.UI.Framework;

namespace Game.Services;

/// <summary>
/// The publisher's terms agreement: whether it must be shown, where the two documents are, and the stored
/// acceptance (one value in the settings store; it survives restarts and nothing clears it).
/// </summary>
public sealed class KVNServiceAgreement
{
    public const int AGREEMENT_CONFIRM_FALSE = 0;
    public const int AGREEMENT_CONFIRM_TRUE = 1;

    // The publisher's policy pages, one set for Korean and one for every other language. They are asked for over
    // https: a page opened in a web view or the browser must not be one that anybody on the way could change.
    public const string AGREEMENT_HOST = "https://terms.example.com";
    public const string AGREEMENT_INFO_URL_KO = AGREEMENT_HOST + "/policy/common/ko/info.html";
    public const string AGREEMENT_INFO_URL_GLOBAL = AGREEMENT_HOST + "/policy/common/en/tos.html";
    public const string AGREEMENT_PRIVACY_URL_KO = AGREEMENT_HOST + "/policy/common/ko/privacy-guide.html";
    public const string AGREEMENT_PRIVACY_URL_GLOBAL = AGREEMENT_HOST + "/policy/common/en/privacy.html";
    public const string AGREEMENT_CANCEL_URL_KO = AGREEMENT_HOST + "/policy/common/ko/cancel.html";

    /// <summary>The help desk's page; "game_name" carries the game's number at the desk of each language group.</summary>
    public const string HELP_DESK_URL_FORMAT = "https://help.example.com/game?game_name={0}";
    public const int HELP_DESK_NUMBER_KO = 1018, HELP_DESK_NUMBER_ZH = 2018, HELP_DESK_NUMBER_JA = 3018, HELP_DESK_NUMBER_TH = 4018, HELP_DESK_NUMBER_GLOBAL = 5018;

    /// <summary>Whether this run is inside the engine's authoring tool; a desktop build never is.</summary>
    public static bool runsInAuthoringTool { get; internal set; }

    /// <summary>Whether push notices are asked for after the agreement; the agreement step clears it.</summary>
    public bool requestPushNotice { get; set; }

    private static bool _IsKorean() => OptionManager.instance.IsKorean();

    public bool CanShowAgreement() => (_IsKorean() || runsInAuthoringTool) && !GetAgreementConfirmed();

    public bool GetAgreementConfirmed() => KeyValueStore.Default.GetInt(PlayerPrefsKey.KVN_CONFIRMED_AGREEMENT, AGREEMENT_CONFIRM_FALSE) == AGREEMENT_CONFIRM_TRUE;

    public void SetAgreementConfirm()
    {
        KeyValueStore.Default.SetInt(PlayerPrefsKey.KVN_CONFIRMED_AGREEMENT, AGREEMENT_CONFIRM_TRUE);
        KeyValueStore.Default.Flush();
    }

    public string GetAgreementInfoURLOfCurrentCountry() => _IsKorean() ? AGREEMENT_INFO_URL_KO : AGREEMENT_INFO_URL_GLOBAL;

    public string GetAgreementPrivacyURLOfCurrentCountry() => _IsKorean() ? AGREEMENT_PRIVACY_URL_KO : AGREEMENT_PRIVACY_URL_GLOBAL;

    /// <summary>The page for withdrawing consent; only Korean has one.</summary>
    public string GetAgreementCancelURLOfCurrentLanguage() => _IsKorean() ? AGREEMENT_CANCEL_URL_KO : string.Empty;

    /// <summary>The help desk of the game language's group: Korean, Chinese (any "zh" code), Japanese, Thai, or the global one.</summary>
    public string GetGameCenterURLOfCurrentCountry() => GameCenterURLOf(OptionManager.instance.languageISOCode);

    public static string GameCenterURLOf(string? languageCode)
    {
        var code = (languageCode ?? string.Empty).ToLowerInvariant();
        int number = code == "ko" ? HELP_DESK_NUMBER_KO
            : code.Contains("zh", StringComparison.Ordinal) ? HELP_DESK_NUMBER_ZH
            : code == "ja" ? HELP_DESK_NUMBER_JA
            : code == "th" ? HELP_DESK_NUMBER_TH
            : HELP_DESK_NUMBER_GLOBAL;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, HELP_DESK_URL_FORMAT, number);
    }

    /// <summary>Opens the agreement layer when the agreement is due and waits until that layer is closed.</summary>
    public IEnumerator CoroutineAgreementConfirmProcessWithKorea()
    {
        requestPushNotice = false;
        if (!CanShowAgreement()) yield break;
        Game.Net.LoginScene.UILayerKVNService.ActivateAgreementConfirmWithKoreaDialog();
        while (UIManager.Instance.IsUILayerActive(UILayerType.KVN_SERVICE)) yield return null;
    }
}
