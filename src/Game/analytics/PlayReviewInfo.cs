namespace Tillory;

/// <summary>The ticket a review request hands back: the flow launched with it shows this dialog.</summary>
public sealed class PlayReviewInfo
{
    internal PlayReviewInfo(RatingDialog dialog) => this.dialog = dialog;

    internal RatingDialog dialog { get; }
}
