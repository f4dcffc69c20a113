using System.Globalization;
using FarmStall.KillTest;

// FarmStall.KillTest [--runs N] [--seed S] [--records R] [--data-dir DIR]: kills a record writer N times (default 200)
// and checks the records after each kill. FarmStall.KillTest write DIR R is the writer itself.
if (args is ["write", var folder, var count]) return RecordWriter.Run(folder, int.Parse(count, CultureInfo.InvariantCulture));

var runs = 200;
var seed = Random.Shared.Next(int.MaxValue);
var records = 4;
string? dataDirectory = null;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--runs" when int.TryParse(value, CultureInfo.InvariantCulture, out runs) && runs > 0:
        case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out seed):
        case "--records" when int.TryParse(value, CultureInfo.InvariantCulture, out records) && records > 0:
        case "--data-dir" when (dataDirectory = value) is not null:
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: FarmStall.KillTest [--runs N] [--seed S] [--records R] [--data-dir DIR]");
            return 2;
    }
}

var folderUsed = dataDirectory ?? Path.Combine(Path.GetTempPath(), $"farmstall-kill-{seed}");
if (dataDirectory is null && Directory.Exists(folderUsed)) Directory.Delete(folderUsed, recursive: true);
Directory.CreateDirectory(folderUsed);
Console.WriteLine($"Seed {seed} (repeat with --seed {seed}); {runs} kills of a writer of {records} records in {folderUsed}");
var failures = KillRuns.Run(folderUsed, seed, runs, records, progress: Console.WriteLine);
foreach (var f in failures) Console.Error.WriteLine(f);
Console.WriteLine(failures.Count == 0 ? $"All {runs} kills left every record whole (seed {seed})." : $"FAILED with seed {seed}: {failures.Count} problems.");
// A folder of its own is kept only when there is something in it to look at.
if (failures.Count == 0 && dataDirectory is null) Directory.Delete(folderUsed, recursive: true);
return failures.Count == 0 ? 0 : 1;
