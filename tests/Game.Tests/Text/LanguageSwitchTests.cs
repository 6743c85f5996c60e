/*
 * Drives a language change through OptionManager, the loaded string tables and the labels, and
 * checks what each of them ends up holding. The constructor hooks two GameData language delegates
 * to the options and registers small English and French tables. Each test then puts a code in the
 * store, loads the records and, where it needs labels, builds them. A switch takes two calls:
 * SaveLanguageCode on the options, then ChangeLocalization on the data. World and the manager
 * instances outlive a test, so whatever a test changes in them has to be put back.
 */
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Services;
using Game.Tests.App;
using Game.Tests.Data;
using Game.UI.Framework;

namespace Game.Tests.Text;

/// <summary>The language goes through the options: a switch reaches the labels, a fallback reaches the store once.</summary>
public sealed class LanguageSwitchTests : IDisposable
{
    private readonly ProviderScope _scope = new();
    private readonly AppStoreFixture _store = new();
    private readonly TableFixture _fx = new();

    public LanguageSwitchTests()
    {
        World.Reset();
        // the real road: the options say which language, and store the fallback
        _scope.Hook(() => GameData.optionLanguageCode, GameData.OptionLanguageFromOptions);
        _scope.Hook(() => GameData.saveOptionLanguageCode, GameData.SaveOptionLanguageThroughOptions);
        _fx.Table("Experience", TableFixture.MinimalExperience);
        // Each language code leads to a table name, which must match a name registered below. "xx"
        // has no entry here, and the fallback test relies on that.
        _fx.Table("Table", """
            {"TableInfos":[{"GameDataType":"EXPERIENCE","Path":"Experience"}],
             "StringTables":[{"ISOLanguageCode":"en","PathArray":["String_en"]},{"ISOLanguageCode":"fr","PathArray":["String_fr"]}]}
            """);
        // Both languages hold the same two IDs, so a label keeps its ID through a switch and only
        // its text changes.
        _fx.Table("String_en", "{\"Strings\":[{\"ID\":8100030,\"Value\":\"OK\"},{\"ID\":8110020,\"Value\":\"Cancel\"}]}");
        _fx.Table("String_fr", "{\"Strings\":[{\"ID\":8100030,\"Value\":\"Valider\"},{\"ID\":8110020,\"Value\":\"Annuler\"}]}");
    }

    public void Dispose()
    {
        // the table fixture replaced the language hooks first: this class's go back before its
        _scope.Dispose();
        _fx.Dispose();
        // OptionManager.instance outlives the test, so the code left in it is overwritten while
        // the store fixture still stands.
        OptionManager.instance.SaveLanguageCode("", false);
        _store.Dispose();
        World.Reset();
    }

    private void _UseStoredLanguage(string code)
    {
        // The code goes into the store first because LoadLanguageCode reads it from there, as a
        // start after an earlier run would.
        _store.Store.SetString(OptionManager.OPTION_LOCALIZATION, code);
        OptionManager.instance.LoadLanguageCode();
    }

    [Fact]
    public void Switching_the_language_gives_the_labels_their_new_texts_and_tells_the_notifications()
    {
        _UseStoredLanguage("en");
        _fx.Data.LoadAllRecords();
        var ok = new SceneObject("OkLabel").AddComponent<UILabelExtension>();
        ok.stringRecordID = 8100030;
        var cancel = new SceneObject("CancelLabel").AddComponent<UILabelExtension>();
        cancel.stringRecordID = 8110020;
        // The labels have only been given their record IDs so far; a frame runs before their texts
        // are read.
        World.Frame(1f / 60f);
        Assert.Equal(("OK", "Cancel"), (ok.Text, cancel.Text));
        var notices = NotificationManager.instance;
        // The implementation is kept and put back in the finally block, so a failing switch cannot
        // leave the counting one in the shared manager.
        var kept = notices.impl;
        var platform = new CountingPlatform();
        notices.impl = platform;
        try
        {
            OptionManager.instance.SaveLanguageCode("fr", true);
            // No frame follows, so the labels must already hold the French texts when this call
            // returns.
            _fx.Data.ChangeLocalization("fr");
        }
        finally { notices.impl = kept; }

        Assert.Equal(("Valider", "Annuler"), (ok.Text, cancel.Text));
        // the platform's notification channels are named in the new language
        Assert.Equal(1, platform.localizations);
        Assert.Equal("fr", _store.Store.GetString(OptionManager.OPTION_LOCALIZATION, ""));
    }

    [Fact]
    public void A_caption_written_when_its_button_was_built_follows_the_switch_even_while_its_button_is_hidden()
    {
        _UseStoredLanguage("en");
        _fx.Data.LoadAllRecords();
        var shown = LobbyWidgets.Label(new SceneObject("Shown").Placement, "Label", string.Empty, 13, Engine.Color.White, 0, 0, 88, 20, 1);
        LocalizedCaption.Set(shown, 8100030);
        // the home's shelf buttons are built hidden and shown later without being built again
        var hiddenButton = new SceneObject("Hidden");
        var hidden = LobbyWidgets.Label(hiddenButton.Placement, "Label", string.Empty, 13, Engine.Color.White, 0, 0, 88, 20, 1);
        LocalizedCaption.Set(hidden, 8110020);
        // Hidden only after its caption is set, so the switch happens while the button is
        // inactive. The text is read once it is shown again.
        hiddenButton.SetActive(false);
        Assert.Equal(("OK", "Cancel"), (shown.Text, hidden.Text));

        OptionManager.instance.SaveLanguageCode("fr", true);
        _fx.Data.ChangeLocalization("fr");
        hiddenButton.SetActive(true);

        Assert.Equal(("Valider", "Annuler"), (shown.Text, hidden.Text));
    }

    [Fact]
    public void An_unsupported_stored_language_falls_back_to_english_once_and_the_option_and_store_agree()
    {
        _UseStoredLanguage("xx");
        _fx.Data.LoadAllRecords();

        Assert.Equal("OK", _fx.Data.stringRecord!.GetString(8100030));
        Assert.Equal("en", OptionManager.instance.languageISOCode);
        Assert.Equal("en", _store.Store.GetString(OptionManager.OPTION_LOCALIZATION, ""));
        // Reading through KeyValueStore.Default after a restart shows that the fallback itself was
        // stored, not only held in memory.
        _store.Restart();
        Assert.Equal("en", KeyValueStore.Default.GetString(OptionManager.OPTION_LOCALIZATION, ""));

        // the next start finds English stored and does not fall back again
        OptionManager.instance.LoadLanguageCode();
        _fx.Data.Reload();
        Assert.Equal("en", OptionManager.instance.languageISOCode);
    }

    private sealed class CountingPlatform : NotificationImplementAbstract
    {
        public int localizations;
        protected override void _Localization() => localizations++;
    }
}
