namespace Skyrove.Content.Sound;

public static class SoundBuilder
{
    public static void Run(string soundFolder, string output, BuildReport report) { }
}
