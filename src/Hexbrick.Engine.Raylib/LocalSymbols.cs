using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Hexbrick.Engine.Raylib;

/// <summary>
/// Finds functions and variables that a loaded Linux shared library keeps to itself (not exported, but named in
/// its ELF symbol table, as the window library's bundled GLFW is). Their address is the library's load address,
/// taken from one exported function, plus the symbol's offset. Null wherever anything is not as expected
/// (another system, a stripped library, a name found twice), so callers can do without.
/// </summary>
internal sealed class LocalSymbols
{
    private const uint SectionSymbolTable = 2;
    private const int SymbolSize = 24;
    private readonly Dictionary<string, ulong> offsets;
    private readonly long loadBase;

    private LocalSymbols(Dictionary<string, ulong> offsets, long loadBase)
    {
        this.offsets = offsets;
        this.loadBase = loadBase;
    }

    /// <summary>
    /// The symbols of the loaded library whose file name starts with <paramref name="fileNamePrefix"/>; the
    /// exported <paramref name="anchor"/> fixes where the library was loaded.
    /// </summary>
    public static LocalSymbols? Of(string fileNamePrefix, string anchor, IReadOnlyCollection<string> wanted)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            string? file = LoadedFile(fileNamePrefix);
            if (file is null || !NativeLibrary.TryLoad(file, out IntPtr handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, anchor, out IntPtr exported)) return null;
            var names = new HashSet<string>(wanted) { anchor };
            Dictionary<string, ulong>? found = Read(File.ReadAllBytes(file), names);
            if (found is null || found.Count != names.Count) return null;
            return new LocalSymbols(found, (long)exported - (long)found[anchor]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    public IntPtr Address(string name) => new(loadBase + (long)offsets[name]);

    /// <summary>The path of the first mapped file of this process whose name starts with the prefix.</summary>
    private static string? LoadedFile(string fileNamePrefix)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string path = line[slash..];
            if (Path.GetFileName(path).StartsWith(fileNamePrefix, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>Offsets of the named symbols in a 64-bit little-endian ELF file; a name seen twice is left out.</summary>
    private static Dictionary<string, ulong>? Read(byte[] elf, HashSet<string> names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null;
        ReadOnlySpan<byte> span = elf;
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var found = new Dictionary<string, ulong>();
        var twice = new HashSet<string>();
        for (int s = 0; s < sectionCount; s++)
        {
            ReadOnlySpan<byte> header = span.Slice((int)(sectionTable + s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionSymbolTable) continue;
            long symbols = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            ReadOnlySpan<byte> strings = span.Slice((int)(sectionTable + link * sectionSize), sectionSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (long at = symbols; at + SymbolSize <= symbols + size; at += SymbolSize)
            {
                ReadOnlySpan<byte> symbol = span.Slice((int)at, SymbolSize);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                int nameAt = (int)(stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                int length = span[nameAt..].IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(span.Slice(nameAt, length));
                if (!names.Contains(name)) continue;
                if (!found.TryAdd(name, value) && found[name] != value) twice.Add(name);
            }
        }
        foreach (string name in twice) found.Remove(name);
        return found;
    }
}
