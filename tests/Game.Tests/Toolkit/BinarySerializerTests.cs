/*
 * Exercises the store that keeps one record per key as a JSON file in a folder of the running
 * game's data directory. A file is an envelope whose "type" names the record's type and whose
 * "record" holds its members. Tests save and load through BinarySerializer's static calls, then
 * look past it at the files on disk and at the error lines in the game's log. Many plant a damaged
 * file, a folder or a link under a key first, and expect the default record, one log line naming
 * the key and the old entry moved aside under a marked name. Bad keys and unwritable numbers are
 * expected to throw instead.
 */
using System.Text;
using System.Text.Json;

namespace FarmStall.Game.Tests.Toolkit;

public class BinarySerializerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own game
    /// and a data directory in which the store's folder does not exist yet. The static serializer
    /// works on whichever game is current.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private string Folder => Path.Combine(_game.DataDirectory, BinarySerializer.folderName);

    /// <summary>
    /// A record's file has the bare key as its name, with no extension. Building the path here,
    /// without the serializer's checks, lets tests plant and read files behind its back.
    /// </summary>
    private string FileOf(string key) => Path.Combine(Folder, key);

    /// <summary>
    /// Looks for the key inside quotation marks, so a short key such as k does not match a letter
    /// in some other message.
    /// </summary>
    private List<LogEntry> ErrorsNaming(string key) =>
        _game.Host.Log.Recent.Where(e => e.Level == LogLevel.Error && e.Message.Contains($"\"{key}\"", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Lists what lies in the data directory beside the store's folder, leaving out the game's log
    /// and names that start with a dot. A key such as ../x that slipped through would show up here.
    /// </summary>
    private string[] FilesOutsideTheFolder() =>
        Directory.EnumerateFileSystemEntries(_game.DataDirectory, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(Folder, StringComparison.Ordinal) && Path.GetFileName(f) != Path.GetFileName(_game.Host.Log.FilePath) && !Path.GetFileName(f).StartsWith('.'))
            .ToArray();

    public enum Ripeness { Green, Ripe, Rotten }

    /// <summary>
    /// Serves as a nested record, as a list element and, saved on its own, as a record of the wrong
    /// type.
    /// </summary>
    [Serializable]
    public class Basket
    {
        public string label = "";
        public Ripeness ripeness;
        public float weight;
        public List<Vector3> spots = new();
    }

    /// <summary>
    /// Holds one member of each shape the store has to carry: numbers, text, an enum, vectors,
    /// nullables, lists, an array, nested records, a dictionary and a property beside the fields.
    /// </summary>
    [Serializable]
    public class Everything
    {
        public int count;
        public long big;
        public float ratio;
        public double precise;
        public bool flag;
        public string name = "";
        public Ripeness ripeness;
        public Vector2 flat;
        public Vector3 position;
        public Vector4 tint4;
        public Quaternion rotation;
        public Color colour;
        public Vector3? maybe;
        public Vector3? nothing;
        public List<int> numbers = new();
        public List<Quaternion> turns = new();
        public Color[] palette = [];
        public Basket basket = new();
        public List<Basket> baskets = new();
        public Dictionary<string, Vector2> marks = new();
        public int Property { get; set; }
    }

    /// <summary>
    /// Values are picked so that a loss shows. Most differ from their defaults, long.MaxValue does
    /// not fit a double exactly, float.Epsilon is the smallest positive float, -0f has a sign to
    /// lose, and the name has quotes and letters beyond ASCII. Only nothing is left null, to pair
    /// with maybe.
    /// </summary>
    private static Everything Full() => new()
    {
        count = -7,
        big = long.MaxValue,
        ratio = 0.1f,
        precise = Math.PI,
        flag = true,
        name = "Tomato \"Sweet\" 100 – ünïcødé",
        ripeness = Ripeness.Rotten,
        flat = new Vector2(1.5f, -2.25f),
        position = new Vector3(float.MaxValue, float.Epsilon, -0f),
        tint4 = new Vector4(1, 2, 3, 4),
        rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -1.1f, 2.9f),
        colour = new Color(0.2f, 0.4f, 0.6f, 0.8f),
        maybe = new Vector3(9, 8, 7),
        nothing = null,
        numbers = { 3, 1, 4, 1, 5 },
        turns = { Quaternion.Identity, new Quaternion(0.5f, 0.5f, 0.5f, 0.5f) },
        palette = [Color.yellow, Color.clear],
        basket = new Basket { label = "inner", ripeness = Ripeness.Ripe, weight = 3.3f, spots = { Vector3.UnitX, new Vector3(0.1f, 0.2f, 0.3f) } },
        baskets = { new Basket { label = "a" }, new Basket { label = "b", spots = { -Vector3.One } } },
        marks = { ["here"] = new Vector2(4, 5) },
        Property = 42,
    };

    [Fact]
    public void A_record_comes_back_with_every_field_vector_quaternion_colour_list_and_nested_record()
    {
        var saved = Full();
        BinarySerializer.Save(saved, "everything");
        var loaded = BinarySerializer.Load<Everything>("everything")!;

        // Comparing the JSON covers the whole record at once, but a member left out of both texts
        // would go unnoticed. The value checks that follow close that gap.
        Assert.Equal(JsonSerializer.Serialize(saved, SaveStore.RecordOptions), JsonSerializer.Serialize(loaded, SaveStore.RecordOptions));
        Assert.Equal((saved.count, saved.big, saved.ratio, saved.precise, saved.flag, saved.name, saved.ripeness, saved.Property),
            (loaded.count, loaded.big, loaded.ratio, loaded.precise, loaded.flag, loaded.name, loaded.ripeness, loaded.Property));
        Assert.Equal((saved.flat, saved.position, saved.tint4, saved.rotation, saved.colour), (loaded.flat, loaded.position, loaded.tint4, loaded.rotation, loaded.colour));
        // Negative zero equals zero, so the position comparison cannot see a lost sign; only this
        // check does.
        Assert.True(float.IsNegative(loaded.position.Z));
        Assert.Equal((saved.maybe, (Vector3?)null), (loaded.maybe, loaded.nothing));
        Assert.Equal(saved.numbers, loaded.numbers);
        Assert.Equal(saved.turns, loaded.turns);
        Assert.Equal(saved.palette, loaded.palette);
        Assert.Equal((saved.basket.label, saved.basket.ripeness, saved.basket.weight), (loaded.basket.label, loaded.basket.ripeness, loaded.basket.weight));
        Assert.Equal(saved.basket.spots, loaded.basket.spots);
        // Basket has no equality of its own and would be compared by reference, so label and spot
        // count stand in for each element.
        Assert.Equal(saved.baskets.Select(b => (b.label, b.spots.Count)), loaded.baskets.Select(b => (b.label, b.spots.Count)));
        Assert.Equal(saved.marks, loaded.marks);
    }

    public static TheoryData<string, string[]> NamedComponents => new()
    {
        { nameof(Everything.flat), ["x", "y"] },
        { nameof(Everything.position), ["x", "y", "z"] },
        { nameof(Everything.tint4), ["x", "y", "z", "w"] },
        { nameof(Everything.rotation), ["x", "y", "z", "w"] },
        { nameof(Everything.colour), ["r", "g", "b", "a"] },
    };

    [Theory]
    [MemberData(nameof(NamedComponents))]
    public void Vectors_quaternions_and_colours_are_written_by_their_named_components(string field, string[] names)
    {
        BinarySerializer.Save(Full(), "everything");
        using var file = JsonDocument.Parse(File.ReadAllBytes(FileOf("everything")));
        var value = file.RootElement.GetProperty("record").GetProperty(field);
        // EnumerateObject keeps the order of the file, so this fixes the order of the components
        // as well as their names, with none missing or extra.
        Assert.Equal(names, value.EnumerateObject().Select(p => p.Name));
        Assert.All(value.EnumerateObject(), p => Assert.Equal(JsonValueKind.Number, p.Value.ValueKind));
    }

    [Fact]
    public void A_value_type_record_round_trips_and_the_file_is_named_by_its_key_alone()
    {
        BinarySerializer.Save(new Vector3(1, 2, 3), "spot");
        Assert.Equal(["spot"], Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.Equal(new Vector3(1, 2, 3), BinarySerializer.Load<Vector3>("spot"));
        // GetFullPath evens out the path's form before comparing, since the data path is joined
        // with a forward slash.
        Assert.Equal(FileOf("spot"), Path.GetFullPath(BinarySerializer.GetFilePath("spot")));
        Assert.Equal(BinarySerializer.GetDirectoryPath() + "/", BinarySerializer.GetDataPath());
    }

    [Fact]
    public void Loading_a_key_never_saved_gives_the_default_record_and_creates_nothing()
    {
        // The returned value alone cannot tell a missing record from a saved default one; TryLoad
        // and HasSaved can. None of these reads may create the folder.
        Assert.Equal(default, BinarySerializer.Load<AdvancedData>("never"));
        Assert.Null(BinarySerializer.Load<Everything>("never"));
        Assert.False(BinarySerializer.TryLoad<AdvancedData>("never", out var none));
        Assert.Equal(default, none);
        Assert.False(BinarySerializer.HasSaved("never"));
        Assert.False(Directory.Exists(Folder));
    }

    [Fact]
    public void Deleting_what_is_not_there_does_nothing_and_saving_creates_the_folder_first()
    {
        // Both deletes run before any save, when even the folder is missing, and must neither
        // throw nor create it.
        BinarySerializer.DeleteDataFile("missing");
        BinarySerializer.DeleteAllDataFiles();
        Assert.False(Directory.Exists(Folder));

        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 2 }, "a");
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 3 }, "b");
        BinarySerializer.DeleteDataFile("missing");
        Assert.True(BinarySerializer.HasSaved("a"));

        BinarySerializer.DeleteDataFile("a");
        Assert.False(BinarySerializer.HasSaved("a"));
        Assert.Equal(3, BinarySerializer.Load<AdvancedData>("b").SavedDataVersionUser);

        // Deleting everything removes the folder itself but leaves the data directory round it.
        BinarySerializer.DeleteAllDataFiles();
        Assert.False(Directory.Exists(Folder));
        Assert.True(Directory.Exists(_game.DataDirectory));
    }

    [Fact]
    public void Saving_again_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        BinarySerializer.Save(Full(), "k");
        // The second record leaves the lists and vectors at their defaults, so anything surviving
        // from the first, fuller one would show in the counts and the position.
        BinarySerializer.Save(new Everything { count = 1 }, "k");
        Assert.Equal(["k"], Directory.GetFiles(Folder).Select(Path.GetFileName));
        var loaded = BinarySerializer.Load<Everything>("k")!;
        Assert.Equal((1, 0, Vector3.Zero), (loaded.count, loaded.numbers.Count, loaded.position));
    }

    /// <summary>
    /// Each key is paired with a piece of the message it must cause. The sign 日 takes 3 bytes in
    /// UTF-8, so 72 of them are only 72 characters but 216 bytes and break the byte limit. The
    /// tomato takes two UTF-16 units, so 54 of them count as 108 and are reported as too long, as
    /// are 101 plain letters. A reserved name stays reserved with an extension.
    /// </summary>
    public static TheoryData<string, string> BadKeys => new()
    {
        { "", "empty" },
        { "a/b", "path separator" },
        { "a\\b", "path separator" },
        { "..", "dots only" },
        { ".", "dots only" },
        { "../x", "path separator" },
        { "../../outside", "path separator" },
        { "/tmp/x", "rooted" },
        { " padded ", "whitespace" },
        { "trailing.", "ends with a dot" },
        { "nul\0byte", "control character" },
        { "a:b", "':'" },
        { new string('日', 72), "bytes in UTF-8" },
        { string.Concat(Enumerable.Repeat("🍅", 54)), "longer than" },
        { new string('k', 101), "longer than" },
        { "CON", "reserved" },
        { "nul.txt", "reserved" },
        { "LPT1", "reserved" },
        { "bell\u0007", "control character" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_key_that_is_not_one_plain_file_name_is_refused_by_every_call_and_nothing_is_written(string key, string problem)
    {
        // The last call saves a type the store does not write, which with a good key does nothing
        // quietly. That it throws here shows that the key is checked before the type.
        var calls = new Action[]
        {
            () => BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 1 }, key),
            () => BinarySerializer.Load<AdvancedData>(key),
            () => BinarySerializer.HasSaved(key),
            () => BinarySerializer.DeleteDataFile(key),
            () => BinarySerializer.GetFilePath(key),
            () => BinarySerializer.Save(new UnmarkedRecord(), key),
        };
        foreach (var call in calls)
        {
            var e = Assert.Throws<ArgumentException>(call);
            Assert.Contains("cannot be used as a GameData key", e.Message, StringComparison.Ordinal);
            Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        }
        Assert.False(Directory.Exists(Folder));
        Assert.Empty(FilesOutsideTheFolder());
    }

    [Fact]
    public void The_longest_key_the_rule_allows_is_saved_set_aside_when_damaged_and_saved_again()
    {
        // At 3 bytes a sign, this is the largest number of them that fits the byte limit. The name
        // given to a damaged file is longer still, as the marker follows the key, so the limit has
        // to leave room for it in a file name.
        var key = new string('日', SaveRecordName.MaxBytes / 3);
        Assert.Null(SaveRecordName.Problem(key));
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 6 }, key);
        Assert.Equal(6, BinarySerializer.Load<AdvancedData>(key).SavedDataVersionUser);

        File.WriteAllText(FileOf(key), "{ broken");
        Assert.Equal(default, BinarySerializer.Load<AdvancedData>(key));
        Assert.Single(Directory.GetFiles(Folder, key + DamagedFile.Marker + "*"));
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 7 }, key);
        Assert.Equal(7, BinarySerializer.Load<AdvancedData>(key).SavedDataVersionUser);
    }

    /// <summary>
    /// Each case has a label, the file's contents and a piece of the expected log line. They run
    /// from text that does not parse, through valid JSON with a wrong envelope, to a right envelope
    /// round a bad record. Repeated members are refused, so neither value wins, and a null record
    /// is damage too.
    /// </summary>
    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        { "not JSON", "\u0001\u0002binary junk", "cannot be read as" },
        { "cut short", """{ "type": "AdvancedData", "record": { "SavedDataVersionUser": 3""", "cannot be read as" },
        { "empty", "", "cannot be read as" },
        { "a list", "[1, 2]", "not an object" },
        { "no envelope", """{ "SavedDataVersionUser": 3, "SavedDataVersionFromBuild": 4 }""", "unexpected" },
        { "record of another type", """{ "type": "FarmStall.Game.Tests.Toolkit.BinarySerializerTests.Basket", "record": {} }""", "of type FarmStall.Game.Tests.Toolkit.BinarySerializerTests.Basket, not AdvancedData" },
        { "type given twice", """{ "type": "AdvancedData", "type": "AdvancedData", "record": {} }""", "repeated" },
        { "a version as text", """{ "type": "AdvancedData", "record": { "SavedDataVersionUser": "three" } }""", "SavedDataVersionUser" },
        { "a member twice", """{ "type": "AdvancedData", "record": { "SavedDataVersionUser": 1, "SavedDataVersionUser": 2 } }""", "SavedDataVersionUser" },
        { "record null", """{ "type": "AdvancedData", "record": null }""", "cannot be read as AdvancedData" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loads_as_the_default_record_is_reported_once_and_moved_aside_untouched(string what, string contents, string problem)
    {
        // The label only tells the cases apart in the test results.
        _ = what;
        // A healthy neighbour, read again later to show that damage under one key leaves the
        // others alone.
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 9 }, "other");
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FileOf("versions"), contents);

        Assert.Equal(default, BinarySerializer.Load<AdvancedData>("versions"));

        var line = Assert.Single(ErrorsNaming("versions"));
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(FileOf("versions")));
        // The name set aside begins with the key and the marker; what follows is left open, hence
        // the wildcard.
        var aside = Assert.Single(Directory.GetFiles(Folder, "versions" + DamagedFile.Marker + "*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Equal(9, BinarySerializer.Load<AdvancedData>("other").SavedDataVersionUser);

        // With the damaged file out of the way the key works again. The new save leaves the old
        // contents where they were put, and the later loads add no second error line.
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 4 }, "versions");
        Assert.Equal(4, BinarySerializer.Load<AdvancedData>("versions").SavedDataVersionUser);
        Assert.True(BinarySerializer.TryLoad<AdvancedData>("versions", out var saved));
        Assert.Equal(4, saved.SavedDataVersionUser);
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Single(ErrorsNaming("versions"));
    }

    /// <summary>
    /// Names are case-sensitive, so a capital X is an unknown component. The number 1e39 is valid
    /// JSON but beyond the largest float, about 3.4e38, so it fails as not finite, just as the text
    /// NaN does.
    /// </summary>
    public static TheoryData<string, string> DamagedComponents => new()
    {
        { """{ "x": 1, "y": 2 }""", "no component \"z\"" },
        { """{ "x": 1, "y": 2, "z": 3, "w": 4 }""", "no component \"w\"" },
        { """{ "X": 1, "Y": 2, "Z": 3 }""", "no component \"X\"" },
        { """{ "x": 1, "y": 2, "z": "NaN" }""", "finite" },
        { """{ "x": 1, "y": 2, "z": 1e39 }""", "finite" },
        { """{ "x": 1, "x": 1, "y": 2, "z": 3 }""", "twice" },
        { """[1, 2, 3]""", "object of" },
    };

    [Theory]
    [MemberData(nameof(DamagedComponents))]
    public void A_vector_with_a_missing_extra_or_mangled_component_is_not_read_as_zero(string vector, string problem)
    {
        Directory.CreateDirectory(Folder);
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON.
        File.WriteAllText(FileOf("spot"), $$"""{ "type": "System.Numerics.Vector3", "record": {{vector}} }""");

        // Zero is the default for the whole record and not a patched-up vector: filling the gap in
        // x 1, y 2 would have given (1, 2, 0). The log line and the file set aside show that the
        // record was refused.
        Assert.Equal(Vector3.Zero, BinarySerializer.Load<Vector3>("spot"));
        Assert.Contains(problem, Assert.Single(ErrorsNaming("spot")).Message, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(Folder, "spot" + DamagedFile.Marker + "*"));
    }

    [Fact]
    public void Reading_a_key_as_another_record_type_is_a_type_error_in_the_log_not_a_crash()
    {
        BinarySerializer.Save(new Basket { label = "x" }, "shared");
        Assert.Null(BinarySerializer.Load<Everything>("shared"));
        // The message gives the type found in the file first and the type asked for second.
        Assert.Contains("BinarySerializerTests.Basket, not FarmStall.Game.Tests.Toolkit.BinarySerializerTests.Everything", Assert.Single(ErrorsNaming("shared")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_in_place_of_a_file_is_moved_aside_with_what_it_holds_and_the_key_saved_afresh()
    {
        // Creates a directory where the key's file belongs, with something inside to show that the
        // whole tree is moved and not deleted. HasSaved does not take it for a record.
        Directory.CreateDirectory(Path.Combine(FileOf("versions"), "inside"));
        Assert.False(BinarySerializer.HasSaved("versions"));
        Assert.Equal(default, BinarySerializer.Load<AdvancedData>("versions"));
        Assert.Contains("folder", Assert.Single(ErrorsNaming("versions")).Message, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetDirectories(Folder, "versions" + DamagedFile.Marker + "*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));

        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 5 }, "versions");
        Assert.Equal(5, BinarySerializer.Load<AdvancedData>("versions").SavedDataVersionUser);
    }

    [Fact]
    public void A_symbolic_link_is_neither_followed_nor_written_through()
    {
        using var outside = new TempDirectory();
        var target = outside.File("elsewhere");
        File.WriteAllText(target, "not the game's");
        Directory.CreateDirectory(Folder);
        File.CreateSymbolicLink(FileOf("versions"), target);

        // Saving moves the link itself aside and writes a plain file in its place, so the target
        // keeps its text.
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 5 }, "versions");

        Assert.Equal("not the game's", File.ReadAllText(target));
        Assert.Contains("symbolic link", Assert.Single(ErrorsNaming("versions")).Message, StringComparison.Ordinal);
        Assert.Equal(5, BinarySerializer.Load<AdvancedData>("versions").SavedDataVersionUser);
        // LinkTarget is null for an ordinary file, so a value here proves that the link was moved
        // and not a copy of what it pointed to.
        Assert.NotNull(new FileInfo(Assert.Single(Directory.GetFileSystemEntries(Folder, "versions" + DamagedFile.Marker + "*"))).LinkTarget);
    }

    [Fact]
    public void A_GameData_folder_that_is_a_symbolic_link_is_neither_read_nor_written_through()
    {
        using var outside = new TempDirectory();
        File.WriteAllText(outside.File("versions"), """{ "type": "AdvancedData", "record": { "SavedDataVersionUser": 8 } }""");
        // Here the whole folder is the link, and the file behind it is a valid record, so a load
        // that followed the link would return 8. Reading calls fall back to the default or false,
        // while saving and deleting throw.
        Directory.CreateSymbolicLink(Folder, outside.Path);

        Assert.Equal(default, BinarySerializer.Load<AdvancedData>("versions"));
        Assert.Contains("symbolic link", Assert.Single(ErrorsNaming("versions")).Message, StringComparison.Ordinal);
        Assert.Throws<IOException>(() => BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 5 }, "other"));
        Assert.False(BinarySerializer.HasSaved("versions"));
        Assert.Throws<IOException>(() => BinarySerializer.DeleteDataFile("versions"));
        Assert.Throws<IOException>(BinarySerializer.DeleteAllDataFiles);
        Assert.Equal(["versions"], outside.Files());
    }

    [Fact]
    public void A_file_that_cannot_be_moved_aside_is_kept_as_it_is_and_saves_under_its_key_are_refused_with_one_line()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FileOf("versions"), "{ broken");
        // Replaces the move step of the current game's folder with one that fails, so the damaged
        // file has to stay under its own name.
        GameDataFolder.Current.moveAside = (_, _) => throw new IOException("read-only disk");

        Assert.Equal(default, BinarySerializer.Load<AdvancedData>("versions"));
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 5 }, "versions");
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 6 }, "versions");
        BinarySerializer.DeleteDataFile("versions");

        Assert.Equal("{ broken", File.ReadAllText(FileOf("versions")));
        // One load, two saves and a delete leave two lines between them, so a repeated refusal is
        // not logged again. The delete also keeps the file.
        Assert.Equal(2, ErrorsNaming("versions").Count);
        Assert.Equal(default, BinarySerializer.Load<AdvancedData>("versions"));
        Assert.False(BinarySerializer.TryLoad<AdvancedData>("versions", out _));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_record_with_a_number_that_cannot_be_read_back_is_refused_on_save_and_the_old_file_kept(float bad)
    {
        // A good file comes first, so the test can show that a refused save leaves its bytes as
        // they were.
        BinarySerializer.Save(new Everything { count = 1 }, "k");
        var before = File.ReadAllBytes(FileOf("k"));
        // JSON has no number for NaN or infinity. The message names the component at fault, here
        // y; the plain float field further down is refused in the same way.
        var e = Assert.Throws<InvalidOperationException>(() => BinarySerializer.Save(new Everything { position = new Vector3(0, bad, 0) }, "k"));
        Assert.Contains("\"y\"", e.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => BinarySerializer.Save(new Everything { ratio = bad }, "k"));
        Assert.Equal(before, File.ReadAllBytes(FileOf("k")));
    }

    [Fact]
    public void A_null_record_is_refused()
    {
        // The exclamation mark only quiets the compiler; a real null reaches Save, which must
        // throw before it creates the folder.
        Assert.Throws<ArgumentNullException>(() => BinarySerializer.Save<Everything>(null!, "k"));
        Assert.False(Directory.Exists(Folder));
    }

    /// <summary>
    /// Lacks the Serializable attribute, which is what makes the store pass it over.
    /// </summary>
    public class UnmarkedRecord
    {
        public int value = 3;
    }

    /// <summary>
    /// Carries the attribute but is abstract, so the mark alone is not enough: no instance could be
    /// made on loading.
    /// </summary>
    [Serializable]
    public abstract class AbstractRecord
    {
        public int value;
    }

    /// <summary>
    /// Lists and arrays are judged by their elements, so a list of UnmarkedRecord is refused
    /// although a list of Quaternion is written. Interfaces, delegates and plain object are refused
    /// as well.
    /// </summary>
    public static TheoryData<Type, bool> WritableTypes => new()
    {
        { typeof(AdvancedData), true },
        { typeof(Everything), true },
        { typeof(int), true },
        { typeof(string), true },
        { typeof(Ripeness), true },
        { typeof(Vector3), true },
        { typeof(Color), true },
        { typeof(List<Quaternion>), true },
        { typeof(Basket[]), true },
        { typeof(Vector2?), true },
        { typeof(object), false },
        { typeof(UnmarkedRecord), false },
        { typeof(List<UnmarkedRecord>), false },
        { typeof(UnmarkedRecord[]), false },
        { typeof(AbstractRecord), false },
        { typeof(IDisposable), false },
        { typeof(Action), false },
        { typeof(List<object>), false },
    };

    [Theory]
    [MemberData(nameof(WritableTypes))]
    public void Only_concrete_types_marked_serialisable_are_written(Type type, bool writable)
    {
        // The type is known only at run time, so the generic method is closed over it by
        // reflection. In Invoke the first null stands for a static method's missing instance, the
        // second for no arguments.
        var check = typeof(BinarySerializer).GetMethod(nameof(BinarySerializer.IsSerializable))!.MakeGenericMethod(type);
        Assert.Equal(writable, (bool)check.Invoke(null, null)!);
    }

    [Fact]
    public void Save_and_load_of_a_type_the_store_does_not_write_do_nothing()
    {
        // Unlike a bad key, an unwritable type causes no exception and no log line; the save
        // simply leaves nothing behind.
        BinarySerializer.Save(new UnmarkedRecord { value = 8 }, "unmarked");
        Assert.False(Directory.Exists(Folder));
        Directory.CreateDirectory(Folder);
        // The type named here does not match either, which for a writable type would be reported
        // and moved aside. The file staying put with no error shows that the load stops before
        // reading it.
        File.WriteAllText(FileOf("unmarked"), """{ "type": "x", "record": { "value": 8 } }""");
        Assert.Null(BinarySerializer.Load<UnmarkedRecord>("unmarked"));
        Assert.Null(BinarySerializer.Load<object>("unmarked"));
        Assert.True(File.Exists(FileOf("unmarked")));
        Assert.Empty(ErrorsNaming("unmarked"));
    }

    [Fact]
    public void A_file_naming_a_type_cannot_make_the_store_create_it()
    {
        Directory.CreateDirectory(Folder);
        // The type asked for by the caller decides what is created; the name in the file is only
        // compared with it. The extra $type member, which System.Text.Json can use to pick a type,
        // gains nothing either.
        File.WriteAllText(FileOf("k"), """{ "type": "System.IO.FileInfo", "$type": "System.IO.FileInfo", "record": {} }""");
        Assert.Null(BinarySerializer.Load<Everything>("k"));
        Assert.Single(ErrorsNaming("k"));
    }

    [Fact]
    public void Each_running_game_stores_in_its_own_data_directory()
    {
        BinarySerializer.Save(new AdvancedData { SavedDataVersionUser = 1 }, "k");
        // Creating a second game makes it the current one, so the same static calls now look in
        // its directory and do not find the key.
        using var other = new TestGame();
        Assert.Equal(Path.Combine(other.DataDirectory, BinarySerializer.folderName), Path.GetFullPath(BinarySerializer.GetDirectoryPath()));
        Assert.False(BinarySerializer.HasSaved("k"));
        // Stepping the first game makes it current again, and its record is still there.
        _game.Step();
        Assert.True(BinarySerializer.HasSaved("k"));
        // Reads the raw bytes to show that, whatever the serializer is called, the file is
        // readable UTF-8 text.
        Assert.Contains("\"SavedDataVersionUser\": 1", Encoding.UTF8.GetString(File.ReadAllBytes(FileOf("k"))), StringComparison.Ordinal);
    }
}
