namespace FarmStall.Engine.Desktop;

/// <summary>The window could not be opened; the message says why and what to try.</summary>
public sealed class DesktopWindowException(string message) : Exception(message);
