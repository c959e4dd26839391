namespace Skyrove.Content;

/// <summary>
/// Turns the text sources of the art and the sounds into the files the game loads.
/// Usage: Skyrove.Content &lt;source folder&gt; &lt;output folder&gt;. Unchanged sources are not built again.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Skyrove.Content <source folder> <output folder>");
            return 2;
        }
        string source = Path.GetFullPath(args[0]), output = Path.GetFullPath(args[1]);
        if (!Directory.Exists(source))
        {
            Console.Error.WriteLine($"content: source folder not found: {source}");
            return 2;
        }
        Directory.CreateDirectory(output);
        var report = new BuildReport();
        Art.ArtBuilder.Run(Path.Combine(source, "Art"), output, report);
        Sound.SoundBuilder.Run(Path.Combine(source, "Sound"), output, report);
        report.Print();
        return report.Errors == 0 ? 0 : 1;
    }
}
