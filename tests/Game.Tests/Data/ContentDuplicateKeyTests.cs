/*
 * Reads every JSON file under the content root token by token, because a raw token stream still
 * shows a repeated member that a parsed object would have swallowed. Both tests go through _Check,
 * which adds to a list and does not stop at the first find, so one run names all repeats. The
 * theory feeds it small texts to prove that it counts correctly.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace Game.Tests.Data;

/// <summary>
/// The content reader keeps the last of two members with the same name, so two rows merged into one object lose the
/// first row without a word (an item's pick-up text went missing that way).
/// </summary>
public class ContentDuplicateKeyTests
{
    [Fact]
    public void No_shipped_json_object_holds_a_member_twice()
    {
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(EnginePaths.ContentRoot, "*.json", SearchOption.AllDirectories))
            _Check(File.ReadAllBytes(file), Path.GetRelativePath(EnginePaths.ContentRoot, file), problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The first case merges two rows, so ID and Value each repeat once, giving 2. In the second, x
    /// occurs four times but in four separate objects, giving 0.
    /// </summary>
    [Theory]
    [InlineData("""[{ "ID": 1, "Value": "a", "ID": 2, "Value": "b" }]""", 2)]
    [InlineData("""{ "a": { "x": 1 }, "b": { "x": 2 }, "c": [ { "x": 1 }, { "x": 2 } ] }""", 0)]
    [InlineData("""{ "a": { "x": 1, "x": 2 } }""", 1)]
    public void A_repeated_member_is_found_only_within_one_object(string json, int found)
    {
        var problems = new List<string>();
        _Check(Encoding.UTF8.GetBytes(json), "case", problems);
        Assert.Equal(found, problems.Count);
    }

    private static void _Check(byte[] bytes, string file, List<string> problems)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // One entry per open container: a name set for an object, null for an array. The null
        // keeps pushes and pops in step, and a member name comes only directly inside an object,
        // so the top entry is then a set.
        var open = new Stack<HashSet<string>?>();
        // Malformed JSON becomes a problem of its own, and repeats found before the bad spot stay
        // listed.
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject: open.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                    case JsonTokenType.StartArray: open.Push(null); break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray: open.Pop(); break;
                    case JsonTokenType.PropertyName:
                        // GetString resolves escapes, so an escaped and a plain spelling of one
                        // name count as the same; names that differ in case do not.
                        var name = reader.GetString()!;
                        // The number in the message is a byte offset into the file.
                        if (!open.Peek()!.Add(name)) problems.Add($"{file}:{reader.TokenStartIndex}: \"{name}\" twice in one object");
                        break;
                }
            }
        }
        catch (JsonException e) { problems.Add($"{file}: not readable: {e.Message}"); }
    }
}
