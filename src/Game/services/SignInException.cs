namespace Zumbo;

/// <summary>A sign-in call the service refused or could not answer.</summary>
public sealed class SignInException(string message, Exception? inner = null) : Exception(message, inner);
