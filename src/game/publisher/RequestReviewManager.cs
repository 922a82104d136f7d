using Loom;
using Tandemo;

namespace Skywright;

/// <summary>Asks for the rating request to be recorded once the player is past <see cref="minLevel"/> (bound in content).</summary>
public class RequestReviewManager : Component
{
    /// <summary>The level the player must be past (levels, 1-based).</summary>
    [Authored(Min = 0)] int minLevel = 3;
    readonly RequestReviewService requestService = ServiceContainer.Instance.GetSingle<RequestReviewService>();

    /// <summary>Records the request when the current level is greater than <see cref="minLevel"/>.</summary>
    [Callable]
    public void Request() => requestService.RequestReview(minLevel);
}
