using SDK;
using Tillory;

/// <summary>
/// The rating dialog as a player meets it (<c>--scene rating</c>): the game's launch with the harvest as the gameplay
/// scene; once it is up, the tenth order is handed over and its payout panel closes, and the dialog comes up. As in the
/// game, it comes up once per data directory.
/// </summary>
public static class RatingView
{
    public static void Load(GameHost host, GameContent content, IReadOnlyList<CropType> order)
    {
        GameLaunch.Start(host, _ =>
        {
            HarvestScene.Build(content, order);
            new GameObject("Rating View").AddComponent<TenthOrder>();
        });
    }

    /// <summary>Hands over the tenth order as the gameplay scene starts, and closes its payout panel a moment later.</summary>
    private sealed class TenthOrder : Behaviour
    {
        private const float PanelTime = 0.2f;

        protected override void Start()
        {
            AnalyticsLogEvent.OrderComplete(GoogleReviewManager.ReviewOrder, 2, 100);
            Invoke(nameof(ClosePanel), PanelTime);
        }

        private void ClosePanel() => RatingDialog.PanelClosed();
    }
}
