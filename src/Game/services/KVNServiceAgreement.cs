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
    // The publisher's pages; one pair for Korean and one for every other language.
    public const string AGREEMENT_INFO_URL_KO = "https://terms.example.com/ko/terms-of-use";
    public const string AGREEMENT_INFO_URL_GLOBAL = "https://terms.example.com/en/terms-of-use";
    public const string AGREEMENT_PRIVACY_URL_KO = "https://terms.example.com/ko/privacy-policy";
    public const string AGREEMENT_PRIVACY_URL_GLOBAL = "https://terms.example.com/en/privacy-policy";

    /// <summary>Whether this run is inside the engine's authoring tool; a desktop build never is.</summary>
    public static bool runsInAuthoringTool { get; internal set; }

    /// <summary>Whether push notices are asked for after the agreement; the agreement step clears it.</summary>
    public bool requestPushNotice { get; set; }

    private static bool _IsKorean() => OptionManager.instance.IsKorean();

    public bool CanShowAgreement() => (_IsKorean() || runsInAuthoringTool) && !GetAgreementConfirmed();

    public bool GetAgreementConfirmed() => KeyValueStore.Default.GetInt(PlayerPrefsKey.KVN_CONFIRMED_AGREEMENT, 0) == 1;

    public void SetAgreementConfirm()
    {
        KeyValueStore.Default.SetInt(PlayerPrefsKey.KVN_CONFIRMED_AGREEMENT, 1);
        KeyValueStore.Default.Flush();
    }

    public string GetAgreementInfoURLOfCurrentCountry() => _IsKorean() ? AGREEMENT_INFO_URL_KO : AGREEMENT_INFO_URL_GLOBAL;

    public string GetAgreementPrivacyURLOfCurrentCountry() => _IsKorean() ? AGREEMENT_PRIVACY_URL_KO : AGREEMENT_PRIVACY_URL_GLOBAL;

    /// <summary>Opens the agreement layer when the agreement is due and waits until that layer is closed.</summary>
    public IEnumerator CoroutineAgreementConfirmProcessWithKorea()
    {
        requestPushNotice = false;
        if (!CanShowAgreement()) yield break;
        Game.Net.LoginScene.UILayerKVNService.ActivateAgreementConfirmWithKoreaDialog();
        while (UIManager.Instance.IsUILayerActive(UILayerType.KVN_SERVICE)) yield return null;
    }
}
