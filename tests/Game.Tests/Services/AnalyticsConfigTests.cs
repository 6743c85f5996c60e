/*
 * Tests how AnalysisLogRecord takes event definitions from its table and how KQAConfig picks the
 * endpoint that batches go to. Most record tests write a small table through Load and ask the
 * loaded record for an event, while one reads the shipped content and recomputes its fingerprints.
 * Loading a record also sets the server environment in the static KQAConfig, and the endpoint
 * tests set its addresses directly. That state outlives a test, so Dispose and the finally blocks
 * put it back.
 */
using Game.Data.Tables;
using Game.Services.Analytics;
using Game.Tests.Data;

namespace Game.Tests.Services;

/// <summary>The analytics configuration record: which event definitions it accepts and the fingerprints it gives them.</summary>
public sealed class AnalyticsConfigTests : IDisposable
{
    private readonly TableFixture _t = new();

    public void Dispose()
    {
        // The environment is static and a loaded record may have left it at PROD, so it is
        // returned to AUTO before the next test.
        KQAConfig.SetKQAServer(AnalysisLogRecord.KQAServerEnvironment.AUTO);
        _t.Dispose();
    }

    /// <summary>
    /// The two schemas differ in name and field, so the schema text found tells which of an entry's
    /// two definitions was taken.
    /// </summary>
    private const string SchemaA = "{\"type\":\"record\",\"name\":\"a\",\"fields\":[{\"name\":\"x\",\"type\":\"int\"}]}";
    private const string SchemaB = "{\"type\":\"record\",\"name\":\"b\",\"fields\":[{\"name\":\"y\",\"type\":\"string\"}]}";

    /// <summary>
    /// Plain marker numbers, not computed from the schemas. Loading accepts them as they are, so it
    /// does not compare a fingerprint with its schema; the test of the shipped record does that.
    /// </summary>
    private const long FingerprintA = 11, FingerprintB = 22;

    // a definition as the asset gives it; its fingerprint is data of the asset, -1 standing for none
    private static string Def(string name, string schema, long fingerprint = FingerprintA)
        => $"{{\"EventName\":\"{name}\",\"SchemaDefinition\":{System.Text.Json.JsonSerializer.Serialize(schema)}"
           + (fingerprint == long.MinValue ? "" : $",\"Fingerprint\":{fingerprint}") + "}";

    /// <summary>
    /// Writes a table list with a single table, then the table itself, and loads it through the
    /// normal path, so parsing and the work done after loading both run. Hero 501 is listed twice
    /// to let a test see which of the two names is kept.
    /// </summary>
    private AnalysisLogRecord Load(string environment, params string[] entries)
    {
        _t.TableList((GameData.DataType.ANALYSIS_LOG, "AnalysisLog"));
        _t.Table("AnalysisLog", $"{{\"KQAServerEnvironmentSetting\":\"{environment}\",\"KQaEventsArray\":[{string.Join(",", entries)}],"
            + "\"KqaHeroNameArray\":[{\"ID\":501,\"Value\":\"first\"},{\"ID\":501,\"Value\":\"second\"}]}");
        _t.Data.LoadAllRecords();
        return Assert.IsType<AnalysisLogRecord>(_t.Data.analysisLogRecord);
    }

    /// <summary>
    /// An entry's Events are chosen by position: the first serves DEV and the second PROD, which is
    /// why a PROD entry with a single definition is not accepted. The event is found under the
    /// entry's name, even where the definition inside says "other". An empty name on either, an
    /// empty schema, or a fingerprint that is -1 or absent leaves the event out.
    /// </summary>
    public static TheoryData<string, string, string, string?> Entries => new()
    {
        // environment, the entry, the event looked up, the schema expected (none: not accepted)
        { "DEV", $"{{\"EventName\":\"e\",\"Events\":[{Def("e", SchemaA)},{Def("e", SchemaB, FingerprintB)}]}}", "e", SchemaA },
        { "PROD", $"{{\"EventName\":\"e\",\"Events\":[{Def("e", SchemaA)},{Def("e", SchemaB, FingerprintB)}]}}", "e", SchemaB },
        // AUTO follows the game server address; no live room is known, so DEV
        { "AUTO", $"{{\"EventName\":\"e\",\"Events\":[{Def("e", SchemaA)},{Def("e", SchemaB)}]}}", "e", SchemaA },
        { "PROD", $"{{\"EventName\":\"e\",\"Events\":[{Def("e", SchemaA)}]}}", "e", null },
        { "DEV", $"{{\"EventName\":\"mine\",\"Events\":[{Def("other", SchemaA)}]}}", "mine", SchemaA },
        { "DEV", $"{{\"EventName\":\"mine\",\"Events\":[{Def("other", SchemaA)}]}}", "other", null },
        { "DEV", $"{{\"EventName\":\"e\",\"Events\":[{Def("e", "")}]}}", "e", null },
        { "DEV", $"{{\"EventName\":\"e\",\"Events\":[{Def("", SchemaA)}]}}", "e", null },
        { "DEV", $"{{\"EventName\":\"e\",\"Events\":[{Def("e", SchemaA, -1)}]}}", "e", null },
        { "DEV", $"{{\"EventName\":\"e\",\"Events\":[{Def("e", SchemaA, long.MinValue)}]}}", "e", null },
        { "DEV", $"{{\"EventName\":\"\",\"Events\":[{Def("e", SchemaA)}]}}", "e", null },
    };

    [Theory, MemberData(nameof(Entries))]
    public void An_event_definition_is_taken_for_the_resolved_environment_under_the_entrys_own_name(string environment, string entry, string lookup, string? schema)
    {
        var record = Load(environment, entry);
        // GetKqaEvent returns null for a refused entry, which then compares equal to the null
        // schema of its row.
        var found = record.GetKqaEvent(lookup);
        Assert.Equal(schema, found?.schemaDefinition);
        // Only one row expects SchemaB, and its definition carries 22; the other accepted rows
        // carry 11. Schema and fingerprint therefore have to come from the same definition.
        if (found != null) Assert.Equal(schema == SchemaB ? FingerprintB : FingerprintA, found.fingerprint);
    }

    [Fact]
    public void The_first_entry_of_a_name_or_an_id_wins_and_the_environment_reaches_the_client()
    {
        // Within each entry both definitions are alike, so the outcome depends on which entry wins
        // and not on the environment. With PROD loaded, SchemaA shows that the second entry did
        // not replace the first.
        var record = Load("PROD", $"{{\"EventName\":\"e\",\"Events\":[{Def("e", SchemaA)},{Def("e", SchemaA)}]}}",
            $"{{\"EventName\":\"e\",\"Events\":[{Def("e", SchemaB)},{Def("e", SchemaB)}]}}");
        Assert.Equal(SchemaA, record.GetKqaEvent("e")!.schemaDefinition);
        Assert.Equal("first", record.GetKqaHeroName(501));
        // An id without a name gives an empty text, not null and not an exception.
        Assert.Equal("", record.GetKqaHeroName(502));
        Assert.Equal(AnalysisLogRecord.KQAServerEnvironment.PROD, KQAConfig.serverEnviroment);
    }

    [Fact]
    public void The_shipped_record_defines_every_event_the_sender_builds_beyond_its_own_three()
    {
        // A fixture of its own replaces the class's handwritten tables here, since the claim is
        // about the content that ships.
        using var shipped = new TableFixture(shippedContent: true);
        shipped.Data.LoadAllRecords();
        var record = shipped.Data.analysisLogRecord!;
        foreach (var name in new[] { "session_start", "heartbeat", "login", "levelup", "feature_engagement", "timed_funnel_start", "timed_funnel_end", "combat_end" })
            Assert.True(record.GetKqaEvent(name) is { fingerprint: not -1 }, name);
        // the collector reads a record by the fingerprint written before it: one that is not its schema's is a lost record
        foreach (var name in new[] { "session_start", "heartbeat", "login", "enter_game", "user_activity_funnel", "timed_funnel_start", "timed_funnel_end",
                     "levelup", "quest_cashin", "feature_engagement", "upgrade_character", "upgrade_object", "currency_spent", "currency_spent_per_txn",
                     "currency_earned_per_txn", "combat_end" })
        {
            // Recomputes the fingerprint from the schema text. Editing a shipped schema without
            // updating its stored fingerprint fails here, under the event's name.
            var e = record.GetKqaEvent(name);
            Assert.True(e != null, name);
            Assert.True(Avro.SchemaNormalization.ParsingFingerprint64(Avro.Schema.Parse(e!.schemaDefinition)) == e.fingerprint, name);
        }
        Assert.Equal("orrin", record.GetKqaFamilyName(1));
        // a gear upgrade reports the gear by its name's identifier: every shipped gear needs one
        foreach (var gear in shipped.Data.equipmentGearItemRecord!.Infos!)
            Assert.True(record.GetKqaGearName(gear.nameStringID).Length > 0, gear.ID.ToString());
    }

    /// <summary>
    /// AUTO behaves as DEV here because no live room is set. The fallback runs one way: DEV without
    /// its own endpoint uses the production one, but PROD without an endpoint stays empty and does
    /// not turn to development. A missing closing slash is added, as in the third row.
    /// </summary>
    [Theory]
    [InlineData("PROD", "https://live.example/", "https://dev.example/", "https://live.example/")]
    [InlineData("DEV", "https://live.example/", "https://dev.example/", "https://dev.example/")]
    [InlineData("AUTO", "https://live.example/", "https://dev.example", "https://dev.example/")]
    [InlineData("DEV", "https://live.example/", "", "https://live.example/")]
    [InlineData("PROD", "", "https://dev.example/", "")]
    public void Each_environment_posts_to_its_own_endpoint_and_without_a_development_one_the_production_one_serves(
        string environment, string production, string development, string expected)
    {
        try
        {
            KQAConfig.configuredEndpoint = production;
            KQAConfig.configuredDevEndpoint = development;
            KQAConfig.SetKQAServer(Enum.Parse<AnalysisLogRecord.KQAServerEnvironment>(environment));
            Assert.Equal(expected, KQAConfig.kqaEndpoint);
            Assert.Equal("brv/v1/event", KQAConfig.kqaGamePath);
        }
        finally
        {
            KQAConfig.configuredEndpoint = string.Empty;
            KQAConfig.configuredDevEndpoint = string.Empty;
        }
    }

    /// <summary>
    /// The private flag _environmentChosen is cleared by reflection to get back to the state before
    /// any record was loaded. It is looked up by name, so renaming the field makes GetField return
    /// null and the test throw.
    /// </summary>
    [Fact]
    public void Before_the_record_names_an_environment_batches_go_to_production()
    {
        try
        {
            // the configuration as a fresh run has it, before the tables are loaded
            typeof(KQAConfig).GetField("_environmentChosen", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, false);
            KQAConfig.configuredDevEndpoint = "https://dev.example/";
            KQAConfig.configuredEndpoint = "https://live.example";
            // Both endpoints are configured, yet production is used as long as no environment has
            // been chosen.
            Assert.Equal(("https://live.example/", "brv/v1/event"), (KQAConfig.kqaEndpoint, KQAConfig.kqaGamePath));
            // Setting AUTO counts as a choice too. It resolves to DEV here, so the endpoint moves
            // from the production address to the development one.
            KQAConfig.SetKQAServer(AnalysisLogRecord.KQAServerEnvironment.AUTO);
            Assert.Equal("https://dev.example/", KQAConfig.kqaEndpoint);
        }
        finally
        {
            KQAConfig.configuredEndpoint = string.Empty;
            KQAConfig.configuredDevEndpoint = string.Empty;
        }
    }
}
