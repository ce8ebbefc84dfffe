using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Primitives;

namespace Zumbo.Server.Web;

/// <summary>
/// The files of the content folder, and only those: a path is resolved link by link, and a file whose real place is
/// outside the folder (a symbolic link out of it, or through a linked folder) is not there. What is served is the
/// real file, so its length is the length of the bytes sent. No listings, no change tokens.
/// </summary>
public sealed class ContentFiles : IFileProvider
{
    // Longer chains of links than this are loops, or not worth following.
    private const int MaxLinks = 32;

    private readonly string _root;
    private readonly ILogger _logger;

    public ContentFiles(string folder, ILogger logger)
    {
        _root = RealPath(Path.GetFullPath(folder)) ?? throw new DirectoryNotFoundException($"The content folder '{folder}' cannot be resolved.");
        _logger = logger;
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        string relative = subpath.TrimStart('/');
        if (relative.Length == 0 || relative.Contains('\0'))
            return new NotFoundFileInfo(subpath);
        string asked = Path.GetFullPath(Path.Combine(_root, relative));
        if (!Inside(asked))
            return new NotFoundFileInfo(subpath);
        string? real = RealPath(asked);
        if (real is null || !Inside(real))
        {
            _logger.LogWarning("Content service: {Path} leads out of the content folder and is not served", subpath);
            return new NotFoundFileInfo(subpath);
        }
        var file = new FileInfo(real);
        return file.Exists ? new PhysicalFileInfo(file) : new NotFoundFileInfo(subpath);
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    private bool Inside(string path) => path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The full path with every symbolic link on it resolved; null for a loop. A missing part is left as it is.</summary>
    private static string? RealPath(string path)
    {
        int links = 0;
        return Resolve(path, ref links);
    }

    private static string? Resolve(string path, ref int links)
    {
        string? parent = Path.GetDirectoryName(path);
        if (parent is null)
            return path;
        string? realParent = Resolve(parent, ref links);
        if (realParent is null)
            return null;
        string here = Path.Combine(realParent, Path.GetFileName(path));
        if (new FileInfo(here).LinkTarget is not { } target)
            return here;
        return ++links > MaxLinks ? null : Resolve(Path.GetFullPath(target, realParent), ref links);
    }
}
