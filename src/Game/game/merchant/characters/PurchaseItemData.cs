/// <summary>
/// One skin a character can wear: its identifier ("F" for a female skin, anything else a male one), title, price,
/// portrait and an object for the item. Shared by reference, never copied with a template: a body finds the outfit
/// of a skin by this very record.
/// </summary>
public class PurchaseItemData
{
    public string Id = "";
    public string Title = "";
    public int Price;

    /// <summary>The portrait shown on the order panel for the customer wearing this skin.</summary>
    public Sprite? Icon;

    public GameObject? Template;
}
