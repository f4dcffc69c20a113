/*
 * Checks how layer numbers and names map to each other, which layers the game may name, and how
 * names combine into a bit mask. Looking up something unknown gives an empty name or -1, not an
 * exception. A naming outside 6 to 31 or with a taken name throws, and must leave both directions
 * of the map as they were.
 */
namespace FarmStall.Engine.Tests.Physics;

public class LayerMaskTests
{
    [Theory]
    [InlineData(0, "Default")]
    [InlineData(1, "TransparentFX")]
    [InlineData(2, "Ignore Raycast")]
    [InlineData(4, "Water")]
    [InlineData(5, "UI")]
    public void The_engine_layers_have_their_names(int layer, string name)
    {
        Assert.Equal(name, LayerMask.LayerToName(layer));
        Assert.Equal(layer, LayerMask.NameToLayer(name));
    }

    [Fact]
    public void The_game_names_its_own_layers_and_masks_them()
    {
        // The names are the running game's.
        using var game = new TestGame();
        LayerMask.SetLayerName(29, "LayerMaskTests.Crops");
        LayerMask.SetLayerName(30, "LayerMaskTests.Tools");

        Assert.Equal(29, LayerMask.NameToLayer("LayerMaskTests.Crops"));
        Assert.Equal("LayerMaskTests.Tools", LayerMask.LayerToName(30));
        // A name no layer has must add no bit. Its lookup gives -1, and in C# 1 << -1 equals 1 <<
        // 31, so shifting by it unchecked would add layer 31.
        Assert.Equal((1 << 29) | (1 << 30) | (1 << 4), LayerMask.GetMask("LayerMaskTests.Crops", "LayerMaskTests.Tools", "Water", "No Such Layer"));

        LayerMask mask = LayerMask.GetMask("LayerMaskTests.Crops");
        int bits = mask;
        Assert.Equal(1 << 29, bits);
        Assert.Equal(1 << 29, mask.value);

        LayerMask.SetLayerName(30, "");
        Assert.Equal(-1, LayerMask.NameToLayer("LayerMaskTests.Tools"));
    }

    [Theory]
    [InlineData(-1, "", "6 to 31")]
    [InlineData(3, "Mine", "6 to 31")]
    [InlineData(32, "Mine", "6 to 31")]
    [InlineData(28, "Water", "already called")]
    public void Naming_a_layer_refuses_what_is_not_the_game_s_to_name(int layer, string name, string message)
    {
        var before = LayerMask.LayerToName(layer);
        var e = Assert.ThrowsAny<ArgumentException>(() => LayerMask.SetLayerName(layer, name));
        Assert.Contains(message, e.Message);
        Assert.Equal(before, LayerMask.LayerToName(layer));
        // Layer 28 is in range, so that case fails on the taken name alone, and Water must not
        // have moved from 4 to 28.
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
    }

    [Fact]
    public void Unnamed_or_outside_layers_read_as_empty()
    {
        Assert.Equal("", LayerMask.LayerToName(3));
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
    }
}
