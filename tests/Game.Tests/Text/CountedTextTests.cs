using Game.Features.Hero;
using Game.Features.ModeScreens;
using Game.Tests.Data;

namespace Game.Tests.Text;

/// <summary>
/// The counted texts a new player meets in the first hour read in the singular for one, from the shipped English
/// tables: the skip question for one run on one ticket, the skip results of one run, the hero page's growth lines
/// and the AI ranking guide's places. A text for more than one keeps its counted row.
/// </summary>
public sealed class CountedTextTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public CountedTextTests() => _fx.Data.LoadAllRecords();

    public void Dispose() => _fx.Dispose();

    private const int SKILL = UILLCILayoutCharacterStory.STRING_GROW_SKILL, STONE = UILLCILayoutCharacterStory.STRING_GROW_VALORIUM,
        COVER = UILLCILayoutCharacterStory.STRING_GROW_COVER, GEAR = UILLCILayoutCharacterStory.STRING_GROW_GEAR;

    // the text, its counts (the skip question: tickets and runs; a growth line: its text id and count), the words
    private static readonly (string text, int a, int b, string words)[] Rows =
    [
        ("skip question", 1, 1, "Use 1 skip ticket to clear this stage once?"),
        ("skip question", 2, 2, "Use 2 skip tickets to clear this stage 2 times at once?"),
        ("skip results", 1, 0, "Skip results: 1 run"),
        ("skip results", 3, 0, "Skip results: 3 runs"),
        ("growth", SKILL, 1, "1 skill can be raised"),
        ("growth", SKILL, 2, "2 skills can be raised"),
        ("growth", STONE, 1, "1 valorium stone can be raised"),
        ("growth", COVER, 1, "1 cover can be combined"),
        ("growth", GEAR, 1, "1 gear piece can be raised"),
        ("growth", GEAR, 4, "4 gear pieces can be raised"),
        ("growth", GEAR, 0, "..."),
        // the AI ranking guide's lines that count places (the league name filled in as the guide does)
        ("ranking guide", 8121023, 1, "Climb 1 more place for a better season reward."),
        ("ranking guide", 8121026, 1, "Climb 1 more place to move up to Gold."),
        ("ranking guide", 8121028, 1, "Climb 1 more place to stay in Gold."),
        ("ranking guide", 8121028, 3, "Climb 3 more places to stay in Gold."),
    ];

    private static string Text(string text, int a, int b) => text switch
    {
        "skip question" => string.Format(Game.Data.Strings.StringRecord.Get(UILLSMPLayoutSkipMissionUse.DescriptionID(a, b)), a, b),
        "skip results" => UILLSMPLayoutSkipMissionResult.TitleText(a),
        "growth" => UILLCILayoutCharacterStory.CountText(b, a),
        "ranking guide" => string.Format(Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.CountedID(a, b)), b, "Gold"),
        _ => throw new ArgumentException(text),
    };

    [Fact]
    public void Each_counted_text_reads_right_for_its_count()
        => Assert.Equal(Rows.Select(r => r.words), Rows.Select(r => Text(r.text, r.a, r.b)));
}
