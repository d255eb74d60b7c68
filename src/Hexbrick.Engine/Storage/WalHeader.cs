using System;
using System.Buffers.Binary;
using System.IO;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// Checks the 32-byte header of a SQLite write-ahead log: magic number, format, page size and the header's own
/// checksum. SQLite silently throws away a log whose header fails these checks, with every change in it.
/// </summary>
internal static class WalHeader
{
    private const int Size = 32;
    private const uint MagicLittleEndian = 0x377f0682, MagicBigEndian = 0x377f0683;
    private const uint FormatVersion = 3007000;

    /// <summary>Null when the header is sound (or the log is empty); otherwise what is wrong with it.</summary>
    public static string? Problem(string walPath)
    {
        byte[] header = new byte[Size];
        int read;
        using (var stream = new FileStream(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (stream.Length == 0) return null;
            read = stream.ReadAtLeast(header, Size, throwOnEndOfStream: false);
        }
        return Problem(header.AsSpan(0, read));
    }

    public static string? Problem(ReadOnlySpan<byte> header)
    {
        if (header.Length < Size) return $"only {header.Length} bytes, shorter than a log header";
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        if (magic is not (MagicLittleEndian or MagicBigEndian)) return "not a write-ahead log header";
        if (BinaryPrimitives.ReadUInt32BigEndian(header[4..]) != FormatVersion) return "unknown log format";
        uint pageSize = BinaryPrimitives.ReadUInt32BigEndian(header[8..]);
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0) return "impossible page size";

        (uint s0, uint s1) = Checksum(header[..24], bigEndian: magic == MagicBigEndian);
        bool matches = s0 == BinaryPrimitives.ReadUInt32BigEndian(header[24..]) && s1 == BinaryPrimitives.ReadUInt32BigEndian(header[28..]);
        return matches ? null : "header checksum does not match";
    }

    /// <summary>SQLite's log checksum: two running sums over pairs of 32-bit words in the byte order the magic names.</summary>
    private static (uint, uint) Checksum(ReadOnlySpan<byte> data, bool bigEndian)
    {
        uint s0 = 0, s1 = 0;
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            unchecked
            {
                s0 += x0 + s1;
                s1 += x1 + s0;
            }
        }
        return (s0, s1);
    }
}
