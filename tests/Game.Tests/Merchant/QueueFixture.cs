using MerchantSystem;

namespace FarmStall.Game.Tests.Merchant;

/// <summary>
/// A line of <c>places</c> places 1.5 apart along x (0 the exit) with the game's customers and skins, and every
/// report of the line stamped with the game time it came at.
/// </summary>
internal sealed class QueueFixture : IDisposable
{
    public QueueFixture(int places, int seed = 1)
    {
        Game = new TestGame(seed: seed);
        Skins = CharacterArt.Skins();
        var go = new GameObject("Line");
        Line = go.AddComponent<CustomerManager>();
        Line.customerHolder = go.transform;
        Line.customerTemplate = CharacterArt.Customer(Skins);
        Line.customerSkinData.AddRange(Skins);
        for (var i = 0; i < places; i++)
        {
            var point = new GameObject($"Point {i}", go.transform).transform;
            point.position = new Vector3(i * 1.5f, 0f, 0f);
            point.LookAt(new Vector3(i * 1.5f - 1f, 0f, 0f));
            Line.customerPointInfo.customerPoints.Add(new CustomerPointData { point = point });
        }
        Line.OnCustomerUpdated += c => Reports.Add(("counter", Time.time, c));
        Line.OnCustomerFeedbackEvent += c => Reports.Add(("exit", Time.time, c));
        Game.Step();
    }

    public TestGame Game { get; }

    public List<PurchaseItemData> Skins { get; }

    public CustomerManager Line { get; }

    public List<(string what, float at, CustomerEntity who)> Reports { get; } = new();

    public Vector3 PlaceOf(int index) => Line.customerPointInfo.customerPoints[index].point!.position;

    /// <summary>Fills the line as the game does and lets every customer arrive and be reported.</summary>
    public void Fill()
    {
        Line.CustomerGenerate(0.5f);
        Game.Run(Line.customerPointInfo.customerPoints.Count * 0.5f + 0.6f);
        Reports.Clear();
    }

    public void Dispose() => Game.Dispose();
}
