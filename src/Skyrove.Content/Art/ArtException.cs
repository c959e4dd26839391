namespace Skyrove.Content.Art;

/// <summary>One thing wrong with an art source, tied to the file that has to change.</summary>
internal readonly record struct ArtProblem(string File, string Message)
{
    public override string ToString() => $"{File}: {Message}";
}

/// <summary>A collection that cannot be built; carries every problem found, not just the first.</summary>
internal sealed class ArtException(IReadOnlyList<ArtProblem> problems)
    : Exception(string.Join(Environment.NewLine, problems))
{
    public IReadOnlyList<ArtProblem> Problems { get; } = problems;

    public ArtException(string file, string message) : this([new ArtProblem(file, message)]) { }
}
