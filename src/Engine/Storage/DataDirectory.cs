namespace FarmStall.Engine;

public static class DataDirectory
{
    public static string Resolve(string? o) { var d = o ?? Path.Combine(Path.GetTempPath(), "fs"); Directory.CreateDirectory(d); return d; }
}
