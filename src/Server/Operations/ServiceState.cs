namespace Zumbo.Server.Operations;

/// <summary>Whether the service takes players now, and the notice shown while it does not. Starts from the
/// settings; the operator changes it at run time.</summary>
public sealed class ServiceState(bool open, string notice)
{
    private volatile Status _current = new(open, notice);

    public Status Current => _current;

    public void Close(string notice) => _current = new Status(false, notice);

    public void Open() => _current = new Status(true, "");

    public sealed record Status(bool Open, string Notice);
}
