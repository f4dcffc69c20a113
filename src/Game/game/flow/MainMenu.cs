/// <summary>The screen header of the game; the phases reach its praise pop-up through it.</summary>
public class MainMenu : Behaviour
{
    public static MainMenu? Instance { get; private set; }

    public PopupMessage? popupMessage;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
