/*
 * Turns a list of named settings into one checksummed block of bytes and back. Encoding passes
 * over the entries twice: Size adds up the bytes, then Write fills a buffer of exactly that
 * length, so both must count text alike. Strict reading goes through Read, which checks the header
 * and hash before it parses an entry; Verify and TryDecode differ in whether they hand it a
 * dictionary to fill. TryDecodeDamaged has its own, more lenient loop over the same entry layout.
 * No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;

namespace Starfall.Engine;

/// <summary>
/// The settings file layout, little-endian:
/// <code>
///  0  4  magic "SFST"
///  4  2  format version (1)
///  6  2  reserved, 0
///  8  4  entry count
/// 12  4  payload length n in bytes
/// 16  n  entries: kind byte (1 int, 2 string), key, then a 4-byte int or a string
/// 16+n 32 SHA-256 of bytes 0 .. 16+n
/// </code>
/// Keys and strings are UTF-8 with a 7-bit variable-length byte count in front.
/// </summary>
internal static class SettingsFileFormat
{
    public const ushort Version = 1;
    public const int HeaderSize = 16;
    public const int HashSize = 32;
    const byte KindInt = 1;
    const byte KindString = 2;

    static ReadOnlySpan<byte> Magic => "SFST"u8;

    // Strings of the game come from .NET, where a lone surrogate can occur; it is written as U+FFFD
    // rather than failing the whole save.
    static readonly Encoding s_write = new UTF8Encoding(false, false);
    /// <summary>
    /// Throws on malformed UTF-8, which TryReadText turns into a failed read. A lenient decoder
    /// would put U+FFFD in its place, and two different broken keys could then become equal.
    /// </summary>
    static readonly Encoding s_read = new UTF8Encoding(false, true);

    public static byte[] Encode(IReadOnlyList<KeyValuePair<string, SettingValue>> entries)
    {
        var file = new byte[Size(entries)];
        Write(entries, file);
        return file;
    }

    /// <summary>The exact size of the file that <see cref="Write"/> makes of these entries.</summary>
    public static int Size(IReadOnlyList<KeyValuePair<string, SettingValue>> entries)
    {
        // Summed in a long, so a total above int.MaxValue is caught below instead of wrapping. An
        // int entry with key "hp" adds 1 + (1 + 2) + 4 = 8 bytes, which makes a file of 56.
        long size = HeaderSize + HashSize;
        foreach (var (key, value) in entries)
        {
            size += 1 + TextSize(key);
            size += value.IsString ? TextSize(value.Chars) : 4;
        }
        if (size > int.MaxValue) throw new InvalidDataException($"settings are too large to save ({size} bytes)");
        return (int)size;
    }

    /// <summary>Writes the file into exactly <see cref="Size"/> bytes, so callers can bring their own buffer.</summary>
    public static void Write(IReadOnlyList<KeyValuePair<string, SettingValue>> entries, Span<byte> file)
    {
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file[4..], Version);
        file[6] = 0;
        file[7] = 0;
        BinaryPrimitives.WriteInt32LittleEndian(file[8..], entries.Count);
        // Taken from the buffer's length, not from the entries; the check after the loop proves
        // that the two agree.
        BinaryPrimitives.WriteInt32LittleEndian(file[12..], file.Length - HeaderSize - HashSize);

        int at = HeaderSize;
        foreach (var (key, value) in entries)
        {
            file[at++] = value.IsString ? KindString : KindInt;
            at += WriteText(file[at..], key);
            if (value.IsString)
            {
                at += WriteText(file[at..], value.Chars);
            }
            else
            {
                BinaryPrimitives.WriteInt32LittleEndian(file[at..], value.Int);
                at += 4;
            }
        }
        // Catches a buffer that is too long, or too short by up to the hash size; a shorter one
        // has already thrown on running out of span.
        if (at != file.Length - HashSize) throw new InvalidOperationException("settings buffer does not match the entries");
        // Must come last, because the hash covers the header as well as the entries.
        SHA256.HashData(file[..at], file[at..]);
    }

    /// <summary>Checks a whole file without building its string values: header, length, checksum and entries.</summary>
    public static bool Verify(ReadOnlySpan<byte> file, out string problem) => Read(file, null, out problem);

    public static bool TryDecode(ReadOnlySpan<byte> file, out Dictionary<string, SettingValue> values, out string problem)
    {
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (Read(file, values, out problem)) return true;
        // Read adds entries as it parses, so a fault in the third leaves two behind; a failed
        // decode must not hand out part of a file.
        values.Clear();
        return false;
    }

    /// <summary>
    /// What can still be read from a damaged file, for showing the player what it held; never used as a save. Needs
    /// the magic and the version, ignores length and checksum, and stops at the first entry that does not parse.
    /// </summary>
    public static Dictionary<string, SettingValue>? TryDecodeDamaged(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize || !file[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadUInt16LittleEndian(file[4..]) != Version) return null;
        int count = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        int payload = BinaryPrimitives.ReadInt32LittleEndian(file[12..]);
        // A payload length of 500 in a 100-byte file gives an end of 100, and a negative one gives
        // 16, so nothing is read. The long sum cannot overflow, and the header check above keeps
        // the upper bound from falling below the lower.
        int end = (int)Math.Clamp((long)HeaderSize + Math.Max(0, payload), HeaderSize, file.Length);
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        int at = HeaderSize;
        for (int i = 0; i < count && at < end; i++)
        {
            byte kind = file[at++];
            if (kind is not (KindInt or KindString) || !TryReadText(file[..end], ref at, true, out var key)) break;
            if (kind == KindInt)
            {
                if (end - at < 4) break;
                // The first value of a repeated key stays and reading goes on, where Read would
                // reject the file.
                values.TryAdd(key!, new SettingValue(BinaryPrimitives.ReadInt32LittleEndian(file[at..]), null));
                at += 4;
            }
            else
            {
                if (!TryReadText(file[..end], ref at, true, out var text)) break;
                values.TryAdd(key!, new SettingValue(0, text));
            }
        }
        return values.Count > 0 ? values : null;
    }

    /// <summary>
    /// With a null dictionary the same checks run but no value is kept. The problem text is empty
    /// on success and gives the first failed check otherwise.
    /// </summary>
    static bool Read(ReadOnlySpan<byte> file, Dictionary<string, SettingValue>? into, out string problem)
    {
        if (file.Length < HeaderSize + HashSize) return Fail($"file too short ({file.Length} bytes)", out problem);
        if (!file[..4].SequenceEqual(Magic)) return Fail("not a settings file (bad magic)", out problem);
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != Version) return Fail($"unknown format version {version}", out problem);
        int count = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        int payload = BinaryPrimitives.ReadInt32LittleEndian(file[12..]);
        // Added as longs so a huge payload length cannot wrap into a match. From here on, exactly
        // HashSize bytes follow the payload.
        if (payload < 0 || (long)payload + HeaderSize + HashSize != file.Length)
            return Fail($"length mismatch: header says {payload} payload bytes, file has {file.Length} bytes", out problem);

        int end = HeaderSize + payload;
        Span<byte> hash = stackalloc byte[HashSize];
        SHA256.HashData(file[..end], hash);
        if (!hash.SequenceEqual(file[end..])) return Fail("checksum mismatch", out problem);

        // A matching hash does not prove that the entries are well formed, so counts, kinds and
        // lengths are still checked.
        if (count < 0) return Fail("negative entry count", out problem);
        // Stands in for the dictionary when only verifying, so that repeated keys are found in
        // both modes.
        var keys = into is null ? new HashSet<string>(StringComparer.Ordinal) : null;
        int at = HeaderSize;
        for (int i = 0; i < count; i++)
        {
            if (at >= end) return Fail($"entries end early ({i} of {count})", out problem);
            byte kind = file[at++];
            if (kind is not (KindInt or KindString)) return Fail($"unknown value kind {kind}", out problem);
            if (!TryReadText(file[..end], ref at, true, out var key)) return Fail("bad key text", out problem);

            SettingValue value;
            if (kind == KindInt)
            {
                if (end - at < 4) return Fail("int value cut short", out problem);
                value = new SettingValue(BinaryPrimitives.ReadInt32LittleEndian(file[at..]), null);
                at += 4;
            }
            else
            {
                // When verifying, the bytes are checked but the text stays null; the value made
                // from it is then dropped.
                if (!TryReadText(file[..end], ref at, into is not null, out var text)) return Fail("bad string value", out problem);
                value = new SettingValue(0, text);
            }
            // TryAdd yields null only when there is no dictionary, and only then is the key set
            // used.
            if (!(into?.TryAdd(key!, value) ?? keys!.Add(key!))) return Fail($"key \"{key}\" appears twice", out problem);
        }
        if (at != end) return Fail($"{end - at} stray bytes after the entries", out problem);
        problem = "";
        return true;
    }

    static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }

    /// <summary>
    /// Must agree with WriteText in encoder and prefix: 130 bytes of text take a 2-byte prefix, 132
    /// in all.
    /// </summary>
    static long TextSize(ReadOnlySpan<char> text)
    {
        int bytes = s_write.GetByteCount(text);
        return VarIntSize((uint)bytes) + bytes;
    }

    static int WriteText(Span<byte> span, ReadOnlySpan<char> text)
    {
        int bytes = s_write.GetByteCount(text);
        int at = WriteVarInt(span, (uint)bytes);
        return at + s_write.GetBytes(text, span[at..]);
    }

    /// <summary>
    /// Moves the position past the text on success; after a failure it may already stand behind the
    /// length prefix, so callers stop there. Without build, success still leaves the text null.
    /// </summary>
    static bool TryReadText(ReadOnlySpan<byte> data, ref int at, bool build, out string? text)
    {
        text = null;
        // Compares with the bytes left rather than adding the length to the position, which could
        // overflow for a length near int.MaxValue.
        if (!TryReadVarInt(data, ref at, out int length) || data.Length - at < length) return false;
        var bytes = data.Slice(at, length);
        if (build)
        {
            try { text = s_read.GetString(bytes); }
            catch (DecoderFallbackException) { return false; }
        }
        else if (!Utf8.IsValid(bytes))
        {
            return false;
        }
        at += length;
        return true;
    }

    static int VarIntSize(uint value)
    {
        // Zero still takes one byte; 127 fits in one and 128 needs two.
        int size = 1;
        while (value >= 0x80) { value >>= 7; size++; }
        return size;
    }

    static int WriteVarInt(Span<byte> span, uint value)
    {
        int at = 0;
        while (value >= 0x80)
        {
            // Low seven bits go first, with the top bit saying that more follow; the cast drops
            // the rest. 300 becomes AC 02.
            span[at++] = (byte)(value | 0x80);
            value >>= 7;
        }
        span[at++] = (byte)value;
        return at;
    }

    static bool TryReadVarInt(ReadOnlySpan<byte> data, ref int at, out int value)
    {
        value = 0;
        uint result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= data.Length) return false;
            byte b = data[at++];
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                // The fifth byte has room for only four bits, and higher ones would be shifted out
                // unnoticed. FF FF FF FF 07 gives int.MaxValue; 08 in last place exceeds it and is
                // refused.
                if (result > int.MaxValue || (shift == 28 && b > 0x0F)) return false;
                value = (int)result;
                return true;
            }
        }
        // Reached when the fifth byte still announces another.
        return false;
    }
}
