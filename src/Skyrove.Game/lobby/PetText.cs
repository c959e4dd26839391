using Skyrove.Game.Data;

namespace Skyrove.Game.Lobby;

/// <summary>The colour the pets' ability values are marked in.</summary>
public static class PetText
{
    public const string HighlightTag = "[772BD5]";

    public static string Highlight(string text) => StringUtil.TextColorHighlight(text, HighlightTag);
}
