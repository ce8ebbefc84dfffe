using Microsoft.Extensions.Logging.Abstractions;
using Zumbo.Server.Economy;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

/// <summary>The repository's own data tables, as the server loads them.</summary>
public static class TestTables
{
    public static GameTables Load() => GameTables.Load(new EconomySettings(), NullLogger.Instance);
}
