namespace Zumbo.Server.SignIn;

/// <summary>What a verified token says: whose it is, how the user signed in, and until when it holds.</summary>
public sealed record SignInToken(string UserId, string Provider, DateTimeOffset Expires);
