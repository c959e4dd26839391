/*
 * Checks push messages along two routes: handed straight to FirebaseCloudMessage, and dropped as
 * JSON files into the inbox folder. Either way a grant is first parked in static state, as waiting
 * gold or a roulette flag, and PopPush.Pay later moves the gold into the player's balance. For the
 * file route the order matters: start the inbox, drop the file, poll, then step a frame before
 * looking at the outcome. Each test works in its own temporary folder and world.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Services;

namespace Skyrove.Game.Tests.Services;

/// <summary>Push messages: what an opened one grants, and the data folder's inbox delivering a dropped file once.</summary>
public sealed class PushMessageTests : IDisposable
{
    private readonly Func<string> _savedFolder = PushInbox.DataFolder;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-push-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private readonly EngineWorld _world;

    public PushMessageTests()
    {
        // Redirected before an inbox exists, so that the inbox is set up in the test's folder.
        PushInbox.DataFolder = () => _folder;
        _world = new EngineWorld(_host, new MemoryPreferenceStore());
    }

    public void Dispose()
    {
        _world.Dispose();
        PushInbox.DataFolder = _savedFolder;
        // Tests that never start the inbox leave no folder behind; the exception for a missing
        // directory is an IOException and is ignored here.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The pairs alternate key and value, so their number must be even; an odd one would run past
    /// the end of the array.
    /// </summary>
    private static PushMessage Message(bool opened, params string[] pairs)
    {
        var data = new List<KeyValuePair<string, string>>();
        for (int i = 0; i < pairs.Length; i += 2) data.Add(new(pairs[i], pairs[i + 1]));
        return new PushMessage(opened, data);
    }

    /// <summary>
    /// An unopened message changes nothing, while an opened one clears the badge even with no data.
    /// Gold must be a whole, non-negative number within int range, so 12.5, -40 and 99999999999
    /// grant none. Keys are matched by exact case ("Gold" is ignored), but the value "True" is
    /// accepted for the roulette.
    /// </summary>
    public static TheoryData<bool, string[], int, bool, int> Messages => new()
    {
        // opened, data, gold waiting, roulette granted, badge after (it starts at 3)
        { false, ["gold", "500", "roulette", "true"], 0, false, 3 },
        { true, ["gold", "500", "roulette", "true"], 500, true, 0 },
        { true, ["roulette", "True"], 0, false, 0 },
        { true, ["gold", "12.5"], 0, false, 0 },
        { true, ["gold", "-40"], 0, false, 0 },
        { true, ["gold", "99999999999"], 0, false, 0 },
        { true, ["Gold", "500", "other", "x"], 0, false, 0 },
        { true, [], 0, false, 0 },
    };

    [Theory, MemberData(nameof(Messages))]
    public void An_opened_message_grants_its_gold_and_spin_and_clears_the_badge(bool opened, string[] data, int gold, bool roulette, int badge)
    {
        LocalNotificationManager.SetBadgeNumber(3);
        FirebaseCloudMessage.OnMessageReceived(Message(opened, data));
        Assert.Equal(gold, PopPush.get_gold);
        Assert.Equal(roulette, Skyrove.Game.Lobby.LuckyRouletteScene.isPushReward);
        Assert.Equal(badge, LocalNotificationManager.badge);
    }

    private PushInbox StartInbox()
    {
        FirebaseCloudMessage.Init();
        Assert.Equal(32, FirebaseCloudMessage.token.Length);
        return PushInbox.GetInstance();
    }

    /// <summary>
    /// Writing does not create directories, so StartInbox has to come first to make the inbox
    /// folder.
    /// </summary>
    private string Drop(string name, string text)
    {
        var path = Path.Combine(_folder, PushInbox.FolderName, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_dropped_message_pays_its_gold_once_however_often_the_lobby_checks()
    {
        var inbox = StartInbox();
        var data = LocalGameData.GetInstance();
        data.Load();
        var before = data.gold;
        // The file says nothing of "opened" and its grants still arrive, so a dropped message
        // counts as opened unless it says otherwise.
        var path = Drop("gift.json", """{"data": {"gold": "500", "roulette": "true"}}""");
        inbox.Poll();
        // The second poll comes before a frame has run, when the first delivery may still be under
        // way; it must not deliver the file again.
        inbox.Poll();
        _world.Step();
        Assert.False(File.Exists(path));
        // The folder must be empty too, so the file was not merely renamed.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!));

        PopPush.Pay();
        // The first Pay empties the waiting gold, so the second adds nothing and the balance rises
        // by 500, not 1000.
        PopPush.Pay();
        Assert.Equal(before + 500, data.gold);
        Assert.True(Skyrove.Game.Lobby.LuckyRouletteScene.isPushReward);
        inbox.Poll();
        _world.Step();
        PopPush.Pay();
        Assert.Equal(before + 500, data.gold);
    }

    /// <summary>
    /// Each text is paired with the reason expected in the log. The padded entry holds 4096 filler
    /// characters, so the JSON around them pushes it over the limit. The last is well-formed, but
    /// its objects nest four deep and it is refused with the same reason as text that is not JSON.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json at all", "it is not JSON" },
        { """{"gold": "500"}""", "\"data\" object" },
        { """{"data": {"gold": "500"}, "opened": "yes"}""", "\"opened\" is not true or false" },
        { """{"data": {"gold": "500", "pad": "PAD"}}""".Replace("PAD", new string('x', PushInbox.MaxFileBytes)), "larger than 4096 bytes" },
        { """{"data": {"a": {"b": {"c": "500"}}}}""", "it is not JSON" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_message_is_logged_removed_and_pays_nothing(string text, string why)
    {
        var inbox = StartInbox();
        var path = Drop("bad.json", text);
        inbox.Poll();
        _world.Step();
        Assert.False(File.Exists(path));
        Assert.Equal(0, PopPush.get_gold);
        Assert.Contains(EngineLog.RecentLines(), l => l.Contains("bad.json is not a push message") && l.Contains(why));
    }

    [Fact]
    public void A_value_that_is_not_short_text_is_left_out_and_the_rest_delivered()
    {
        var inbox = StartInbox();
        // Gold is a JSON number, not text, and the note has 300 characters, so both are left out;
        // the roulette value is short text and still takes effect.
        Drop("mixed.json", """{"data": {"gold": 500, "roulette": "true", "note": "NOTE"}, "opened": true}""".Replace("NOTE", new string('n', 300)));
        inbox.Poll();
        _world.Step();
        Assert.Equal(0, PopPush.get_gold);
        Assert.True(Skyrove.Game.Lobby.LuckyRouletteScene.isPushReward);
        Assert.Contains(EngineLog.RecentLines(), l => l.Contains("\"gold\" in mixed.json is not a short text"));
    }
}
