using Skyrove.Engine.Hosting;

namespace Skyrove.Desktop;

/// <summary>The names the game goes by on the desktop: its window, its data folder and its log.</summary>
public static class DesktopIdentity
{
    public static readonly AppIdentity Value = new(
        Title: "Skyrove", DataFolderName: "Skyrove", DataFolderVariable: "SKYROVE_DATA_DIR", LogFileName: "skyrove.log");
}
