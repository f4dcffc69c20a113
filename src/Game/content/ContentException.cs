/// <summary>The game's tables cannot be used; the message says which field and why.</summary>
public sealed class ContentException(string message) : Exception(message);
