using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Zumbo.Server.Web;

/// <summary>
/// Serves the catalogue and the packs the client's asset system downloads. The static file middleware
/// answers HEAD and single ranges (206 with Content-Range, 416 past the end) with exact lengths, which the
/// client's resumed downloads rely on. Only real files inside the folder are served.
/// </summary>
public static class ContentService
{
    public const string RequestPath = "/content";

    public static void Use(IApplicationBuilder app, string folder, ILogger logger)
    {
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new ContentFiles(folder, logger),
            RequestPath = RequestPath,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });
    }
}
