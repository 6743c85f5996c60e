using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Game.App;
using Game.App.Dev;

namespace Client;

public static class Program
{
    private static string Usage => OptionTable.Text();

    public static int Main(string[] args)
    {
        ClientOptions o;
        try { o = ClientOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (o.Help) { Console.WriteLine(Usage); return 0; }
        if (o.Report != null && !ReportScript.Reports.ContainsKey(o.Report))
        {
            Console.Error.WriteLine($"error: unknown report {o.Report}; known reports: {ReportScript.KnownNames}");
            return 2;
        }
        if (o.SkillTextID > 0) return _RunSkillText(o);
        return Run(o);
    }

    private static int _RunSkillText(ClientOptions o)
    {
        ClientSettings.Read().Apply();
        if (o.DataDir != null) EnginePaths.DataRoot = o.DataDir;
        // errors only: the table loader's lines would bury the two texts
        EngineLog.AddSink(new ConsoleLogSink(verbose: false));
        try { return SkillText.Run(o.SkillTextID, o.SkillTextLevel, Console.Out, Console.Error); }
        finally { EngineLog.ClearSinks(); }
    }

    /// <summary>The exit code of a run whose window cannot open (no display, or the window library refused).</summary>
    public const int ExitCodeNoWindow = 4;

    /// <summary>
    /// The two ways on, for the program as it was started: a published program by its own path (its player may have
    /// no checkout), the build of a checkout by its project, any other copy of the assembly by the runtime and its path.
    /// </summary>
    internal static string WaysOn()
    {
        var program = Environment.ProcessPath;
        if (program != null && !string.Equals(Path.GetFileNameWithoutExtension(program), "dotnet", StringComparison.OrdinalIgnoreCase))
            return WindowDisplay.WaysOn(_Shell(program), _Shell(program) + " --headless");
        var dll = Path.Combine(AppContext.BaseDirectory, "Client.dll");
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Client.slnx")) && dll.StartsWith(Path.Combine(d.FullName, "src", "Client") + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return WindowDisplay.WaysOn("dotnet run --project src/Client", "dotnet run --project src/Client -- --headless");
        return WindowDisplay.WaysOn("dotnet " + _Shell(dll), "dotnet " + _Shell(dll) + " --headless");
    }

    // a path as a shell reads it: quoted when it holds anything but the plain characters of a path
    private static string _Shell(string path)
        => path.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '_' or '-' or '+' or ':' or '\\') ? path : "'" + path.Replace("'", "'\\''") + "'";

    public static int Run(ClientOptions o)
    {
        // asked before anything else starts: without a display the window library would crash the process
        if (!o.Headless && WindowDisplay.Missing() is { } missing)
        {
            Console.Error.WriteLine($"error: {missing}; {WaysOn()}");
            return ExitCodeNoWindow;
        }
        var settings = ClientSettings.Read();
        settings.Apply();
        // a player's client: development features only when the run asks for them, whatever the build
        bool dev = o.Dev || settings.dev;
        if (o.DataDir != null) EnginePaths.DataRoot = o.DataDir;
        // after the settings: the fonts read ahead come from the content folder they name
        StartAhead.Begin();
        EngineLog.AddSink(new ConsoleLogSink(verbose: !o.Quiet));
        try { EngineLog.AddSink(new RollingFileLogSink(Path.Combine(EnginePaths.DataRoot, "logs"))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: no log file under {EnginePaths.DataRoot}: {e.Message}");
        }
        settings.ApplyServiceIds();

        PlayScript? script;
        // a development battle logs in first, by the login script, which walks to the lobby: without an answer named,
        // such a run logs in with the development account rather than a new one, whose tutorial would come first
        bool loginFirst = o.ScriptLogin || o.Battle != null || o.Report != null || o.PreviewSkin > 0;
        if (loginFirst && string.IsNullOrEmpty(Game.Net.LoginScene.LoginSceneUIComponents.devLoginAnswer))
            Game.Net.LoginScene.LoginSceneUIComponents.devLoginAnswer = Game.Net.Requests.NPPLogin.AnswerNames.FULL;
        try { script = ScriptedPlay.Compose(loginFirst, o.ScriptFile); }
        catch (PlayScriptFormatException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            EngineLog.ClearSinks();
            return 2;
        }

        IPlatformHost host;
        // drawn headless, every frame is drawn into a list nobody shows: cameras cull, figures in view are posed and
        // particles placed as in a window, on the headless clock
        try { host = o.Headless ? new HeadlessHost(1f / o.FrameRate) { Renderer = o.Draw ? new RecordingRenderBackend() : null } : new RaylibHost(title: "Client", multisample: o.Multisample, frameCap: o.FrameCap, drawRate: o.DrawRate, fixedFrameRate: o.WindowFrameRate); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: the window could not be opened: {e.Message}; {WaysOn()}");
            EngineLog.ClearSinks();
            return ExitCodeNoWindow;
        }
        Engine.RaylibBackend.FrameCounters.Enabled = o.FrameStats && !o.Headless;
        using (host)
        {
            var options = new GameLoopOptions { MaxFrames = o.Frames, ScreenshotPath = o.Screenshot };
            if (o.Headless) options.AfterFrame = o.PvpRoom == null && o.CoopRoom == null ? HeadlessPacing.AfterFrame : RealTimePacing.AfterFrame;
            BattleTrace? trace = null;
            if (o.BattleTrace != null)
            {
                try { trace = new BattleTrace(o.BattleTrace, host.Renderer); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"error: no battle trace at {o.BattleTrace}: {e.Message}");
                    EngineLog.ClearSinks();
                    return 2;
                }
                // after the pacing: the frame's reads and transfers have landed when the battle is written down
                var paced = options.AfterFrame;
                options.AfterFrame = frame => { paced?.Invoke(frame); trace.AfterFrame(frame); };
            }
            if (o.DevUserNo > 0) Game.Net.Requests.NPPLogin.devUserNo = o.DevUserNo;
            foreach (var (frame, file) in o.ScreenshotsAt) options.ScreenshotsAt[frame] = file;
            if (host is RaylibHost rh) { rh.OverlayCaption = o.Mode; rh.ShowOverlay = o.Mode != "game"; } // the game shows its own version tag there
            if (o.RenderSize is var (rw, rhh)) GraphicsSettings.PinRenderSize(rw, rhh);
            if ((o.Seed ?? (o.Headless ? ClientOptions.DefaultHeadlessSeed : null)) is int localSeed) Engine.Randomness.LocalRandom.Shared.InitState(localSeed);
            Engine.Time.StartDate = o.Date ?? (o.Headless ? ClientOptions.DefaultHeadlessDate : null);
            EngineLog.Info($"client starting: mode {o.Mode}, host {host.Name}, data {EnginePaths.DataRoot}, content {EnginePaths.ContentRoot}, {(dev ? "a development run" : "a player's client")}");
            ClientModes.Start(o.Mode, host);
            if (o.Mode == "game" && (dev || o.DemoLayersFrame > 0)) LayerDemo.Install(o.DemoLayersFrame);
            // headless runs are tools and tests, where a line per landed hit is worth its allocation
            Game.Battle.Skill.ImpactBase.logHits = o.Headless;
            Game.App.Dev.DevOptions.enabled = dev;
            // the desktop has no analytics SDKs: a developer reads the calls they would have had in the log
            Game.Services.Analytics.AnalyticsCallSink.logCalls = dev;
            Game.App.Dev.DevOptions.LobbyFocusSkin = o.LobbyFocusSkin;
            Game.App.Dev.DevOptions.LobbyPresentation = o.LobbyPresentation;
            Game.App.Dev.DevOptions.DevDuelSkin = o.DevDuelSkin;
            Game.App.Dev.DevOptions.DevSettingAssignments = o.DevSetting;
            Game.App.Dev.DevOptions.SkipStory = o.SkipStory;
            Game.App.Dev.DevOptions.StoryCleared = o.StoryCleared;
            SROptionsPanel.available = dev;
            SROptionsPanel.openAtStart = o.DevPanel;
            if (o.Mode == "game") SROptionsPanel.Install();
            // the battle goes on after the login script, so the run does not end with it
            var runner = script == null ? null : ScriptedPlay.Start(script, quitAtEnd: o.Headless && o.Battle == null && o.Report == null && o.PreviewSkin == 0);
            if (o.Mode == "game" && o.Battle != null)
            {
                BattleScript.Install(o.Battle, o.HoldBattle, o.BattleSeconds, o.Auto, o.Pvp);
                BattleScript.skinExperience = o.SkinExperience;
                BattleScript.forcedMode = o.ForceMode;
                BattleScript.pvpRoom = o.PvpRoom;
                BattleScript.coop = o.Coop || o.CoopRoom != null;
                BattleScript.coopRoom = o.CoopRoom;
                BattleScript.coopRetry = o.CoopRetry;
                BattleScript.coopObserve = dev && o.CoopObserve;
                // honoured only in a development run: a release build never forces a result
                BattleScript.forcedResult = dev ? o.BattleResult : null;
                // headless with neither a frame count nor a script of its own, nothing else would ever end the run
                BattleScript.quitWhenBack = o.Headless && o.Frames <= 0 && o.ScriptFile == null;
            }
            if (o.Mode == "game" && o.Battle != null && Game.App.Dev.DevOptions.DevDuelSkin > 0) DuelScript.Install(Game.App.Dev.DevOptions.DevDuelSkin);
            if (o.Mode == "game" && o.Battle != null && Game.App.Dev.DevOptions.DevDuelSkin == 0) VerbDuelScript.Install();
            if (o.Mode == "game" && o.Report != null) ReportScript.Install(o.Report);
            if (o.Mode == "game" && o.Battle == null && o.PreviewSkin > 0) BattleScript.InstallPreview(o.PreviewSkin);
            int code = GameLoop.Run(host, options);
            code = ScriptedPlay.Finish(runner, code);
            trace?.Dispose();
            EngineLog.Info($"client stopped with code {code}");
            EngineLog.ClearSinks();
            return code;
        }
    }
}

public sealed class ClientOptions
{
    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public List<(int frame, string file)> ScreenshotsAt { get; } = new();
    public string Mode { get; private set; } = "game";
    public string? DataDir { get; private set; }
    public bool Quiet { get; private set; }
    public bool Help { get; private set; }
    /// <summary>--dev was given: a development run in every build, never by default (RPGCLIENT_DEV=1 is the other way in).</summary>
    public bool Dev { get; private set; }
    /// <summary>Open the debug options panel once the interface root exists.</summary>
    public bool DevPanel { get; private set; }
    public int DemoLayersFrame { get; private set; }
    public (int width, int height)? RenderSize { get; private set; }
    /// <summary>The window's edges drawn with 4x multisampling (off with --no-multisample).</summary>
    public bool Multisample { get; private set; } = true;
    /// <summary>The most frames a second the window draws (--frame-cap); 0 leaves it to the graphics options.</summary>
    public int FrameCap { get; private set; }
    /// <summary>The window's frames a second whatever the graphics options say (0: theirs).</summary>
    public int WindowFrameRate { get; private set; }
    public bool FrameStats { get; private set; }

    /// <summary>The most frames a second whose pictures the window draws (--draw-rate); 0 draws every frame.</summary>
    public int DrawRate { get; private set; }
    /// <summary>Play the shipped login script first.</summary>
    public bool ScriptLogin { get; private set; }
    /// <summary>A play script to run (after the login script when both are asked for).</summary>
    public string? ScriptFile { get; private set; }
    /// <summary>The stage a development run plays ("1-1"); null for a normal run.</summary>
    public string? Battle { get; private set; }
    public bool HoldBattle { get; private set; }
    /// <summary>Headless: draw every frame into a list nobody shows.</summary>
    public bool Draw { get; private set; }
    /// <summary>The file a battle's frames are written to, one line each; null for none.</summary>
    public string? BattleTrace { get; private set; }
    public bool SkinExperience { get; private set; }
    public bool SkipStory { get; private set; }
    /// <summary>A story stage (area, stage) the tutorial counts as cleared.</summary>
    public (int area, int stage)? StoryCleared { get; private set; }
    /// <summary>With --battle: the stage's mode plays automatically.</summary>
    public bool Auto { get; private set; }
    /// <summary>With --battle: the kind of PvP battle a PvP stage is fought as.</summary>
    public Game.Contracts.PvpType Pvp { get; private set; } = Game.Contracts.PvpType.NONE;
    /// <summary>The seed of the engine's local random; headless runs use <see cref="DefaultHeadlessSeed"/> unless given, so a battle replays the same.</summary>
    public int? Seed { get; private set; }
    /// <summary>Headless: the frames a virtual second holds (a slow machine's rate plays the same game more coarsely).</summary>
    public float FrameRate { get; private set; } = 60f;
    public const int DefaultHeadlessSeed = 1;
    /// <summary>The date the device clock starts at; headless runs start at <see cref="DefaultHeadlessDate"/> unless given, so they meet the same day every time.</summary>
    public DateTime? Date { get; private set; }
    public static readonly DateTime DefaultHeadlessDate = new(2026, 3, 4, 3, 0, 0, DateTimeKind.Utc);
    /// <summary>The skin the lobby's team display focuses (development runs); -1 none.</summary>
    public int LobbyFocusSkin { get; private set; } = -1;
    /// <summary>The lobby 3D presentation a development run plays once the lobby is ready; null none.</summary>
    public string? LobbyPresentation { get; private set; }
    /// <summary>The duel of a development battle: -1 none, 0 the nearest spawned enemy, else the skin of a still enemy set before the player.</summary>
    public int DevDuelSkin { get; private set; } = -1;
    public string? DevSetting { get; private set; }
    /// <summary>The skill whose texts to print (development); 0 for a normal run.</summary>
    public int SkillTextID { get; private set; }
    public int SkillTextLevel { get; private set; }
    /// <summary>The development report to log from the lobby; null for none.</summary>
    public string? Report { get; private set; }
    public float BattleSeconds { get; private set; } = -1f;
    /// <summary>With --battle: the mode the stage is played as (a LevelModeType name or TIME_ATTACK), or none.</summary>
    public string? ForceMode { get; private set; }
    /// <summary>The skin the hero preview stage opens with after login; 0 for none.</summary>
    public int PreviewSkin { get; private set; }
    /// <summary>The play room a real-time PvP run enters (--pvp-room), or none.</summary>
    public (string host, ushort port, ulong room)? PvpRoom { get; private set; }
    /// <summary>Whether a co-op run votes for the next game (--coop-retry).</summary>
    public bool CoopRetry { get; private set; }
    /// <summary>Whether a co-op run's own hero falls early so the observer view can be looked at (--coop-observe).</summary>
    public bool CoopObserve { get; private set; }
    /// <summary>Whether the stage is played in the co-op form (--coop).</summary>
    public bool Coop { get; private set; }
    /// <summary>The co-op room a run enters with its partners' ids (--coop-room), or none.</summary>
    public (string host, ushort port, ulong room, long[] partners)? CoopRoom { get; private set; }
    /// <summary>The stage a co-op room plays.</summary>
    public const string COOP_ROOM_STAGE = "401-401001";

    /// <summary>"HOST:PORT:ROOM:ID,ID": a play room as for PvP, then the partners' user ids (none to two).</summary>
    public static (string host, ushort port, ulong room, long[] partners) ParseCoopRoom(string text)
    {
        int last = text.LastIndexOf(':');
        if (last <= 0) throw new ArgumentException("--coop-room takes HOST:PORT:ROOM:ID,ID");
        (string host, ushort port, ulong room) room;
        try { room = ParsePvpRoom(text[..last]); }
        catch (ArgumentException) { throw new ArgumentException("--coop-room takes HOST:PORT:ROOM:ID,ID"); }
        var ids = new List<long>();
        foreach (var part in text[(last + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0)
                throw new ArgumentException("--coop-room takes HOST:PORT:ROOM:ID,ID");
            ids.Add(id);
        }
        if (ids.Count > 2) throw new ArgumentException("--coop-room takes at most two partners");
        return (room.host, room.port, room.room, ids.ToArray());
    }
    /// <summary>The user number of the offline development login; 0 keeps the built-in one.</summary>
    public long DevUserNo { get; private set; }
    /// <summary>The arena a play room fights in.</summary>
    public const string PVP_ROOM_STAGE = "501-501001";

    /// <summary>"HOST:PORT:ROOM": a host name or address, a port from 1 to 65535 and a room index.</summary>
    public static (string host, ushort port, ulong room) ParsePvpRoom(string text)
    {
        int last = text.LastIndexOf(':');
        int middle = last > 0 ? text.LastIndexOf(':', last - 1) : -1;
        if (middle <= 0
            || !ushort.TryParse(text.AsSpan(middle + 1, last - middle - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port == 0
            || !ulong.TryParse(text.AsSpan(last + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var room))
            throw new ArgumentException("--pvp-room takes HOST:PORT:ROOM");
        return (text[..middle], port, room);
    }
    /// <summary>WIN or LOSE forced into the battle (--battle-result), or none.</summary>
    public string? BattleResult { get; private set; }

    public static ClientOptions Parse(string[] args)
    {
        var o = new ClientOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames":
                    if (!int.TryParse(Next(), out var n) || n <= 0) throw new ArgumentException("--frames takes a whole number above 0");
                    o.Frames = n;
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--screenshot-at":
                    var v = Next();
                    var eq = v.IndexOf('=');
                    if (eq <= 0 || !int.TryParse(v[..eq], out var f) || f <= 0 || eq == v.Length - 1)
                        throw new ArgumentException("--screenshot-at takes N=FILE");
                    o.ScreenshotsAt.Add((f, v[(eq + 1)..]));
                    break;
                case "--gallery": o.Mode = "gallery"; break;
                case "--gallery-items": o.Mode = "gallery-items"; break;
                case "--showcase": o.Mode = "showcase"; break;
                case "--characters": o.Mode = "characters"; break;
                case "--demo-popups": o.Mode = "demo-popups"; break;
                case "--demo-items": o.Mode = "demo-items"; break;
                case "--demo-widgets": o.Mode = "demo-widgets"; break;
                case "--demo-result-views": o.Mode = "demo-result-views"; break;
                case "--data": o.DataDir = Next(); break;
                case "--quiet": o.Quiet = true; break;
                case "--dev": o.Dev = true; break;
                case "--dev-panel": o.DevPanel = true; break;
                case "--script-login": o.ScriptLogin = true; break;
                case "--script": o.ScriptFile = Next(); break;
                case "--battle": o.Battle = Next(); break;
                case "--lobby-presentation":
                    o.LobbyPresentation = Next();
                    if (Array.IndexOf(Game.Lobby.Stage.Lobby3DPresentations.Names, o.LobbyPresentation) < 0)
                        throw new ArgumentException("--lobby-presentation takes " + string.Join(", ", Game.Lobby.Stage.Lobby3DPresentations.Names));
                    break;
                case "--lobby-focus":
                    if (!int.TryParse(Next(), out var skin) || skin <= 0) throw new ArgumentException("--lobby-focus takes a skin id");
                    o.LobbyFocusSkin = skin;
                    break;
                case "--hold-battle": o.HoldBattle = true; break;
                case "--draw": o.Draw = true; break;
                case "--battle-trace": o.BattleTrace = Next(); break;
                case "--skin-experience": o.SkinExperience = true; break;
                case "--skip-story": o.SkipStory = true; break;
                case "--story-cleared":
                {
                    var parts = Next().Split('-');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int area) || !int.TryParse(parts[1], out int stage)) throw new ArgumentException("--story-cleared takes AREA-STAGE, for instance 1-5");
                    o.StoryCleared = (area, stage);
                    break;
                }
                case "--auto": o.Auto = true; break;
                case "--pvp":
                    var pvpName = Next();
                    if (!Enum.TryParse<Game.Contracts.PvpType>(pvpName, false, out var pvpType) || !Enum.IsDefined(pvpType) || int.TryParse(pvpName, out _))
                        throw new ArgumentException("--pvp takes " + string.Join(", ", Enum.GetNames<Game.Contracts.PvpType>()));
                    o.Pvp = pvpType;
                    break;
                case "--mode":
                    var modeName = Next();
                    if (modeName != BattleScript.TIME_ATTACK && (!Enum.TryParse<Game.Contracts.LevelModeType>(modeName, false, out _) || int.TryParse(modeName, out _)))
                        throw new ArgumentException("--mode takes TIME_ATTACK or " + string.Join(", ", Enum.GetNames<Game.Contracts.LevelModeType>()));
                    o.ForceMode = modeName;
                    break;
                case "--preview":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var previewSkin) || previewSkin <= 0)
                        throw new ArgumentException("--preview takes a skin id");
                    o.PreviewSkin = previewSkin;
                    break;
                case "--dev-duel":
                    o.DevDuelSkin = 0;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (!int.TryParse(args[++i], out var duel) || duel <= 0) throw new ArgumentException("--dev-duel takes a skin id or nothing");
                        o.DevDuelSkin = duel;
                    }
                    break;
                case "--dev-setting":
                    var assignments = Next();
                    // checked here, so a misspelt field stops the start rather than the battle
                    new Game.App.DevSetting().Assign(assignments);
                    o.DevSetting = o.DevSetting == null ? assignments : o.DevSetting + "," + assignments;
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed))
                        throw new ArgumentException("--seed takes a whole number");
                    o.Seed = seed;
                    break;
                case "--frame-rate":
                    if (!float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var rate) || !(rate >= 1f && rate <= 1000f))
                        throw new ArgumentException("--frame-rate takes frames a second from 1 to 1000, such as 9.5");
                    o.FrameRate = rate;
                    break;
                case "--date":
                    if (!DateTime.TryParse(Next(), System.Globalization.CultureInfo.InvariantCulture,
                            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var date))
                        throw new ArgumentException("--date takes a UTC date and time, such as 2026-03-04T03:00:00Z");
                    o.Date = date;
                    break;
                case "--report": o.Report = Next(); break;
                case "--pvp-room":
                    o.PvpRoom = ParsePvpRoom(Next());
                    o.Battle ??= PVP_ROOM_STAGE;
                    o.Pvp = Game.Contracts.PvpType.PRACTICE_REAL;
                    break;
                case "--coop": o.Coop = true; break;
                case "--coop-retry": o.CoopRetry = true; break;
                case "--coop-observe": o.CoopObserve = true; break;
                case "--coop-room":
                    o.CoopRoom = ParseCoopRoom(Next());
                    o.Battle ??= COOP_ROOM_STAGE;
                    break;
                case "--dev-user-no":
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var userNo) || userNo <= 0)
                        throw new ArgumentException("--dev-user-no takes a whole number above 0");
                    o.DevUserNo = userNo;
                    break;
                case "--battle-seconds":
                    if (!float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var bs) || bs < 0)
                        throw new ArgumentException("--battle-seconds takes a number of seconds, 0 or more");
                    o.BattleSeconds = bs;
                    break;
                case "--battle-result":
                    var result = Next().ToUpperInvariant();
                    if (result is not ("WIN" or "LOSE")) throw new ArgumentException("--battle-result takes WIN or LOSE");
                    o.BattleResult = result;
                    break;
                case "--demo-layers":
                    if (!int.TryParse(Next(), out var d) || d <= 0) throw new ArgumentException("--demo-layers takes a frame number above 0");
                    o.DemoLayersFrame = d;
                    break;
                case "--no-multisample":
                    o.Multisample = false;
                    break;
                case "--frame-cap":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var cap) || cap < 1 || cap > 1000)
                        throw new ArgumentException("--frame-cap takes a number of frames a second from 1 to 1000");
                    o.FrameCap = cap;
                    break;
                case "--window-fps":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var wfps) || wfps < 1 || wfps > 1000)
                        throw new ArgumentException("--window-fps takes a number of frames a second from 1 to 1000");
                    o.WindowFrameRate = wfps;
                    break;
                case "--frame-stats":
                    o.FrameStats = true;
                    break;
                case "--draw-rate":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var drawRate) || drawRate < 1 || drawRate > 1000)
                        throw new ArgumentException("--draw-rate takes a number of pictures a second from 1 to 1000");
                    o.DrawRate = drawRate;
                    break;
                case "--render-size":
                    var size = Next().Split('x', 'X');
                    if (size.Length != 2 || !int.TryParse(size[0], out var rw) || !int.TryParse(size[1], out var rh) || rw <= 0 || rh <= 0 || rw > 8192 || rh > 8192)
                        throw new ArgumentException("--render-size takes WxH, each from 1 to 8192");
                    o.RenderSize = (rw, rh);
                    break;
                case "--skill-text":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var skillID) || skillID <= 0
                        || !int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var skillLevel) || skillLevel <= 0)
                        throw new ArgumentException("--skill-text takes a skill id and a level, each above 0");
                    o.SkillTextID = skillID;
                    o.SkillTextLevel = skillLevel;
                    break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        if (o.Screenshot != null && o.Frames == 0) throw new ArgumentException("--screenshot needs --frames N");
        if (o.Headless && (o.Screenshot != null || o.ScreenshotsAt.Count > 0)) throw new ArgumentException("screenshots need a window; leave out --headless");
        if (o.Draw && !o.Headless) throw new ArgumentException("--draw is for --headless runs (a window draws anyway)");
        return o;
    }
}
