using System.Text.Json;
using Engine;
using Game.Data.Tables;

namespace Game.Tests.Data;

/// <summary>The shipped audio table against the shipped banks: a sound the game plays must have a row and a clip.</summary>
public class ShippedSoundTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public ShippedSoundTests() => _fx.Data.LoadAllRecords();

    public void Dispose() => _fx.Dispose();

    private static HashSet<string> ItemsOf(string bank)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, "Assets/GameResources/Sound", bank + ".soundbank.json")));
        return doc.RootElement.GetProperty("items").EnumerateArray().Select(i => i.GetProperty("name").GetString()!).ToHashSet();
    }

    // sounds the lobby screens play while only the master bank is sure to be loaded
    [Theory]
    [InlineData(AudioRecord.ID.UI_NEW_CHARACTER)]
    [InlineData(AudioRecord.ID.UI_SHOOO)]
    [InlineData(AudioRecord.ID.UI_GET_NEW_CHARACTER)]
    [InlineData(AudioRecord.ID.UI_BASE_ZOOM_IN)]
    [InlineData(AudioRecord.ID.UI_BASE_ZOOM_OUT)]
    [InlineData(AudioRecord.ID.VALORIUM_SLOT_EQUIPMENT)]
    [InlineData(AudioRecord.ID.UI_DAILY_BOX)]
    [InlineData(AudioRecord.ID.UI_VALORIUM_START)]
    [InlineData(AudioRecord.ID.UI_VALORIUM_EQUIPMENT)]
    [InlineData(AudioRecord.ID.UI_VALORIUM_BREAK)]
    [InlineData(AudioRecord.ID.UI_VALORIUM_BREAK_GET_ITEM)]
    [InlineData(AudioRecord.ID.UI_EXPLOSION)]
    [InlineData(AudioRecord.ID.UI_DAILY_BOX_ENERGY_CHARGE)]
    [InlineData(AudioRecord.ID.UI_SKIN_GACHA_EXPLOSION)]
    [InlineData(AudioRecord.ID.UI_FAMILY_LEVELUP)]
    [InlineData(AudioRecord.ID.UI_GACHA)]
    public void A_lobby_screen_sound_has_a_row_whose_clip_the_master_bank_holds(int id)
    {
        var row = _fx.Data.audioRecord!.GetAudioInfo(id);
        Assert.NotNull(row);
        Assert.Contains(row!.audioName, ItemsOf("MasterAudioController"));
    }

    // the reward cards' entry sound is played by its name, not through a row
    [Fact]
    public void The_card_entry_sound_is_an_item_of_the_master_bank()
        => Assert.Contains(Game.UI.Framework.UIGachaItemView.SOUND_ENTERED, ItemsOf("MasterAudioController"));
}
