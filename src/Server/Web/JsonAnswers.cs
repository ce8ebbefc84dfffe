using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Zumbo.Server.Web;

/// <summary>JSON written with the member names exactly as declared, and the common error answer.</summary>
public static class JsonAnswers
{
    public static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = null };

    public static IResult Error(int status, string message)
        => Results.Json(new WebAnswer<object?>(false, status, message, null), Options, statusCode: status);
}

/// <summary>The envelope of every web front end answer.</summary>
public sealed record WebAnswer<T>(bool Result, int ResultCode, string ResultMessage, T ResultData);
