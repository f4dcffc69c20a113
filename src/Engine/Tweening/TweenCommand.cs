namespace FarmStall.Engine;

/// <summary>Control commands game code sends to a tween; run through the manager so a throwing setter cannot escape half-done.</summary>
internal enum TweenCommand
{
    Kill,
    KillComplete,
    Complete,
    Goto,
    Restart,
}
