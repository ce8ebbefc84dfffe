namespace Zumbo;

/// <summary>An outside account's proof for the sign-in service, to sign in with or to link to the signed-in user.</summary>
public abstract record SignInCredential;
