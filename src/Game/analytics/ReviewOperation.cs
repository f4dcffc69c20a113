namespace Tillory;

/// <summary>
/// A call to the review service that ends in a later frame: yield it from a routine, then read <see cref="Error"/>
/// and, for a request, <see cref="GetResult"/>.
/// </summary>
public sealed class ReviewOperation : CustomYieldInstruction
{
    private PlayReviewInfo? _result;

    internal ReviewOperation() { }

    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    public override bool keepWaiting => !IsDone;

    /// <summary>The ticket of a request that ended without error; null otherwise.</summary>
    public PlayReviewInfo? GetResult() => _result;

    internal void Finish(ReviewErrorCode error, PlayReviewInfo? result = null)
    {
        Error = error;
        _result = error == ReviewErrorCode.NoError ? result : null;
        IsDone = true;
    }
}
