/*
 * Checks two independent string tests: Parse, which turns the setting's text into a mode and an
 * optional warning, and IsSoftwareRenderer, which judges a graphics renderer by its name.
 */
using Zumbo.Engine.Raylib;

namespace Zumbo.Desktop.Tests;

public class AntialiasingSettingTests
{
    /// <summary>
    /// Case and surrounding spaces are ignored, so " On " gives On. Null and empty text mean Auto
    /// without a warning, while unknown text such as "8x" also falls back to Auto but warns.
    /// </summary>
    [Theory]
    [InlineData(null, Antialiasing.Auto, false)]
    [InlineData("", Antialiasing.Auto, false)]
    [InlineData("auto", Antialiasing.Auto, false)]
    [InlineData(" On ", Antialiasing.On, false)]
    [InlineData("OFF", Antialiasing.Off, false)]
    [InlineData("8x", Antialiasing.Auto, true)]
    [InlineData("7", Antialiasing.Auto, true)]
    public void The_setting_reads_auto_on_and_off_and_warns_of_anything_else(string? value, Antialiasing expected, bool warns)
    {
        var (mode, warning) = AntialiasingSetting.Parse(value);

        Assert.Equal(expected, mode);
        Assert.Equal(warns, warning is not null);
        // The warning must quote the value as given, for example '8x'.
        if (warns)
            Assert.Contains($"'{value}'", warning);
    }

    /// <summary>
    /// The AMD row has LLVM in a hardware renderer's name, so matching on that word alone would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49, 6.1.0-13-amd64)", false)]
    [InlineData("", false)]
    public void Auto_leaves_multisampling_off_only_on_a_software_rasteriser(string renderer, bool software) =>
        Assert.Equal(software, AntialiasingSetting.IsSoftwareRenderer(renderer));
}
