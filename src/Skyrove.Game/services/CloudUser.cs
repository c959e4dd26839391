namespace Skyrove.Game.Services;

/// <summary>A signed-in cloud user: id, display name, whether anonymous, and the provider ids of its sign-ins.</summary>
public sealed record CloudUser(string UserId, string DisplayName, bool IsAnonymous, string[] ProviderIds);
