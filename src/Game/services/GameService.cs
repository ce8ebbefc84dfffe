namespace Zumbo;

/// <summary>The wrappers of the platform services (sign-in, and later ads and purchases) and their completion object.</summary>
public static partial class GameService
{
    /// <summary>The result codes every wrapper completes with.</summary>
    public static class Reason
    {
        public const int Success = 0;
        public const int Fail = -1;
        public const int Cancel = -2;
        public const int InitializeFail = -3;
    }
}
