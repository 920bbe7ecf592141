/*
 * Checks that ShippedAssets.Read returns the fonts and the icon with the expected leading bytes,
 * and that asking for an unknown name throws an error that helps the user.
 */
using SnakeBar.Desktop.Art;

namespace SnakeBar.Tests.Desktop.Art;

/// <summary>The program carries its typeface and icon inside itself: an installed copy has no folder to lose.</summary>
public class ShippedAssetsTests
{
    [Theory]
    [InlineData(ShippedAssets.RegularFont, new byte[] { 0x00, 0x01, 0x00, 0x00 })]
    [InlineData(ShippedAssets.BoldFont, new byte[] { 0x00, 0x01, 0x00, 0x00 })]
    [InlineData(ShippedAssets.Icon, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' })]
    public void EachFileTravelsInsideTheProgram(string name, byte[] signature)
    {
        var bytes = ShippedAssets.Read(name);

        // Compares exactly four bytes, so each signature in the cases above must be four long.
        Assert.Equal(signature, bytes[..4]);
        // A matching start alone would let a truncated file pass.
        Assert.True(bytes.Length > 1000, $"{name} holds only {bytes.Length} bytes");
        Assert.DoesNotContain(name, ShippedAssets.Missing());
    }

    [Fact]
    public void AFileTheBuildLacksIsNamedInTheMessage()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ShippedAssets.Read("missing.ttf"));

        Assert.Contains("missing.ttf", e.Message);
        Assert.Contains("install it again", e.Message);
    }
}
