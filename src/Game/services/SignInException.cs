namespace Zumbo;

/// <summary>A sign-in call the service refused or could not answer, and why.</summary>
public sealed class SignInException(string message, Exception? inner = null, SignInStatus status = SignInStatus.InternalError) : Exception(message, inner)
{
    public SignInException(string message, SignInStatus status) : this(message, null, status)
    {
    }

    public SignInStatus Status { get; } = status;
}
