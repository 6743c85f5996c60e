/*
 * Checks the text of a version label: the version numbers, the bundle number and a bracketed tag
 * for the server address in use. Both tests swap in the table of known addresses below and set an
 * address on the shared NetworkManager. One walks the options screen's info page through a list of
 * addresses in a fixed order. The other builds a bare view whose version data arrives after its
 * server address.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Features.Options;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Menu = Game.Features.Options.UILLOptionCommonLayout.MenuType;

namespace Game.Tests.Options;

/// <summary>The version label: the build's version, the bundle version and the tag of the known game server it talks to.</summary>
public sealed class VersionLabelTests : IDisposable
{
    private SceneFixture? _f;
    /// <summary>
    /// Read when the test object is built, before a test sets an address, with null turned into an
    /// empty text so that Dispose has a string to hand back.
    /// </summary>
    private readonly string _server = NetworkManager.instance.serverURI ?? "";

    public void Dispose()
    {
        // The lookup and the address sit on NetworkManager, not in the scene, so ending the scene
        // alone would leave them to the next test. The scene may still be null if its start
        // failed.
        NetworkManager.SetKnownServerURIs(_ => null);
        NetworkManager.instance.SetServerURI(_server);
        _f?.Dispose();
    }

    // the known rooms; the first development room's address also lies inside its QA room's
    private static readonly Dictionary<string, string> Known = new()
    {
        [nameof(NetworkManager.SERVER_URI_DEV1)] = "dev.test",
        [nameof(NetworkManager.SERVER_ALT_URI_DEV1)] = "dev-b.test",
        [nameof(NetworkManager.SERVER_URI_DEV2)] = "dev2.test",
        [nameof(NetworkManager.SERVER_URI_DEV_QA1)] = "qa.dev.test",
        [nameof(NetworkManager.SERVER_ALT_URI_DEV_QA1)] = "qa-b.test",
        [nameof(NetworkManager.SERVER_URI_LIVE1)] = "live.test",
        [nameof(NetworkManager.SERVER_URI_LIVE_QA1)] = "lq1.test",
        [nameof(NetworkManager.SERVER_URI_LIVE_QA2)] = "lq2.test",
        [nameof(NetworkManager.SERVER_URI_LIVE_QA3)] = "lq3.test",
        [nameof(NetworkManager.SERVER_URI_LIVE_QA_IOS_REVIEW)] = "review.test",
    };

    private static string Bundle => ResourceManager.instance.GetBundleVersion().ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_info_page_shows_the_detailed_version_and_the_tag_of_the_first_known_room_in_the_address()
    {
        _f = LobbyBoot.Start();
        NetworkManager.SetKnownServerURIs(name => Known.GetValueOrDefault(name));
        NetworkManager.instance.SetServerURI("");
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(5);
        var layer = (UILayerLobbyOption)UIManager.Instance.GetUILayer(UILayerType.LOBBY_OPTION)!;
        UITouchBlocker.Reset();
        // The category items are indexed by the MenuType value, hence the cast. The two frames
        // after the click let the page come up before its label is looked for.
        layer.commonLayout!._categoryItems![(int)Menu.INFOMATION]!.OnClick();
        _f.Frames(2);
        var label = layer.infomationLayout!.Object.GetComponentInChildren<UIApplicationVersionView>()!._versionLabel!;
        var info = ApplicationManager.instance.infoData!;
        // The long form carries timeVersion as a fourth number; the short form in the other test
        // stops after three.
        string version = $"v{info.majorVersion}.{info.subMajorVersion}.{info.minorVersion}.{info.timeVersion}_{Bundle}";
        Assert.Equal(version, label.Text);

        // each address in turn, and the tag the label shows after it (none: no brackets)
        var steps = new (string address, string? tag)[]
        {
            ("https://other.test/", null),
            ("https://dev2.test/", "D2"),
            ("https://dev-b.test/", "D1"),
            ("https://other.test/", "D1"),
            ("https://qa-b.test/", "DQ1"),
            // holds both the first development room's and its QA room's address: the first in order wins
            ("https://qa.dev.test/", "D1"),
            ("https://live.test/", "L1"),
            ("https://lq1.test/", "LQ1"),
            ("https://lq2.test/", "LQ2"),
            ("https://lq3.test/", "LQ3"),
            ("https://review.test/", "LQR"),
            ("https://dev.test/Login/", "D1"),
        };
        // The order of the steps matters, because an unknown address keeps the tag shown before
        // it: other.test gives no tag as the first step but D1 after dev-b.test. The text is read
        // with no frame in between, so the label has to follow the address at once.
        foreach (var (address, tag) in steps)
        {
            NetworkManager.instance.SetServerURI(address);
            Assert.Equal(tag == null ? version : $"{version}({tag})", label.Text);
        }
    }

    [Fact]
    public void A_label_stays_unwritten_until_the_version_data_exists_and_then_shows_the_short_version()
    {
        // A bare scene is used here, since the label has to exist before ApplicationManager does;
        // the null check below holds the test to that.
        _f = new SceneFixture();
        NetworkManager.SetKnownServerURIs(name => Known.GetValueOrDefault(name));
        var label = new SceneObject("Version").AddComponent<Label>();
        label.Text = "-";
        var view = label.Object.AddComponent<UIApplicationVersionView>();
        view._versionLabel = label;
        Assert.Null(ApplicationManager.existingInstance);

        // the server is known before the root object has read the version data
        NetworkManager.instance.SetServerURI("https://live.test/");
        // Frames pass with the server known and the version data missing, so the hand-written dash
        // must survive them.
        _f.Frames(3);
        Assert.Equal("-", label.Text);

        // The root object brings the version data, and one frame later the label is written. Its
        // L1 comes from the address set earlier, so a server known too soon is not lost.
        var info = _f.StartRootObject().infoData!;
        _f.Frames(1);
        Assert.Equal($"v{info.majorVersion}.{info.subMajorVersion}.{info.minorVersion}_{Bundle}(L1)", label.Text);
    }
}
