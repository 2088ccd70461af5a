/*
 * Checks the mapping between layer numbers, layer names and bit masks, where layer n is bit n.
 * Lookups of unknown names and refused renames don't throw: they give a fallback value or leave
 * the name as it was, and write a log line that the tests look for.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Physics;

/// <summary>Layer names and masks. Layer names are project-wide, so these tests name only layers no other test uses.</summary>
public class LayerMaskTests : IDisposable
{
    readonly TestEngine m_t = new();
    public void Dispose() => m_t.Dispose();

    [Fact]
    public void Built_in_layers_have_their_names_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        // Layers 0 and 5 give 1 + 32 = 33.
        Assert.Equal((1 << 0) | (1 << 5), LayerMask.GetMask("Default", "UI").Value);
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal("", LayerMask.LayerToName(40));
    }

    [Fact]
    public void Named_layers_join_masks_and_unknown_names_log_and_add_nothing()
    {
        LayerMask.SetLayerName(27, "TestKitTouch27");
        Assert.Equal(27, LayerMask.NameToLayer("TestKitTouch27"));
        // Shifts bind tighter than |, so this is bits 27 and 5. The unknown name adds no bit and
        // doesn't spoil the others.
        Assert.Equal(1 << 27 | 1 << 5, LayerMask.GetMask("TestKitTouch27", "UI", "Typo").Value);
        Assert.True(m_t.Logs.Contains("no layer is named 'Typo'", LogLevel.Warning));
        Assert.True(LayerMask.GetMask("TestKitTouch27").Contains(27));
        Assert.False(LayerMask.GetMask("TestKitTouch27").Contains(26));
    }

    /// <summary>
    /// Layer 5 is built in, 32 is one past the last bit of a 32-bit mask, and "UI" already belongs
    /// to layer 5.
    /// </summary>
    [Theory]
    [InlineData(5, "Mine")]
    [InlineData(32, "Mine")]
    [InlineData(28, "UI")]
    public void Renaming_built_in_or_missing_layers_or_reusing_a_name_is_refused(int layer, string name)
    {
        // Read first rather than written out, so the same check also serves layer 32.
        var before = LayerMask.LayerToName(layer);
        LayerMask.SetLayerName(layer, name);
        Assert.Equal(before, LayerMask.LayerToName(layer));
        Assert.Single(m_t.Logs.Errors);
    }
}
