using System.Runtime.InteropServices;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Finds functions of GLFW inside raylib's library. raylib links GLFW in without exporting it: a function is found by
/// name in the library's symbol table, placed by the distance between an exported function's symbol and its loaded
/// address (checked on a second one), which works for the Linux library Raylib-cs ships.
/// </summary>
internal static class GlfwFunctions
{
    // Exported raylib functions that place the library's symbols: the first gives the load address, the second checks it.
    private const string Anchor = "InitWindow";
    private const string Check = "CloseWindow";

    /// <summary>
    /// The loaded addresses of <paramref name="names"/> into <paramref name="addresses"/> (as long, in the same order);
    /// null when every one was found, else why not (the addresses are then 0).
    /// </summary>
    public static string? Find(ReadOnlySpan<string> names, Span<nint> addresses)
    {
        if (addresses.Length < names.Length) throw new ArgumentException("One address a name is needed.", nameof(addresses));
        addresses.Clear();
        if (!OperatingSystem.IsLinux()) return "GLFW inside raylib is reached only on Linux";
        // The library is already loaded for raylib's calls; this only takes its handle (and leaves it loaded).
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return "raylib's library could not be loaded";
        if (!NativeLibrary.TryGetExport(library, Anchor, out var anchor) || !NativeLibrary.TryGetExport(library, Check, out var check))
            return $"raylib's library does not export {Anchor} and {Check}";
        var path = ElfSymbols.LoadedFileAt(anchor);
        if (path is null) return "the file of raylib's library could not be found in /proc/self/maps";
        var wanted = new List<string>(names.Length + 2) { Anchor, Check };
        foreach (var name in names) wanted.Add(name);
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.FindFunctions(path, wanted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            return $"the symbols of '{path}' could not be read: {e.Message}";
        }
        foreach (var name in wanted)
            if (!symbols.ContainsKey(name)) return $"'{path}' has no symbol {name} (a stripped library?)";
        var loadAddress = anchor - (nint)symbols[Anchor];
        if (loadAddress + (nint)symbols[Check] != check) return $"the symbols of '{path}' do not match the library loaded";
        for (var i = 0; i < names.Length; i++) addresses[i] = loadAddress + (nint)symbols[names[i]];
        return null;
    }
}
