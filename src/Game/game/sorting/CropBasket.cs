using System.Collections;

namespace CropSorting;

/// <summary>
/// The basket of loose crops the sorting works from: it makes the order's crops from templates, drops them in at
/// random spots under physics, takes back crops thrown out of a box, and lists every crop it made.
/// </summary>
public class CropBasket : Behaviour
{
    /// <summary>One template per crop kind; the first whose kind matches is used.</summary>
    public List<CropEntity> cropTemplates = new();

    /// <summary>The basket's drop point; its crops become its children.</summary>
    public Transform? cropHolder;

    public int totalCropAmount;

    /// <summary>Every crop made, in the order made; emptied only when the sorting destroys its crops.</summary>
    public List<CropEntity> allCrops = new();

    public List<CropType> cropOrders = new();

    /// <summary>
    /// Makes <paramref name="amount"/> crops of every kind of <paramref name="crops"/>, all appearing together after
    /// 0.01 s per crop of the order, kind after kind.
    /// </summary>
    public void CropGenerate(int amount, List<CropData> crops)
    {
        cropOrders.Clear();
        totalCropAmount = amount * crops.Count;
        foreach (var entry in crops) cropOrders.Add(entry.type);
        var delay = totalCropAmount * 0.01f;
        foreach (var type in cropOrders)
            for (var i = 0; i < amount; i++)
                StartCoroutine(NewCrop(type, delay));
    }

    private IEnumerator NewCrop(CropType cropType, float deltaTime)
    {
        CropEntity? template = null;
        foreach (var candidate in cropTemplates)
        {
            if (!candidate.IsAlive() || candidate.type != cropType) continue;
            template = candidate;
            break;
        }
        yield return new WaitForSeconds(deltaTime);
        if (template is null || cropHolder is null) yield break;

        var crop = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Templates are kept out of play, inactive; their copies are live crops.
        crop.gameObject.SetActive(true);
        crop.Init();
        var t = crop.transform;
        t.SetParent(cropHolder, true);
        var dx = GameRandom.Range(-2f, 2f);
        var dz = GameRandom.Range(-1.5f, 1.5f);
        var dy = GameRandom.Range(0f, 1f);
        if (crop.rigidbody.IsAlive())
        {
            crop.rigidbody.isKinematic = false;
            crop.rigidbody.useGravity = true;
        }
        crop.inputActive = true;
        t.position = cropHolder.position + new Vector3(dx, dy, dz);
        var s = t.localScale.X;
        t.localScale = Vector3.Zero;
        t.DOScale(s, 0.1f);
        allCrops.Add(crop);
    }

    /// <summary>A crop thrown back from a box jumps into the basket and takes input again when it has landed, 0.5 s later.</summary>
    public void AddCrop(CropEntity cropEntity)
    {
        if (cropHolder is null) return;
        if (cropEntity.rigidbody.IsAlive()) cropEntity.rigidbody.isKinematic = true;
        var t = cropEntity.transform;
        t.SetParent(cropHolder, true);
        var dx = GameRandom.Range(-2f, 2f);
        var dz = GameRandom.Range(-0.5f, 0.5f);
        var landing = cropHolder.position + new Vector3(dx, -5f, dz);
        t.DOJump(landing, GameRandom.Range(1.5f, 2.8f), 1, 0.5f).OnComplete(() =>
        {
            cropEntity.inputActive = true;
            if (cropEntity.rigidbody.IsAlive()) cropEntity.rigidbody.isKinematic = false;
        });
    }
}
