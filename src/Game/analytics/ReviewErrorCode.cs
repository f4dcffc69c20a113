namespace Tillory;

/// <summary>How a request to the review service ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,

    /// <summary>The service has nothing to show a review with (no rating dialog in the game).</summary>
    ServiceUnavailable = 1,

    /// <summary>The player was asked already on this installation; the service asks at most once.</summary>
    QuotaExceeded = 2,
}
