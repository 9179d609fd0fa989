/*
 * Checks that software rasterisers are recognised from the renderer name, first on fixed strings
 * and then against the live driver.
 */
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

[Collection(GlCollection.Name)]
public class SoftwareRendererTests(GlContext gl)
{
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Renderer_names_of_drivers_that_rasterise_on_the_processor_are_recognised(string name, bool software) =>
        Assert.Equal(software, RenderSettings.IsSoftwareRendererName(name));

    [GlFact]
    public void The_gl_device_reports_what_its_driver_is() => gl.Run(() =>
    {
        using var scene = new GlScene();
        string renderer = GlRendererName();
        // Expected and reported values both derive from the running driver's name, so the test
        // holds on machines with or without a graphics card.
        Assert.Equal(RenderSettings.IsSoftwareRendererName(renderer), scene.Device.Settings.SoftwareRenderer);
    });

    /// <summary>
    /// Needs a current GL context, so call it inside gl.Run; a null pointer from the driver becomes
    /// an empty string.
    /// </summary>
    static unsafe string GlRendererName() =>
        System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)GlApi.GetString(GlApi.RENDERER)) ?? "";
}
