/*
 * Checks how GlDirect.IsSoftware sorts renderer strings: software rasterisers, an empty string and
 * null count as software, strings naming real graphics cards do not. The AMD row also contains
 * "LLVM", so that word alone must not decide the answer.
 */
using Pinfall.Desktop.Rendering;

namespace Pinfall.Tests.Desktop;

public sealed class GraphicsDriverTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    public void SoftwareRasterisers_AndUnknownDrivers_GetTheEdgeFilterInsteadOfMultisampling(string? renderer, bool software) =>
        Assert.Equal(software, GlDirect.IsSoftware(renderer));
}
