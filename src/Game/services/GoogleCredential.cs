namespace Zumbo;

/// <summary>A Google account's proof for the sign-in service: its ID token, and an access token when there is one.</summary>
public sealed record GoogleCredential(string IdToken, string? AccessToken) : SignInCredential;
