using Tavolin.Engine.Device;

namespace Tavolin.Engine.Tests.Device;

/// <summary>The managed SHA-256 against the platform's implementation and the standard's published vectors.</summary>
public sealed class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Published_vectors(string text, string hex)
    {
        Assert.Equal(hex, Convert.ToHexStringLower(Sha256.HashData(System.Text.Encoding.ASCII.GetBytes(text))));
    }

    /// <summary>Every length around the block and padding edges (55/56/63/64/119/120/128), and some longer ones.</summary>
    [Fact]
    public void Agrees_with_the_platform_at_every_padding_edge()
    {
        var random = new Random(12345);
        foreach (int length in Enumerable.Range(0, 200).Concat(new[] { 1000, 4095, 4096, 65537 }))
        {
            var data = new byte[length];
            random.NextBytes(data);
            Assert.True(System.Security.Cryptography.SHA256.HashData(data).AsSpan().SequenceEqual(Sha256.HashData(data)), $"length {length}");
        }
    }

    [Fact]
    public void Device_ids_stay_what_earlier_versions_stored()
    {
        // The id a machine got before the hash was computed here: it must not change under a player.
        Assert.Equal("925f15b04fc3d03a99954df9afe7674d", DeviceInfo.HashDeviceId("machine-1234"));
    }
}
