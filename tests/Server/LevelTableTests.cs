/*
 * Checks how LevelTable turns experience into a level, once with a small table written to a
 * temporary folder and once with input that holds no usable table.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Zumbo.Server.Race;

namespace Zumbo.Server.Tests;

public sealed class LevelTableTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(1_000_000, 3)]
    public void An_account_is_at_the_first_level_whose_mark_it_has_not_reached(int exp, int level)
    {
        string folder = TempFolder.Create();
        try
        {
            string file = Path.Combine(folder, "Level.json");
            // Id 2 stands before id 1, so the expected levels hold only if the order of rows does
            // not matter. 299 has passed the 100 of id 1 but not the 300 of id 2, which gives 2;
            // past the last mark the level stays at 3.
            File.WriteAllText(file, """{ "data": [ { "id": 2, "exp": 300 }, { "id": 1, "exp": 100 }, { "id": 3, "exp": 600 } ] }""");

            Assert.Equal(level, LevelTable.Load(file, NullLogger.Instance).LevelForExp(exp));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{ "data": [] }""")]
    [InlineData("not json")]
    public void A_missing_empty_or_broken_table_falls_back_to_the_built_in_curve(string? content)
    {
        string folder = TempFolder.Create();
        try
        {
            string file = Path.Combine(folder, "Level.json");
            if (content is not null)
                File.WriteAllText(file, content);

            // Same compares references: the fallback must be the shared BuiltIn instance, and an
            // equal copy would fail.
            Assert.Same(LevelTable.BuiltIn, LevelTable.Load(file, NullLogger.Instance));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
