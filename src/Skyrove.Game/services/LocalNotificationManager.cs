namespace Skyrove.Game.Services;

/// <summary>Local reminders. The desktop has no notification centre; the stand-in only remembers that it was set up.</summary>
public static class LocalNotificationManager
{
    public static bool isInit;

    public static void Init() => isInit = true;

    /// <summary>Asks for the permission to remind; nothing to ask on the desktop.</summary>
    public static void InitIOS() { }
}
