namespace Zumbo.Engine;

/// <summary>
/// An operation of the asset package: it reports when it is done, whether it succeeded, and
/// how far its download has come; a routine can wait on it. Whatever it loaded stays in memory
/// until it is released.
/// </summary>
public abstract class AssetHandle : WaitObject
{
    private protected AssetHandle(AssetPackage package) => Package = package;

    internal AssetPackage Package { get; }

    public bool IsDone => Status != AssetStatus.Running;

    public AssetStatus Status { get; private set; }

    /// <summary>Why the operation failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    public DownloadStatus DownloadStatus => Download?.Status ?? default;

    public override bool KeepWaiting => !IsDone;

    /// <summary>Filled by a download while it runs; read on the main thread.</summary>
    internal DownloadProgress? Download { get; set; }

    /// <summary>Asset addresses this handle holds a reference to.</summary>
    internal List<string> Held { get; } = [];

    internal bool ReleaseWhenDone { get; set; }

    public void Release() => Package.Release(this);

    internal void MarkReleased()
    {
        IsValid = false;
        ClearResult();
    }

    internal void Finish(AssetStatus status, string? error)
    {
        Status = status;
        Error = error;
        NotifyCompleted();
        if (ReleaseWhenDone && IsValid)
            Release();
    }

    private protected abstract void NotifyCompleted();

    private protected abstract void ClearResult();
}
