namespace MazeHunters.Desktop.Tests;

/// <summary>The window turns multisampling off on software rasterisers: they are known by their renderer string.</summary>
public class GlRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_apart(string? renderer, bool software) =>
        Assert.Equal(software, MazeHunters.Desktop.Rendering.GlRenderer.IsSoftware(renderer));
}
