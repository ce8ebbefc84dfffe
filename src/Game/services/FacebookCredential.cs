namespace Zumbo;

/// <summary>A Facebook account's proof for the sign-in service: its access token.</summary>
public sealed record FacebookCredential(string AccessToken) : SignInCredential;
