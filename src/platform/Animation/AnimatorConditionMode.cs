namespace Loom;

/// <summary>How an <see cref="AnimatorCondition"/> tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A Bool is true, or a Trigger is set.</summary>
    If,
    /// <summary>A Bool is false, or a Trigger is not set.</summary>
    IfNot,
    /// <summary>A Float or Int is above the threshold.</summary>
    Greater,
    /// <summary>A Float or Int is below the threshold.</summary>
    Less,
    /// <summary>An Int (or Float) equals the threshold.</summary>
    Equals,
    /// <summary>An Int (or Float) differs from the threshold.</summary>
    NotEqual,
}
