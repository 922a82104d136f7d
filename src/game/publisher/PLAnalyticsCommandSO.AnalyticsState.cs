namespace Skywright;

public partial class PLAnalyticsCommandSO
{
    /// <summary>A stage report of <see cref="PLAnalyticsCommandSO"/>.</summary>
    public enum AnalyticsState
    {
        NONE = 0,
        START = 1,
        FAIL = 2,
        COMPLETE = 3,
    }
}
