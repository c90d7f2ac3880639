/*
 * Checks each built-in event against the songs, maps, charts and closet items it refers to. The
 * ids come from BuiltInEvents and feed both theories, so a new event is tested as soon as it is
 * listed there. One theory walks the event's weeks and songs; the other matches its rewards with
 * the panels in ui/cosmetics.json. A host over the content folder is kept for the length of each
 * test so that Resources.Load can find the assets.
 */
using System.Text.Json.Nodes;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Eventmode;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Content;

/// <summary>The built-in events meet what event mode relies on and pay items the closet lists as theirs.</summary>
public sealed class EventContentTests : IDisposable
{
    readonly EngineHost host = new(ContentFolder.Root);

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Ids => new(BuiltInEvents.Ids);

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryWeekHasSongsASettingAndHardChartsAndTheBannerIsThere(string id)
    {
        var data = BuiltInEvents.Load(id)!;
        var songs = data.listSong!;
        Assert.Equal(id, data.eventData!.eventId);
        // OrderBy is stable, so the two id lists are equal exactly when the songs already stand in
        // week order. The next line needs that order to read the highest week from the last song.
        Assert.Equal(songs.OrderBy(s => s.week).Select(s => s.id), songs.Select(s => s.id));
        int max = songs[^1].week;
        Assert.InRange(max, 1, 2);
        // Weeks count from 0 without gaps: with a highest week of 2, weeks 0, 1 and 2 must each
        // have a song and a setting.
        for (int w = 0; w <= max; w++)
        {
            Assert.Contains(songs, s => s.week == w);
            var setting = data.eventData.GetWeekSetting(w);
            Assert.NotNull(setting);
            Assert.Equal(DifficultMode.hard, setting.hardMode);
        }
        foreach (var song in songs)
        {
            Assert.True(song.isIncludeInBuild, song.id + " needs a pack");
            Assert.NotNull(Resources.Load<GameObject>("maps/" + song.id));
            Assert.True(File.Exists(ContentFolder.PathOf("Level/" + song.id + "-hard.json")), song.id + " has no hard chart");
        }
        Assert.NotNull(Resources.Load<Sprite>("events/" + id + "/banner"));
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryRewardIsAClosetItemThatNamesTheEventAndEveryKindIsPaid(string id)
    {
        var rewards = BuiltInEvents.Load(id)!.eventData!.listEventReward;
        // Sorting the distinct types by enum value makes the order of the rewards in the event
        // irrelevant; a missing or an extra type still fails.
        Assert.Equal([RewardType.MyCharacter, RewardType.Companion, RewardType.OpponentCharacter, RewardType.ArrowTheme],
            rewards.Select(r => r.rewardType).Distinct().OrderBy(t => t));
        var panels = (JsonArray)JsonNode.Parse(File.ReadAllText(ContentFolder.PathOf("ui/cosmetics.json")))!["panels"]!;
        foreach (var reward in rewards)
        {
            Assert.NotNull(reward.rewardIcon);
            string prefix = EventReward.UnlockPrefix(reward.rewardType);
            // The reward's type gives the prefix that selects the closet panel, and the item is
            // then sought in that panel alone, so an id listed under another panel does not count.
            var panel = panels.First(p => (string)p!["selectId"]! == prefix)!;
            var item = ((JsonArray)panel["items"]!).FirstOrDefault(i => (string)i!["id"]! == reward.rewardId);
            Assert.True(item is not null, $"{prefix}{reward.rewardId} is not in the closet");
            Assert.Equal(id, (string)item!["eventId"]!);
            // An item that is open from the start could not be earned, so a reward may not be
            // among the panel's defaults.
            Assert.DoesNotContain(reward.rewardId, ((JsonArray)panel["defaults"]!).Select(d => (string)d!));
        }
    }
}
