namespace Zumbo;

/// <summary>Why a sign-in failed, the name its error carries into the log.</summary>
public enum SignInStatus
{
    /// <summary>The service answered something it should not have.</summary>
    InternalError,

    /// <summary>A service could not be reached.</summary>
    NetworkError,

    /// <summary>This machine cannot run the sign-in (no browser to open).</summary>
    DeveloperError,

    /// <summary>The account page or the service refused the account.</summary>
    InvalidAccount,
}
