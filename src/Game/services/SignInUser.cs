namespace Zumbo;

/// <summary>A user of the sign-in service as last seen; the refresh token buys new ID tokens for it.</summary>
public sealed record SignInUser(string UserId, bool IsAnonymous, string DisplayName, string RefreshToken);
