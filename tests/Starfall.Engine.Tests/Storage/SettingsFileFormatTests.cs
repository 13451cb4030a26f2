/*
 * Checks that a settings file is accepted only when both its checksum and its layout are sound.
 * Each case encodes s_entries, damages the bytes and hands them to Decodes, which insists that
 * Verify and TryDecode agree. One test leaves the checksum stale; the other recomputes it, so only
 * the layout checks can reject the file.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Starfall.Engine.Tests.Storage;

public class SettingsFileFormatTests
{
    /// <summary>
    /// The malformed cases depend on there being three entries and on "gold" coming first.
    /// </summary>
    static readonly KeyValuePair<string, SettingValue>[] s_entries =
    [
        new("gold", new SettingValue(1000, null)),
        new("PlayerName", new SettingValue(0, "星塵")),
        new("Item", new SettingValue(0, "17,30")),
    ];

    static bool Decodes(byte[] file)
    {
        bool verified = SettingsFileFormat.Verify(file, out _);
        bool decoded = SettingsFileFormat.TryDecode(file, out _, out _);
        Assert.Equal(verified, decoded);
        return decoded;
    }

    [Fact]
    public void EveryTruncationAndEveryFlippedBitIsRejected()
    {
        var file = SettingsFileFormat.Encode(s_entries);
        Assert.True(Decodes(file));
        // Lengths run from zero to one byte short, so the empty file is covered too.
        for (int length = 0; length < file.Length; length++) Assert.False(Decodes(file[..length]), $"length {length}");
        for (int bit = 0; bit < file.Length * 8; bit++)
        {
            var copy = (byte[])file.Clone();
            copy[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.False(Decodes(copy), $"bit {bit}");
        }
    }

    /// <summary>Broken layouts that still carry a matching checksum, as a faulty writer would make them.</summary>
    public static TheoryData<string> Malformed =>
        ["count too high", "count too low", "unknown kind", "huge length", "bad utf-8", "duplicate key", "newer version"];

    [Theory, MemberData(nameof(Malformed))]
    public void MalformedContentWithAValidChecksumIsRejected(string how)
    {
        // Encode writes the repeated key without complaint, so rejecting it is left to the
        // decoder.
        var file = how == "duplicate key"
            ? SettingsFileFormat.Encode([.. s_entries, s_entries[0]])
            : SettingsFileFormat.Encode(s_entries);
        int first = SettingsFileFormat.HeaderSize; // kind byte of the first entry, then its key "gold"
        switch (how)
        {
            // The count sits at offset 8 and is really 3, so 4 and 2 are each off by one.
            case "count too high": BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), 4); break;
            case "count too low": BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), 2); break;
            case "unknown kind": file[first] = 9; break;
            case "huge length": file[first + 1] = 0xFF; break;
            // The byte 0xFF never occurs in valid UTF-8.
            case "bad utf-8": file[first + 2] = 0xFF; break;
            case "newer version": file[4] = 2; break;
        }
        var body = file.AsSpan(0, file.Length - SettingsFileFormat.HashSize);
        // The hash covers everything before it, so it must be computed after the damage is done.
        SHA256.HashData(body, file.AsSpan(body.Length));

        Assert.False(Decodes(file));
    }
}
