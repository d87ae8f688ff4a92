/*
 * Checks how GraphicsChoice decides on multisampling and how it carries the renderer's name from
 * one start to the next. Decide works from the setting, the remembered name, which may be null,
 * and whether the machine lacks a graphics device; Remember writes the name to a file and
 * Remembered reads it back.
 */
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Desktop;

public class GraphicsChoiceTests
{
    /// <summary>
    /// On and Off ignore the other inputs. Under Auto a known renderer outweighs the device flag,
    /// as the Intel row shows; the flag decides only when the name is null.
    /// </summary>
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

    /// <summary>
    /// The second name has quotes, a backslash and letters beyond ASCII, so it survives only if
    /// writing and reading agree on escaping and encoding.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("Mesa \"Intel\" UHD\\620 — ünïcode")]
    public void The_renderer_noted_at_one_start_is_read_back_at_the_next(string renderer)
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(folder.FullName, GraphicsChoice.MemoryFileName);
            var log = new MemoryLog();

            GraphicsChoice.Remember(path, renderer, log);

            Assert.Equal(renderer, GraphicsChoice.Remembered(path, log));
            Assert.Empty(log.Errors);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
