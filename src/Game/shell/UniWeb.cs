using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// One HTTP form post. A routine yields it to resume when the answer (or the failure) has arrived. An answer with
/// an error status is still an answer: only no answer at all is an error.
/// </summary>
public sealed class UniWeb : WaitObject, IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };

    public Task<string>? webRequest;
    public List<KeyValuePair<string, string>>? form;
    private CancellationTokenSource? _cancel;

    public object? Current => null;

    public static UniWeb Request() => new();

    public UniWeb AddField(string fieldName, string value)
    {
        (form ??= []).Add(new(fieldName, value));
        return this;
    }

    public UniWeb Pos(string url)
    {
        form ??= [];
        _cancel = new CancellationTokenSource();
        webRequest = PostAsync(url, form, _cancel.Token);
        return this;
    }

    public bool isDone => webRequest is null || webRequest.IsCompleted;

    public bool isError => webRequest is null || webRequest.IsFaulted || webRequest.IsCanceled;

    public string error => webRequest switch
    {
        null => string.Empty,
        { IsFaulted: true } faulted => faulted.Exception!.GetBaseException().Message,
        { IsCanceled: true } => "The request was cancelled or timed out.",
        _ => string.Empty,
    };

    public string text => webRequest is { IsCompletedSuccessfully: true } done ? done.Result : string.Empty;

    public override bool KeepWaiting => !isDone;

    public void Dispose()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
        webRequest = null;
    }

    private static async Task<string> PostAsync(string url, List<KeyValuePair<string, string>> fields, CancellationToken cancel)
    {
        using var content = new FormUrlEncodedContent(fields);
        using var response = await Http.PostAsync(url, content, cancel).ConfigureAwait(false);
        return await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
    }
}
