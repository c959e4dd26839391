using System.Globalization;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;

namespace Skyrove.Game.Services;

/// <summary>
/// Push messages: the registration token, and the two data keys of a message the player opened
/// ("gold" for the push gold, "roulette" for a free spin). On the desktop the messages come from
/// files dropped in the data folder (<see cref="PushInbox"/>).
/// </summary>
public static class FirebaseCloudMessage
{
    public const string GoldKey = "gold";
    public const string RouletteKey = "roulette";

    // What the static names below hold, kept by the running world so that a new world starts afresh.
    private sealed class WorldShared
    {
        public string token = "";
        public bool _started;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>The push registration token; empty until the service hands one over.</summary>
    public static string token
    {
        get => Shared.token;
        set => Shared.token = value;
    }

    /// <summary>Subscribes to the push service; called once by start-up.</summary>
    public static void Init()
    {
        if (Shared._started) return;
        Shared._started = true;
        InitEvent();
    }

    private static void InitEvent()
    {
        var inbox = PushInbox.GetInstance();
        inbox.MessageReceived = OnMessageReceived;
        OnTokenReceived(inbox.LoadToken());
        EngineLog.Info($"FirebaseCloudMessage: push messages are read from {inbox.Folder}");
    }

    public static void OnTokenReceived(string receivedToken) => token = receivedToken;

    /// <summary>Takes the data of a message the player opened; any other message changes nothing.</summary>
    public static void OnMessageReceived(PushMessage message)
    {
        if (!message.NotificationOpened) return;
        foreach (var (key, value) in message.Data)
        {
            if (key == GoldKey) TakeGold(value);
            else if (key == RouletteKey && value == "true")
            {
                // The lobby's check chain opens the roulette for it at its next showing.
                Lobby.LuckyRouletteScene.isPushReward = true;
            }
        }
        LocalNotificationManager.SetBadgeNumber(0);
    }

    // Only a positive whole number is gold; anything else would take gold away or mean nothing.
    private static void TakeGold(string value)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var gold) && gold > 0) PopPush.get_gold = gold;
        else EngineLog.Warn($"FirebaseCloudMessage: push gold \"{Clip(value)}\" is not a positive whole number; ignored");
    }

    internal static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
