using Engine.Testing;
using Game.Frontend;
using Game.State;

namespace Game.Tests.Frontend;

/// <summary>The quality a start opens at: the player's choice when there is one, else what fits the renderer the window found.</summary>
public sealed class GraphicsQualityTests
{
    [Theory]
    // saved quality, renderer remembered from before, renderer found now → anti-aliasing as the window opened,
    // level once the renderer is known, anti-aliasing at the next start
    [InlineData(null, "", "llvmpipe (LLVM 15.0.6, 256 bits)", false, 1, false)]
    [InlineData(null, "", "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, 2, true)]
    [InlineData(null, "software", "softpipe", false, 1, false)]
    [InlineData(null, "hardware", "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true, 2, true)]
    [InlineData(null, "software", "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false, 2, true)] // a new machine, a new default
    [InlineData(2, "", "Google SwiftShader", true, 2, true)]   // the player's choice always wins
    [InlineData(0, "hardware", "llvmpipe (LLVM 15.0.6, 128 bits)", false, 0, false)]
    public void Before_a_choice_a_software_renderer_gets_medium_without_anti_aliasing_and_others_high(
        int? saved, string remembered, string renderer, bool openedWithAa, int level, bool nextAa)
    {
        var world = new TestWorld();
        var runtime = world.Runtime;
        if (saved is { } s) runtime.Store.SetInt(SaveKeys.GraphicSetting, s);
        if (remembered.Length > 0) runtime.Store.SetString(SaveKeys.RendererKind, remembered);

        Assert.Equal(openedWithAa, GraphicsQuality.StartsWithAntiAliasing(runtime, GraphicsQuality.ApplySaved(runtime)));
        Assert.Equal(level, GraphicsQuality.FollowRenderer(runtime, renderer));
        Assert.Equal(level, runtime.Services.Quality.Level);
        Assert.Equal(level, GraphicsQuality.Saved(runtime));

        var next = GraphicsQuality.ApplySaved(runtime);
        Assert.Equal((level, nextAa), (next, GraphicsQuality.StartsWithAntiAliasing(runtime, next)));
        Assert.Equal(saved is not null, runtime.Store.HasKey(SaveKeys.GraphicSetting)); // nothing chosen for the player
    }
}
