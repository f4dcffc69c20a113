using CropSorting;

namespace MerchantSystem;

/// <summary>The crates a customer of one gender holds up: one small crate per delivered kind, with its icon, and a puff when shown.</summary>
public class CustomerBox : Behaviour
{
    public CharacterGender gender;
    public ParticleSystem? particle;
    public List<CropBox> boxes = new();

    /// <summary>Crate i shows the icon of <paramref name="crops"/>[i]; crates beyond the crops are hidden.</summary>
    public void BoxSetActive(IReadOnlyList<CropData?> crops)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (!box.IsAlive()) continue;
            if (i < crops.Count)
            {
                box.SetIcon(crops[i]?.icon);
                box.SetActive(true);
            }
            else
            {
                box.SetActive(false);
            }
        }
    }
}
