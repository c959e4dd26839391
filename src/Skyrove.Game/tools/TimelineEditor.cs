namespace Skyrove.Game.Tools;

// Least form; the timeline editor itself comes with the authoring tools.
public static class TimelineEditor
{
    /// <summary>The map data file the tools have open; kept across scene loads.</summary>
    public static string path_current = "";
}
