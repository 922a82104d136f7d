namespace Loom;

/// <summary>One test of an <see cref="AnimatorTransition"/>: a parameter compared by <see cref="mode"/>.</summary>
public sealed class AnimatorCondition
{
    /// <summary>The parameter's name; a parameter never declared nor written counts as 0 / false / unset.</summary>
    public string parameter = "";
    public AnimatorConditionMode mode;
    /// <summary>The value Greater, Less, Equals and NotEqual compare with.</summary>
    public float threshold;
}
