/*
 * Checks the kind and the exact text of the lines DebugX writes to the engine's log. Each test
 * case has its own Host and a recorder that collects that game's lines, and compares the whole
 * list, so an extra line fails as well.
 */
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class DebugXTests : IDisposable
{
    // A game for the lines to belong to: the recorder keeps only its own.
    private readonly Host _host = new(new NullBackend());
    /// <summary>
    /// Stays below _host: field initialisers run from top to bottom, and the game has to exist
    /// before the recorder.
    /// </summary>
    private readonly Net.LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private IReadOnlyList<(LogKind Kind, string Message)> Lines => _log.Lines;

    [Theory]
    [InlineData(DebugX.Color.white, 0, "white")]
    [InlineData(DebugX.Color.grey, 1, "grey")]
    [InlineData(DebugX.Color.black, 2, "black")]
    [InlineData(DebugX.Color.red, 3, "red")]
    [InlineData(DebugX.Color.green, 4, "green")]
    [InlineData(DebugX.Color.blue, 5, "blue")]
    [InlineData(DebugX.Color.yellow, 6, "yellow")]
    [InlineData(DebugX.Color.cyan, 7, "cyan")]
    public void Coloured_line_carries_the_colours_name_in_a_tag(DebugX.Color color, int value, string name)
    {
        DebugX.Log(color, "줄");

        // Pins the numbers too, so reordering the enum fails even though the tags would still be
        // right.
        Assert.Equal(value, (int)color);
        Assert.Equal([(LogKind.Log, $"<color={name}>줄</color>")], Lines);
    }

    [Theory]
    [InlineData("Log", LogKind.Log)]
    [InlineData("Info", LogKind.Log)]
    [InlineData("Error", LogKind.Error)]
    public void Each_front_end_writes_its_kind_plain_and_formatted_with_up_to_five_arguments(string operation, LogKind kind)
    {
        Action<string> plain = operation switch
        {
            "Log" => DebugX.Log,
            "Info" => DebugX.Info,
            _ => DebugX.Error,
        };
        Action<string, object, object, object, object, object> formatted = operation switch
        {
            "Log" => (f, a, b, c, d, e) => DebugX.Log(f, a, b, c, d, e),
            "Info" => (f, a, b, c, d, e) => DebugX.Info(f, a, b, c, d, e),
            _ => (f, a, b, c, d, e) => DebugX.Error(f, a, b, c, d, e),
        };

        // The plain form must not go through string.Format, which would throw here because {0} has
        // no argument.
        plain("{0} stays as it is");
        formatted("{0}-{1}-{2}-{3}-{4}", 1, "two", 3, 'f', true);

        Assert.Equal([(kind, "{0} stays as it is"), (kind, "1-two-3-f-True")], Lines);
    }
}
