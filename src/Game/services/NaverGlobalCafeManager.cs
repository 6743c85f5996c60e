using Game.App;

namespace Game.Services;

/// <summary>The community widget service; it is shown only on phones, so here it stays hidden.</summary>
public sealed class NaverGlobalCafeManager : Singleton<NaverGlobalCafeManager>
{
    public void Initialize() { }

    public void FixedUpdateCustom() { }

    public void UnInitialize() { }

    public void ShowNaverGlobalCafeWidget(bool show) { }

    /// <summary>The community channel of a language; the service runs only on phones, so on the desktop nothing is set.</summary>
    public void SetChannel(string languageISOCode) { }

    /// <summary>The community's daily notice; the desktop shell has no community portal.</summary>
    public void ShowDailyNotice() { }
}
