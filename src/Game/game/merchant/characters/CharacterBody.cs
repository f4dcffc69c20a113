/// <summary>
/// One body of a character (male or female) with its outfits, one per skin: showing a skin activates the body with
/// only that outfit's pieces, or hides the body when it has no outfit for the skin. Offers its animator and the
/// spine rig whose weight raises the arms.
/// </summary>
public class CharacterBody : Behaviour
{
    /// <summary>An outfit: the skin it belongs to and the pieces that make it up.</summary>
    [Serializable]
    public class DressSet
    {
        public PurchaseItemData? PurchaseItemData;
        public GameObject[] dressPieces = [];
    }

    public CharacterGender Gender;
    public List<DressSet> DressSets = new();
    public int currentDressIndex;
    public Animator? animator;
    public Rig? spineRig;

    public Rig? Rig => spineRig;

    public int GetDressCount() => DressSets.Count;

    public void ShowDressAt(int index)
    {
        currentDressIndex = index;
        SetCurrentDress();
    }

    /// <summary>Wears the first outfit of <paramref name="purchaseItemData"/>; without one the body is hidden.</summary>
    public void ShowDress(PurchaseItemData? purchaseItemData)
    {
        for (var i = 0; i < DressSets.Count; i++)
        {
            if (purchaseItemData is null || !ReferenceEquals(DressSets[i].PurchaseItemData, purchaseItemData)) continue;
            currentDressIndex = i;
            gameObject.SetActive(true);
            SetCurrentDress();
            return;
        }
        gameObject.SetActive(false);
    }

    /// <summary>Sets the spine rig's weight to 1 (arms up) or 0.</summary>
    public void ToggleSpineRig(bool state)
    {
        if (spineRig is not null) spineRig.weight = state ? 1f : 0f;
    }

    private void SetCurrentDress()
    {
        foreach (var set in DressSets)
            foreach (var piece in set.dressPieces)
                if (piece.IsAlive()) piece.SetActive(false);
        if ((uint)currentDressIndex >= (uint)DressSets.Count) return;
        foreach (var piece in DressSets[currentDressIndex].dressPieces)
            if (piece.IsAlive()) piece.SetActive(true);
    }
}
