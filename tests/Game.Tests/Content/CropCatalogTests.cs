/*
 * Checks the crop records and how AssetsManager finds them. The lookup test fills a manager's list
 * by hand, reads it through both the static instance and the object, and expects absent kinds to
 * come back as null. The other tests cover the name made from a kind and the lock and completion
 * records made from a CropData.
 */
namespace FarmStall.Game.Tests.Content;

public class CropCatalogTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(CropType.BLUEBERRY, "Blueberry")]
    [InlineData(CropType.PINEAPPLE, "Pineapple")]
    [InlineData(CropType.CORN, "Corn")]
    public void Display_names_are_made_once_from_the_kind(CropType type, string expected)
    {
        var data = new CropData { type = type };
        Assert.Equal(expected, data.CropName);
        // The same string object must come back each time, so reading the name repeatedly creates
        // no new text.
        Assert.Same(data.CropName, data.CropName);
    }

    [Fact]
    public void Lookups_share_entries_and_leave_gaps_for_missing_kinds()
    {
        var assets = new GameObject("Assets").AddComponent<AssetsManager>();
        var tomato = new CropData { type = CropType.TOMATO };
        assets.cropDataList.Add(tomato);
        assets.cropDataList.Add(new CropData { type = CropType.TOMATO });

        // Two entries share this kind; the first one in the list wins.
        Assert.Same(tomato, AssetsManager.Instance!.GetCropData(CropType.TOMATO));
        Assert.Null(assets.GetCropData(CropType.CORN));
        // The result lines up with the request position by position: a missing kind leaves a null
        // in its place, and a repeated kind repeats its entry.
        Assert.Equal([tomato, null, tomato], assets.GetCropDataList(new[] { CropType.TOMATO, CropType.CORN, CropType.TOMATO }));
        Assert.Equal([null], assets.GetCropDataList(new List<CropType> { CropType.GRAPE }));
    }

    [Fact]
    public void Derived_records_copy_the_kind_and_icon_and_start_clear()
    {
        var icon = GameArt.Crop(CropType.CARROT, 32);
        var data = new CropData { type = CropType.CARROT, icon = icon };
        var locked = new LockCropData(data);
        var done = new CompleteCropData(data);
        // Comparing tuples checks the copied kind and icon together with the cleared flag in one
        // assertion.
        Assert.Equal((CropType.CARROT, icon, false), (locked.type, locked.icon, locked.isUnlock));
        Assert.Equal((CropType.CARROT, icon, 0, false), (done.type, done.icon, done.priceAmount, done.isCompleted));
    }
}
