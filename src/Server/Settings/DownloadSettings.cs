namespace Zumbo.Server.Settings;

/// <summary>The game's release bundles that the web host offers at /download/.</summary>
public sealed class DownloadSettings
{
    /// <summary>The folder of the bundles (each with its .sha256 file beside it); empty switches the page off.</summary>
    public string Folder { get; set; } = "";
}
