using System.Collections;
using SDK;

namespace Tillory;

/// <summary>
/// Asks the review service for its rating dialog once the tenth order is handed over: it listens to the
/// level-progression event, on which every completed order is a completed level numbered by the order.
/// A failed request or a flow that shows nothing ends quietly, without a retry.
/// </summary>
public class GoogleReviewManager : Utilities.StaticInstance<GoogleReviewManager>
{
    public const int ReviewOrder = 10;

    private ReviewManager? _reviewManager;
    private PlayReviewInfo? _playReviewInfo;
    private bool _listening;

    protected override void Start()
    {
        VantorStudioHelper.OnProgressionEvent += ProgressionEvent;
        _listening = true;
        Log.Info("Call Review");
    }

    protected override void OnDestroying()
    {
        if (!_listening) return;
        VantorStudioHelper.OnProgressionEvent -= ProgressionEvent;
        _listening = false;
    }

    public void ProgressionEvent(LevelProgressionType levelProgression, SDKLevelInfo levelInfo)
    {
        if (levelProgression == LevelProgressionType.LevelComplete && levelInfo.level == ReviewOrder) GiveReview();
    }

    public void GiveReview()
    {
        Log.Info("Review Call");
        StartCoroutine(RequestReviews());
    }

    public IEnumerator RequestReviews()
    {
        _reviewManager = new ReviewManager();
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError || request.GetResult() is not { } ticket) yield break;
        _playReviewInfo = ticket;
        var flow = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return flow;
        _playReviewInfo = null;
    }
}
