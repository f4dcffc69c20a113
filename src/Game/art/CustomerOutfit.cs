/// <summary>
/// One customer skin as the art kit draws it: its title, whether it dresses the female body, the colours of skin,
/// hair, top and legs, long hair or short (a bun for long hair put up), and the hat.
/// </summary>
public sealed record CustomerOutfit(string title, bool female, Color skin, Color hair, Color top, Color legs, bool longHair, bool bun, HatKind hat, Color hatColor, Color backdrop);
