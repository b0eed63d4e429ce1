/*
 * Pins when a window asks for multisampling and which renderer names count as software. A setting
 * of "1" or "0" decides alone; null or another word such as "yes" leaves it to the platform, where
 * only Linux without a GPU is refused.
 */
using Paddock.Desktop.Window;

namespace Paddock.Desktop.Tests.Rendering;

public class MultisamplingTests
{
    [Theory]
    [InlineData(null, true, true, true)]
    [InlineData(null, true, false, false)]
    [InlineData(null, false, false, true)]
    [InlineData("1", true, false, true)]
    [InlineData("0", true, true, false)]
    [InlineData("0", false, true, false)]
    [InlineData("yes", true, false, false)]
    public void AWindowIsMultisampledWhereAGpuMayDrawItUnlessTheSettingSays(string? setting, bool linux, bool gpu, bool wanted) =>
        Assert.Equal(wanted, Multisampling.Wanted(setting, linux, gpu));

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void SoftwareRasterizersAreToldFromGpus(string renderer, bool software) =>
        Assert.Equal(software, Multisampling.IsSoftware(renderer));
}
