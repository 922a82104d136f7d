namespace Skywright;

/// <summary>One skill of an astronaut: its rating and what that rating does to the rocket.</summary>
public struct RocketModifier
{
    /// <summary>The rating in stars, 0 to 5.</summary>
    public int stars;
    /// <summary>The effect on the rocket (added to an acceleration, or a factor on fuel use).</summary>
    public float boost;

    public RocketModifier(int stars, float boost)
    {
        this.stars = stars;
        this.boost = boost;
    }

    public override readonly string ToString() => $"({stars}, {boost})";
}
