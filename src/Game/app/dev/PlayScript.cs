using System.Globalization;
using System.Text;
using Engine;

namespace Game.App.Dev;

public enum PlayStepKind
{
    WaitScene,
    WaitWidget,
    Tap,
    Hold,
    Drag,
    Key,
    KeyDown,
    KeyUp,
    Type,
    Pad,
    Wheel,
    Wait,
    WaitLog,
    Screenshot,
    ExpectLog,
    Quit,
    DragHold,
    Release,
    Away,
    WaitUntil,
    If,
    Else,
    End,
    Repeat,
    Until,
    WalkTo,
    Fail,
}

/// <summary>
/// One step of a play script. <see cref="Text"/> is the step's word argument (scene, widget path, key, text or
/// file); <see cref="Seconds"/>, <see cref="X"/> and <see cref="Y"/> its numbers; <see cref="Within"/> the time
/// limit of a step that waits.
/// </summary>
public sealed record PlayStep(string Origin, int Line, string Source, PlayStepKind Kind, string Text = "",
    float Seconds = 0, float X = 0, float Y = 0, float Within = PlayScript.DefaultWithin)
{
    public SceneType Scene { get; init; }
    public Key Key { get; init; }
    /// <summary>What an if, an until or a wait-until asks.</summary>
    public PlayCondition? Condition { get; init; }

    /// <summary>Where the step came from, for messages: "login.txt:4".</summary>
    public string Where => $"{Origin}:{Line}";
}

/// <summary>A malformed script: the message names the file, the line and what is wrong.</summary>
public sealed class PlayScriptFormatException(string message) : FormatException(message);

/// <summary>
/// A script of player actions, one step a line (docs/scripts.md). Parsing checks every line before anything
/// runs, so a typing mistake on the last line does not cost a whole run to find.
/// </summary>
public sealed class PlayScript
{
    public const float DefaultWithin = 30f;
    /// <summary>Longest wait or time limit a script may ask for, in seconds.</summary>
    public const float MaxSeconds = 3600f;
    /// <summary>Longest script file read; a play script is a few dozen lines.</summary>
    public const int MaxFileBytes = 256 * 1024;
    /// <summary>How deep scripts may include scripts; deeper is taken for a loop of includes.</summary>
    public const int MaxIncludeDepth = 4;
    /// <summary>
    /// The most text one script reads in all, itself and each inclusion of a part counted every time it is included:
    /// a part included over and over is read over and over, so the file and depth bounds alone let a short script
    /// of include lines cost without end.
    /// </summary>
    public const int MaxTotalBytes = 1024 * 1024;
    public const string LoginScriptName = "login.txt";

    private static readonly Dictionary<string, PlayStepKind> Words = new(StringComparer.Ordinal)
    {
        ["wait-scene"] = PlayStepKind.WaitScene,
        ["wait-widget"] = PlayStepKind.WaitWidget,
        ["tap"] = PlayStepKind.Tap,
        ["hold"] = PlayStepKind.Hold,
        ["drag"] = PlayStepKind.Drag,
        ["key"] = PlayStepKind.Key,
        ["key-down"] = PlayStepKind.KeyDown,
        ["key-up"] = PlayStepKind.KeyUp,
        ["type"] = PlayStepKind.Type,
        ["pad"] = PlayStepKind.Pad,
        ["wheel"] = PlayStepKind.Wheel,
        ["wait"] = PlayStepKind.Wait,
        ["wait-log"] = PlayStepKind.WaitLog,
        ["screenshot"] = PlayStepKind.Screenshot,
        ["expect-log"] = PlayStepKind.ExpectLog,
        ["quit"] = PlayStepKind.Quit,
        ["drag-hold"] = PlayStepKind.DragHold,
        ["release"] = PlayStepKind.Release,
        ["away"] = PlayStepKind.Away,
        ["wait-until"] = PlayStepKind.WaitUntil,
        ["if"] = PlayStepKind.If,
        ["else"] = PlayStepKind.Else,
        ["end"] = PlayStepKind.End,
        ["repeat"] = PlayStepKind.Repeat,
        ["until"] = PlayStepKind.Until,
        ["walk-to"] = PlayStepKind.WalkTo,
        ["fail"] = PlayStepKind.Fail,
    };

    public IReadOnlyList<PlayStep> Steps { get; }

    /// <summary>
    /// For each step that opens or closes a block, the place of its partner: an if's else (or its end when it has
    /// none), an else's end, a repeat's until and an until's repeat; -1 for the other steps.
    /// </summary>
    public IReadOnlyList<int> Partners { get; }

    private PlayScript(IReadOnlyList<PlayStep> steps)
    {
        Steps = steps;
        Partners = _Partners(steps, null);
    }

    /// <summary>
    /// The partners of the block steps; with <paramref name="fail"/>, a block left open, closed by the other kind of
    /// step or closed twice is an error on its line.
    /// </summary>
    private static int[] _Partners(IReadOnlyList<PlayStep> steps, Func<PlayStep, string, Exception>? fail)
    {
        var partners = new int[steps.Count];
        Array.Fill(partners, -1);
        var open = new Stack<int>();
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            switch (s.Kind)
            {
                case PlayStepKind.If or PlayStepKind.Repeat:
                    open.Push(i);
                    break;
                case PlayStepKind.Else:
                    if (open.Count == 0 || steps[open.Peek()].Kind != PlayStepKind.If || partners[open.Peek()] >= 0)
                        throw fail?.Invoke(s, "'else' without an 'if' to belong to") ?? new InvalidOperationException(s.Where);
                    partners[open.Peek()] = i;
                    open.Push(i);
                    break;
                case PlayStepKind.End:
                {
                    if (open.Count == 0 || steps[open.Peek()].Kind is not (PlayStepKind.If or PlayStepKind.Else))
                        throw fail?.Invoke(s, open.Count == 0 ? "'end' without an 'if' to close" : "'end' cannot close a 'repeat' (its 'until' does)")
                              ?? new InvalidOperationException(s.Where);
                    int top = open.Pop();
                    partners[top] = i;
                    if (steps[top].Kind == PlayStepKind.Else) open.Pop();
                    break;
                }
                case PlayStepKind.Until:
                {
                    if (open.Count == 0 || steps[open.Peek()].Kind != PlayStepKind.Repeat)
                        throw fail?.Invoke(s, open.Count == 0 ? "'until' without a 'repeat' to close" : "'until' cannot close an 'if' (its 'end' does)")
                              ?? new InvalidOperationException(s.Where);
                    int top = open.Pop();
                    partners[top] = i;
                    partners[i] = top;
                    break;
                }
            }
        }
        if (open.Count > 0)
        {
            var s = steps[open.Peek()];
            throw fail?.Invoke(s, s.Kind == PlayStepKind.Repeat ? "this 'repeat' has no 'until'" : "this block has no 'end'")
                  ?? new InvalidOperationException(s.Where);
        }
        return partners;
    }

    /// <summary>The shipped login script under the content folder.</summary>
    public static string LoginScriptPath => Path.Combine(EnginePaths.ContentRoot, "Scripts", LoginScriptName);

    /// <summary>Reads and checks a script file; its screenshots go under the file's folder.</summary>
    public static PlayScript Load(string path) => Load(path, 0, new ReadBudget());

    /// <summary>What is left of <see cref="MaxTotalBytes"/> for one script and its inclusions.</summary>
    private sealed class ReadBudget
    {
        public long left = MaxTotalBytes;
    }

    private static PlayScript Load(string path, int depth, ReadBudget budget)
    {
        // a name the file system cannot hold (a NUL) is refused here rather than by the file calls below
        if (!_IsFileName(path)) throw new PlayScriptFormatException($"{Shown(path)}: not a file name (it holds a control character)");
        var full = Path.GetFullPath(path);
        string text;
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists) throw new PlayScriptFormatException($"{Shown(path)}: no such script file");
            if (info.Length > MaxFileBytes) throw new PlayScriptFormatException($"{Shown(path)}: longer than {MaxFileBytes / 1024} KiB, not a play script");
            text = File.ReadAllText(full, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PlayScriptFormatException($"{Shown(path)}: cannot be read: {e.Message}");
        }
        return Parse(text, Path.GetFileName(full), Path.GetDirectoryName(full)!, depth, budget);
    }

    /// <summary>
    /// Checks every line of <paramref name="text"/>; the first malformed one throws. Screenshots are written
    /// under <paramref name="outputFolder"/>.
    /// </summary>
    public static PlayScript Parse(string text, string origin, string outputFolder) => Parse(text, origin, outputFolder, 0, new ReadBudget());

    private static PlayScript Parse(string text, string origin, string outputFolder, int depth, ReadBudget budget)
    {
        // a text given whole is held to the file's bound too
        if (text.Length > MaxFileBytes) throw new PlayScriptFormatException($"{Shown(origin)}: longer than {MaxFileBytes / 1024} KiB, not a play script");
        budget.left -= text.Length;
        if (budget.left < 0)
            throw new PlayScriptFormatException($"{Shown(origin)}: the script and the scripts it includes come to more than {MaxTotalBytes / (1024 * 1024)} MiB of text");
        var folder = Path.GetFullPath(outputFolder);
        var steps = new List<PlayStep>();
        // line by line without copying the text's lines first: only a step's own line becomes a string (a line's
        // "\r" before its "\n" is white space the trim drops)
        int at = 0;
        for (int i = 0; at <= text.Length; i++)
        {
            int end = text.IndexOf('\n', at);
            if (end < 0) end = text.Length;
            var span = text.AsSpan(at, end - at).Trim();
            at = end + 1;
            if (span.Length == 0 || span[0] == '#') continue;
            var source = span.ToString();
            if (source.StartsWith(IncludeWord + " ", StringComparison.Ordinal) || source == IncludeWord)
            {
                // an included script's steps run in its place, each keeping its own file and line; its quit is
                // left to the script that includes it
                foreach (var s in _Include(source, origin, i + 1, folder, depth, budget).Steps)
                    if (s.Kind != PlayStepKind.Quit) steps.Add(s);
                continue;
            }
            steps.Add(ParseLine(source, origin, i + 1, folder));
        }
        // every file closes its own blocks, so scripts joined or included keep whole blocks
        _Partners(steps, (s, message) => new PlayScriptFormatException($"{s.Where}: {message}: {s.Source}"));
        return new PlayScript(steps);
    }

    private const string IncludeWord = "include";

    private static PlayScript _Include(string source, string origin, int line, string folder, int depth, ReadBudget budget)
    {
        Exception Fail(string message) => new PlayScriptFormatException($"{origin}:{line}: {message}: {Shown(source)}");
        var tokens = Tokenize(source, out var quoteError);
        if (quoteError) throw Fail("a quoted text has no closing quote");
        if (tokens.Count != 2) throw Fail("'include' takes one script file name");
        var file = tokens[1].Text;
        // the same rule as a screenshot's name: an included script lies under the including script's folder
        if (!_IsPlainRelative(file))
            throw Fail($"included script '{Shown(file)}' must be a plain relative name under the script's folder");
        if (depth + 1 > MaxIncludeDepth) throw Fail($"scripts included more than {MaxIncludeDepth} deep (a script that includes itself?)");
        // a name not beside the including script is looked for among the shipped scripts, so a test's road plays a
        // shipped part (parts/stage-fight.txt) instead of a copy of it
        var path = Path.Combine(folder, file);
        var shipped = Path.Combine(EnginePaths.ContentRoot, "Scripts", file);
        if (!File.Exists(path) && File.Exists(shipped)) path = shipped;
        try
        {
            return Load(path, depth + 1, budget);
        }
        catch (PlayScriptFormatException e)
        {
            throw Fail(e.Message);
        }
    }

    /// <summary>This script's steps followed by <paramref name="next"/>'s, each keeping its own file and line.</summary>
    public PlayScript Then(PlayScript next)
    {
        var steps = new List<PlayStep>(Steps.Count + next.Steps.Count);
        foreach (var s in Steps) if (s.Kind != PlayStepKind.Quit) steps.Add(s);
        steps.AddRange(next.Steps);
        return new PlayScript(steps);
    }

    private static PlayStep ParseLine(string source, string origin, int line, string folder)
    {
        Exception Fail(string message) => new PlayScriptFormatException($"{origin}:{line}: {message}: {Shown(source)}");

        var tokens = Tokenize(source, out var quoteError);
        if (quoteError) throw Fail("a quoted text has no closing quote");
        var word = tokens[0].Text;
        if (!Words.TryGetValue(word, out var kind))
            throw Fail($"unknown step '{word}' (steps: {string.Join(", ", Words.Keys)}, {IncludeWord})");

        // "within N" closes the line of a step that waits
        float within = DefaultWithin;
        bool waits = kind is PlayStepKind.WaitScene or PlayStepKind.WaitWidget or PlayStepKind.Tap or PlayStepKind.Hold
            or PlayStepKind.Drag or PlayStepKind.DragHold or PlayStepKind.WaitLog or PlayStepKind.WaitUntil or PlayStepKind.Until;
        int end = tokens.Count;
        if (end >= 3 && tokens[end - 2] is { Quoted: false, Text: "within" })
        {
            if (!waits) throw Fail($"'{word}' does not wait, so it takes no 'within'");
            within = Number(tokens[end - 1].Text, "the time limit", positive: true);
            end -= 2;
        }
        else if (end >= 2 && tokens[end - 1] is { Quoted: false, Text: "within" })
            throw Fail("'within' needs a number of seconds");

        var args = tokens.GetRange(1, end - 1);
        string Arg(int index, string what) => index < args.Count ? args[index].Text : throw Fail($"'{word}' needs {what}");
        void NoMore(int count)
        {
            if (args.Count > count) throw Fail($"'{word}' takes {(count == 0 ? "nothing" : count + " argument" + (count > 1 ? "s" : ""))}, found more: '{args[count].Text}'");
        }
        float Number(string value, string what, bool positive = false, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
        {
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Fail($"{what} '{value}' is not a number");
            if (positive && (v <= 0 || v > MaxSeconds)) throw Fail($"{what} '{value}' must be above 0 and at most {MaxSeconds:0} seconds");
            if (v < min || v > max) throw Fail($"{what} '{value}' must lie from {min} to {max}");
            return v;
        }
        // the rest of the line as one text: inside its quotes when all of it is quoted, else as written
        string Rest(string what)
        {
            if (args.Count == 0) throw Fail($"'{word}' needs {what}");
            if (args.Count == 1) return args[0].Text.Length > 0 ? args[0].Text : throw Fail($"'{word}' needs {what}, not an empty text");
            var from = args[0].Start;
            var last = args[^1];
            return source[from..(last.Start + last.Length)];
        }

        var step = new PlayStep(origin, line, source, kind, Within: within);
        switch (kind)
        {
            case PlayStepKind.WaitScene:
            {
                var name = Arg(0, "a scene type");
                NoMore(1);
                if (!Enum.TryParse<SceneType>(name, false, out var scene) || !Enum.IsDefined(scene) || char.IsDigit(name[0]) || scene == SceneType.UNKNOWN)
                    throw Fail($"unknown scene type '{name}' (types: {string.Join(", ", Enum.GetNames<SceneType>().Where(n => n != nameof(SceneType.UNKNOWN)))})");
                return step with { Text = name, Scene = scene };
            }
            case PlayStepKind.WaitWidget or PlayStepKind.Tap:
                NoMore(1);
                return step with { Text = WidgetPath(Arg(0, "a widget path")) };
            case PlayStepKind.Hold:
            {
                var path = WidgetPath(Arg(0, "a widget path"));
                var seconds = Number(Arg(1, "a number of seconds"), "the hold", positive: true);
                NoMore(2);
                return step with { Text = path, Seconds = seconds };
            }
            case PlayStepKind.Drag or PlayStepKind.DragHold:
            {
                var path = WidgetPath(Arg(0, "a widget path"));
                var dx = Number(Arg(1, "DX and DY"), "DX", min: -10000, max: 10000);
                var dy = Number(Arg(2, "DX and DY"), "DY", min: -10000, max: 10000);
                NoMore(3);
                return step with { Text = path, X = dx, Y = dy };
            }
            case PlayStepKind.Key or PlayStepKind.KeyDown or PlayStepKind.KeyUp:
            {
                var name = Arg(0, "a key name");
                NoMore(1);
                if (!Enum.TryParse<Key>(name, true, out var key) || !Enum.IsDefined(key) || key == Key.None || char.IsDigit(name[0]))
                    throw Fail($"unknown key '{name}' (keys are named as Escape, Return, Tab, Space, A … Z, Alpha0 … Alpha9, F1 … F12, UpArrow …)");
                return step with { Text = key.ToString(), Key = key };
            }
            case PlayStepKind.Type:
                return step with { Text = Rest("the text to type") };
            case PlayStepKind.Wheel:
            {
                var amount = Number(Arg(0, "a wheel amount"), "the wheel amount", min: -100, max: 100);
                NoMore(1);
                return step with { X = amount };
            }
            case PlayStepKind.Pad:
            {
                var dx = Number(Arg(0, "DX, DY and seconds"), "DX", min: -1, max: 1);
                var dy = Number(Arg(1, "DX, DY and seconds"), "DY", min: -1, max: 1);
                var seconds = Number(Arg(2, "DX, DY and seconds"), "the time", positive: true);
                NoMore(3);
                return step with { X = dx, Y = dy, Seconds = seconds };
            }
            case PlayStepKind.Wait or PlayStepKind.Away:
            {
                var seconds = Number(Arg(0, "a number of seconds"), kind == PlayStepKind.Wait ? "the wait" : "the time away", positive: true);
                NoMore(1);
                return step with { Seconds = seconds };
            }
            case PlayStepKind.WaitLog or PlayStepKind.ExpectLog:
                return step with { Text = Rest("the text of a log line") };
            case PlayStepKind.Fail:
                return step with { Text = Rest("what went wrong") };
            case PlayStepKind.Screenshot:
            {
                var file = Arg(0, "a file name");
                NoMore(1);
                return step with { Text = ScreenshotFile(file, folder, Fail) };
            }
            case PlayStepKind.Quit or PlayStepKind.Release or PlayStepKind.Else or PlayStepKind.End or PlayStepKind.Repeat:
                NoMore(0);
                return step;
            case PlayStepKind.WaitUntil or PlayStepKind.If or PlayStepKind.Until:
            {
                var words = args.Select(a => a.Text).ToList();
                // a log text is the rest of the line from its first word, as wait-log reads it
                string RestFrom(int index)
                {
                    if (index == args.Count - 1) return args[index].Text;
                    var last = args[^1];
                    return source[args[index].Start..(last.Start + last.Length)];
                }
                return step with { Condition = PlayCondition.Parse(words, RestFrom, message => Fail($"'{word}' {message}")) };
            }
            case PlayStepKind.WalkTo:
            {
                // walk-to enemy|away SECONDS [until CONDITION]
                var target = Arg(0, "what to walk to ('enemy', or 'away' from it) and a number of seconds");
                if (target is not ("enemy" or "away")) throw Fail($"'walk-to' walks to the nearest 'enemy' or 'away' from it, not '{target}'");
                var seconds = Number(Arg(1, "a number of seconds"), "the walk", positive: true);
                if (args.Count == 2) return step with { Text = target, Seconds = seconds };
                if (args[2] is not { Quoted: false, Text: "until" }) throw Fail($"'walk-to' takes 'until' and a condition after its seconds, found '{args[2].Text}'");
                var words = args.Skip(3).Select(a => a.Text).ToList();
                string RestFrom(int index)
                {
                    var first = args[3 + index];
                    var last = args[^1];
                    return index == words.Count - 1 ? first.Text : source[first.Start..(last.Start + last.Length)];
                }
                return step with { Text = target, Seconds = seconds, Condition = PlayCondition.Parse(words, RestFrom, message => Fail($"'walk-to ... until' {message}")) };
            }
        }
        throw Fail($"'{word}' is not handled");

        string WidgetPath(string path)
        {
            var segments = path.Split('/');
            if (segments.Any(s => s.Length == 0)) throw Fail($"widget path '{path}' has an empty name");
            return path;
        }
    }

    /// <summary>
    /// The full path of a screenshot: a relative PNG file name under the script's folder. Names that leave the
    /// folder (rooted, "..") are refused, so a script given to the client cannot overwrite other files.
    /// </summary>
    private static string ScreenshotFile(string file, string folder, Func<string, Exception> fail)
    {
        if (!_IsPlainRelative(file))
            throw fail($"screenshot '{Shown(file)}' must be a plain relative name under the script's folder");
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw fail($"screenshot '{Shown(file)}' must end in .png");
        var full = Path.GetFullPath(Path.Combine(folder, file));
        var root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw fail($"screenshot '{file}' leaves the script's folder");
        return full;
    }

    // a name under the script's own folder: a file name, not rooted, no back slashes, no "." or ".." steps
    private static bool _IsPlainRelative(string file)
        => _IsFileName(file) && !(Path.IsPathRooted(file) || file.Contains('\\') || file.Split('/').Any(s => s is ".." or "."));

    // no file system takes a NUL, and the path calls throw on one
    private static bool _IsFileName(string file) => file.Length > 0 && !file.Any(char.IsControl);

    /// <summary>A text as a message shows it: control characters (a NUL) written as escapes, so the message stays one line.</summary>
    private static string Shown(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (var c in text)
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        return sb.ToString();
    }

    private readonly record struct Token(string Text, int Start, int Length, bool Quoted);

    private static List<Token> Tokenize(string line, out bool quoteError)
    {
        var tokens = new List<Token>();
        quoteError = false;
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            int start = i;
            if (line[i] == '"')
            {
                int close = line.IndexOf('"', i + 1);
                if (close < 0) { quoteError = true; return tokens.Count == 0 ? [new Token(line, 0, line.Length, false)] : tokens; }
                tokens.Add(new Token(line[(i + 1)..close], start, close + 1 - start, true));
                i = close + 1;
                continue;
            }
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            tokens.Add(new Token(line[start..i], start, i - start, false));
        }
        return tokens;
    }
}
