using System.Collections;
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Net;

namespace Game.Features.Options;

/// <summary>
/// Writes the build's version into a label: the application version, the asset-bundle version and, when the
/// client talks to a known game server, that server's short tag. It follows server changes while it exists.
/// </summary>
public sealed class UIApplicationVersionView : Component
{
    public Label? _versionLabel;
    public bool _isDetail;
    private string _versionString = string.Empty;
    private string _serverString = string.Empty;
    private NetworkManager? _subscribed;

    /// <summary>The known game-server addresses with their tags, tested in order; the first that occurs inside the current address decides.</summary>
    private static IEnumerable<(string address, string tag)> _KnownServers()
    {
        yield return (NetworkManager.SERVER_URI_DEV1, "D1");
        yield return (NetworkManager.SERVER_ALT_URI_DEV1, "D1");
        yield return (NetworkManager.SERVER_URI_DEV2, "D2");
        yield return (NetworkManager.SERVER_URI_DEV_QA1, "DQ1");
        yield return (NetworkManager.SERVER_ALT_URI_DEV_QA1, "DQ1");
        yield return (NetworkManager.SERVER_URI_LIVE1, "L1");
        yield return (NetworkManager.SERVER_URI_LIVE_QA1, "LQ1");
        yield return (NetworkManager.SERVER_URI_LIVE_QA2, "LQ2");
        yield return (NetworkManager.SERVER_URI_LIVE_QA3, "LQ3");
        yield return (NetworkManager.SERVER_URI_LIVE_QA_IOS_REVIEW, "LQR");
    }

    protected override void OnEnable()
    {
        if (_subscribed != null) return;
        _subscribed = NetworkManager.instance;
        _subscribed.delegateOnChangeServerURI += _HandleOnChangeServerURI;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed != null) _subscribed.delegateOnChangeServerURI -= _HandleOnChangeServerURI;
        _subscribed = null;
    }

    protected override IEnumerator OnStart()
    {
        // the root object's start-up brings the version data; a label must not start the root object itself
        ApplicationInfoData? info;
        while ((info = ApplicationManager.existingInstance?.infoData) == null) yield return null;
        _versionString = _isDetail ? info.ToDetailString() : info.ToString();
        _HandleOnChangeServerURI(NetworkManager.instance.serverURI);
    }

    public void _HandleOnChangeServerURI(string serverURI)
    {
        foreach (var (address, tag) in _KnownServers())
        {
            if (string.IsNullOrEmpty(address) || serverURI?.Contains(address, StringComparison.Ordinal) != true) continue;
            _serverString = tag;
            break;
        }
        _Refresh();
    }

    private void _Refresh()
    {
        // before the version data exists nothing is written
        if (_versionLabel == null || _versionString.Length == 0) return;
        string bundle = ResourceManager.instance.GetBundleVersion().ToString(CultureInfo.InvariantCulture);
        _versionLabel.Text = _serverString.Length == 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}", _versionString, bundle)
            : string.Format(CultureInfo.InvariantCulture, "{0}_{1}({2})", _versionString, bundle, _serverString);
    }
}
