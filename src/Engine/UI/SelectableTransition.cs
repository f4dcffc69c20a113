namespace FarmStall.Engine;

/// <summary>How a <see cref="Selectable"/> shows its state.</summary>
public enum SelectableTransition
{
    None = 0,

    /// <summary>Tints its target graphic with the state's colour from <see cref="Selectable.colors"/>.</summary>
    ColorTint = 1,
}
