/*
 * Checks the arithmetic for image sizes and the running tally of video memory by kind. The size
 * test is pure calculation, while the render target test needs a real window and so is skipped
 * without a display.
 */
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.Rendering;

namespace Tumblo.Engine.Tests.RaylibBackend.Rendering;

public class GpuMemoryTests
{
    [Theory]
    [InlineData(4, 4, false, 64L)]
    [InlineData(4, 4, true, 84L)]            // 4×4 + 2×2 + 1×1
    [InlineData(4, 1, true, 28L)]            // 4×1 + 2×1 + 1×1: the short side stops at one texel
    [InlineData(2048, 2048, false, 16777216L)]
    [InlineData(2048, 2048, true, 22369620L)] // a third more for the chain
    public void ImageBytes_CountsFourBytesATexel_AndTheWholeChainOfSmallerCopies(int width, int height, bool mipmaps, long bytes)
    {
        Assert.Equal(bytes, GpuMemory.ImageBytes(width, height, mipmaps));
    }

    [DisplayFact]
    public void A_render_target_is_tallied_while_loaded_and_handed_back_when_freed()
    {
        var runtime = new Runtime();
        using (var host = new RaylibHost(runtime, new RaylibHostOptions()))
        {
            // Run before the first reading, so that targets the host loads while drawing its first
            // frame are already in the tally.
            host.RunFrame();
            long before = GpuMemory.Of(GpuMemoryKind.RenderTargets);

            var target = GpuMemory.LoadTarget(640, 360);
            // A target counts eight bytes a pixel, so this one adds 640 × 360 × 8 = 1,843,200
            // bytes.
            Assert.Equal(before + 640 * 360 * 8, GpuMemory.Of(GpuMemoryKind.RenderTargets));
            Assert.Matches(@"^GPU memory \d+\.\d MB: meshes \d+\.\d MB \(\d+\), textures .*, render targets .*, interface atlas .*$",
                GpuMemory.Describe());

            GpuMemory.UnloadTarget(target);
            Assert.Equal(before, GpuMemory.Of(GpuMemoryKind.RenderTargets));
        }
        runtime.Dispose();
    }
}
