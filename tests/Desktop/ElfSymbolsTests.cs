/*
 * Checks that ElfSymbols.Read finds named functions in the bytes of a 64-bit ELF library and
 * refuses damaged input. The Raylib library in the test output serves as the good case and, cut
 * short, as a bad one; these tests read it as a plain file.
 */
using Zumbo.Engine.Raylib;

namespace Zumbo.Desktop.Tests;

public sealed class ElfSymbolsTests
{
    private static readonly string RaylibLibrary = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_Raylib_library_names_its_window_librarys_mouse_functions_beside_its_own()
    {
        var symbols = ElfSymbols.Read(File.ReadAllBytes(RaylibLibrary), "GetWindowHandle", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "noSuchFunction");

        // A name that is not found is left out of the result and raises no error. Ordinal order
        // puts the capital 'G' before 'g'.
        Assert.Equal(["GetWindowHandle", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        Assert.All(symbols.Values, value => Assert.NotEqual(0UL, value));
    }

    /// <summary>
    /// The second head carries the ELF mark, but its fifth byte is 1, the 32-bit class.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1 })]
    public void A_file_that_is_not_a_64_bit_library_is_refused(byte[] head)
    {
        var file = new byte[128];
        head.CopyTo(file, 0);

        Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(file, "GetWindowHandle"));
    }

    [Fact]
    public void A_library_whose_tables_lie_outside_it_is_refused()
    {
        // The first 4096 bytes keep the genuine header, whose table offsets now point past the end
        // of the array.
        var file = File.ReadAllBytes(RaylibLibrary)[..4096];

        Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(file, "GetWindowHandle"));
    }
}
