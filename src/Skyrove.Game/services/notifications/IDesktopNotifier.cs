namespace Skyrove.Game.Services.Notifications;

/// <summary>The desktop's way of showing a notification and hearing that the player clicked it.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>Raised, on any thread, with the game's id of a notification the player clicked.</summary>
    event Action<int>? Clicked;

    /// <summary>Shows a notification without waiting; a desktop without the service shows nothing.</summary>
    void Show(int id, string title, string text);
}
