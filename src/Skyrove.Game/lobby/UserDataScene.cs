namespace Skyrove.Game.Lobby;

/// <summary>
/// The player card. Least form: only its announcements, raised when the card opens and closes, so the
/// screens behind it can hide their widgets meanwhile.
/// </summary>
public static class UserDataScene
{
    public static Action? OnInit;
    public static Action? OnComplete;
}
