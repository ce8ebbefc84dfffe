namespace Zumbo.Bench;

/// <summary>The content packs a build made in the repository the benchmarks run from.</summary>
internal static class RepositoryContent
{
    public static string Folder => Path.Combine(Root(), "artifacts", "content");

    private static string Root()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Zumbo.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException("Run the benchmarks inside the repository, after a build made the content packs.");
    }
}
