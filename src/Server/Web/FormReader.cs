using Microsoft.AspNetCore.Http;

namespace Zumbo.Server.Web;

public static class FormReader
{
    /// <summary>The posted form, or null when the body is not a readable form.</summary>
    public static async Task<IFormCollection?> TryReadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType)
            return null;
        try
        {
            return await request.ReadFormAsync(request.HttpContext.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return null;
        }
    }
}
