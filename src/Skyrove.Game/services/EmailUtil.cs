using System.Runtime.InteropServices;
using Skyrove.Engine.Hosting;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Services;

/// <summary>The support mail: a prepared draft opened as a "mailto:" link through the safe URL opener.</summary>
public static class EmailUtil
{
    /// <summary>Opens the help-desk mail with the device details under the player's text.</summary>
    public static bool Helpdesk()
    {
        var subject = LocalizingManager.GetStr("email_subject");
        var body = LocalizingManager.GetStr("email_body")
            + "\n\n\n\n________\nDevice Model : " + DeviceModel()
            + "\n\nDevice OS : " + RuntimeInformation.OSDescription
            + "\n\n________";
        return SendEmail(GameSettings.HELPDESK_EMAIL, subject, body);
    }

    /// <summary>Opens a mail draft; false (logged by the opener) when the address is refused or nothing opened it.</summary>
    public static bool SendEmail(string email, string subject, string body)
        => UrlOpener.Open("mailto:" + email.Trim() + "?subject=" + MyEscapeURL(subject) + "&body=" + MyEscapeURL(body));

    /// <summary>
    /// UTF-8 percent-escaping with a space as "%20": mail programs do not read "+" as a space, and a
    /// typed "+" must stay a plus.
    /// </summary>
    public static string MyEscapeURL(string text) => Uri.EscapeDataString(text);

    // The machine's name stays out of the mail: it can name the player.
    private static string DeviceModel() => "Desktop " + RuntimeInformation.OSArchitecture;
}
