namespace Skyrove.Game.Services;

/// <summary>A push message as the push service hands it over: whether the player opened it from its notification, and its data in order.</summary>
public sealed record PushMessage(bool NotificationOpened, IReadOnlyList<KeyValuePair<string, string>> Data);
