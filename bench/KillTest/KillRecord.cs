using System.Text;

namespace FarmStall.KillTest;

/// <summary>
/// One record the writer saves over and over. Its payload is a function of the name and the version, and its length
/// changes with the version, so a file holding parts of two writes cannot pass <see cref="IsWhole"/>.
/// </summary>
public sealed class KillRecord
{
    public string name { get; set; } = "";
    public int version { get; set; }
    public string payload { get; set; } = "";

    public static KillRecord Make(string name, int version) => new() { name = name, version = version, payload = Payload(name, version) };

    /// <summary>Whether this is exactly what <see cref="Make"/> gives for its own name and version, and for <paramref name="expectedName"/>.</summary>
    public bool IsWhole(string expectedName) => name == expectedName && version > 0 && payload == Payload(name, version);

    private static string Payload(string name, int version)
    {
        // 8 to 40 KB: big enough that a write takes more than one system call.
        var length = 8 * 1024 + (version * 7919 + name.Length * 104729) % (32 * 1024);
        var text = new StringBuilder(length);
        var state = ((uint)version * 2654435761u) ^ 0x9E3779B9u | 1;
        foreach (var c in name) state = state * 31 + c;
        for (var i = 0; i < length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            text.Append((char)('a' + state % 26));
        }
        return text.ToString();
    }
}
