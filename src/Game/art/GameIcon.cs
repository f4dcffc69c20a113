/// <summary>
/// The game's symbols: a gold coin, a star, a bold tick and cross, a padlock and a pointing hand (finger up); the
/// harvest tools as they look in the field: a watering can, a saw blade on its shaft, a vacuum with its nozzle; and
/// white glyphs for buttons to tint: a gear, a music note, a speaker and a buzzing phone. No two share an outline.
/// </summary>
public enum GameIcon
{
    Coin,
    Star,
    Tick,
    Cross,
    Padlock,
    PointingHand,
    Gear,
    MusicNote,
    Speaker,
    Vibration,
    WateringCan,
    Saw,
    Vacuum,
}
