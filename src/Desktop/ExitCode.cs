namespace Zumbo.Desktop;

/// <summary>The process exit codes.</summary>
internal static class ExitCode
{
    public const int Success = 0;

    /// <summary>The game could not run or could not finish what was asked (no display, no content, screenshot failed).</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;
}
