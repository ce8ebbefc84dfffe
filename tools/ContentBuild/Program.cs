using Zumbo.ContentPipeline;

// Builds the content packs: ContentBuild <content folder> <output folder>.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: ContentBuild <content folder> <output folder>");
    return 2;
}
try
{
    var catalogue = ContentBuilder.Build(args[0], args[1]);
    Console.WriteLine($"content {catalogue.Version}: {catalogue.Packs.Count} packs, {catalogue.Assets.Count} assets, " +
                      $"{catalogue.Packs.Sum(p => p.Size):N0} bytes -> {Path.GetFullPath(args[1])}");
    return 0;
}
catch (ContentBuildException e)
{
    // "origin: error: text" is the form the build reports as an error.
    foreach (var problem in e.Problems)
        Console.Error.WriteLine($"{e.Manifest}: error: {problem}");
    return 1;
}
