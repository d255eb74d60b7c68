/*
 * Checks that GraphicsDriver.IsSoftware tells software renderers from real graphics hardware by
 * the renderer name alone.
 */
using Hexbrick.Engine.Raylib;

namespace Hexbrick.Desktop.Tests;

public sealed class GraphicsDriverTests
{
    /// <summary>
    /// Shared words must not decide: LLVM appears in the names of both llvmpipe and a Radeon card,
    /// and Mesa in both a software and an Intel name.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    public void Software_renderers_are_told_from_graphics_cards_by_name(string renderer, bool software) =>
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));
}
