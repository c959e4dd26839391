namespace Skyrove.Content.Art;

public static class ArtBuilder
{
    public static void Run(string artFolder, string output, BuildReport report) { }
}
