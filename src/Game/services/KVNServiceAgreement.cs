using Game.Data.Tables;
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

    /// <summary>Whether this run is inside the engine's authoring tool; a desktop build never is.</summary>
    public static bool runsInAuthoringTool { get; internal set; }

    private static bool _IsKorean() => OptionManager.instance.IsKorean();

    public bool CanShowAgreement() => (_IsKorean() || runsInAuthoringTool) && !GetAgreementConfirmed();

    public bool GetAgreementConfirmed() => KeyValueStore.Default.GetInt(PlayerPrefsKey.KVN_CONFIRMED_AGREEMENT, AGREEMENT_CONFIRM_FALSE) == AGREEMENT_CONFIRM_TRUE;

    public void SetAgreementConfirm()
    {
        KeyValueStore.Default.SetInt(PlayerPrefsKey.KVN_CONFIRMED_AGREEMENT, AGREEMENT_CONFIRM_TRUE);
        KeyValueStore.Default.Flush();
    }

    public string GetAgreementInfoURLOfCurrentCountry() => _IsKorean() ? GameConfigInfo.KVN.AGREEMENT_INFO_URL_KO : GameConfigInfo.KVN.AGREEMENT_INFO_URL_GLOBAL;

    public string GetAgreementPrivacyURLOfCurrentCountry() => _IsKorean() ? GameConfigInfo.KVN.AGREEMENT_PRIVACY_URL_KO : GameConfigInfo.KVN.AGREEMENT_PRIVACY_URL_GLOBAL;

    /// <summary>The page for withdrawing consent; only Korean has one.</summary>
    public string GetAgreementCancelURLOfCurrentLanguage() => _IsKorean() ? GameConfigInfo.KVN.AGREEMENT_CANCEL_URL_KO : string.Empty;

    /// <summary>The help desk of the game language's group: Korean, Chinese (any "zh" code), Japanese, Thai, or the global one.</summary>
    public string GetGameCenterURLOfCurrentCountry() => GameCenterURLOf(OptionManager.instance.languageISOCode);

    public static string GameCenterURLOf(string? languageCode)
    {
        var code = (languageCode ?? string.Empty).ToLowerInvariant();
        int number = code == "ko" ? GameConfigInfo.KVN.HELP_DESK_NUMBER_KO
            : code.Contains("zh", StringComparison.Ordinal) ? GameConfigInfo.KVN.HELP_DESK_NUMBER_ZH
            : code == "ja" ? GameConfigInfo.KVN.HELP_DESK_NUMBER_JA
            : code == "th" ? GameConfigInfo.KVN.HELP_DESK_NUMBER_TH
            : GameConfigInfo.KVN.HELP_DESK_NUMBER_GLOBAL;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, GameConfigInfo.KVN.HELP_DESK_URL_FORMAT, number);
    }

    /// <summary>Opens the agreement layer when the agreement is due and waits until that layer is closed.</summary>
    public IEnumerator CoroutineAgreementConfirmProcessWithKorea()
    {
        if (!CanShowAgreement()) yield break;
        Game.Net.LoginScene.UILayerKVNService.ActivateAgreementConfirmWithKoreaDialog();
        while (UIManager.Instance.IsUILayerActive(UILayerType.KVN_SERVICE)) yield return null;
    }
}
