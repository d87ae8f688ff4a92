using Mippo.Content;
using Mippo.Desktop;

namespace Mippo.Tests.Desktop;

public class GraphicsChoiceTests
{
    [Theory]
    // setting, renderer seen at the last start, no graphics device on the machine -> multisampling
    [InlineData(Multisampling.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true, true)]
    [InlineData(Multisampling.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, false)]
    [InlineData(Multisampling.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false, false)]
    [InlineData(Multisampling.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true, true)]
    [InlineData(Multisampling.Auto, "Microsoft Basic Render Driver", false, false)]
    [InlineData(Multisampling.Auto, null, true, false)]
    [InlineData(Multisampling.Auto, null, false, true)]
    public void Automatic_multisampling_is_off_under_a_software_renderer_and_on_with_a_card(Multisampling setting, string? renderer, bool noDevice, bool expected)
    {
        var (on, reason) = GraphicsChoice.Decide(setting, renderer, noDevice);

        Assert.Equal(expected, on);
        Assert.StartsWith(setting == Multisampling.Auto ? "automatic" : "set", reason);
    }
}
