using System.Text;

namespace Skyrove.Engine.Hosting;

/// <summary>
/// A mailto address rebuilt from the parts a help-desk mail needs: the recipients, "subject" and "body".
/// Every other field ("attach", "cc", "bcc", anything a mail program might act on) is dropped, and the
/// kept values are decoded and escaped again, so nothing reaches the mail program as the sender wrote it.
/// </summary>
public static class MailtoAddress
{
    private static readonly string[] KeptFields = ["to", "subject", "body"];

    /// <summary>The rebuilt address, or null when it names no recipient.</summary>
    public static string? Rebuild(string url)
    {
        if (!url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return null;
        var rest = url["mailto:".Length..];
        int q = rest.IndexOf('?');
        var path = q < 0 ? rest : rest[..q];
        var query = q < 0 ? "" : rest[(q + 1)..];

        var recipients = new List<string>();
        AddRecipients(recipients, Decode(path));
        var values = new string?[KeptFields.Length];
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            var name = Decode(eq < 0 ? pair : pair[..eq]).ToLowerInvariant();
            var value = eq < 0 ? "" : Decode(pair[(eq + 1)..]);
            int field = Array.IndexOf(KeptFields, name);
            if (field == 0) AddRecipients(recipients, value);
            else if (field > 0) values[field] ??= value;
        }
        if (recipients.Count == 0) return null;

        var sb = new StringBuilder("mailto:");
        for (int i = 0; i < recipients.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(recipients[i]);
        }
        char sep = '?';
        for (int f = 1; f < KeptFields.Length; f++)
        {
            if (values[f] == null) continue;
            sb.Append(sep).Append(KeptFields[f]).Append('=').Append(Uri.EscapeDataString(values[f]!));
            sep = '&';
        }
        return sb.ToString();
    }

    // Only plain addresses (local@domain, no spaces or controls) are kept, each part escaped.
    private static void AddRecipients(List<string> into, string list)
    {
        foreach (var raw in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = raw.LastIndexOf('@');
            if (at <= 0 || at == raw.Length - 1) continue;
            bool plain = true;
            foreach (var c in raw)
                if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '<' or '>' or '"' or '?' or '&') { plain = false; break; }
            if (!plain) continue;
            // A plus stays readable: it is common in help-desk addresses and means nothing special here.
            into.Add(Uri.EscapeDataString(raw[..at]).Replace("%2B", "+", StringComparison.Ordinal) + "@" + Uri.EscapeDataString(raw[(at + 1)..]));
        }
    }

    private static string Decode(string text)
    {
        try { return Uri.UnescapeDataString(text); }
        catch (UriFormatException) { return text; }
    }
}
