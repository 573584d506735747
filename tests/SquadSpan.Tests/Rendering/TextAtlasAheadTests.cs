using SquadSpan.Rendering;

namespace SquadSpan.Tests.Rendering;

/// <summary>
/// The window bakes the text's atlas on a worker while it opens. The bake must need no GL (there is no
/// window yet), and the renderer must keep it unless the window is so tall that large text would blur.
/// </summary>
public class TextAtlasAheadTests
{
    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, TextRenderer.FontFile);

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 1280, true)]
    [InlineData(1280, 2048, false)]
    [InlineData(640, 1280, false)]
    public async Task An_atlas_baked_ahead_is_kept_while_it_is_large_enough(int bakedFor, int windowHeight, bool kept)
    {
        var ahead = TextRenderer.BakeAhead(FontPath, bakedFor);
        OverlayAtlas baked = await ahead;
        using var renderer = new TextRenderer(FontPath, windowHeight, ahead);

        if (kept)
        {
            Assert.Same(baked, renderer.Atlas);
        }
        else
        {
            Assert.NotSame(baked, renderer.Atlas);
            Assert.True(renderer.AtlasSize > baked.BaseSize, $"rebuilt at {renderer.AtlasSize} px, baked at {baked.BaseSize} px");
        }
    }
}
