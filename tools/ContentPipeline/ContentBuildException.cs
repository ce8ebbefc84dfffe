namespace Zumbo.ContentPipeline;

/// <summary>Faults in the content tree or its manifest, each naming the file, address or label.</summary>
public sealed class ContentBuildException(string source, IReadOnlyList<string> problems)
    : Exception(string.Join(Environment.NewLine, problems.Select(p => $"{source}: {p}")))
{
    /// <summary>The manifest the problems were found through.</summary>
    public string Manifest { get; } = source;

    public IReadOnlyList<string> Problems { get; } = problems;
}
