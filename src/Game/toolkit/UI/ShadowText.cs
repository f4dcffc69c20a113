/// <summary>
/// An interface label with a drop shadow: a second label with the same text drawn offset behind the main one.
/// The shadow keeps its own colour when the main label is recoloured.
/// </summary>
public class ShadowText : Behaviour
{
    public CanvasGroup? canvasGroup;

    public Text? mainText;

    public Text? shadowText;

    /// <summary>Shows <paramref name="text"/> on both labels.</summary>
    public void SetText(string text)
    {
        if (mainText is not null) mainText.text = text;
        if (shadowText is not null) shadowText.text = text;
    }

    /// <summary>Colours the main label only.</summary>
    public void SetColor(Color color)
    {
        if (mainText is not null) mainText.color = color;
    }
}
