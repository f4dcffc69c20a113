namespace FarmStall.Engine;

/// <summary>The rule for a program's name (<see cref="GameHostOptions.ProductName"/>): one word that is safe as a file name.</summary>
internal static class ProductNames
{
    /// <summary><paramref name="name"/> when it is a usable program name; otherwise throws <see cref="ArgumentException"/>.</summary>
    public static string Checked(string? name, string parameter)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("The program needs a name for its files (GameHostOptions.ProductName).", parameter);
        if (name[0] == '.' || !name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
            throw new ArgumentException($"The program's name '{name}' cannot name its files: use letters, digits, '-', '_' and '.', not beginning with '.'.", parameter);
        return name;
    }
}
