namespace Zumbo.Engine;

/// <summary>An asset-package operation that ends with a result: an asset, a list, a scene or a byte count.</summary>
public sealed class AssetHandle<T> : AssetHandle
{
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(AssetPackage package)
        : base(package)
    {
    }

    /// <summary>The result once succeeded; default while running, after a failure and after release.</summary>
    public T? Result { get; private set; }

    /// <summary>Called on the main thread when the operation is done; at once if it already is.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Succeed(T result)
    {
        Result = result;
        Finish(AssetStatus.Succeeded, null);
    }

    internal void Fail(string error) => Finish(AssetStatus.Failed, error);

    private protected override void NotifyCompleted()
    {
        var completed = _completed;
        _completed = null;
        if (completed is null)
            return;
        foreach (var callback in completed.GetInvocationList().Cast<Action<AssetHandle<T>>>())
        {
            try
            {
                callback(this);
            }
            catch (Exception e)
            {
                // One failing listener must not keep the others from hearing.
                Log.Exception(e);
            }
        }
    }

    private protected override void ClearResult() => Result = default;

    public override string ToString() => $"AssetHandle<{typeof(T).Name}>({Status})";
}
