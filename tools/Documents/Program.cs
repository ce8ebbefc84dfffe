using Zumbo.ContentPipeline;
using Zumbo.Engine;

// Keeps the scene and template documents in the one form the engine writes:
//   --check [CONTENT]  lists the documents that are not in that form and exits with 1 if there are any;
//   --write [CONTENT]  rewrites them in it.
// CONTENT is the content folder, the repository's own unless given.
if (args is not [("--check" or "--write") and var mode, ..] || args.Length > 2)
{
    Console.Error.WriteLine("usage: Zumbo.Documents --check|--write [CONTENT]");
    return 2;
}
var content = args.Length == 2 ? Path.GetFullPath(args[1]) : RepositoryContent();
if (!Directory.Exists(content))
{
    Console.Error.WriteLine($"No content folder at {content}.");
    return 2;
}
try
{
    if (mode == "--write")
    {
        foreach (var file in CanonicalDocuments.Rewrite(content))
            Console.WriteLine($"rewrote {file}");
        return 0;
    }
    var unformatted = CanonicalDocuments.Unformatted(content);
    foreach (var file in unformatted)
        Console.WriteLine($"not canonical: {file}");
    if (unformatted.Count > 0)
        Console.Error.WriteLine("Run `dotnet run --project tools/Documents -- --write` to rewrite them.");
    return unformatted.Count > 0 ? 1 : 0;
}
catch (DocumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// The content folder beside the Zumbo.slnx above the current folder.
static string RepositoryContent()
{
    for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Zumbo.slnx")))
            return Path.Combine(folder.FullName, "content");
    }
    return Path.GetFullPath("content");
}
