/*
 * Pairs each named kind of damage with an action that writes it to a path and with the text the
 * refusal should contain. The table is built once, when the class is initialised, from the shipped
 * text held in memory, and the actions only run when a test asks for them through Make. Text cases
 * go through Edit or Text, which derive a broken copy from that string; byte cases carry a ready
 * array; the rest create a folder, a pipe or a link at the path. Because the fragments quote key
 * paths, line numbers and values of the shipped content, a change to its layout can require
 * changes here too.
 */
using System.Diagnostics;
using System.Text;

namespace FarmStall.Testing;

/// <summary>
/// The shipped content/game.json with one thing broken, by name, and a fragment of the line the game must refuse it
/// with. Three kinds of damage: an edit of the text, a change of its bytes, and something else in place of the file.
/// </summary>
public static class DamagedContent
{
    /// <summary>
    /// Must stay above the table: static initialisers run in textual order, and building the table
    /// already reads this string through Section, Edit and the byte cases. Declared below it, the
    /// string would still be null at that point.
    /// </summary>
    public static readonly string Shipped = File.ReadAllText(GameContent.DefaultPath());

    /// <summary>
    /// Has to match the shipped text character for character, spaces and "1.0" included, since it
    /// is searched for as plain text. Both x and z are 1.6 here, so the edits of a single axis
    /// include the key in what they search for.
    /// </summary>
    private const string TileSize = "\"tileSize\": { \"x\": 1.6, \"y\": 1.0, \"z\": 1.6 }";
    /// <summary>
    /// The 0.25 values differ from the tile size's 1.6, which lets an edit of "x": 0.25 reach the
    /// padding and leave the tile size alone.
    /// </summary>
    private const string Padding = "\"tilePadding\": { \"x\": 0.25, \"y\": 0.0, \"z\": 0.25 }";

    /// <summary>Name → (what is done to the file at the path, what the refusal says besides the file's path).</summary>
    public static readonly IReadOnlyDictionary<string, (Action<string> Make, string Expected)> All = new Dictionary<string, (Action<string>, string)>
    {
        // An edit of the text.
        ["field null"] = (Edit(Section("field"), "\"field\": null"), "'field' is null; it must hold rows, columns, tileSize and tilePadding."),
        ["tools null"] = (Edit(Section("tools"), "\"tools\": null"), "'tools' is null; it must hold moveClampX, moveMinClampZ and moveMaxClampZ."),
        ["catalog null"] = (Edit(Section("catalog"), "\"catalog\": null"), "'catalog' is null; it must list every crop kind once."),
        ["catalog entry null"] = (Edit("{ \"type\": \"GRAPE\" }", "null"), "'catalog[1]' is null; it must be an entry with a crop kind as its type."),
        ["catalog empty"] = (Edit(Section("catalog"), "\"catalog\": []"), "'catalog' has no entry for BLUEBERRY."),
        ["catalog an object"] = (Edit(Section("catalog"), "\"catalog\": { \"type\": \"GRAPE\" }"), "is not valid at 'catalog' (line 13): it must be a list."),
        ["kind null"] = (Edit("\"GRAPE\"", "null"), "is not valid at 'catalog[1].type' (line 15): it must be a crop kind (BLUEBERRY, GRAPE, PINEAPPLE, TOMATO, CORN, CARROT, MONEY)."),
        ["tileSize null"] = (Edit(TileSize, "\"tileSize\": null"), "'field.tileSize' is null; it must be x, y and z, each a number from 0.1 to 10."),
        ["tilePadding null"] = (Edit(Padding, "\"tilePadding\": null"), "'field.tilePadding' is null; it must be x, y and z, each a number from 0 to 10."),
        ["tileSize.x null"] = (Edit("\"x\": 1.6", "\"x\": null"), "is not valid at 'field.tileSize.x' (line 5): it must be a number"),
        ["rows null"] = (Edit("\"rows\": 5", "\"rows\": null"), "is not valid at 'field.rows' (line 3): it must be a whole number."),
        ["rows a string"] = (Edit("\"rows\": 5", "\"rows\": \"5\""), "is not valid at 'field.rows' (line 3): it must be a whole number."),
        ["field an array"] = (Edit(Section("field"), "\"field\": [5, 4]"), "is not valid at 'field' (line 2): it must be an object."),
        ["tables an array"] = (Text(text => $"[{text}]"), "is not valid (line 1): it must be an object."),
        ["tables null"] = (Text(_ => "null"), "holds no tables (null)."),
        ["tileSize huge"] = (Edit("\"x\": 1.6", "\"x\": 1e38"), "'field.tileSize.x' must be a number from 0.1 to 10, not 1E+38."),
        ["tileSize beyond float"] = (Edit("\"x\": 1.6", "\"x\": 1e39"), "field.tileSize.x"),
        ["tileSize tiny"] = (Edit("\"z\": 1.6", "\"z\": 0.01"), "'field.tileSize.z' must be a number from 0.1 to 10, not 0.01."),
        ["padding negative"] = (Edit("\"z\": 0.25", "\"z\": -0.25"), "'field.tilePadding.z' must be a number from 0 to 10, not -0.25."),
        ["rows absurd"] = (Edit("\"rows\": 5", "\"rows\": 1000000"), "'field.rows' must be 1 to 20, not 1000000."),
        ["columns negative"] = (Edit("\"columns\": 4", "\"columns\": -4"), "'field.columns' must be 1 to 20, not -4."),
        ["reach huge"] = (Edit("\"moveClampX\": 3.4", "\"moveClampX\": 1e30"), "'tools.moveClampX' must be a number from 0.5 to 25, not 1E+30."),
        ["back reach behind"] = (Edit("\"moveMaxClampZ\": 4.8", "\"moveMaxClampZ\": -2"), "'tools.moveMaxClampZ' must be a number from 0.5 to 25, not -2."),
        ["front reach huge"] = (Edit("\"moveMinClampZ\": -5.75", "\"moveMinClampZ\": -1e30"), "'tools.moveMinClampZ' must be a number from -25 to 25, not -1E+30."),
        ["NaN named"] = (Edit("\"moveClampX\": 3.4", "\"moveClampX\": NaN"), "is not valid at 'tools.moveClampX' (line 9)"),
        ["NaN quoted"] = (Edit("\"moveClampX\": 3.4", "\"moveClampX\": \"NaN\""), "is not valid at 'tools.moveClampX' (line 9): it must be a number (NaN and infinities are not numbers here)."),
        ["Infinity named"] = (Edit("\"moveClampX\": 3.4", "\"moveClampX\": Infinity"), "is not valid at 'tools.moveClampX' (line 9)"),
        ["Infinity quoted"] = (Edit("\"x\": 0.25", "\"x\": \"-Infinity\""), "is not valid at 'field.tilePadding.x' (line 6): it must be a number (NaN and infinities are not numbers here)."),
        ["key twice"] = (Edit("\"rows\": 5,", "\"rows\": 5, \"rows\": 6,"), "is not valid at 'field.rows' (line 3): it is given twice."),
        ["section twice"] = (Edit("\"catalog\": [", "\"tools\": { \"moveClampX\": 2 }, \"catalog\": ["), "is not valid at 'tools' (line 13): it is given twice."),
        ["unknown field"] = (Edit("\"rows\": 5", "\"rowz\": 5"), "is not valid at 'field.rowz' (line 3): it is not a field of the game's tables."),
        ["deep nesting"] = (Edit("\"rows\": 5", "\"rows\": " + new string('[', 5000) + new string(']', 5000)), "nests deeper than 16 levels (line 3); the game's tables take four."),
        ["truncated"] = (Text(text => text[..(text.Length / 2)]), "is not valid"),
        ["garbage"] = (Text(_ => "farm stall \u0001\u0002"), "is not valid (line 1)"),
        ["empty"] = (Text(_ => ""), "is empty; it must hold the game's tables."),
        ["blank"] = (Text(_ => " \n\t\n"), "is empty; it must hold the game's tables."),
        ["scripted order empty"] = (Edit("[ \"CARROT\" ]", "[]"), "'scriptedOrders[4]' is empty; an order asks for 1 to 3 crop kinds."),
        ["scripted order too long"] = (Edit("[ \"CARROT\" ]", "[ \"PINEAPPLE\", \"CORN\", \"CARROT\", \"TOMATO\" ]"), "'scriptedOrders[4]' asks for 4 crop kinds; an order asks for at most 3, one a box in the sorting."),
        ["scripted order kind twice"] = (Edit("[ \"TOMATO\", \"CORN\" ]", "[ \"CORN\", \"CORN\" ]"), "'scriptedOrders[3][1]' asks for CORN a second time in the same order."),
        ["scripted order unknown kind"] = (Edit("[ \"CARROT\" ]", "[ \"MELON\" ]"), "is not valid at 'scriptedOrders[4][0]' (line 27): it must be a crop kind"),

        // A change of its bytes.
        ["UTF-16"] = (Bytes(Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Shipped)).ToArray()), "is not UTF-8 text (it looks like UTF-16); the game's tables are written in UTF-8."),
        ["UTF-16 without a mark"] = (Bytes(Encoding.BigEndianUnicode.GetBytes(Shipped)), "is not UTF-8 text (it looks like UTF-16)"),
        ["invalid UTF-8"] = (Bytes(Encoding.UTF8.GetBytes(Shipped.Replace("GRAPE", "GR\u00C1PE")).Select(b => b == 0xC3 ? (byte)0xFF : b).ToArray()), "is not UTF-8 text (it holds bytes UTF-8 does not use); the game's tables are written in UTF-8."),
        ["huge"] = (Bytes(Encoding.UTF8.GetBytes(Shipped + new string(' ', GameContent.MaxBytes))), "more than the 4 MB the game's tables may take."),

        // Something in place of the file.
        ["folder"] = (path => Directory.CreateDirectory(path), "cannot be read: it is a folder, not a file."),
        ["named pipe"] = (MakeFifo, "cannot be read: it is a named pipe, not a file."),
        ["link"] = (path => File.CreateSymbolicLink(path, GameContent.DefaultPath()), "cannot be read: it is a symbolic link, which the game does not follow."),
    };

    /// <summary>Puts the damaged content named <paramref name="name"/> at <paramref name="path"/> and returns what the refusal says.</summary>
    public static string Make(string name, string path)
    {
        // An unknown name throws KeyNotFoundException here, before anything is created on disk.
        var (make, expected) = All[name];
        // Only the parent folder is made, and one that already exists is fine. The path itself
        // should be unused: the text and byte cases would overwrite a file there, but a link or a
        // pipe cannot be created over one.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        make(path);
        return expected;
    }

    /// <summary>The whole section <paramref name="name"/> of the shipped file, from its key to its closing bracket.</summary>
    private static string Section(string name)
    {
        // A name that is not in the file gives -1, which makes the next search throw instead of
        // cutting out the wrong text.
        var start = Shipped.IndexOf($"\"{name}\":", StringComparison.Ordinal);
        // The first bracket after the key tells whether the section is an object or a list, and so
        // which closing bracket to look for.
        var open = Shipped.IndexOfAny(['{', '['], start);
        // Relies on the file's layout: a section closes on its own line, indented by exactly two
        // spaces. Brackets nested deeper, or closed on the line they open, do not match. The 4 is
        // the length of the match (newline, two spaces, bracket), so the end falls just past the
        // bracket.
        var close = Shipped.IndexOf(Shipped[open] == '{' ? "\n  }" : "\n  ]", open, StringComparison.Ordinal) + 4;
        // A comma after the section is left out of the slice, so it survives the replacement and
        // the JSON around it stays well formed.
        return Shipped[start..close];
    }

    private static Action<string> Edit(string from, string to)
    {
        // Runs while the table is being built, not when the case is used. A fragment that no
        // longer occurs in the shipped text therefore fails the class's initialisation, and with
        // it every case, rather than quietly writing an undamaged file.
        Assert.Contains(from, Shipped);
        // Replaces every occurrence, so a fragment meant to break one place must occur only once.
        return Text(text => text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// The change is applied when the action runs and starts from the unmodified text each time, so
    /// cases do not build on each other. The result is written as UTF-8 without a byte order mark.
    /// </summary>
    private static Action<string> Text(Func<string, string> change) => path => File.WriteAllText(path, change(Shipped));

    /// <summary>
    /// For content that a string written as UTF-8 cannot express. The invalid UTF-8 case, for
    /// example, encodes Á as C3 81 and then turns C3 into FF, a byte that never occurs in UTF-8.
    /// The arrays are computed with the table and stay in memory, including the one padded past the
    /// size limit.
    /// </summary>
    private static Action<string> Bytes(byte[] bytes) => path => File.WriteAllBytes(path, bytes);

    /// <summary>Makes a named pipe at <paramref name="path"/>.</summary>
    public static void MakeFifo(string path)
    {
        // Needs the mkfifo program on PATH. The path is passed as a separate argument, so spaces
        // in it need no quoting.
        using var mkfifo = Process.Start("mkfifo", [path]);
        // ExitCode can only be read once the process has ended, and the pipe must exist before the
        // caller goes on to use it.
        mkfifo.WaitForExit();
        // A path that is already taken makes mkfifo exit with a non-zero code, which fails the
        // test here instead of at the later read.
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
