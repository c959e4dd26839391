namespace Skyrove.Server.Accounts;

/// <summary>What a display name may hold: letters, digits, spaces and a few marks, at most MaxLength characters.</summary>
public static class Nicknames
{
    public const int MaxLength = 20;

    public static bool IsValid(string name)
    {
        if (name.Length > MaxLength) return false;
        foreach (var ch in name)
            if (!char.IsLetterOrDigit(ch) && ch is not (' ' or '_' or '-' or '.')) return false;
        return true;
    }
}
