using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Reads function symbols out of a 64-bit little-endian ELF shared library (its static and dynamic symbol tables),
/// and finds which loaded library file holds an address. Linux only; used once when the window opens to reach the
/// functions that raylib links in but does not export.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const uint DynamicSymbolTable = 11;
    private const int FunctionType = 2;
    private const int SymbolSize = 24;

    private static ReadOnlySpan<byte> Magic => [0x7f, (byte)'E', (byte)'L', (byte)'F'];

    /// <summary>
    /// The values (addresses relative to the library's load address) of the functions among <paramref name="names"/>
    /// that <paramref name="path"/> defines; names it does not define are left out. Throws <see cref="InvalidDataException"/>
    /// when the file is not a 64-bit little-endian ELF file.
    /// </summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> elf = file;
        if (elf.Length < 64 || !elf[..4].SequenceEqual(Magic) || elf[4] != 2 || elf[5] != 1)
            throw new InvalidDataException($"'{path}' is not a 64-bit little-endian ELF file.");
        var wanted = new Dictionary<string, byte[]>(names.Count);
        foreach (var n in names) wanted[n] = Encoding.ASCII.GetBytes(n);
        var found = new Dictionary<string, ulong>(names.Count);

        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var s = 0; s < sectionCount; s++)
        {
            var header = Slice(elf, sectionsAt + s * sectionSize, 64, path);
            var type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type != SymbolTable && type != DynamicSymbolTable) continue;
            var symbols = Slice(elf, Offset(header, 0x18), Offset(header, 0x20), path);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var linked = Slice(elf, sectionsAt + link * sectionSize, 64, path);
            var strings = Slice(elf, Offset(linked, 0x18), Offset(linked, 0x20), path);
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if ((symbol[4] & 0xF) != FunctionType || value == 0) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length) continue;
                var name = strings[nameAt..];
                var end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                foreach (var (text, bytes) in wanted)
                {
                    if (!name.SequenceEqual(bytes)) continue;
                    found[text] = value;
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process (from /proc/self/maps), or null.</summary>
    public static string? LoadedFileAt(nint address)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return null;
        var target = (ulong)address;
        foreach (var line in File.ReadLines(maps))
        {
            // start-end perms offset dev inode path
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (target < start || target >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    private static int Offset(ReadOnlySpan<byte> header, int at) => checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[at..]));

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, int start, int length, string path)
    {
        if (start < 0 || length < 0 || start > elf.Length - length)
            throw new InvalidDataException($"'{path}' is cut short: a table runs past the end of the file.");
        return elf.Slice(start, length);
    }
}
