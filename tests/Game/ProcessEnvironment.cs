namespace Zumbo.Tests;

/// <summary>Tests that set process environment variables or process-wide settings, so they run alone.</summary>
[CollectionDefinition(nameof(ProcessEnvironment), DisableParallelization = true)]
public sealed class ProcessEnvironment;
