/// <summary>
/// The game's symbols: a gold coin, a star, a tick and a cross on round badges, a padlock and a pointing hand (finger
/// up); the harvest tools on round badges: a watering can, a saw blade, a basket; and white glyphs for buttons to
/// tint: a gear, a music note, a speaker and a buzzing phone.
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
    Basket,
}
