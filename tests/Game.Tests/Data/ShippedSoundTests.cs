using System.Reflection;
using System.Text.Json;
using Engine;
using Game.Data.Tables;

namespace Game.Tests.Data;

/// <summary>
/// A sound the code names by id plays only when the audio table has its row and a shipped bank holds the row's
/// item: a missing one is silent without a word, so every named sound id is checked against the shipped content.
/// </summary>
public sealed class ShippedSoundTests
{
    [Fact]
    public void Every_sound_id_the_code_names_has_a_row_and_a_bank_item()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var audio = fx.Data.audioRecord!;
        var items = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bank in Directory.EnumerateFiles(EnginePaths.ContentRoot, "*.soundbank.json", SearchOption.AllDirectories))
            foreach (var item in JsonDocument.Parse(File.ReadAllText(bank)).RootElement.GetProperty("items").EnumerateArray())
                items.Add(item.GetProperty("name").GetString()!);

        var missing = new List<string>();
        foreach (var type in typeof(AudioRecord).Assembly.GetTypes())
        {
            // the audio table's own constants name controllers, not sounds
            if (type == typeof(AudioRecord) || type.DeclaringType == typeof(AudioRecord)) continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral || field.FieldType != typeof(int) || !field.Name.Contains("SOUND", StringComparison.Ordinal)
                    || field.Name.Contains("STRING", StringComparison.Ordinal)) continue;
                int id = (int)field.GetRawConstantValue()!;
                if (id < 0) continue;
                var row = audio.GetAudioInfo(id);
                if (row == null) missing.Add($"{type.Name}.{field.Name} = {id}: no audio row");
                else if (!items.Contains(row.audioName)) missing.Add($"{type.Name}.{field.Name} = {id}: no bank item {row.audioName}");
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    // the lobby's bank goes with the lobby: a sound a screen plays over the battle result is in the battle's own bank
    [Theory]
    [InlineData("LevelOver_End0")]
    [InlineData("45_new_character")]
    public void A_sound_of_the_contents_unlock_over_the_battle_result_is_in_the_battle_bank(string sound)
    {
        var bank = Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/Sound/InGameAudioController.soundbank.json");
        var names = JsonDocument.Parse(File.ReadAllText(bank)).RootElement.GetProperty("items").EnumerateArray().Select(i => i.GetProperty("name").GetString());
        Assert.Contains(sound, names);
    }
}
