/*
 * Checks that GlRendererInfo.IsSoftware knows CPU rasterisers by their renderer string. The Radeon
 * case mentions LLVM and is still hardware, so that word alone must not decide, and a null name
 * counts as not software.
 */
using Korvan.Render;

namespace Korvan.Tests.Render;

public sealed class GlRendererInfoTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void Only_cpu_rasterisers_count_as_software(string? renderer, bool software) =>
        Assert.Equal(software, GlRendererInfo.IsSoftware(renderer));
}
