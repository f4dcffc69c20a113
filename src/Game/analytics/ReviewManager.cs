namespace Tillory;

/// <summary>
/// The client of the review service. On the desktop the service is the game's own rating dialog
/// (<see cref="RatingDialog"/>): a request is granted in the next frame when the dialog is in the scene and has never
/// been shown on this installation; the flow launched with its ticket shows the dialog and ends when the player has
/// answered it (at once when there is nothing to show).
/// </summary>
public sealed class ReviewManager
{
    public ReviewOperation RequestReviewFlow()
    {
        var operation = new ReviewOperation();
        var dialog = RatingDialog.Instance;
        if (!dialog.IsAlive())
        {
            operation.Finish(ReviewErrorCode.ServiceUnavailable);
            return operation;
        }
        dialog.StartCoroutine(Grant(operation, dialog));
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(PlayReviewInfo reviewInfo)
    {
        ArgumentNullException.ThrowIfNull(reviewInfo);
        var operation = new ReviewOperation();
        if (!reviewInfo.dialog.IsAlive() || !reviewInfo.dialog.Open(operation)) operation.Finish(ReviewErrorCode.NoError);
        return operation;
    }

    private static System.Collections.IEnumerator Grant(ReviewOperation operation, RatingDialog dialog)
    {
        // The service answers asynchronously, never inside the call.
        yield return null;
        if (RatingDialog.WasShown) operation.Finish(ReviewErrorCode.QuotaExceeded);
        else operation.Finish(ReviewErrorCode.NoError, new PlayReviewInfo(dialog));
    }
}
