namespace Client;

/// <summary>
/// One-time preparations of the start that touch no game state, run on a pool thread beside the main thread's own
/// start: the name indexes the first scene's component lookups and the layer table's check read from the
/// assemblies' metadata, the interface's two fonts, the cryptography library the bundle cache's first hash loads, the version
/// data's reader, the runtime's timer thread and the analytics schema reader. Each is made again by whoever needs it first when it is not ready, so nothing
/// waits on this and a failure here changes nothing.
/// </summary>
internal static class StartAhead
{
    public static void Begin() => Task.Run(_Run);

    private static void _Run()
    {
        try
        {
            foreach (var assembly in new[] { typeof(Game.App.ApplicationManager).Assembly, typeof(Engine.World).Assembly, typeof(Program).Assembly })
                Engine.Content.ContentTypes.PrepareNames(assembly);
            _ = Engine.Content.MetadataNames.DerivedByShortName(typeof(Game.UI.Framework.UILayerAbstract));
            Span<byte> hash = stackalloc byte[32];
            System.Security.Cryptography.SHA256.HashData(ReadOnlySpan<byte>.Empty, hash);
            _ = System.Text.Encodings.Web.JavaScriptEncoder.Default;
            Engine.Gui.GuiFonts.Prepare(Engine.Gui.GuiFonts.Regular);
            Engine.Gui.GuiFonts.Prepare(Engine.Gui.GuiFonts.Bold);
            Game.App.ApplicationInfoData.PrepareReaders();
            // the runtime's timer thread starts with the first timer set (the first file read's time-out)
            using (var timeout = new CancellationTokenSource()) timeout.CancelAfter(TimeSpan.FromHours(1));
            // the analytics events' schema reader (and the JSON library under it) is first used by the table load
            Avro.SchemaNormalization.ParsingFingerprint64(Avro.Schema.Parse(
                "{\"type\":\"record\",\"name\":\"Ahead\",\"fields\":[{\"name\":\"at\",\"type\":\"long\"}]}"));
        }
        catch (Exception e)
        {
            Engine.EngineLog.Warning($"StartAhead: {e.Message}");
        }
    }
}
