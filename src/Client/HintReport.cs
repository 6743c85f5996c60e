/*
 * Writes one line for each place a cover drops, taken from the item hint dictionary, and writes
 * nothing when there is no such dictionary.
 */
using Game.User;
using Game.Data.UI;
namespace Client;

/// <summary>Where the shipped covers drop, as the hint popup lists it.</summary>
public static class HintReport
{
    public static void Write(Action<string> line)
    {
        var covers = ItemHintManager.GetInfoDic(UserItemType.COVER);
        if (covers == null) return;
        foreach (var entry in covers.Values)
        {
            if (entry.ItemType != UserItemType.COVER) continue;
            // A cover with three places gives three lines.
            foreach (var key in entry.scenarioInfo)
                line($"COVER {entry.ItemID} SCENARIO {key.areaInfo?.id}/{key.stageInfo?.id}");
        }
    }
}
