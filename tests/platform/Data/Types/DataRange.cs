namespace Loom.Tests.Data;

/// <summary>A range record with public fields named in Pascal case (content writes {min, max}); checks its own order.</summary>
public struct DataRange : IAuthoredCheck
{
    public float Min;
    public float Max;

    public void CheckAuthored(AuthoredCheckContext ctx)
    {
        if (Min > Max) ctx.Error("max", $"max {Max} is below min {Min}");
    }
}
