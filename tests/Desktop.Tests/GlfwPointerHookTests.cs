/*
 * Checks the lookup of native functions in the loaded raylib library. The setters that
 * GlfwPointerHook finds must lie in the same file as a known export, the symbol table must agree
 * with the loader on distances, and files that are not whole ELF libraries must be refused.
 */
using System.Runtime.InteropServices;
using FarmStall.Engine.Desktop;
using Raylib_cs;

namespace FarmStall.Desktop.Tests;

/// <summary>Reaching GLFW inside the raylib library that Raylib-cs ships (no window needed).</summary>
public sealed class GlfwPointerHookTests
{
    [Fact]
    public void The_shipped_raylib_has_GLFWs_callback_setters_inside_its_own_code()
    {
        var why = GlfwPointerHook.FindSetters(out var setMouseButton, out var setCursorPos);

        // Null means both setters were found; anything else is the reason they were not.
        Assert.Null(why);
        var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        var file = ElfSymbols.LoadedFileAt(NativeLibrary.GetExport(library, "InitWindow"));
        Assert.NotNull(file);
        Assert.Equal(file, ElfSymbols.LoadedFileAt(setMouseButton));
        Assert.Equal(file, ElfSymbols.LoadedFileAt(setCursorPos));
        Assert.NotEqual(setMouseButton, setCursorPos);
    }

    [Fact]
    public void The_symbol_table_gives_an_exported_function_where_the_loader_put_it()
    {
        var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        var initWindow = NativeLibrary.GetExport(library, "InitWindow");
        var endDrawing = NativeLibrary.GetExport(library, "EndDrawing");
        var file = ElfSymbols.LoadedFileAt(initWindow)!;

        var symbols = ElfSymbols.FindFunctions(file, ["InitWindow", "EndDrawing", "NoSuchFunction"]);

        Assert.False(symbols.ContainsKey("NoSuchFunction"));
        // Comparing the distance between two functions makes the load address cancel out, so this
        // holds wherever the library was placed.
        Assert.Equal(endDrawing - initWindow, (nint)symbols["EndDrawing"] - (nint)symbols["InitWindow"]);
    }

    /// <summary>
    /// The number is how many leading bytes of the real library are kept, and -1 writes plain text
    /// instead. 4096 bytes still hold the ELF header but lose what it points to further on.
    /// </summary>
    public static TheoryData<string, int> DamagedFiles => new()
    {
        { "empty", 0 },
        { "text", -1 },
        { "cut after its header", 4096 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_not_a_whole_ELF_library_is_refused(string name, int keepBytes)
    {
        using var temp = new TempDirectory();
        var path = temp.File(name);
        if (keepBytes < 0)
        {
            File.WriteAllText(path, "not a library at all, but long enough to have a header's worth of bytes in it");
        }
        else
        {
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            var whole = File.ReadAllBytes(ElfSymbols.LoadedFileAt(NativeLibrary.GetExport(library, "InitWindow"))!);
            File.WriteAllBytes(path, whole[..keepBytes]);
        }

        Assert.Throws<InvalidDataException>(() => ElfSymbols.FindFunctions(path, ["InitWindow"]));
    }
}
