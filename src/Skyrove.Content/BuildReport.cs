namespace Skyrove.Content;

/// <summary>What a content build did: outputs made, outputs kept because their sources did not change, errors.</summary>
public sealed class BuildReport
{
    public int Built { get; private set; }
    public int UpToDate { get; private set; }
    public int Errors { get; private set; }

    public void BuiltOne(string what)
    {
        Built++;
        Console.WriteLine("content: built " + what);
    }

    public void Kept() => UpToDate++;

    /// <summary>An error names the source file and what is wrong with it, in the form the build shows as an error.</summary>
    public void Error(string sourceFile, string message)
    {
        Errors++;
        Console.Error.WriteLine($"{sourceFile}: error SKY0001: {message}");
    }

    public void Print() => Console.WriteLine($"content: {Built} built, {UpToDate} up to date, {Errors} errors");
}
