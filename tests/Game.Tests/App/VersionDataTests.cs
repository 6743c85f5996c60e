/*
 * Checks how the version data and the start-up texts are loaded, formatted and looked up.
 * StoreWith builds an AssetStore over a MemorySource holding at most one file, so loading can be
 * tried with chosen JSON, while the parameterless Instantiate calls read the shipped content. A
 * failed load returns null and leaves its reason in the static lastLoadError, which has to be read
 * before another load. Text lookups never fail with an exception in these cases; a text that
 * cannot be found comes back as an empty string.
 */
using MarketType = Game.App.MarketType;
using Engine.Assets;
using Game.App;
using LocData = Game.App.ApplicationLocalizationData.Data;
using StringData = Game.App.ApplicationLocalizationData.StringData;

namespace Game.Tests.App;

public sealed class VersionDataTests
{
    private sealed class MemorySource : IAssetSource
    {
        private readonly Dictionary<string, string> _files;
        public MemorySource(Dictionary<string, string> files) => _files = files;
        public string Name => "memory";
        public bool Contains(string projectPath) => _files.ContainsKey(projectPath);
        public byte[]? TryRead(string projectPath) => _files.TryGetValue(projectPath, out var t) ? System.Text.Encoding.UTF8.GetBytes(t) : null;
    }

    /// <summary>
    /// A null text leaves the source without the file, which is the "not found" case; an empty or
    /// broken text would still be found and then fail later, in parsing.
    /// </summary>
    private static AssetStore StoreWith(string? versionText)
    {
        var store = new AssetStore();
        var files = new Dictionary<string, string>();
        if (versionText != null) files[ApplicationInfoData.FULL_PATH_RELATIVE_TO_THE_PROJECT] = versionText;
        store.AddSource(new MemorySource(files));
        return store;
    }

    /// <summary>
    /// The numbers are printed in the order major, sub, minor, then time, without padding or range
    /// checks: a major of -1 gives "v-1.0.7". The market is appended by its enum name after an
    /// underscore.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 2, 317, MarketType.GOOGLE_PLAY_STORE, "v1.4.2", "v1.4.2.317", "v1.4.2.317_GOOGLE_PLAY_STORE")]
    [InlineData(2, 10, 0, 1234, MarketType.APP_STORE, "v2.10.0", "v2.10.0.1234", "v2.10.0.1234_APP_STORE")]
    [InlineData(-1, 0, 7, 0, MarketType.DEV, "v-1.0.7", "v-1.0.7.0", "v-1.0.7.0_DEV")]
    public void Version_texts(int major, int sub, int minor, int time, MarketType market, string summary, string detail, string withMarket)
    {
        var v = new ApplicationInfoData(major, sub, minor, time, market);
        Assert.Equal(summary, v.ToString());
        Assert.Equal(detail, v.ToDetailString());
        Assert.Equal(withMarket, v.ToDetailWithMarketString());
    }

    [Fact]
    public void A_fresh_object_is_a_development_build_one_point_zero()
    {
        var v = new ApplicationInfoData();
        Assert.Equal("v1.0.0", v.ToString());
        Assert.Equal("v1.0.0.0_DEV", v.ToDetailWithMarketString());
    }

    [Fact]
    public void The_shipped_content_is_a_development_build()
    {
        var v = ApplicationInfoData.InstantiateVersionData();
        Assert.NotNull(v);
        Assert.Equal(MarketType.DEV, v!.marketType);
        Assert.StartsWith("v", v.ToDetailWithMarketString());
        Assert.EndsWith("_DEV", v.ToDetailWithMarketString());
        // The field is static and another test may have left a reason in it, so null here also
        // means that a successful load clears it.
        Assert.Null(ApplicationInfoData.lastLoadError);

        var texts = ApplicationLocalizationData.InstantiateLocalizationData();
        Assert.NotNull(texts);
        Assert.Equal("OK", texts!.GetString(8100030, "en"));
    }

    // the login scene shows these before any string table exists: the quit question, the table-loading line, the
    // patch texts and the connection failure of the retry popup
    [Theory]
    [InlineData(8100020)]
    [InlineData(8190146)]
    [InlineData(9100001)]
    [InlineData(9100002)]
    [InlineData(9100003)]
    [InlineData(9100004)]
    [InlineData(9100007)]
    [InlineData(9400921)]
    public void Every_text_the_login_scene_shows_before_the_tables_is_shipped(int id)
    {
        var texts = ApplicationLocalizationData.InstantiateLocalizationData();
        Assert.NotNull(texts);
        // GetString reports a missing text as an empty string, so this is the check that the id is
        // present in English.
        Assert.NotEqual("", texts!.GetString(id, "en"));
    }

    [Fact]
    public void Version_data_is_read_with_market_by_name_or_number_and_texts_rebuilt()
    {
        // The market is accepted as an enum name, here "APP_STORE", or as its number, as in the
        // next load.
        var byName = ApplicationInfoData.InstantiateVersionData(StoreWith("{\"_majorVersion\":3,\"_subMajorVersion\":1,\"_minorVersion\":2,\"_timeVersion\":9,\"_marketType\":\"APP_STORE\"}"));
        Assert.Equal("v3.1.2.9_APP_STORE", byName!.ToDetailWithMarketString());
        // Fields absent from the JSON read as 0, so 3 alone gives v3.0.0.0. This differs from the
        // parameterless constructor, which starts at 1.0.0.
        var byNumber = ApplicationInfoData.InstantiateVersionData(StoreWith("{\"_majorVersion\":3,\"_marketType\":1}"));
        Assert.Equal("v3.0.0.0_GOOGLE_PLAY_STORE", byNumber!.ToDetailWithMarketString());
    }

    /// <summary>
    /// The three reasons come from three stages: no file in the store, text that does not parse,
    /// and the valid JSON literal null, which parses but gives no object. The message names the
    /// project path as well.
    /// </summary>
    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{ this is not json", "not valid")]
    [InlineData("null", "empty")]
    public void Missing_or_broken_version_data_yields_none_with_a_reason(string? text, string reason)
    {
        Assert.Null(ApplicationInfoData.InstantiateVersionData(StoreWith(text)));
        Assert.Contains(reason, ApplicationInfoData.lastLoadError);
        Assert.Contains(ApplicationInfoData.FULL_PATH_RELATIVE_TO_THE_PROJECT, ApplicationInfoData.lastLoadError);
    }

    /// <summary>
    /// Each row holds data, language, id and expected text. A language that is present but lacks
    /// the id gives an empty string, with no second try in English (enFr, "fr", 1). A language that
    /// is absent falls back to "en", and of two "en" entries the last one counts, hence "second".
    /// Null elements are skipped, a null array acts as an empty one, and without an "en" entry the
    /// result is empty.
    /// </summary>
    public static IEnumerable<object?[]> LookupCases()
    {
        var enFr = new ApplicationLocalizationData(new LocData("en", new StringData(1, "hello")), new LocData("fr", new StringData(2, "salut")));
        var koEn = new ApplicationLocalizationData(new LocData("ko", new StringData(1, "annyeong")), new LocData("en", new StringData(1, "hello")));
        var twoEn = new ApplicationLocalizationData(new LocData("en", new StringData(1, "first")), new LocData("en", new StringData(1, "second")));
        var unset = new ApplicationLocalizationData(new LocData("en", new StringData(), null, new StringData(5, "five")));
        var noArray = new ApplicationLocalizationData(new LocData("en", null));
        yield return new object?[] { enFr, "fr", 1, "" };
        yield return new object?[] { koEn, "ja", 1, "hello" };
        yield return new object?[] { enFr, "EN", 1, "hello" };
        yield return new object?[] { twoEn, "de", 1, "second" };
        yield return new object?[] { unset, "en", -1, "" };
        yield return new object?[] { unset, "en", 5, "five" };
        yield return new object?[] { noArray, "en", 5, "" };
        yield return new object?[] { new ApplicationLocalizationData(new LocData("ko", new StringData(1, "x"))), "ja", 1, "" };
    }

    [Theory]
    [MemberData(nameof(LookupCases))]
    public void Start_up_text_lookup(ApplicationLocalizationData data, string language, int id, string expected)
        => Assert.Equal(expected, data.GetString(id, language));

    [Fact]
    public void An_id_of_minus_one_matches_an_element_whose_id_was_never_set()
    {
        var data = new ApplicationLocalizationData(new LocData("en", new StringData { }));
        Assert.Equal(string.Empty, data.GetString(-1, "en"));
        // The element sets a text but no id, and is still found under -1, so -1 is the default id
        // and survives deserialization. IncludeFields is set because System.Text.Json leaves
        // fields out by default.
        var withText = System.Text.Json.JsonSerializer.Deserialize<ApplicationLocalizationData>(
            "{\"_dataList\":[{\"_languageISO6391Code\":\"en\",\"_stringDataArray\":[{\"_stringValue\":\"unset id\"}]}]}",
            new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal("unset id", withText.GetString(-1, "en"));
    }
}
