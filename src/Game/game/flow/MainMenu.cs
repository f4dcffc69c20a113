/// <summary>The screen header of the game; the phases reach its praise pop-up through it.</summary>
public class MainMenu : Utilities.StaticInstance<MainMenu>
{
    public PopupMessage? popupMessage;
}
